using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Animation;
using Cagebreaker.Engine.Particles;
using Cagebreaker.Engine.Physics;
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Game.Gallery.Showcase;

/// <summary>
/// The gallery's animation corner: a stretch of ground with the fighter running its routine, an ember vent,
/// a laser between two posts, and crates and balls raining down. <see cref="Build"/> lays it out over
/// <see cref="GroundWidth"/> metres with the ground's top edge at its origin; call it while the gallery scene
/// is being built. The gallery world draws the ground itself, so the showcase only adds its collider unless
/// <c>drawGround</c> asks for a plain slab as well (a stand-alone run).
/// </summary>
public static class AnimationShowcase
{
    public const float GroundWidth = 14f;

    private static RigData? _rig;
    private static AnimatorController? _controller;

    /// <summary>The fighter's rig, built once and shared (the first one made, should two threads ask at once).</summary>
    public static RigData FighterData =>
        Volatile.Read(ref _rig) ?? Interlocked.CompareExchange(ref _rig, FighterRig.Build(), null) ?? _rig!;

    public static AnimatorController Controller =>
        Volatile.Read(ref _controller) ?? Interlocked.CompareExchange(ref _controller, FighterController.Build(), null) ?? _controller!;

    public static GameObject Build(Vector2 origin, bool drawGround = false)
    {
        ShowcaseEffects.Register();
        ShowcaseBodyRain.Register();

        var ground = new GameObject("ShowcaseGround") { layer = Layers.Ground };
        ground.transform.position = origin - new Vector2(0f, 0.5f);
        ground.AddComponent<BoxCollider2D>(b => b.size = new Vector2(GroundWidth, 1f));
        if (drawGround)
        {
            ground.AddComponent<ShowcaseShape>(s =>
            {
                s.Size = new Vector2(GroundWidth, 1f);
                s.Fill = Color.Hex(0x3B4660);
                s.Light = Color.Hex(0x6F86A8);
                s.TopBand = 0.1f;
                s.SortingOrder = 2;
            });
        }

        var fighter = EngineObject.Instantiate(FighterShowcase.Prefab(FighterData, Controller), origin - new Vector2(1.5f, 0f), 0f);

        var vent = new GameObject("EmberVent");
        vent.transform.position = origin + new Vector2(-5.5f, 0f);
        vent.AddComponent<ParticleEmitter>(p =>
        {
            p.RatePerSecond = 14f;
            p.MaxParticles = 48;
            p.Direction = 90f;
            p.Spread = 30f;
            p.SpeedMin = 0.5f;
            p.SpeedMax = 1.3f;
            p.GravityScale = -0.08f;
            p.LifetimeMin = 1.2f;
            p.LifetimeMax = 2f;
            p.SpawnRadius = 0.3f;
            p.SizeStart = 0.09f;
            p.SizeEnd = 0f;
            p.ColorStart = Color.Hex(0xFFC070);
            p.ColorEnd = Color.Hex(0xFF5030, 0);
        });

        var laserFrom = origin + new Vector2(3.2f, 1.6f);
        var laserTo = origin + new Vector2(6.4f, 1.6f);
        Post(laserFrom);
        Post(laserTo);
        new GameObject("Laser").AddComponent<ShowcaseLaser>(l =>
        {
            l.From = laserFrom + new Vector2(0.15f, 0f);
            l.To = laserTo - new Vector2(0.15f, 0f);
        });

        var rain = new GameObject("BodyRain");
        rain.transform.position = origin + new Vector2(4.8f, 0f);
        rain.AddComponent<ShowcaseBodyRain>();
        return fighter;
    }

    private static void Post(Vector2 head)
    {
        var post = new GameObject("LaserPost");
        post.transform.position = new Vector2(head.X, head.Y - 0.8f);
        post.AddComponent<ShowcaseShape>(s =>
        {
            s.Size = new Vector2(0.22f, 1.6f);
            s.Fill = Color.Hex(0x4A5064);
            s.Light = Color.Hex(0x8890A8);
            s.SortingOrder = 12;
        });
        var lamp = new GameObject("LaserLamp");
        lamp.transform.position = head;
        lamp.AddComponent<ShowcaseShape>(s =>
        {
            s.Kind = ShowcaseShapeKind.Circle;
            s.Size = new Vector2(0.3f, 0.3f);
            s.Fill = Color.Hex(0x2A2E3A);
            s.Light = Color.Hex(0xFF6A5A);
            s.SortingOrder = 16;
        });
    }
}
