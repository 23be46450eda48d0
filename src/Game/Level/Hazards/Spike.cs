/*
 * Specialises Saw into a ball whose touch calls Death directly, drawn as a star turned by the
 * inherited bodyAngle, while Kind declares its level properties and leaves construction to the
 * inherited Build.
 */
using System.Numerics;
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Game.Level.Hazards;

/// <summary>A rolling spiked ball on the saw's waypoints: touching it kills at once, whatever the health.</summary>
public sealed class Spike : Saw
{
    public new const string ClassName = "Spike";

    protected override float IdleSpin => 5f;

    /// <summary>
    /// The empty override keeps Saw's own Start from running for this class.
    /// </summary>
    protected override void Start() { }

    protected override void Touch()
    {
        // The box is a square centred on the ball: radius 0.6 gives sides of 0.96, reaching 0.48
        // each way.
        var player = PlayerEntered(transform.position, new Vector2(radius * 1.6f, radius * 1.6f));
        player?.Death(DeathCause.Trap);
    }

    public override void Draw(IRenderer r)
    {
        var p = transform.position;
        var a = bodyAngle * MathF.PI / 180f;
        Span<Vector2> star = stackalloc Vector2[16];
        for (var i = 0; i < star.Length; i++)
        {
            var t = a + i * MathF.Tau / star.Length;
            // Even points are tips and odd ones notches, so 16 points make eight spikes; radius
            // 0.6 puts notches at 0.33.
            var rr = i % 2 == 0 ? radius : radius * 0.55f;
            star[i] = p + new Vector2(MathF.Cos(t), MathF.Sin(t)) * rr;
        }
        r.FillPolygon(star, Color.Hex(0x5A2A2A));
        r.FillCircle(p, radius * 0.5f, Color.Hex(0x3A2224));
        r.FillCircle(p + new Vector2(-0.08f, 0.08f), radius * 0.15f, Color.Hex(0xB86A5A));
    }

    public static new LevelObjectKind Kind() => new(ClassName, static (context, o) => Build<Spike>(context, o),
        new PropertyRule("path", PropertyKind.ObjectRef), PropertyRule.Positive("speed", 3f), PropertyRule.Positive("radius", 0.6f));
}
