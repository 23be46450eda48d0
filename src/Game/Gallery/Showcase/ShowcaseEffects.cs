/*
 * Registers three particle prefabs under string keys, which FighterShowcase passes to Pool.Get to
 * place an effect. Register must run before the first of those calls. Each prefab starts from
 * OneShot, which sets the particle count and shared defaults, and then adds its own motion,
 * colours and life. The emitters go back to the pool by themselves when done, so callers never
 * return them.
 */
using Cagebreaker.Engine;
using Cagebreaker.Engine.Particles;
using Cagebreaker.Engine.Pooling;
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Game.Gallery.Showcase;

/// <summary>The showcase's pooled one-shot effects: sword sparks, the finisher's burst, footstep dust.</summary>
public static class ShowcaseEffects
{
    public const string Sparks = "Gallery/Sparks";
    public const string Burst = "Gallery/Burst";
    public const string Dust = "Gallery/Dust";

    public static void Register()
    {
        Pool.Register(Sparks, new Prefab("Sparks", go => go.AddComponent<ParticleEmitter>(p =>
        {
            OneShot(p, 14);
            // Zero points along +x; the caller's rotation of 0 or 180 degrees aims it the way the
            // fighter faces.
            p.Direction = 0f;
            p.Spread = 70f;
            p.SpeedMin = 3f;
            p.SpeedMax = 7f;
            p.GravityScale = 0.6f;
            p.Drag = 2.5f;
            p.LifetimeMin = 0.15f;
            p.LifetimeMax = 0.35f;
            p.SizeStart = 0.1f;
            p.ColorStart = FighterPalette.BladeGlow;
            p.ColorEnd = FighterPalette.Scarf.WithAlpha((byte)0);
        })), prewarm: 4);

        Pool.Register(Burst, new Prefab("Burst", go => go.AddComponent<ParticleEmitter>(p =>
        {
            OneShot(p, 36);
            p.Direction = 90f;
            p.Spread = 170f;
            p.SpeedMin = 2f;
            p.SpeedMax = 8f;
            p.GravityScale = 1f;
            p.Drag = 1.5f;
            p.LifetimeMin = 0.25f;
            p.LifetimeMax = 0.6f;
            p.SizeStart = 0.14f;
            p.ColorStart = Color.White;
            p.ColorEnd = FighterPalette.BladeGlow.WithAlpha((byte)0);
        })), prewarm: 1);

        Pool.Register(Dust, new Prefab("Dust", go => go.AddComponent<ParticleEmitter>(p =>
        {
            OneShot(p, 6);
            p.Direction = 90f;
            p.Spread = 150f;
            p.SpeedMin = 0.4f;
            p.SpeedMax = 1.3f;
            // Slightly negative, so the dust drifts upward instead of falling.
            p.GravityScale = -0.03f;
            p.Drag = 3f;
            p.LifetimeMin = 0.3f;
            p.LifetimeMax = 0.6f;
            p.SizeStart = 0.12f;
            // Replaces OneShot's shrink to zero, so the puff grows as it fades.
            p.SizeEnd = 0.32f;
            p.SpawnRadius = 0.08f;
            p.ColorStart = new Color(214, 204, 186, 170);
            p.ColorEnd = new Color(214, 204, 186, 0);
            // Below the fighter's order of 10, so dust stays behind the figure.
            p.SortingOrder = 2;
        })), prewarm: 6);
    }

    /// <summary>
    /// Call this first in a setup: it writes SizeEnd and SortingOrder, and would undo values set
    /// before it, such as the dust's. Order 20 puts sparks and burst in front of the fighter.
    /// </summary>
    private static void OneShot(ParticleEmitter p, int count)
    {
        p.SetOneShotBurst(count);
        p.SizeEnd = 0f;
        p.ReturnToPoolWhenDone = true;
        p.SortingOrder = 20;
    }
}
