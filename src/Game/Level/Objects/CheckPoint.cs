/*
 * Turns the player's first touch into a respawn point and a lit brazier. Kind builds the trigger
 * and a "Fire" child that starts switched off and carries no component: its active state is the
 * lit flag that OnTriggerEnter2D sets and Draw reads. The touch also hands this transform to
 * LevelLink, and isCheck then turns later touches away.
 */
using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Physics;
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Game.Level.Objects;

/// <summary>A brazier that lights when the player passes and becomes the place a death returns to. Each lights once.</summary>
public sealed class CheckPoint : LevelObject
{
    public const string ClassName = "CheckPoint";

    /// <summary>The flame shown once taken.</summary>
    public GameObject? fireCheck;
    public bool isCheck;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (isCheck || !IsPlayer(other)) return;
        fireCheck?.SetActive(true);
        LevelLink.CheckPointReached(transform);
        isCheck = true;
        LevelSounds.Play(LevelSounds.CheckPoint);
    }

    public override void Draw(IRenderer r)
    {
        var p = transform.position;
        var stone = Color.Hex(0x4A4E5E);
        r.FillRect(new RectF(p.X - 0.1f, p.Y, 0.2f, 1.2f), Color.Hex(0x2A2C36));
        r.FillRect(new RectF(p.X - 0.06f, p.Y, 0.12f, 1.2f), stone);
        r.FillRoundedRect(new RectF(p.X - 0.42f, p.Y + 1.1f, 0.84f, 0.3f), 0.08f, Color.Hex(0x2A2C36));
        r.FillRoundedRect(new RectF(p.X - 0.36f, p.Y + 1.14f, 0.72f, 0.22f), 0.06f, Color.Hex(0x6B7086));
        r.FillRect(new RectF(p.X - 0.3f, p.Y, 0.6f, 0.12f), Color.Hex(0x2A2C36));
        // Goes by the flame child and not by isCheck, so a brazier without that child is drawn
        // unlit even after it has been taken.
        if (fireCheck == null || !fireCheck.activeSelf)
        {
            r.FillCircle(p + new Vector2(0, 1.45f), 0.1f, Color.Hex(0x8A8FA3, 140));
            return;
        }
        var t = Time.time;
        var top = p + new Vector2(0, 1.4f);
        r.FillCircle(top + new Vector2(0, 0.3f), 0.8f, Color.Hex(0xFFB347, 24));
        // Three triangles from back to front, half-widths 0.3, 0.23 and 0.16 with heights scaled
        // by 1, 0.8 and 0.6, so each paler one leaves a rim of the one behind.
        for (var i = 0; i < 3; i++)
        {
            var sway = MathF.Sin(t * 9f + i * 2.1f) * 0.06f;
            var h = 0.55f + 0.12f * MathF.Sin(t * 11f + i);
            var w = 0.3f - i * 0.07f;
            Span<Vector2> flame = [top + new Vector2(-w, 0), top + new Vector2(w, 0), top + new Vector2(sway, h * (1f - i * 0.2f))];
            r.FillPolygon(flame, i == 0 ? Color.Hex(0xE8542E) : i == 1 ? Color.Hex(0xFF9A3D) : Color.Hex(0xFFE08A));
        }
    }

    public static LevelObjectKind Kind() => new(ClassName, static (context, o) =>
    {
        var go = context.Place(o, "CheckPoint");
        var fire = new GameObject("Fire", go.transform);
        fire.SetActive(false);
        go.AddComponent<BoxCollider2D>(b =>
        {
            b.isTrigger = true;
            b.size = new Vector2(1.2f, 3f);
            // Half the height, so the box runs from the brazier's base to 3 m above it and also
            // catches a player jumping past.
            b.offset = new Vector2(0, 1.5f);
        });
        go.AddComponent<CheckPoint>(c => c.fireCheck = fire);
    });
}
