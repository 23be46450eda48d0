using System.Globalization;
using System.Numerics;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Game.Level;
using Cagebreaker.Game.Level.Hazards;
using Cagebreaker.Game.Level.Objects;
using Cagebreaker.Game.Level.Tiled;

namespace Cagebreaker.Overview;

/// <summary>
/// What the overview draws over the level's own art, in world metres: the metre grid, the paths that
/// lifts and moving traps follow, the one-way platforms' top edges, a pin for the player start, every
/// checkpoint and the door, a tag naming the class of every object that is not a coin or decoration,
/// and the replay's route with its deaths and lit checkpoints. Sizes are given in picture pixels and
/// turned into metres by the scale, so the marks read the same at any scale.
/// </summary>
internal sealed class OverviewMarks : IDrawable
{
    public static readonly Color StartColor = Color.Hex(0x2BD96B);
    public static readonly Color CheckPointColor = Color.Hex(0x3EC5FF);
    public static readonly Color DoorColor = Color.Hex(0xFF4FD8);
    public static readonly Color RouteColor = Color.Hex(0xFFE14D);
    public static readonly Color DeathColor = Color.Hex(0xFF3B3B);
    public static readonly Color OneWayColor = Color.Hex(0xFFA24D);
    public static readonly Color PathColor = Color.Hex(0xE6ECFF);
    private static readonly Color Ink = Color.Hex(0x10131C);
    private static readonly Color Tag = Color.Hex(0x10131C, 215);

    /// <summary>How far above an object's feet its pin's badge sits, in metres (clear of the player's head).</summary>
    public const float PinHeight = 3.2f;

    /// <summary>Where the pin's pole begins above the feet, in metres: over the player's head and most doors.</summary>
    private const float PoleFrom = 2.3f;

    /// <summary>Route points drawn per polyline: the renderer takes a few hundred at a time.</summary>
    private const int ChunkPoints = 400;

    private readonly TiledMap _map;
    private readonly float _px;
    private readonly LevelRoute? _route;
    private readonly Vector2[] _line = new Vector2[ChunkPoints];
    private readonly Vector2[] _two = new Vector2[2];

    /// <param name="scale">Picture pixels per metre.</param>
    public OverviewMarks(TiledMap map, float scale, LevelRoute? route)
    {
        _map = map;
        _px = 1f / scale;
        _route = route;
    }

    public void Draw(IRenderer r)
    {
        Grid(r);
        OneWayEdges(r);
        Paths(r);
        Objects(r);
        if (_route is not null) Route(r, _route);
    }

    private void Grid(IRenderer r)
    {
        var w = _map.WorldWidth;
        var h = _map.WorldHeight;
        for (var x = 0; x <= (int)w; x++)
        {
            var alpha = x % 10 == 0 ? 90 : x % 5 == 0 ? 45 : 16;
            r.FillRect(new RectF(x - _px / 2, 0, _px, h), Color.White.WithAlpha((byte)alpha));
        }
        for (var y = 0; y <= (int)h; y++)
        {
            var alpha = y % 10 == 0 ? 90 : y % 5 == 0 ? 45 : 16;
            r.FillRect(new RectF(0, y - _px / 2, w, _px), Color.White.WithAlpha((byte)alpha));
        }
        // Metres along the bottom and the top edge, heights up the left edge.
        for (var x = 10; x < (int)w; x += 10)
        {
            var text = x.ToString(CultureInfo.InvariantCulture) + " m";
            TagAt(r, text, new Vector2(x, 12 * _px + 16 * _px), 12, Color.White);
            TagAt(r, text, new Vector2(x, h - 4 * _px), 12, Color.White);
        }
        for (var y = 5; y < (int)h; y += 5)
            LeftTag(r, y.ToString(CultureInfo.InvariantCulture) + " m", new Vector2(4 * _px, y + 8 * _px), 12);
    }

    private void OneWayEdges(IRenderer r)
    {
        if (_map.Layer(LevelValidator.OneWayLayer) is not { } layer) return;
        foreach (var o in layer.Objects)
        {
            var (min, max) = LevelGeometry.Bounds(_map, o);
            // A dashed line over the top: one-way planks are the ones a jump from below passes through.
            for (var x = min.X; x < max.X; x += 0.5f)
                r.FillRect(new RectF(x, max.Y + 1 * _px, Math.Min(0.3f, max.X - x), 3 * _px), OneWayColor);
        }
    }

