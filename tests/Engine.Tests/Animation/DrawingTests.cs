/*
 * Checks how figures, particles and lines are drawn by reading back what the renderer recorded.
 * The constructor hooks a RenderSystem onto the test world, so a Step both advances the world and
 * draws into _renderer. A test builds an object, steps, then searches Drawn by the World flag and
 * compares bounds and colours. Drawn has to hold just the latest frame, because several tests
 * search it again after a further Step.
 */
using System.Numerics;
using Cagebreaker.Engine.Animation;
using Cagebreaker.Engine.Particles;
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Engine.Tests.Animation;

/// <summary>Rigs, particles and lines as the headless renderer sees them: where they land and in what colour.</summary>
public class DrawingTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly HeadlessRenderer _renderer = new() { Record = true };

    public DrawingTests() => _world.Runtime.AddSystem(new RenderSystem(_renderer));

    public void Dispose() => _world.Dispose();

    private static readonly Color Skin = Color.Hex(0x3060C0);

    private Rig Figure(Vector2 at, Vector2 scale)
    {
        var go = new GameObject("Figure");
        go.transform.position = at;
        go.transform.localScale = scale;
        return go.AddComponent<Rig>(r =>
        {
            r.Data = TestRigs.Arm();
            r.StartSkins = ["blue"];
            r.StartAnimation = "idle";
        });
    }

    /// <summary>
    /// Picks out the arm by size: the first world-space shape wider than 0.9 units. Find returns
    /// the type's default when nothing matches, so a missing arm shows up as a failure in the
    /// calling test.
    /// </summary>
    private DrawnItem Body() => _renderer.Drawn.Find(d => d.World && d.Kind == DrawnKind.Shape && d.Bounds.Width > 0.9f);

    [Fact]
    public void A_figure_draws_its_skin_where_it_stands_and_a_flipped_one_faces_the_other_way()
    {
        var right = Figure(new Vector2(5f, 0f), Vector2.One);
        _world.Step();
        var body = Body();
        Assert.Equal(Skin, body.Color);
        Assert.InRange(body.Bounds.X, 4.8f, 5.0f); // the arm runs from the shoulder toward +x
        Assert.InRange(body.Bounds.Center.Y, 0.95f, 1.05f);

        // Mirrored about x = 5, the small overhang behind the shoulder moves to the right-hand
        // side, so the right edge now lies just past 5.
        right.transform.localScale = new Vector2(-1f, 1f);
        _world.Step();
        Assert.InRange(Body().Bounds.XMax, 5.0f, 5.2f);
    }

    [Fact]
    public void The_hurt_flash_washes_the_figure_toward_its_colour_and_the_tint_colours_it()
    {
        var rig = Figure(Vector2.Zero, Vector2.One);
        rig.Flash(Color.White, 1f);
        _world.Step();
        var flashed = Body().Color;
        Assert.True(flashed.R > 200 && flashed.G > 200, $"flash colour was {flashed}");

        // A flash of zero length ends the one-second flash, which would otherwise still mix white
        // into the result. The tint then multiplies the skin channel by channel: (48, 96, 192)
        // becomes (48, 0, 0).
        rig.Flash(Color.White, 0f);
        rig.Tint = new Color(255, 0, 0);
        _world.Step();
        Assert.Equal(new Color(Skin.R, 0, 0), Body().Color);
    }

    [Fact]
    public void A_steady_wash_holds_the_figure_partway_toward_its_colour_until_a_stronger_flash()
    {
        var rig = Figure(Vector2.Zero, Vector2.One);
        rig.Wash = 0.5f;
        rig.WashColor = new Color(255, 255, 255);
        _world.Step(30);
        var washed = Body().Color;
        Assert.Equal(Color.Lerp(Skin, new Color(255, 255, 255), 0.5f), washed);

        rig.Flash(new Color(255, 0, 0), 1f);
        _world.Step();
        Assert.True(Body().Color.R > washed.R, "a fresh flash stronger than the wash shows over it");
        // At 60 frames a second, 90 more frames outlast the one-second flash, and the colour must
        // return exactly to the wash.
        _world.Step(90);
        Assert.Equal(washed, Body().Color);
    }

    [Fact]
    public void Particles_fade_and_shrink_over_their_lives()
    {
        new GameObject("Dust").AddComponent<ParticleEmitter>(p =>
        {
            p.RatePerSecond = 0f;
            p.Bursts = [new ParticleBurst(0f, 1)];
            p.SpeedMin = p.SpeedMax = 0f;
            p.LifetimeMin = p.LifetimeMax = 1f;
            p.SizeStart = 1f;
            p.SizeEnd = 0.2f;
            p.ColorStart = Color.White;
            p.ColorEnd = Color.White.WithAlpha((byte)0);
        });
        // With one particle, no speed and a fixed life of one second, size depends on age alone.
        // After 15 frames it is a quarter through: 1 - 0.8 * 0.25 = 0.8. After 45 it is three
        // quarters through: 1 - 0.8 * 0.75 = 0.4.
        _world.Step(15);
        var early = _renderer.Drawn.Find(d => d.World);
        _world.Step(30);
        var late = _renderer.Drawn.Find(d => d.World);

        Assert.InRange(early.Bounds.Width, 0.75f, 0.85f);
        Assert.InRange(late.Bounds.Width, 0.35f, 0.45f);
        Assert.True(late.Color.A < early.Color.A);
    }

    [Fact]
    public void A_line_in_local_space_follows_its_object()
    {
        var go = new GameObject("Laser");
        go.transform.position = new Vector2(10f, 2f);
        var line = go.AddComponent<LineRenderer>(l => l.UseWorldSpace = false);
        line.SetPositions([Vector2.Zero, new Vector2(3f, 0f)]);
        _world.Step();

        var drawn = _renderer.Drawn.Find(d => d.World);
        Assert.Equal(10f, drawn.Bounds.X, 3);
        Assert.Equal(13f, drawn.Bounds.XMax, 3);
    }

    [Fact]
    public void Hidden_figures_are_not_drawn()
    {
        var rig = Figure(Vector2.Zero, Vector2.One);
        _world.Step();
        Assert.NotEmpty(_renderer.Drawn);
        rig.gameObject.SetActive(false);
        _world.Step();
        Assert.DoesNotContain(_renderer.Drawn, d => d.World);
    }
}
