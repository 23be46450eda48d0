using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Animation;
using Cagebreaker.Engine.Logging;
using Cagebreaker.Engine.Particles;
using Cagebreaker.Engine.Pooling;
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Game.Enemies;

/// <summary>
/// The level's short-lived objects by name: hit sparks, ichor, dust, smoke, blasts, labels, coins and the
/// creatures' fallen bodies. Everything here comes from the object pool and goes back to it by itself
/// (a timed return, a label that lands, a coin that is taken, a body that has faded).
/// </summary>
public static class ContentMgr
{
    public const string TextDame = "TextDame";
    public const string BloodEnemy = "bloodFxEnemy";
    public const string HitFx = "hitFx";
    public const string BloodPlayer = "bloodFxPlayer";
    public const string PlayerDeathFx = "PlayerDeathFx";
    public const string DownFx = "DownFx";
    public const string Coin = "Coin";
    public const string TextCoin = "TextCoin";
    public const string ExplosionBullet = "ExplosionBullet";
    public const string AcidImpactRed = "AcidImpactRed";
    public const string FxBossJump = "FxBossJump";
    public const string Smoke = "smoke";
    public const string FxBossDeath = "fxBossDeath";

    /// <summary>The walker's, charger's, leaper's, hanging spider's, big spider's and spiderling's bodies.</summary>
    public const string RagdollEnemy1 = "ragdollEnemy1";
    public const string RagdollEnemy2 = "ragdollEnemy2";
    public const string RagdollEnemy3 = "ragdollEnemy3";
    public const string RagdollEnemy4 = "ragdollEnemy4";
    public const string RagdollEnemy5 = "ragdollEnemy5";
    public const string RagdollEnemy6 = "ragdollEnemy6";

    /// <summary>Every name the level's code asks for.</summary>
    public static readonly string[] Names =
    [
        TextDame, BloodEnemy, HitFx, BloodPlayer, PlayerDeathFx, DownFx, Coin, TextCoin, ExplosionBullet, AcidImpactRed,
        FxBossJump, Smoke, FxBossDeath, RagdollEnemy1, RagdollEnemy2, RagdollEnemy3, RagdollEnemy4, RagdollEnemy5, RagdollEnemy6,
    ];

    /// <summary>The physics layer of fallen bodies: they lie on the ground and touch nothing else.</summary>
    public const int CorpseLayer = 13;

    /// <summary>The object handed out by the last positioned request.</summary>
    public static GameObject? zObj;

    /// <summary>Puts every template in the current pool that is not there yet, with a few made ahead.</summary>
    public static void RegisterPool()
    {
        // A new level hands nothing out yet; touching the class's statics here also sets them up at load
        // rather than at the first hit.
        zObj = null;
        var pool = ObjectPool.Current;
        if (!pool.Has(Player.PlayerEffects.Dust)) Player.PlayerEffects.Register();
        Level.Objects.Coin.RegisterPool();
        EnemySounds.Register();
        for (var layer = 0; layer < 32; layer++)
            if (layer != Engine.Physics.Layers.Ground) Engine.Physics.Physics2D.IgnoreLayerCollision(CorpseLayer, layer);
        Set(pool, HitFx, Burst(HitFx, 14, 0f, 360f, 3f, 7f, 0.12f, 0.02f, Color.Hex(0xFFF6C8), Color.Hex(0xFFB040, 0), 0f, 0.18f, 0.6f), 6);
        Set(pool, BloodEnemy, Burst(BloodEnemy, 16, 90f, 140f, 1.5f, 4.5f, 0.1f, 0.03f, Color.Hex(0x7A2A8A), Color.Hex(0x30103A, 0), 1.4f, 0.5f, 1f), 6);
        Set(pool, ExplosionBullet, Burst(ExplosionBullet, 26, 90f, 360f, 2f, 6f, 0.22f, 0.05f, Color.Hex(0xFFE27A), Color.Hex(0xD0401A, 0), 0.2f, 0.45f, 1f), 2);
        Set(pool, AcidImpactRed, Burst(AcidImpactRed, 14, 90f, 120f, 1.5f, 4f, 0.12f, 0.04f, Color.Hex(0xFF4A3A), Color.Hex(0x6A0A10, 0), 1f, 0.4f, 0.8f), 2);
        Set(pool, FxBossJump, Burst(FxBossJump, 24, 90f, 170f, 3f, 6f, 0.2f, 0.3f, Color.Hex(0xD8CDB8, 200), Color.Hex(0xD8CDB8, 0), 0.2f, 0.6f, 1f), 1);
        Set(pool, Smoke, Burst(Smoke, 12, 90f, 90f, 0.5f, 1.5f, 0.3f, 0.7f, Color.Hex(0x8A8A90, 170), Color.Hex(0x5A5A60, 0), -0.1f, 1.2f, 1.5f), 2);
        Set(pool, FxBossDeath, Burst(FxBossDeath, 48, 90f, 360f, 2f, 9f, 0.3f, 0.05f, Color.Hex(0xFFF0B0), Color.Hex(0xFF5A20, 0), 0.3f, 0.9f, 2f), 1);
        Set(pool, RagdollEnemy1, Body(RagdollEnemy1, EnemyRigs.Walker), 2);
        Set(pool, RagdollEnemy2, Body(RagdollEnemy2, EnemyRigs.Charger), 2);
        Set(pool, RagdollEnemy3, Body(RagdollEnemy3, EnemyRigs.Leaper), 2);
        Set(pool, RagdollEnemy4, Body(RagdollEnemy4, EnemyRigs.HangingSpider), 2);
        Set(pool, RagdollEnemy5, Body(RagdollEnemy5, EnemyRigs.BigSpider), 2);
        Set(pool, RagdollEnemy6, Body(RagdollEnemy6, EnemyRigs.Spiderling), 2);
    }

