using System.Numerics;
using Cagebreaker.Engine.Animation;
using Cagebreaker.Engine.Physics;
using Cagebreaker.Game.Effects;

namespace Cagebreaker.Game.Enemies;

/// <summary>
/// The archer: patrols and turns like every creature, and while the player stands in line ahead of it
/// within <see cref="EnemyBase.attackDistance"/> it stops and looses an arrow at each draw's "attack" event.
/// It never keeps a chase speed: out of line it walks its patrol. A hit spoils its draw until the flinch
/// ends or 0.4 s pass.
/// </summary>
public sealed class Enemy2Shoot : EnemyBase
{
    public string shootAnimation = RangedRigs.Shoot;
    public string moveAnimation = EnemyRigs.Walk;
    public string hitAnimation = EnemyRigs.Hit;
    public string nameBullet = EnemyShots.Arrow;
    public bool canAttack = true;
    public float flinchSeconds = 0.4f;

    /// <summary>The arrow's speed, per physics step.</summary>
    public float arrowSpeed = 650f;

    /// <summary>Arrows loosed so far.</summary>
    public int shotsFired;

    private Action? _reArm;
    private Action<TrackEntry, EventData>? _onEvent;
    private Action<TrackEntry>? _onComplete;

    public Enemy2Shoot() => attackSound = RangedSounds.Enemy2Attack;

    protected override void Setup()
    {
        base.Setup();
        _reArm ??= () => canAttack = true;
        if (animationState is null) return;
        _onEvent ??= (_, e) =>
        {
            if (string.Equals(e.Name, EnemyRigs.Attack, StringComparison.Ordinal)) Attack();
        };
        _onComplete ??= entry =>
        {
            if (!string.Equals(entry.Animation.Name, hitAnimation, StringComparison.Ordinal)) return;
            canAttack = true;
            isAttack = false;
        };
        animationState.Event += _onEvent;
        animationState.Complete += _onComplete;
    }

    protected override void Update()
    {
        if (isDeath) return;
        CheckDirection();
        var origin = checkPlayerPos?.position ?? transform.position;
        var ray = Physics2D.Raycast(origin, new Vector2(xDirection, 0f), attackDistance, layerCheck);
        if (ray.collider is null)
        {
            isAttack = false;
            speed = speedDefault;
        }
        else if (canAttack)
        {
            isAttack = true;
            speed = 0f;
            SetAnim(shootAnimation, true, 1f);
        }
    }

    protected override void FixedUpdate()
    {
        if (isDeath) return;
        Move();
        if (speed == 0f) return;
        canAttack = true;
        SetAnim(moveAnimation, true, 1f);
    }

    /// <summary>Looses one arrow from the bow along its facing, turned to point at the player's side.</summary>
    public override void Attack()
    {
        if (isDeath) return;
        RangedSounds.Play(attackSound);
        var at = attackPoin?.position ?? transform.position;
        var go = ContentMgr.GetItem(nameBullet, at);
        if (go is null) return;
        var behind = PlayerTransform is { } p && transform.position.X - p.position.X >= 0f;
        go.transform.localScale = new Vector2(behind ? -1f : 1f, 1f);
        if (go.GetComponent<BulletEnemy>() is { } arrow)
        {
            shotsFired++;
            arrow.speed = arrowSpeed;
            arrow.Init(enemyInform.atkDame, xDirection);
        }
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
