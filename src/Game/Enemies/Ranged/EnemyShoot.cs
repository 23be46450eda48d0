using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Physics;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Effects;

namespace Cagebreaker.Game.Enemies;

/// <summary>
/// The lobber: rooted to its spot, it coughs up volleys of hot globs on random arcs whether or not anyone is
/// near. A volley is a 2 s wait, then <see cref="bulletCount"/> globs 0.5 s apart, then a rest of
/// <see cref="EnemyBase.timeDelayAttack"/> s, over and over. Its health is what it was placed with: the
/// level does not toughen it.
/// </summary>
public sealed class EnemyShoot : EnemyBase
{
    public int bulletCount = 3;
    public string nameBullet = EnemyShots.Lob;
    public Transform? shootTranform;
    public float distanceBettwenBullet;
    /// <summary>Bounds of the throw's velocity, metres per second; each glob takes a random one between.</summary>
    public Vector2 minForce = new(-6f, 6f);
    public Vector2 maxForce = new(-3f, 9f);

    public float volleyWait = 2f;
    public float shotGap = 0.5f;
    public string spitAnimation = RangedRigs.Spit;

    private enum Phase { Waiting, Shooting, Resting }

    private Phase _phase;
    private float _left;
    private int _shot;
    private Action<Engine.Animation.TrackEntry>? _backToIdle;

    public EnemyShoot() => attackSound = RangedSounds.LobThrow;

    // Not the shared set-up: it takes its parts, but its health stays as placed and it never walks.
    protected override void Setup()
    {
        rig ??= GetComponent<Rigidbody2D>();
        coll ??= GetComponent<Collider2D>();
        if (skeletonPlayer is { HasSkeleton: true }) animationState = skeletonPlayer.State;
        speed = 0f;
        BeginVolley();
        if (animationState is null) return;
        _backToIdle ??= entry =>
        {
            if (!isDeath && string.Equals(entry.Animation.Name, spitAnimation, StringComparison.Ordinal)) skeletonPlayer?.Play(EnemyRigs.Idle, true);
        };
        animationState.Complete += _backToIdle;
    }

    private void BeginVolley()
    {
        _phase = Phase.Waiting;
        _left = volleyWait;
        _shot = 0;
    }

    protected override void Update()
    {
        if (isDeath) return;
        _left -= Time.deltaTime;
        if (_left > 0f) return;
        switch (_phase)
        {
            case Phase.Waiting:
                if (bulletCount <= 0)
                {
                    _phase = Phase.Resting;
                    _left += timeDelayAttack;
                    break;
                }
                _phase = Phase.Shooting;
                _left += shotGap;
                break;
            case Phase.Shooting:
                Shoot();
                if (++_shot < bulletCount)
                {
                    _left += shotGap;
                }
                else
                {
                    _phase = Phase.Resting;
                    _left += timeDelayAttack;
                }
                break;
            default:
                _phase = Phase.Waiting;
                _left += volleyWait;
                _shot = 0;
                break;
        }
    }

    protected override void FixedUpdate()
    {
        if (rig is not null && !isDeath) rig.velocity = new Vector2(0f, rig.velocity.Y);
    }

    /// <summary>One glob on a random arc from the mouth.</summary>
    public void Shoot()
    {
        RangedSounds.Play(attackSound);
        skeletonPlayer?.Play(spitAnimation, false);
        var at = shootTranform?.position ?? transform.position;
        var go = ContentMgr.GetItem(nameBullet, at);
        if (go?.GetComponent<LobShot>() is not { } shot) return;
        var dice = RunState.Current.lobDice;
        var x = minForce.X + (float)dice.NextDouble() * (maxForce.X - minForce.X);
        var y = minForce.Y + (float)dice.NextDouble() * (maxForce.Y - minForce.Y);
        shot.Launch(enemyInform.atkDame, shot.Velocity + new Vector2(x, y));
    }

    // A hit does not interrupt its volley; it only flinches.
    public override void TakeDamage(int dame)
    {
        if (isDeath) return;
        base.TakeDamage(dame);
    }
}
