using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Animation;
using Cagebreaker.Engine.Physics;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Services;
using Cagebreaker.Game.Effects;
using Cagebreaker.Game.Level;
using Cagebreaker.Game.Player;
using PlayerCharacter = Cagebreaker.Game.Player.Player;

namespace Cagebreaker.Game.Enemies;

/// <summary>
/// What every creature shares: numbers that grow with the level, a walk between two bounds, two rays that
/// look for the player ahead and behind, a melee box, hurting with sparks and a number, a death that
/// leaves a body and a burst of coins and tells the level. Each kind calls these from its own steps.
/// </summary>
public abstract class EnemyBase : Behaviour, IDamageable
{
    public EnemyInform enemyInform = new();
    public bool isBoss;
    public Rigidbody2D? rig;
    public Collider2D? coll;
    public int timeDelayAttack = 1;
    public HpBar? hpBar;
    public Transform? fxTranform;
    public string nameRagdoll = "";
    /// <summary>Heard with each blow.</summary>
    public string attackSound = EnemySounds.ZombieAttack;
    /// <summary>Heard as it falls; none when empty.</summary>
    public string deathSound = "";
    public float speedDefault = 100f;
    public float speedRun = 180f;
    /// <summary>Right bound of the walk.</summary>
    public Transform? pos1;
    /// <summary>Left bound of the walk.</summary>
    public Transform? pos2;
    public float speed;
    public Rig? skeletonPlayer;
    private HitReel? _reel;
    public AnimationState? animationState;
    public float distanceCheckFront = 5f;
    public float distanceCheckBack = 2f;
    public int layerCheck = Layers.Mask(Layers.Player);
    public Transform? checkPlayerPos;
    public Transform? attackPoin;
    public Vector2 attackRange = new(1f, 1f);
    public float attackDistance = 1.2f;
    public float xDirection = 1f;
    public bool canExplosion;
    public float timeAtack = 1f;
    public float time;
    public bool isAttack;
    public bool isDeath;
    public bool isTarget;
    public string currentAnim = "";
    public float currentAnimSpeed;

    public int coinsNormal = 5;
    public int coinsBoss = 30;
    public float coinDelay = 0.1f;
    public float coinThrow = 10f;
    public static readonly Color HurtFlash = Color.Hex(0xFFFFFF);

    // Its own: creatures of two runs on two threads (tests side by side) never share a query's results.
    private readonly Collider2D[] _hits = new Collider2D[8];
    private Transform? _player;
    private Action? _coins;
    private bool _fellOut;
    private bool _counted;

    public bool IsDeath { get => isDeath; set => isDeath = value; }

    /// <summary>Blows flash at its effect anchor, the middle of its body.</summary>
    public Vector2? StrikePoint => fxTranform?.position ?? transform.position;
    public int CurrentHeath { get => enemyInform.currentHp; set => enemyInform.currentHp = value; }

    /// <summary>The player's transform, looked up again whenever the one held is gone.</summary>
    public Transform? PlayerTransform
    {
        get
        {
            if (_player is not null && !_player.gameObject.IsDestroyed) return _player;
            var go = PlayerLink.Current?.Object;
            if (go is null || go.IsDestroyed) go = PlayerCharacter.HasInstance ? PlayerCharacter.Instance.gameObject : null;
            _player = go?.transform;
            return _player;
        }
    }

    /// <summary>
    /// Set while a creature that is not out yet is woken once ahead of time (a brood as its level starts), so
    /// its body and rig are built before play: it counts into the level when it first comes out.
    /// </summary>
    internal bool wakingAhead;

    protected override void Awake()
    {
        CountIn();
        Setup();
    }

    protected override void OnEnable() => CountIn();

    // A creature counts into the level the first time it is out in the world.
    private void CountIn()
    {
        if (_counted || wakingAhead || LevelLink.Current is not { } run) return;
        _counted = true;
        run.EnemyAppeared();
    }

    /// <summary>The set-up of the first appearance: parts, full health, walking speed, level scaling.</summary>
    protected virtual void Setup()
    {
        // Callbacks are made here, at level load, so a creature's first hurt or death makes none.
        _coins ??= ShowCoinFx;
        skeletonPlayer ??= GetComponentInChildren<Rig>();
        if (skeletonPlayer is { HasSkeleton: true }) animationState = skeletonPlayer.State;
        rig ??= GetComponent<Rigidbody2D>();
        coll ??= GetComponent<Collider2D>();
        enemyInform.currentHp = enemyInform.maxHp;
        speed = speedDefault;
        SetDataInform(LevelLink.Level);
    }