    private void Paths(IRenderer r)
    {
        if (_map.Layer(LevelValidator.ObjectsLayer) is not { } layer) return;
        foreach (var o in layer.Objects)
        {
            var id = o.Properties.GetInt("path", 0);
            if (id <= 0 || _map.FindObject(id) is not { } path) continue;
            var n = Math.Min(path.Points.Length, _line.Length);
            if (n == 0) continue;
            for (var i = 0; i < n; i++) _line[i] = _map.ToWorld(path.X + path.Points[i].X, path.Y + path.Points[i].Y);
            var points = _line.AsSpan(0, n);
            // Lifts and moving traps go round their waypoints: the line closes back to the first.
            r.DrawPolyline(points, 5 * _px, Ink.WithAlpha((byte)170), closed: n > 2);
            r.DrawPolyline(points, 2 * _px, PathColor, closed: n > 2);
            for (var i = 0; i < n; i++)
            {
                r.FillCircle(points[i], 6 * _px, Ink);
                r.FillCircle(points[i], 4 * _px, PathColor);
            }
            _two[0] = LevelGeometry.Centre(_map, o);
            _two[1] = points[0];
            Dashed(r, _two[0], _two[1], PathColor.WithAlpha((byte)150));
        }
    }

    private void Objects(IRenderer r)
    {
        if (_map.Layer(LevelValidator.ObjectsLayer) is not { } layer) return;
        var checkPoint = 0;
        foreach (var o in layer.Objects)
        {
            var feet = LevelGeometry.Feet(_map, o);
            switch (o.Class)
            {
                case LevelCatalogue.PlayerStart:
                    Pin(r, feet, "START", StartColor);
                    break;
                case CheckPoint.ClassName:
                    checkPoint++;
                    Pin(r, feet, "CP " + checkPoint.ToString(CultureInfo.InvariantCulture), CheckPointColor);
                    break;
                case Door.ClassName:
                    Pin(r, feet, "DOOR", DoorColor);
                    break;
                case Coin.ClassName or Decoration.ClassName or Elevator.PathClass:
                    break;
                case BashOrb.ClassName or Saw.ClassName:
                    // A floating orb or blade is drawn round its point: the tag goes under its rim.
                    var rim = o.Properties.GetFloat("radius", o.Class == Saw.ClassName ? 0.6f : 0.45f) * 1.4f;
                    TagAt(r, o.Class, new Vector2(feet.X, feet.Y - rim - 2 * _px), 11, Color.White);
                    break;
                default:
                    // Below the feet, in the ground: the tag names the kind without hiding its art.
                    TagAt(r, o.Class, new Vector2(feet.X, feet.Y - 4 * _px), 11, Color.White);
                    break;
            }
        }
    }

    /// <summary>A pole from the feet up to a badge in the mark's colour holding its name.</summary>
    private void Pin(IRenderer r, Vector2 feet, string text, Color color)
    {
        var badge = feet + new Vector2(0, PinHeight);
        // The pole stops above head height, so the figure, the checkpoint or the door under it shows whole.
        r.FillRect(new RectF(feet.X - 2 * _px, feet.Y + PoleFrom, 4 * _px, PinHeight - PoleFrom), Ink);
        r.FillRect(new RectF(feet.X - 1 * _px, feet.Y + PoleFrom, 2 * _px, PinHeight - PoleFrom), color);
        Span<Vector2> tip = [feet + new Vector2(-6 * _px, PoleFrom + 6 * _px), feet + new Vector2(6 * _px, PoleFrom + 6 * _px), feet + new Vector2(0, PoleFrom - 4 * _px)];
        r.FillPolygon(tip, color);
        r.FillCircle(feet, 5 * _px, Ink);
        r.FillCircle(feet, 3.5f * _px, color);
        var size = 15 * _px;
        var text2 = r.MeasureText(Fonts.Display, text, 15) * _px;
        var pad = new Vector2(8 * _px, 4 * _px);
        var box = new RectF(badge.X - text2.X / 2 - pad.X, badge.Y - text2.Y / 2 - pad.Y, text2.X + pad.X * 2, text2.Y + pad.Y * 2);
        r.FillRoundedRect(new RectF(box.X - 2 * _px, box.Y - 2 * _px, box.Width + 4 * _px, box.Height + 4 * _px), 6 * _px, Ink);
        r.FillRoundedRect(box, 5 * _px, color);
        r.DrawText(Fonts.Display, text, new Vector2(box.X + pad.X, box.YMax - pad.Y), size, Ink);
    }

