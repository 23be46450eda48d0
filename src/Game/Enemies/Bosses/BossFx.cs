using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Game.Enemies.Bosses;

/// <summary>A part of a boss's show that draws itself in the world while its object is active.</summary>
public abstract class BossFxPart : Behaviour, IDrawable
{
    private RenderSystem? _shownIn;

    /// <summary>Seconds since the part was last shown.</summary>
    protected float Shown { get; private set; }

    protected virtual int Order => 60;

    protected override void OnEnable()
    {
        Shown = 0f;
        _shownIn = RenderSystem.Current;
        _shownIn?.AddWorld(this, Order);
    }

    protected override void OnDisable()
    {
        _shownIn?.Remove(this);
        _shownIn = null;
    }

    protected override void Update() => Shown += Time.deltaTime;

    /// <summary>+1 when the boss the part belongs to looks towards +x, -1 when it looks towards -x.</summary>
    protected float Facing => MathF.Sign(transform.lossyScale.X) * FacingOfArt;

    /// <summary>Which way the boss's figure looks at a scale of +1.</summary>
    public float FacingOfArt = 1f;

    public abstract void Draw(IRenderer r);
}

/// <summary>
/// The warning before a beam: a thin line flickering along where the beam will be, and a glow gathering at
/// its source. It flickers faster as the shot comes.
/// </summary>
public sealed class BeamWarning : BossFxPart
{
    public float length = 16f;
    public float lead = 1.2f;
    public Color color = Color.Hex(0xFF4436);

    public override void Draw(IRenderer r)
    {
        var from = transform.position;
        var to = from + new Vector2(Facing * length, 0f);
        var t = MathF.Min(1f, Shown / lead);
        var flicker = 0.5f + 0.5f * MathF.Sin(Shown * (18f + 40f * t));
        var a = (byte)(90 + 120 * flicker);
        r.FillCapsule(from, to, 0.05f + 0.05f * t, color.WithAlpha((byte)(a / 3)));
        r.FillCapsule(from, to, 0.018f, color.WithAlpha(a));
        // Chevrons along the line point the way the beam will go.
        for (var x = 1.5f; x < length; x += 2.5f)
        {
            var c = from + new Vector2(Facing * x, 0f);
            Span<Vector2> chevron = [c + new Vector2(-Facing * 0.18f, 0.16f), c + new Vector2(Facing * 0.05f, 0f), c + new Vector2(-Facing * 0.18f, -0.16f)];
            r.DrawPolyline(chevron, 0.05f, color.WithAlpha(a));
        }
        r.FillCircle(from, 0.2f + 0.35f * t, color.WithAlpha((byte)(60 + 80 * t)));
        r.FillCircle(from, 0.08f + 0.12f * t, Color.Hex(0xFFE6D8, (byte)(150 + 100 * t)));
    }
}

/// <summary>A beam at full power: a wide glow, a hot core with bands scrolling along it, a flare at the source.
/// It swells in and fades out over its short life.</summary>
public sealed class Beam : BossFxPart
{
    public float length = 16f;
    public float thickness = 0.9f;
    public float life = 0.3f;
    public Color glow = Color.Hex(0xFF3A2E);
    public Color core = Color.Hex(0xFFB0A0);

    /// <summary>The beam's object sits at its middle, the centre of its blow; it runs half its length either way.</summary>
    public override void Draw(IRenderer r)
    {
        var from = transform.position - new Vector2(Facing * length * 0.5f, 0f);
        var to = from + new Vector2(Facing * length, 0f);
        var k = Shown < 0.06f ? Shown / 0.06f : MathF.Max(0.25f, 1f - (Shown - 0.06f) / MathF.Max(0.01f, life));
        var h = thickness * (0.6f + 0.4f * k);
        r.FillCapsule(from, to, h * 0.75f, glow.WithAlpha((byte)(70 * k)));
        r.FillCapsule(from, to, h * 0.5f, glow.WithAlpha((byte)(200 * k)));
        r.FillCapsule(from, to, h * 0.28f, core.WithAlpha((byte)(240 * k)));
        r.FillCapsule(from, to, h * 0.1f, Color.White.WithAlpha((byte)(255 * k)));
        // Bright bands running out from the source.
        var scroll = (Shown * 30f) % 1.6f;
        for (var x = scroll; x < length; x += 1.6f)
        {
            var c = from + new Vector2(Facing * x, 0f);
            r.FillCapsule(c, c + new Vector2(Facing * 0.5f, 0f), h * 0.32f, Color.White.WithAlpha((byte)(120 * k)));
        }
        r.FillCircle(from, h * 0.9f, glow.WithAlpha((byte)(160 * k)));
        r.FillCircle(from, h * 0.5f, Color.White.WithAlpha((byte)(230 * k)));
        r.FillCircle(to, h * 0.6f, glow.WithAlpha((byte)(120 * k)));
    }
}

