using System.Numerics;
using Cagebreaker.Engine.Animation;
using Cagebreaker.Engine.Physics;

namespace Cagebreaker.Game.Enemies;

/// <summary>
/// The lurching cave walker (and the spiderlings): patrols, runs at a seen player and swipes while the
/// player stands in front of it, one blow per swing at the swing's "attack" event. A hit makes it flinch
/// and keeps it from starting a swing until the flinch ends or 0.4 s pass; a player pressed right against
/// it is swiped regardless.
/// </summary>
public class Enemy1 : EnemyBase
{
    public string moveAnimation = EnemyRigs.Walk;
    public string attackAnimation = EnemyRigs.Attack;
    public string hitAnimation = EnemyRigs.Hit;
    public bool canAttack = true;
    public RaggdollEnemyFx? raggdoll;

    /// <summary>Within this distance the walker swipes even while flinching.</summary>
    public float closeRange = 1f;
    public float flinchSeconds = 0.4f;

    public Enemy1() => deathSound = EnemySounds.ZombieDeath;

    private Action? _reArm;
    private Action<TrackEntry, EventData>? _onEvent;
    private Action<TrackEntry>? _onComplete;

    protected override void Setup()
    {
        base.Setup();
        _reArm ??= () => canAttack = true;
        if (animationState is null) return;
        _onEvent ??= (_, e) =>
        {
            if (string.Equals(e.Name, attackAnimation, StringComparison.Ordinal)) Attack();
        };
        _onComplete ??= entry =>
        {
            if (string.Equals(entry.Animation.Name, hitAnimation, StringComparison.Ordinal)) canAttack = true;
        };
        animationState.Event += _onEvent;
        animationState.Complete += _onComplete;
    }

    protected override void Update() => FrameStep();

    protected override void FixedUpdate() => PhysicsStep();

    public virtual void FrameStep()
    {
        if (isDeath) return;
        CheckDirection();
        var origin = checkPlayerPos?.position ?? transform.position;
        var ray = Physics2D.Raycast(origin, new Vector2(xDirection, 0f), attackDistance, layerCheck);
        if (ray.collider is not null)
        {
            if (canAttack) BeginAttack();
        }
        else if (PlayerTransform is { } player && Vector2.Distance(transform.position, player.position) <= closeRange)
        {
            BeginAttack();
        }
        else
        {
            isAttack = false;
        }
    }

    private void BeginAttack()
    {
        isAttack = true;
        speed = 0f;
        SetAnim(attackAnimation, true, 1f);
    }

    public virtual void PhysicsStep()
    {
        if (isDeath) return;
        Move();
        if (speed == 0f || isAttack) return;
        SetAnim(moveAnimation, true, speed != speedDefault ? 1.5f : 1f);
    }

    public override void TakeDamage(int dame)
    {
        if (isDeath) return;
        canAttack = false;
        SetAnim(hitAnimation, false, 1f);
        base.TakeDamage(dame);
        if (isDeath) return;
        _reArm ??= () => canAttack = true;
        Invoke("ReArm", _reArm, flinchSeconds);
    }
}
