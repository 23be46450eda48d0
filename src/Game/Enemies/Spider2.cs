using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Animation;
using Cagebreaker.Engine.Physics;
using Cagebreaker.Engine.Tweens;

namespace Cagebreaker.Game.Enemies;

/// <summary>
/// The big cave spider: patrols and chases like the walker and strikes with its fangs at its swing's
/// "attack" event. When it dies its brood bursts out: two spiderlings leap to either side and fight on.
/// The brood waits in a holder beside it in the level (not under it, since the spider is put away).
/// </summary>
public class Spider2 : EnemyBase
{
    public RaggdollEnemyFx? raggdoll;
    public string moveAnimation = EnemyRigs.Walk;
    public string attackAnimation = EnemyRigs.Attack;
    public string hitAnimation = EnemyRigs.Hit;
    public bool canAttack = true;
    public Transform? posSpawn;
    public Transform? spawnPosLeft;
    public Transform? spawnPosRight;
    public Enemy1[] enemylittleSpider = [];
    public GameObject? enemySpawn;
    public bool isWall;
    public Transform? wallCheck;
    public int wallLayer = Layers.Mask(Layers.Ground);

    public float broodJumpPower = 2f;
    public float broodJumpSeconds = 1f;
    public float broodPatrol = 2f;

    private Action<TrackEntry, EventData>? _onEvent;
    private Action<TrackEntry>? _onComplete;

    protected override void Setup()
    {
        base.Setup();
        if (animationState is null) return;
        _onEvent ??= (_, e) =>
        {
            if (string.Equals(e.Name, EnemyRigs.Attack, StringComparison.Ordinal)) Attack();
        };
        _onComplete ??= entry =>
        {
            if (string.Equals(entry.Animation.Name, hitAnimation, StringComparison.Ordinal)) canAttack = true;
        };
        animationState.Event += _onEvent;
        animationState.Complete += _onComplete;
    }

    /// <summary>
    /// The brood is woken once as the level starts and put back at once, so its bodies, shapes and rigs are
    /// built now rather than in the moment it bursts out; it counts into the level only when it comes out.
    /// </summary>
    protected override void Start()
    {
        if (enemySpawn is not { activeSelf: false } brood) return;
        SetWakingAhead(true);
        try
        {
            brood.SetActive(true);
            brood.SetActive(false);
        }
        finally
        {
            SetWakingAhead(false);
        }
    }

    private void SetWakingAhead(bool value)
    {
        foreach (var little in enemylittleSpider)
            if (little is not null) little.wakingAhead = value;
    }

    protected override void Update() => FrameStep();

    protected override void FixedUpdate() => PhysicsStep();

    public virtual void FrameStep()
    {
        if (isDeath) return;
        CheckDirection();
        if (!isTarget || PlayerTransform is not { } player) return;
        if (Vector2.Distance(transform.position, player.position) <= attackDistance)
        {
            isAttack = true;
            speed = 0f;
            if (canAttack) SetAnim(attackAnimation, true, 1f);
        }
        else
        {
            isAttack = false;
        }
    }

    public virtual void PhysicsStep()
    {
        if (isDeath) return;
        Move();
        if (speed != 0f) SetAnim(moveAnimation, true, speed == speedDefault ? 1f : 1.5f);
    }

    public override void TakeDamage(int dame)
    {
        if (isDeath) return;
        canAttack = false;
        SetAnim(hitAnimation, false, 1f);
        base.TakeDamage(dame);
    }

    /// <summary>The brood comes out first, so the level counts it before it hears of this death and the
    /// door never opens while spiderlings live.</summary>
    public override void Death()
    {
        if (isDeath) return;
        if (enemySpawn is not null)
        {
            enemySpawn.transform.position = transform.position;
            enemySpawn.SetActive(true);
            for (var i = 0; i < enemylittleSpider.Length && i < 2; i++)
            {
                var little = enemylittleSpider[i];
                if (little is null || little.IsDestroyed) continue;
                little.transform.position = transform.position;
                var side = i == 0 ? spawnPosLeft : spawnPosRight;
                var to = side?.position ?? transform.position + new Vector2(i == 0 ? -1.5f : 1.5f, 0f);
                little.transform.TweenJump(to, broodJumpPower, 1, broodJumpSeconds).SetEase(Ease.Linear);
                // Each spiderling patrols around where it lands.
                if (little.pos1 is not null) little.pos1.position = to + new Vector2(broodPatrol, 0f);
                if (little.pos2 is not null) little.pos2.position = to - new Vector2(broodPatrol, 0f);
            }
        }
        base.Death();
    }

    /// <summary>Whether either sight ray sees the player; if so the brood is readied beside the spider.</summary>
    public void CheckWall()
    {
        var origin = checkPlayerPos?.position ?? transform.position;
        var front = Physics2D.Raycast(origin, new Vector2(xDirection, 0f), distanceCheckFront, layerCheck);
        var back = Physics2D.Raycast(origin, new Vector2(-xDirection, 0f), distanceCheckBack, layerCheck);
        isWall = front.collider is not null || back.collider is not null;
    }
}