/// <summary>
/// Where a leap will land: a red ring on the ground that closes in over <see cref="lead"/> seconds, with a
/// cross-hatched zone the width of the blow, so the player sees how far to get away and how soon.
/// </summary>
public sealed class LandingMarker : BossFxPart
{
    public float lead = 1f;
    public float halfWidth = 1.6f;
    /// <summary>How far the marker's centre sits above the ground it marks.</summary>
    public float aboveGround = 0.8f;
    public Color color = Color.Hex(0xFF4436);

    protected override int Order => -5;

    public override void Draw(IRenderer r)
    {
        var ground = transform.position - new Vector2(0f, aboveGround);
        var t = MathF.Min(1f, Shown / lead);
        var pulse = 0.5f + 0.5f * MathF.Sin(Shown * 20f);
        // The shadow of what is coming down darkens and grows as it falls.
        r.FillRoundedRect(new RectF(ground.X - halfWidth * (0.4f + 0.6f * t), ground.Y - 0.12f, 2f * halfWidth * (0.4f + 0.6f * t), 0.3f), 0.15f,
            Color.Hex(0x120E14, (byte)(60 + 110 * t)));
        r.FillRoundedRect(new RectF(ground.X - halfWidth, ground.Y - 0.08f, 2f * halfWidth, 0.3f), 0.15f, color.WithAlpha((byte)(90 + 80 * t)));
        var closing = halfWidth * (1.8f - 0.8f * t);
        r.FillRoundedRect(new RectF(ground.X - closing, ground.Y - 0.04f, 2f * closing, 0.16f), 0.08f, color.WithAlpha((byte)(150 + 100 * pulse)));
        // An arrow over the spot, bobbing.
        var tip = ground + new Vector2(0f, 0.5f + 0.15f * MathF.Sin(Shown * 8f));
        Span<Vector2> arrow = [tip, tip + new Vector2(-0.42f, 0.5f), tip + new Vector2(-0.16f, 0.5f), tip + new Vector2(-0.16f, 1.0f),
            tip + new Vector2(0.16f, 1.0f), tip + new Vector2(0.16f, 0.5f), tip + new Vector2(0.42f, 0.5f)];
        r.FillPolygon(arrow, color.WithAlpha((byte)(150 + 90 * pulse)));
        r.DrawPolyline(arrow, 0.04f, Color.Hex(0x2A0A0A, 200), closed: true);
    }
}

/// <summary>Three stars wheeling round a stunned boss's head.</summary>
public sealed class StunStars : BossFxPart
{
    public float radius = 0.55f;

    public override void Draw(IRenderer r)
    {
        var c = transform.position;
        Span<Vector2> star = stackalloc Vector2[10];
        for (var i = 0; i < 3; i++)
        {
            var a = Shown * 4f + i * MathF.Tau / 3f;
            var at = c + new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius * 0.35f);
            var size = 0.14f + 0.03f * MathF.Sin(Shown * 9f + i);
            for (var k = 0; k < 10; k++)
            {
                var ang = k * MathF.PI / 5f + Shown * 3f;
                var rr = k % 2 == 0 ? size : size * 0.45f;
                star[k] = at + new Vector2(MathF.Cos(ang) * rr, MathF.Sin(ang) * rr);
            }
            r.FillPolygon(star, Color.Hex(0xFFE27A));
            r.DrawPolyline(star, 0.025f, Color.Hex(0x3A2A0A), closed: true);
        }
    }
}