    /// <summary>Health and damage grow 5 % per level, in whole numbers (so below 20 nothing grows).</summary>
    public void SetDataInform(int level)
    {
        if (isBoss) return;
        for (var i = 0; i < level; i++)
        {
            enemyInform.maxHp += enemyInform.maxHp * 5 / 100;
            enemyInform.atkDame += enemyInform.atkDame * 5 / 100;
        }
        enemyInform.currentHp = enemyInform.maxHp;
    }

    /// <summary>Turns at or beyond a bound; looks for the player only while strictly inside.</summary>
    public virtual void CheckDirection()
    {
        if (pos1 is null || pos2 is null)
        {
            CheckDistanceFront();
            return;
        }
        var x = transform.position.X;
        if (pos2.position.X < x && x < pos1.position.X)
        {
            CheckDistanceFront();
            return;
        }
        if (x >= pos1.position.X) Face(-1f);
        if (x <= pos2.position.X) Face(1f);
    }

    protected void Face(float direction)
    {
        xDirection = direction;
        transform.localScale = new Vector2(direction, 1f);
    }

    public virtual void Move()
    {
        if (rig is null) return;
        rig.velocity = new Vector2(xDirection * Time.PerStep(speed), rig.velocity.Y);
    }

    public virtual void StopMove() => speed = 0f;

    public virtual void CheckDistanceFront()
    {
        var player = PlayerTransform;
        if (player is null)
        {
            isTarget = false;
            if (!isAttack) speed = speedDefault;
            return;
        }
        var px = player.position.X;
        if ((pos2 is not null && px < pos2.position.X) || (pos1 is not null && px > pos1.position.X))
        {
            speed = speedDefault;
            isTarget = false;
            return;
        }
        var origin = checkPlayerPos?.position ?? transform.position;
        var front = Physics2D.Raycast(origin, new Vector2(xDirection, 0f), distanceCheckFront, layerCheck);
        var back = Physics2D.Raycast(origin, new Vector2(-xDirection, 0f), distanceCheckBack, layerCheck);
        if (front.collider is not null || back.collider is not null)
        {
            isTarget = true;
            if (!isAttack) speed = speedRun;
            var x = transform.position.X;
            if (x > px) Face(-1f);
            else if (x < px) Face(1f);
        }
        else
        {
            isTarget = false;
            if (!isAttack) speed = speedDefault;
        }
    }

    /// <summary>Within reach of a seen player: stand and strike every <see cref="timeAtack"/> seconds (the
    /// kind advances <see cref="time"/>).</summary>
    public virtual void CheckAttack()
    {
        if (!isTarget || PlayerTransform is not { } player) return;
        if (Vector2.Distance(transform.position, player.position) <= attackDistance)
        {
            isAttack = true;
            speed = 0f;
            if (timeAtack <= time)
            {
                Attack();
                time = 0f;
            }
        }
        else
        {
            isAttack = false;
        }
    }

    /// <summary>The blow: whoever of the player stands in the attack box takes the creature's damage once.</summary>
    public virtual void Attack()
    {
        if (isDeath) return;
        EnemySounds.Play(attackSound);
        speed = 0f;
        var centre = attackPoin?.position ?? transform.position;
        var count = Physics2D.OverlapBoxAll(centre, attackRange, 0f, _hits, layerCheck);
        PlayerCharacter? struck = null;
        for (var i = 0; i < count; i++)
        {
            var target = FindPlayer(_hits[i]);
            _hits[i] = null!;
            if (target is null || ReferenceEquals(target, struck)) continue;
            struck = target;
            target.TakeDamage(enemyInform.atkDame, DeathCause.Enemy);
            CameraShake.ShakePreset(0);
        }
    }

    protected static PlayerCharacter? FindPlayer(Collider2D? c)
    {
        if (c is null || c.IsDestroyed) return null;
        return c.GetComponent<PlayerCharacter>() ?? c.attachedRigidbody?.GetComponent<PlayerCharacter>();
    }

    /// <summary>Half a body's width, for the edge-to-edge gap.</summary>
    public static float HalfWidth(Collider2D? c) => c switch
    {
        BoxCollider2D b => b.size.X * 0.5f,
        CapsuleCollider2D k => k.size.X * 0.5f,
        CircleCollider2D r => r.radius,
        _ => 0f,
    };