    private void Route(IRenderer r, LevelRoute route)
    {
        foreach (var piece in route.Pieces)
        {
            if (piece.Count < 2) continue;
            // Overlapping chunks, so the line has no gap where one ends and the next begins.
            for (var start = 0; start < piece.Count - 1; start += ChunkPoints - 1)
            {
                var n = Math.Min(ChunkPoints, piece.Count - start);
                for (var i = 0; i < n; i++) _line[i] = piece[start + i].At;
                var points = _line.AsSpan(0, n);
                r.DrawPolyline(points, 7 * _px, Ink.WithAlpha((byte)200));
                r.DrawPolyline(points, 3.5f * _px, RouteColor);
            }
            // A tick every five seconds of play, labelled every ten, so the pace reads off the line.
            var next = 5.0;
            foreach (var p in piece)
            {
                if (p.Seconds < next) continue;
                r.FillCircle(p.At, 5 * _px, Ink);
                r.FillCircle(p.At, 3 * _px, RouteColor);
                if ((int)Math.Round(next) % 10 == 0) TagAt(r, Seconds(next), p.At + new Vector2(0, 22 * _px), 11, RouteColor);
                next = Math.Floor(p.Seconds / 5.0) * 5.0 + 5.0;
            }
            r.FillCircle(piece[0].At, 6 * _px, Ink);
            r.FillCircle(piece[0].At, 4 * _px, Color.White);
        }
        var death = 0;
        foreach (var d in route.Deaths)
        {
            death++;
            // A fall ends below the picture; its mark sits on the bottom edge above where it happened.
            var fell = d.At.Y < 0.5f;
            var at = fell ? new Vector2(d.At.X, 0.5f) : d.At;
            Cross(r, at, DeathColor);
            var label = "death " + death.ToString(CultureInfo.InvariantCulture) + (fell ? " (fell)" : "") + " · " + Seconds(d.Seconds);
            TagAt(r, label, at + new Vector2(0, 34 * _px), 12, DeathColor);
        }
        foreach (var c in route.CheckPoints) Reached(r, c, CheckPointColor, "lit ", 0.7f);
        if (route.Door is { } door) Reached(r, door, DoorColor, "won ", 0.9f);
    }

    /// <summary>A ring where the route reached a checkpoint or the door, with the time beside it.</summary>
    private void Reached(IRenderer r, RouteMark mark, Color color, string what, float radius)
    {
        var centre = mark.At + new Vector2(0, 0.6f);
        r.DrawCircleOutline(centre, radius, 5 * _px, Ink);
        r.DrawCircleOutline(centre, radius, 3 * _px, color);
        var text = what + Seconds(mark.Seconds);
        var m = r.MeasureText(Fonts.Text, text, 12) * _px;
        TagAt(r, text, centre + new Vector2(radius + 8 * _px + m.X / 2, m.Y / 2 + 2 * _px), 12, color);
    }

    private void Cross(IRenderer r, Vector2 at, Color color)
    {
        var a = 9 * _px;
        r.FillCapsule(at + new Vector2(-a, -a), at + new Vector2(a, a), 4 * _px, Ink);
        r.FillCapsule(at + new Vector2(-a, a), at + new Vector2(a, -a), 4 * _px, Ink);
        r.FillCapsule(at + new Vector2(-a, -a), at + new Vector2(a, a), 2.2f * _px, color);
        r.FillCapsule(at + new Vector2(-a, a), at + new Vector2(a, -a), 2.2f * _px, color);
    }

    private void Dashed(IRenderer r, Vector2 a, Vector2 b, Color color)
    {
        var d = b - a;
        var len = d.Length();
        if (len < 1e-3f) return;
        var step = 0.4f;
        for (var t = 0f; t < len; t += step * 2)
        {
            _two[0] = a + d * (t / len);
            _two[1] = a + d * (Math.Min(t + step, len) / len);
            r.DrawPolyline(_two, 2 * _px, color);
        }
    }

    /// <summary>A small dark tag centred on <paramref name="top"/>.X with its top edge at <paramref name="top"/>.Y.</summary>
    private void TagAt(IRenderer r, string text, Vector2 top, float sizePx, Color color)
    {
        var m = r.MeasureText(Fonts.Text, text, sizePx) * _px;
        var pad = new Vector2(4 * _px, 1 * _px);
        var box = new RectF(top.X - m.X / 2 - pad.X, top.Y - m.Y - pad.Y * 2, m.X + pad.X * 2, m.Y + pad.Y * 2);
        r.FillRoundedRect(box, 3 * _px, Tag);
        r.DrawText(Fonts.Text, text, new Vector2(box.X + pad.X, box.YMax - pad.Y), sizePx * _px, color);
    }

    private void LeftTag(IRenderer r, string text, Vector2 topLeft, float sizePx)
    {
        var m = r.MeasureText(Fonts.Text, text, sizePx) * _px;
        TagAt(r, text, new Vector2(topLeft.X + m.X / 2 + 4 * _px, topLeft.Y), sizePx, Color.White);
    }

    private static string Seconds(double s) => s.ToString("0.0", CultureInfo.InvariantCulture) + " s";
}
