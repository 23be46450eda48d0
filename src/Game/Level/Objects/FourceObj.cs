/*
 * Flings a body that touches the pad by overwriting its velocity, and shows the spring recoiling.
 * Kind() builds a solid collider on the ground layer and turns the map's force and angle into a
 * speed and a direction. A contact that passes the checks in OnCollisionEnter2D also stamps
 * _firedAt, the only state Draw needs to animate the coil.
 */
using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Physics;
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Game.Level.Objects;

/// <summary>A spring pad: whatever of <see cref="layerFource"/> lands on it is flung along <see cref="directionFource"/>.</summary>
public sealed class FourceObj : LevelObject
{
    public const string ClassName = "PushPad";

    /// <summary>
    /// While true the pad ignores contacts and acts as plain ground.
    /// </summary>
    public bool currentFource;
    public float fourceValue = 16f;
    public Vector2 directionFource = Vector2.UnitY;
    public int layerFource = Layers.Mask(Layers.Player);
    public float width = 1.4f;

    /// <summary>
    /// Starts far in the past so that a new pad is drawn at rest, not in mid-recoil.
    /// </summary>
    private float _firedAt = -10f;

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (currentFource) return;
        var other = collision.gameObject;
        if (!Layers.Contains(layerFource, other.layer)) return;
        var body = collision.rigidbody ?? other.GetComponent<Rigidbody2D>();
        if (body is null) return;
        // Replaces the velocity instead of adding to it, so a long fall and a short hop give the
        // same launch. The direction is not normalised here: a vector of length 2 would double the
        // speed.
        body.velocity = fourceValue * new Vector2(directionFource.X, directionFource.Y);
        _firedAt = Time.time;
    }

    public override void Draw(IRenderer r)
    {
        var p = transform.position;
        // Runs from 0 at the launch to 1 a quarter of a second later, so the coil grows from 0.12
        // to 0.28. Fully pressed, the three bars lie 0.04 apart, which is their own height, and so
        // just touch.
        var squash = Math.Clamp((Time.time - _firedAt) / 0.25f, 0f, 1f);
        var coil = 0.12f + 0.16f * squash;
        r.FillRoundedRect(new RectF(p.X - width / 2, p.Y, width, 0.14f), 0.05f, Color.Hex(0x2B2F3A));
        for (var i = 0; i < 3; i++)
            r.FillRect(new RectF(p.X - width / 2 + 0.2f, p.Y + 0.14f + i * coil / 3f + 0.02f, width - 0.4f, 0.04f), Color.Hex(0x9AA3AD));
        var top = p.Y + 0.14f + coil;
        r.FillRoundedRect(new RectF(p.X - width / 2, top, width, 0.16f), 0.06f, Color.Hex(0x1E2230));
        r.FillRoundedRect(new RectF(p.X - width / 2 + 0.04f, top + 0.03f, width - 0.08f, 0.1f), 0.05f, Color.Hex(0x3FAE6A));
        Span<Vector2> arrow = [new(p.X - 0.16f, top + 0.2f), new(p.X + 0.16f, top + 0.2f), new(p.X, top + 0.42f)];
        r.FillPolygon(arrow, Color.Hex(0x3FAE6A, (byte)(120 + 100 * (1 - squash))));
    }

    public static LevelObjectKind Kind() => new(ClassName, static (context, o) =>
    {
        var go = context.Place(o, "PushPad");
        go.layer = Layers.Ground;
        var width = o.Width > 0 ? context.Size(o).X : 1.4f;
        go.AddComponent<BoxCollider2D>(b =>
        {
            b.size = new Vector2(width, 0.4f);
            b.offset = new Vector2(0, 0.2f);
        });
        go.AddComponent<FourceObj>(f =>
        {
            f.width = width;
            f.fourceValue = o.Properties.GetFloat("force", f.fourceValue);
            // Degrees anticlockwise from the right: 0 flings right, 90 straight up, 180 left.
            // Cosine and sine give a unit vector, so force alone sets the speed.
            var angle = o.Properties.GetFloat("angle", 90f) * MathF.PI / 180f;
            f.directionFource = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        });
    }, PropertyRule.Number("force", 16f), PropertyRule.Number("angle", 90f));
}
