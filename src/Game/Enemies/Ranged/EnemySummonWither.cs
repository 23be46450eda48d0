using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Physics;
using Cagebreaker.Engine.Tweens;
using Cagebreaker.Game.Level;

namespace Cagebreaker.Game.Enemies;

/// <summary>
/// The summoned skeleton: a walker that claws its way up out of the ground (1 s, with a burst of grave dust)
/// before it acts, and that can be summoned again after it falls. Each summons stands it up whole: its
/// behaviour, its body and its upright stance back, full health on a second rising, and counted into the
/// level again, so a door that waits for every creature never opens while it walks.
/// </summary>
public sealed class EnemySummonWither : Enemy1
{
    /// <summary>The ground-burst shown while it rises.</summary>
    public GameObject? effSpawn;
    public bool isStart;
    public bool initComplete;

    public float riseSeconds = 1f;

    /// <summary>The local height it rises to; whoever summons it places it <see cref="riseDepth"/> below.</summary>
    public float riseTo;
    public float riseDepth = 2f;

    /// <summary>Set on one a level places: it rises where it stands as the level starts.</summary>
    public bool riseOnStart;

    private Action? _risen;
    private bool _fell;
    private bool _started;
    private Transform? _art;

    protected override void Setup()
    {
        base.Setup();
        _risen ??= Risen;
    }

    protected override void Start()
    {
        if (!riseOnStart || _started) return;
        _started = true;
        riseTo = transform.localPosition.Y;
        transform.localPosition = new Vector2(transform.localPosition.X, riseTo - riseDepth);
        Init();
    }

    /// <summary>Stands it up again (its summoner has just activated it) and starts its rising.</summary>
    public void Init()
    {
        skeletonPlayer ??= GetComponentInChildren<Engine.Animation.Rig>();
        if (skeletonPlayer is { HasSkeleton: true }) animationState = skeletonPlayer.State;
        initComplete = false;
        isDeath = false;
        isAttack = false;
        canAttack = true;
        // A fall put these away: the behaviour, its body and its upright stance.
        enabled = true;
        if (coll is not null) coll.enabled = true;
        if (rig is not null)
        {
            rig.freezeRotation = true;
            rig.velocity = Vector2.Zero;
            // Risen through the ground on a tween, it stands on it again once up.
            rig.bodyType = RigidbodyType2D.Kinematic;
            rig.position = transform.position;
        }
        if (_fell)
        {
            _fell = false;
            LevelLink.Current?.EnemyAppeared();
        }
        if (effSpawn is not null)
        {
            effSpawn.transform.position = new Vector2(transform.position.X, effSpawn.transform.position.Y);
            effSpawn.SetActive(true);
        }
        RangedSounds.Play(RangedSounds.SummonRise);
        currentAnim = "";
        SetAnim(moveAnimation, true, 1f);
        _risen ??= Risen;
        Emerge();
        transform.TweenLocalMove(new Vector2(transform.localPosition.X, riseTo), riseSeconds).SetEase(Ease.Linear).OnComplete(_risen);
    }

    private void Risen()
    {
        if (isDeath || IsDestroyed) return;
        if (isStart) enemyInform.currentHp = enemyInform.maxHp;
        isStart = true;
        initComplete = true;
        StandUp();
        if (rig is not null) rig.bodyType = RigidbodyType2D.Dynamic;
        effSpawn?.SetActive(false);
    }

    public override void FrameStep()
    {
        if (initComplete) base.FrameStep();
        else if (!isDeath) Emerge();
    }

    // The level's ground is drawn behind every creature, so one still under it would show through: while
    // it rises its figure stands on the surface and grows up out of it instead.
    private void Emerge()
    {
        _art ??= transform.Find("Art");
        if (_art is null) return;
        var below = MathF.Max(0f, riseTo - transform.localPosition.Y);
        var shown = riseDepth > 0f ? Math.Clamp(1f - below / riseDepth, 0.02f, 1f) : 1f;
        _art.localPosition = new Vector2(0f, below);
        _art.localScale = new Vector2(_art.localScale.X, shown);
    }

    private void StandUp()
    {
        _art ??= transform.Find("Art");
        if (_art is null) return;
        _art.localPosition = Vector2.Zero;
        _art.localScale = new Vector2(_art.localScale.X, 1f);
    }

    public override void PhysicsStep()
    {
        if (initComplete) base.PhysicsStep();
    }

    public override void Death()
    {
        if (isDeath) return;
        _fell = true;
        initComplete = false;
        base.Death();
        effSpawn?.SetActive(false);
    }
}
