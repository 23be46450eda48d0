using Cagebreaker.Engine;
using Cagebreaker.Engine.Particles;
using Cagebreaker.Engine.Pooling;
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Game.Player;

/// <summary>
/// The player's pooled one-shot effects: dust at the feet, a ring for the air jump, a streak behind a dash,
/// the down attack's ground burst, the flash and sparks (or the round burst of a bare-handed blow) where a strike lands, the blood spatter of a hit, the burst of a death, and the damage label.
/// Names other code also fills (the effects pool's shared ones) are only registered when nobody has yet.
/// </summary>
public static class PlayerEffects
{
    public const string Dust = "Player/Dust";
    public const string Ring = "Player/AirRing";
    public const string DashTrail = "Player/DashTrail";

    private static readonly Color DustColor = new(222, 212, 196, 170);

    public static void Register()
    {
        var pool = ObjectPool.Current;
        Set(pool, Dust, Burst(7, 90f, 150f, 0.4f, 1.3f, 0.12f, 0.34f, DustColor, DustColor.WithAlpha((byte)0), -0.03f), 6);
        Set(pool, Ring, Burst(12, -90f, 360f, 1.8f, 2.4f, 0.08f, 0.02f, Color.Hex(0xFFFFFF, 200), Color.Hex(0xBFE8FF, 0), 0f), 2);
        Set(pool, DashTrail, Burst(10, 0f, 20f, 2f, 4f, 0.14f, 0.02f, Color.Hex(0xFFFFFF, 160), Color.Hex(0xCFE6FF, 0), 0f), 2);
        Set(pool, ImpactFx.Sparks, ImpactFx.SparksTemplate(), 4);
        Set(pool, ImpactFx.Burst, ImpactFx.BurstTemplate(), 4);
        SetShared(pool, Constants.POOL.DOWN_FX, Burst(22, 90f, 160f, 2.5f, 6f, 0.14f, 0.05f, DustColor, Color.Hex(0xFFE6B0, 0), 1f), 1);
        SetShared(pool, Constants.POOL.BLOOD_FX_PLAYER, Burst(12, 90f, 120f, 1.5f, 4f, 0.09f, 0.02f, Color.Hex(0xD8323A), Color.Hex(0x7A0F1A, 0), 1.2f), 2);
        SetShared(pool, Constants.POOL.PLAYER_DEATH_FX, Burst(30, 90f, 360f, 1f, 5f, 0.16f, 0.02f, Color.Hex(0xFFF4D6), Color.Hex(0xFF9A5A, 0), 0.3f), 1);
        SetShared(pool, Constants.POOL.TEXT_DAME, TextDame.Template(), 4);
    }

    /// <summary>
    /// Tops the effects up to their usual numbers in the pool of the scene now playing: the registration at
    /// start-up prewarms into a scene that a level load ends, and an effect built mid-run is garbage in a frame.
    /// </summary>
    public static void Prewarm()
    {
        var pool = ObjectPool.Current;
        pool.Prewarm(Dust, 6);
        pool.Prewarm(Ring, 2);
        pool.Prewarm(DashTrail, 2);
        pool.Prewarm(ImpactFx.Sparks, 4);
        pool.Prewarm(ImpactFx.Burst, 4);
        pool.Prewarm(Constants.POOL.DOWN_FX, 1);
        pool.Prewarm(Constants.POOL.BLOOD_FX_PLAYER, 2);
        pool.Prewarm(Constants.POOL.PLAYER_DEATH_FX, 1);
        pool.Prewarm(Constants.POOL.TEXT_DAME, 4);
    }

    private static void Set(ObjectPool pool, string name, Prefab template, int prewarm) => pool.Register(name, template, prewarm);

    private static void SetShared(ObjectPool pool, string name, Prefab template, int prewarm)
    {
        if (!pool.Has(name)) pool.Register(name, template, prewarm);
    }

    private static Prefab Burst(int count, float direction, float spread, float speedMin, float speedMax, float size, float sizeEnd,
        Color from, Color to, float gravity) => new("PlayerFx", go => go.AddComponent<ParticleEmitter>(p =>
    {
        p.SetOneShotBurst(count);
        p.Direction = direction;
        p.Spread = spread;
        p.SpeedMin = speedMin;
        p.SpeedMax = speedMax;
        p.LifetimeMin = 0.25f;
        p.LifetimeMax = 0.55f;
        p.SizeStart = size;
        p.SizeEnd = sizeEnd;
        p.Drag = 3f;
        p.GravityScale = gravity;
        p.SpawnRadius = 0.08f;
        p.ColorStart = from;
        p.ColorEnd = to;
        p.ReturnToPoolWhenDone = true;
        p.SortingOrder = 20;
    }));
}