    /// <summary>Hurts the creature; a dead one takes no more, so two blows in one swing kill it once.</summary>
    public virtual void TakeDamage(int dame)
    {
        if (isDeath) return;
        enemyInform.currentHp -= dame;
        VibrationManager.VibrateMedium();
        if (hpBar is not null)
        {
            hpBar.gameObject.SetActive(true);
            hpBar.UpdateHpBar(enemyInform.currentHp, enemyInform.maxHp);
        }
        EnemySounds.Play(EnemySounds.Hit);
        // The number flies off past its far edge, on the side away from the player, so it never lands on the
        // player's head nor on its own body.
        var edge = MathF.Max(0.3f, HalfWidth(coll));
        var away = PlayerTransform is { } p ? (transform.position.X >= p.position.X ? edge : -edge) : 0f;
        ContentMgr.GetItem(ContentMgr.TextDame, transform.position)?.GetComponent<TextDame>()?.Init(dame, away);
        _reel ??= GetComponent<HitReel>();
        _reel?.Reel(away);
        var fx = fxTranform?.position ?? transform.position;
        ContentMgr.GetItem(ContentMgr.BloodEnemy, fx);
        ContentMgr.GetItem(ContentMgr.HitFx, fx);
        if (GameSettings.FlashIntensity > 0f) skeletonPlayer?.Flash(GameSettings.Flash(HurtFlash));
        if (enemyInform.currentHp <= 0) Death();
    }

    public virtual void Death()
    {
        if (isDeath) return;
        hpBar?.gameObject.SetActive(false);
        isDeath = true;
        LevelLink.EnemyKilled();
        ScheduleCoins();
        EventDispatcher.PostEvent(EventID.EnemyDeath, this);
        DeathEffect();
    }

    /// <summary>The coin shower, <see cref="coinDelay"/> s from now: a named call, so it still runs once this
    /// object is put away.</summary>
    protected void ScheduleCoins()
    {
        _coins ??= ShowCoinFx;
        Invoke("ShowCoinFx", _coins, coinDelay);
    }

    public virtual void DeathEffect()
    {
        if (deathSound.Length > 0) EnemySounds.Play(deathSound);
        if (nameRagdoll.Length > 0)
        {
            if (rig is not null) rig.freezeRotation = false;
            if (coll is not null) coll.enabled = false;
            enabled = false;
            var p = transform.position;
            var body = ContentMgr.GetItem(nameRagdoll, new Vector2(p.X, p.Y + 0.2f));
            var fx = body?.GetComponent<RaggdollEnemyFx>();
            if (fx is not null) fx.initialFlipX = transform.localScale.X < 0f;
        }
        gameObject.SetActive(false);
    }

    // A creature knocked or walked over a pit and out of the level is gone: it counts as felled, or a door
    // that waits for every creature would wait for ever. It leaves no coins down there.
    protected override void LateUpdate()
    {
        if (isDeath || transform.position.Y >= LevelLink.FallLimit) return;
        _fellOut = true;
        Death();
    }

    public void ShowCoinFx()
    {
        if (_fellOut) return;
        var count = isBoss ? coinsBoss : coinsNormal;
        var at = fxTranform?.position ?? transform.position;
        for (var i = 0; i < count; i++)
        {
            var coin = ContentMgr.GetItem(ContentMgr.Coin, at);
            if (coin?.GetComponent<Rigidbody2D>() is not { } body) continue;
            body.bodyType = RigidbodyType2D.Dynamic;
            var scatter = RunState.Current.coinScatter;
            var a = (float)(scatter.NextDouble() * 0.6 - 0.3);
            var b = (float)(0.95 + scatter.NextDouble() * 0.1);
            body.velocity += new Vector2(coinThrow * a, coinThrow * b);
        }
    }

    /// <summary>Plays <paramref name="anim"/> on track 0 unless it already plays at that speed.</summary>
    public void SetAnim(string anim, bool loop, float animSpeed)
    {
        if (string.Equals(anim, currentAnim, StringComparison.Ordinal) && animSpeed == currentAnimSpeed) return;
        currentAnim = anim;
        currentAnimSpeed = animSpeed;
        var entry = animationState?.SetAnimation(0, anim, loop);
        if (entry is not null) entry.TimeScale = animSpeed;
    }
}