    // Registered once per pool; the hidden instances are topped up on every call, since those of the last
    // level went with its scene, so a level's first sparks and bodies build nothing mid-run.
    private static void Set(ObjectPool pool, string name, Prefab template, int prewarm)
    {
        if (!pool.Has(name)) pool.Register(name, template);
        pool.Prewarm(name, prewarm);
    }

    /// <summary>A fresh or reused instance of the template named <paramref name="itemType"/>, active at the
    /// origin, or null for a name the pool does not know.</summary>
    public static GameObject? GetItem(string itemType) => GetItem(itemType, Vector2.Zero);

    public static GameObject? GetItem(string key, Vector2 position) => GetItem(key, position, 0f);

    public static GameObject? GetItem(string key, Vector2 position, float rotation)
    {
        zObj = string.IsNullOrEmpty(key) || !ObjectPool.Current.Has(key) ? null : Pool.Get(key, position, rotation);
        return zObj;
    }

    /// <summary>Hands an instance back after <paramref name="delay"/> seconds of game time; one the pool did
    /// not make is destroyed instead.</summary>
    public static void Despaw(GameObject? go, float delay)
    {
        if (go is null)
        {
            Log.Error("ContentMgr: asked to hand back nothing.");
            return;
        }
        if (go.IsDestroyed) return;
        if (go.GetComponent<PooledObject>() is null)
        {
            Log.Error($"ContentMgr: '{go.name}' did not come from the pool; destroying it.");
            EngineObject.Destroy(go, delay);
            return;
        }
        Pool.Return(go, delay);
    }

    private static Prefab Burst(string name, int count, float direction, float spread, float speedMin, float speedMax, float size, float sizeEnd,
        Color from, Color to, float gravity, float life, float returnAfter) => new(name, go =>
    {
        go.AddComponent<ParticleEmitter>(p =>
        {
            p.SetOneShotBurst(count);
            p.Direction = direction;
            p.Spread = spread;
            p.SpeedMin = speedMin;
            p.SpeedMax = speedMax;
            p.LifetimeMin = life * 0.5f;
            p.LifetimeMax = life;
            p.SizeStart = size;
            p.SizeEnd = sizeEnd;
            p.Drag = 3f;
            p.GravityScale = gravity;
            p.SpawnRadius = 0.1f;
            p.ColorStart = from;
            p.ColorEnd = to;
            p.SortingOrder = 25;
        });
        go.AddComponent<DeActive>(d => d.time = returnAfter);
    });

    private static Prefab Body(string name, RigData data) => new(name, go =>
    {
        go.AddComponent<Rig>(r =>
        {
            r.Data = data;
            r.SortingOrder = -2;
        });
        go.AddComponent<Ragdoll>(r =>
        {
            r.Layer = CorpseLayer;
            r.MassPerMetre = 1.5f;
        });
        go.AddComponent<RaggdollEnemyFx>();
    });
}
