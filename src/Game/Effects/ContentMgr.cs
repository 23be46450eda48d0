using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Logging;
using Cagebreaker.Engine.Particles;
using Cagebreaker.Engine.Pooling;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Game.Core;

namespace Cagebreaker.Game.Effects;

/// <summary>
/// The level's short-lived objects by name: hit sparks, ichor, dust, smoke, blasts, labels, coins and the
/// creatures' fallen bodies. Everything here comes from the object pool and goes back to it by itself
/// (a timed return, a label that lands, a coin that is taken, a body that has faded). The sparks, smoke and
/// blasts are made here; every other template is its owner's, who registers it: the player its labels and
/// spatters, the coins theirs, each creature its body (<see cref="AddTemplate"/>).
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

    /// <summary>The walker's, charger's, leaper's, hanging spider's, big spider's and spiderling's bodies, by
    /// the names stored replays and older callers know; each creature's record declares its own.</summary>
    public const string RagdollEnemy1 = "ragdollEnemy1";
    public const string RagdollEnemy2 = "ragdollEnemy2";
    public const string RagdollEnemy3 = "ragdollEnemy3";
    public const string RagdollEnemy4 = "ragdollEnemy4";
    public const string RagdollEnemy5 = "ragdollEnemy5";
    public const string RagdollEnemy6 = "ragdollEnemy6";

    // The names the level's code asks for that are not anyone's added template: the effects made here and
    // the labels, spatters and coins their owners put in the pool themselves.
    private static readonly string[] Shared =
    [
        TextDame, BloodEnemy, HitFx, BloodPlayer, PlayerDeathFx, DownFx, Coin, TextCoin, ExplosionBullet, AcidImpactRed,
        FxBossJump, Smoke, FxBossDeath,
    ];

    private static readonly List<string> AllNames = [.. Shared];
    private static readonly List<(string Name, Func<Prefab> Make, int Prewarm)> Added = new();

    /// <summary>Every name the level's code asks for: the shared effects, then every added template's.</summary>
    public static IReadOnlyList<string> Names
    {
        get
        {
            lock (Gate) return [.. AllNames];
        }
    }

    /// <summary>The object handed out by the last positioned request.</summary>
    public static GameObject? zObj { get => AppState.Current.lastPooled; set => AppState.Current.lastPooled = value; }

    // Templates are added from any test's thread while the catalogue fills; the lists themselves are code's, not a run's.
    private static readonly object Gate = new();

    /// <summary>
    /// A template another folder owns, put in every pool from now on by <see cref="RegisterPool"/> with
    /// <paramref name="prewarm"/> made ahead. <paramref name="make"/> runs once per pool that lacks the
    /// name, so what it builds (a creature's figure) is built when first needed. A name added again keeps
    /// its first template.
    /// </summary>
    public static void AddTemplate(string name, Func<Prefab> make, int prewarm)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(make);
        lock (Gate)
        {
            foreach (var added in Added)
                if (added.Name == name) return;
            Added.Add((name, make, prewarm));
            if (!AllNames.Contains(name)) AllNames.Add(name);
        }
    }

    /// <summary>Puts the shared effects and every added template in the current pool that are not there yet,
    /// with a few made ahead.</summary>
    public static void RegisterPool()
    {
        // A new level hands nothing out yet; touching the class's statics here also sets them up at load
        // rather than at the first hit.
        zObj = null;
        var pool = ObjectPool.Current;
        Set(pool, HitFx, Burst(HitFx, 14, 0f, 360f, 3f, 7f, 0.12f, 0.02f, Color.Hex(0xFFF6C8), Color.Hex(0xFFB040, 0), 0f, 0.18f, 0.6f), 6);
        Set(pool, BloodEnemy, Burst(BloodEnemy, 16, 90f, 140f, 1.5f, 4.5f, 0.1f, 0.03f, Color.Hex(0x7A2A8A), Color.Hex(0x30103A, 0), 1.4f, 0.5f, 1f), 6);
        Set(pool, ExplosionBullet, Burst(ExplosionBullet, 26, 90f, 360f, 2f, 6f, 0.22f, 0.05f, Color.Hex(0xFFE27A), Color.Hex(0xD0401A, 0), 0.2f, 0.45f, 1f), 2);
        Set(pool, AcidImpactRed, Burst(AcidImpactRed, 14, 90f, 120f, 1.5f, 4f, 0.12f, 0.04f, Color.Hex(0xFF4A3A), Color.Hex(0x6A0A10, 0), 1f, 0.4f, 0.8f), 2);
        Set(pool, FxBossJump, Burst(FxBossJump, 24, 90f, 170f, 3f, 6f, 0.2f, 0.3f, Color.Hex(0xD8CDB8, 200), Color.Hex(0xD8CDB8, 0), 0.2f, 0.6f, 1f), 1);
        Set(pool, Smoke, Burst(Smoke, 12, 90f, 90f, 0.5f, 1.5f, 0.3f, 0.7f, Color.Hex(0x8A8A90, 170), Color.Hex(0x5A5A60, 0), -0.1f, 1.2f, 1.5f), 2);
        Set(pool, FxBossDeath, Burst(FxBossDeath, 96, 90f, 360f, 3f, 13f, 0.45f, 0.08f, Color.Hex(0xFFF0B0), Color.Hex(0xFF5A20, 0), 0.3f, 1.2f, 2f), 1);
        (string Name, Func<Prefab> Make, int Prewarm)[] added;
        lock (Gate) added = [.. Added];
        foreach (var (name, make, prewarm) in added)
        {
            if (!pool.Has(name)) pool.Register(name, make());
            pool.Prewarm(name, prewarm);
        }
    }

    // Registered once per pool; the hidden instances are topped up on every call, since those of the last
    // level went with its scene, so a level's first sparks and bodies build nothing mid-run.
    private static void Set(ObjectPool pool, string name, Prefab template, int prewarm)
    {
        if (!pool.Has(name)) pool.Register(name, template);
        pool.Prewarm(name, prewarm);
    }

    /// <summary>A fresh or reused instance of the template named <paramref name="itemType"/>, active at the
    /// origin, or null (with an error naming it, once) for a name the pool does not know.</summary>
    public static GameObject? GetItem(string itemType) => GetItem(itemType, Vector2.Zero);

    public static GameObject? GetItem(string key, Vector2 position) => GetItem(key, position, 0f);

    public static GameObject? GetItem(string key, Vector2 position, float rotation)
    {
        var pool = ObjectPool.Current;
        if (string.IsNullOrEmpty(key) || !pool.Has(key))
        {
            NoTemplate(pool, key);
            zObj = null;
            return null;
        }
        zObj = Pool.Get(key, position, rotation);
        return zObj;
    }

    // An unknown name is a mistake in the asking code (a creature whose body was never registered dies
    // leaving nothing): said once per name and pool, so a busy fight does not flood the log.
    private static void NoTemplate(ObjectPool pool, string? key)
    {
        var state = AppState.Current;
        if (!ReferenceEquals(state.missingTemplatesIn, pool))
        {
            state.missingTemplates.Clear();
            state.missingTemplatesIn = pool;
        }
        key ??= "";
        if (state.missingTemplates.Add(key)) Log.Error($"ContentMgr: no template named '{key}' in the pool; nothing was handed out.");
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
}
