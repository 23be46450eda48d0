/*
 * Builds and draws a stone that hangs in the air for the player's bash. Kind gives the circle
 * trigger and the BashOrb the same radius, one for touch and one for drawing. When the player
 * leaves the trigger, OnTriggerExit2D only notes the time, and Draw works out the fading flare
 * from it, so no Update or timer is needed.
 */
using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Physics;
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Game.Level.Objects;

/// <summary>
/// A floating lantern-stone the player can bash off: tagged "BashAble", it is what the bash looks for. It
/// bobs gently and flares for a moment whenever something leaves its reach.
/// </summary>
public sealed class BashOrb : LevelObject
{
    public const string ClassName = "BashAble";

    public float radius = 0.45f;

    /// <summary>
    /// Starts far enough back that no orb flares as play begins: at time 0 Draw gets 1 - 10 / 0.4,
    /// which clamps to 0.
    /// </summary>
    private float _flare = -10f;

    protected override int DrawOrder => 4;

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (IsPlayer(other)) _flare = Time.time;
    }

    public override void Draw(IRenderer r)
    {
        var p = transform.position;
        var t = Time.time;
        // 1 as the player leaves, 0.5 after 0.2 s and 0 from 0.4 s on.
        var flare = Math.Clamp(1f - (t - _flare) / 0.4f, 0f, 1f);
        // Added only to what is drawn, so the trigger stays still; p.X shifts the phase, so orbs
        // side by side do not bob in step.
        var bob = new Vector2(0, MathF.Sin(t * 2f + p.X) * 0.06f);
        // The bash swells the stone while it is aimed from.
        var radius = this.radius * MathF.Max(0.1f, transform.localScale.X);
        r.FillCircle(p + bob, radius * (2.2f + flare), Color.Hex(0x7FE3FF, (byte)(28 + 60 * flare)));
        r.DrawCircleOutline(p + bob, radius * 1.35f, 0.05f, Color.Hex(0x7FE3FF, 120));
        Span<Vector2> gem = [p + bob + new Vector2(0, radius), p + bob + new Vector2(radius * 0.8f, 0), p + bob + new Vector2(0, -radius), p + bob + new Vector2(-radius * 0.8f, 0)];
        r.FillPolygon(gem, Color.Hex(0x173847));
        Span<Vector2> face = [p + bob + new Vector2(0, radius * 0.78f), p + bob + new Vector2(radius * 0.6f, 0), p + bob + new Vector2(0, -radius * 0.78f), p + bob + new Vector2(-radius * 0.6f, 0)];
        r.FillPolygon(face, Color.Lerp(Color.Hex(0x3FC7E8), Color.White, flare * 0.6f));
        r.FillCircle(p + bob + new Vector2(-0.1f, 0.12f), 0.07f, Color.Hex(0xE8FBFF));
    }

    public static LevelObjectKind Kind() => new(ClassName, static (context, o) =>
    {
        var go = context.Place(o, "BashAble", atFeet: false);
        go.tag = LevelTags.BashAble;
        var radius = Hazards.HazardProps.Positive(o, "radius", 0.45f);
        go.AddComponent<CircleCollider2D>(c =>
        {
            c.isTrigger = true;
            c.radius = radius;
        });
        go.AddComponent<BashOrb>(b => b.radius = radius);
    }, PropertyRule.Positive("radius", 0.45f));
}
