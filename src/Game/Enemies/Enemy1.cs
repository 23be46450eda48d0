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

    /// <summary>
    /// The gap between its body's edge and the player's at which a chasing walker stops and swings from; a
    /// negative value takes it from the attack box at set-up (its front edge, less a small margin), so a walker
    /// standing there always lands its blow.
    /// </summary>
    public float holdGap = -1f;

    /// <summary>How far short of the attack box's front edge the hold leaves the walker.</summary>
    public const float HoldMargin = 0.08f;

    private Collider2D? _playerBody;

    public Enemy1() => deathSound = EnemySounds.ZombieDeath;

    private Action? _reArm;
    private Action<TrackEntry, EventData>? _onEvent;
    private Action<TrackEntry>? _onComplete;

    protected override void Setup()
    {
        base.Setup();
        if (holdGap < 0f)
        {
            var front = (attackPoin?.localPosition.X ?? 0f) + attackRange.X * 0.5f;
            holdGap = MathF.Max(0.05f, front - HalfWidth(coll) - HoldMargin);
        }
        // The swing starts where the ray meets the player's edge: a ray longer than the hold would start it
        // from where the blow falls short, and the walker would stand there swinging at the air.
        attackDistance = MathF.Min(attackDistance, HalfWidth(coll) + holdGap);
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
            else if (WithinHold()) Hold();
        }
        else if (PlayerTransform is { } player && Vector2.Distance(transform.position, player.position) <= closeRange)
        {
            BeginAttack();
        }
        else if (WithinHold())
        {
            if (canAttack) BeginAttack();
            else Hold();
        }
        else
        {
            isAttack = false;
        }
    }

    // A flinching walker in reach stands where it is instead of walking on into the player; it swings from
    // there once the flinch is over.
    private void Hold()
    {
        isAttack = true;
        speed = 0f;
    }

    /// <summary>Whether a seen player stands ahead of it, level with its body, no further than
    /// <see cref="holdGap"/> from its edge (or overlapping it).</summary>
    public bool WithinHold()
    {
        if (!isTarget || PlayerTransform is not { } player) return false;
        if (_playerBody is null || _playerBody.IsDestroyed || !ReferenceEquals(_playerBody.transform, player))
            _playerBody = player.gameObject.GetComponent<Collider2D>();
        var dx = player.position.X - transform.position.X;
        if (dx * xDirection < 0f) return false;
        var dy = player.position.Y - transform.position.Y;
        if (MathF.Abs(dy) > 1.2f) return false;
        return MathF.Abs(dx) - HalfWidth(coll) - HalfWidth(_playerBody) <= holdGap;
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
