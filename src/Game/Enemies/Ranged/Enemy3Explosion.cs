using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Logging;
using Cagebreaker.Engine.Physics;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Effects;
using Cagebreaker.Game.Level;
using PlayerCharacter = Cagebreaker.Game.Player.Player;

namespace Cagebreaker.Game.Enemies;

/// <summary>
/// The exploding creature: it patrols and chases like the others, and once the player comes within
/// <see cref="EnemyBase.attackDistance"/> it stops, shakes and fizzes, and 1.3 s later bursts whether the player
/// stayed or not: everyone within <see cref="explosionRange"/> is hurt, and whoever stands in its blow as
/// well is hurt twice. The burst kills it and counts it as felled; it leaves a blast and no body.
/// Killed before the fuse runs out, it falls like any other and the fuse does nothing.
/// </summary>
public sealed class Enemy3Explosion : EnemyBase
{
    public string shakeAnimation = RangedRigs.Fuse;
    public string moveAnimation = EnemyRigs.Walk;
    public string nameBullet = "";
    public float explosionRange = 2.2f;
    public bool canCheckAttack = true;
    public float fuseSeconds = 1.3f;

    private readonly Collider2D[] _caught = new Collider2D[8];
    private Action? _blast;
    private float _fuseLeft;
    private float _nextFlash;

    /// <summary>The burning fuse flashes the whole creature, slowly at first and faster towards the burst.</summary>
    public static readonly Color FuseFlash = Color.Hex(0xFFE27A);

    protected override void Setup()
    {
        base.Setup();
        _blast ??= Attack;
    }

    protected override void Update()
    {
        if (isDeath) return;
        if (!canCheckAttack) Burn();
        if (canCheckAttack) CheckDirection();
        if (canCheckAttack && PlayerTransform is { } player && Vector2.Distance(transform.position, player.position) <= attackDistance)
        {
            canCheckAttack = false;
            canExplosion = true;
            isAttack = true;
            speed = 0f;
            SetAnim(shakeAnimation, true, 1f);
            RangedSounds.Play(RangedSounds.FuseFizz);
            // A named call: it runs even if the creature is put away first, and then finds it dead.
            _blast ??= Attack;
            Invoke("Explosion", _blast, fuseSeconds);
            _fuseLeft = fuseSeconds;
            _nextFlash = 0f;
        }
        else if (canCheckAttack)
        {
            isAttack = false;
        }
    }

    private void Burn()
    {
        _fuseLeft -= Time.deltaTime;
        _nextFlash -= Time.deltaTime;
        if (_nextFlash > 0f) return;
        var burnt = fuseSeconds > 0f ? Math.Clamp(1f - _fuseLeft / fuseSeconds, 0f, 1f) : 1f;
        _nextFlash = 0.32f - 0.24f * burnt;
        skeletonPlayer?.Flash(GameSettings.Flash(FuseFlash), 0.07f);
    }

    protected override void FixedUpdate()
    {
        if (isDeath) return;
        if (canExplosion)
        {
            canExplosion = false;
            StopMove();
        }
        Move();
        if (speed != 0f) SetAnim(moveAnimation, true, speed != speedDefault ? 1.5f : 1f);
    }

    /// <summary>The burst; nothing once the creature is dead (a fuse outliving a sword's kill).</summary>
    public override void Attack()
    {
        if (isDeath) return;
        CameraShake.ShakePreset(1);
        var centre = attackPoin?.position ?? transform.position;
        var count = Physics2D.OverlapCircleAll(centre, explosionRange, _caught, layerCheck);
        PlayerCharacter? struck = null;
        for (var i = 0; i < count; i++)
        {
            var c = _caught[i];
            _caught[i] = null!;
            var target = FindPlayer(c);
            if (target is null || ReferenceEquals(target, struck)) continue;
            struck = target;
            Log.Info("Player hit + " + c.gameObject.name);
            target.TakeDamage(enemyInform.atkDame, DeathCause.Enemy);
        }
        RangedSounds.Play(RangedSounds.Explosion);
        base.Attack();
        enemyInform.currentHp = 0;
        ContentMgr.GetItem(ContentMgr.ExplosionBullet, fxTranform?.position ?? transform.position);
        // Felled by its own blast: counted and paid out like any death, but it leaves no body.
        hpBar?.gameObject.SetActive(false);
        isDeath = true;
        LevelLink.EnemyKilled();
        ScheduleCoins();
        EventDispatcher.PostEvent(EventID.EnemyDeath, this);
        gameObject.SetActive(false);
    }
}
