using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Physics;
using Cagebreaker.Engine.Tweens;

namespace Cagebreaker.Game.Enemies;

/// <summary>
/// The flyer: it hangs in the air until the player comes into its sensor, shrieks, and after a 0.5 s wind-up
/// swoops on a smooth curve through the spot where the player stood and out to <see cref="swoopReach"/>
/// metres beyond at its own height, where it waits out <see cref="EnemyBase.timeDelayAttack"/> s before it can
/// swoop again. The further the player, the longer the swoop (<see cref="minTime"/> to <see cref="maxTime"/>).
/// Its body hurts whoever it touches. Its health is what it was placed with.
/// </summary>
public sealed class EnemyFly : EnemyBase
{
    /// <summary>The distance, in metres, at which a swoop takes <see cref="maxTime"/>.</summary>
    public float timeAttack = 8f;
    public EnemyRangeCheck? enemyRangeCheck;
    public Transform? player;
    public float minTime = 0.9f;
    public float maxTime = 1.8f;
    public Vector2 endPoint;
    public Vector2 playerPoint;
    public bool canAttack = true;

    /// <summary>The current swoop's length in seconds.</summary>
    public new float time;

    public float windUp = 0.5f;
    public float swoopReach = 10f;

    /// <summary>The "Fly" switch of the figure: on while it winds up and swoops.</summary>
    public bool Fly { get; private set; }

    private Action? _swoop, _landed, _reArm;
    private Tween? _flight;
    private readonly Vector2[] _path = new Vector2[2];

    // Not the shared set-up: it takes its parts, but its health stays as placed.
    protected override void Setup()
    {
        rig ??= GetComponent<Rigidbody2D>();
        coll ??= GetComponent<Collider2D>();
        if (skeletonPlayer is { HasSkeleton: true }) animationState = skeletonPlayer.State;
        _swoop ??= Swoop;
        _landed ??= Landed;
        _reArm ??= () => canAttack = true;
    }

    protected override void Update()
    {
        if (isDeath || !canAttack) return;
        // Waiting, it keeps its eyes on the player.
        if (!Fly && PlayerTransform is { } p && p.position.X != transform.position.X) Face(p.position.X < transform.position.X ? -1f : 1f);
        if (enemyRangeCheck is null || !enemyRangeCheck.CheckIsRange()) return;
        canAttack = false;
        SetFly(true);
        RangedSounds.Play(RangedSounds.FlyerShriek);
        Invoke("Swoop", _swoop!, windUp);
    }

    private void SetFly(bool on)
    {
        Fly = on;
        skeletonPlayer?.Play(on ? RangedRigs.FlyAnim : EnemyRigs.Idle, true);
    }

    private void Swoop()
    {
        if (isDeath) return;
        player ??= PlayerTransform;
        if (player is null)
        {
            Landed();
            return;
        }
        var from = (Vector2)transform.position;
        var target = (Vector2)player.position;
        var c = timeAttack > 0f ? Math.Clamp(Vector2.Distance(from, target) / timeAttack, 0f, 1f) : 1f;
        time = minTime + (maxTime - minTime) * c;
        playerPoint = target;
        endPoint = new Vector2(target.X < from.X ? target.X - swoopReach : target.X + swoopReach, from.Y);
        Face(endPoint.X < from.X ? -1f : 1f);
        _path[0] = playerPoint;
        _path[1] = endPoint;
        _flight = transform.TweenPath(_path, time).OnComplete(_landed!);
    }

    private void Landed()
    {
        _flight = null;
        SetFly(false);
        Invoke("ReArm", _reArm!, timeDelayAttack);
    }

    protected override void FixedUpdate()
    {
        if (rig is not null && !isDeath) rig.velocity = Vector2.Zero;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!isDeath && other.CompareTag(EnemyGore.GroundEffectTag)) TakeDamage(1);
    }

    public override void DeathEffect()
    {
        _flight?.Kill();
        _flight = null;
        base.DeathEffect();
    }
}
