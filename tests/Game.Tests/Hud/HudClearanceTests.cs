using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Camera;
using Cagebreaker.Engine.Physics;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Game.Flow;
using Cagebreaker.Game.Flow.Hud;
using Cagebreaker.Game.Level;
using Cagebreaker.Game.Level.Tiled;
using Cagebreaker.Game.Tests.Level;

namespace Cagebreaker.Game.Tests.Hud;

/// <summary>
/// Nothing a level places (coins, chests, creatures, signs, doors) may hide under the HUD's corner panels
/// while the camera frames the player standing on the ground below it. As the player walks by, a thing
/// crosses the whole width of the picture, so what counts is its height on screen against the panels' lower
/// edge. This reads the shipped level files on its own, so a new level that puts a chest under the coin
/// counter fails here with the object's id, whatever the level checker says.
/// </summary>
public sealed class HudClearanceTests
{
    // Scenery and markers the player never needs to see; a boss arena's trigger, and its gate, which hangs out
    // of sight until the fight drops it.
    private static readonly HashSet<string> Unseen = new(StringComparer.Ordinal) { "Decor", "Path", "PlayerStart", "CheckStartBoss", "BossWall" };

    /// <summary>How far above its point a thing drawn at a point reaches: a chest or a creature stands on it,
    /// a coin or a hanging blade is drawn round it.</summary>
    private static float PointHeight(string kind) => kind switch
    {
        "Coin" or "Heart" => 0.4f,
        "Spider" or "Spider2" or "BashAble" => 0.5f,
        "TrapSword" or "Saw" => 0.8f,
        _ => 1.2f,
    };

    /// <summary>Ground further below than this is a pit the player jumps, not ground the framing rests on.</summary>
    private const float StandReach = 6f;

    /// <summary>How far to either side the player may stand to reach a thing: the highest ground there frames it.</summary>
    private const float StandSide = 1.5f;

    public static TheoryData<string> ShippedLevels()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(ContentLevels(), "level*.tmj").Order(StringComparer.Ordinal)) data.Add(Path.GetFileName(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void No_placed_object_sits_under_the_hud_at_the_usual_framing(string fileName)
    {
        var asset = LevelAsset.FromFile(Path.Combine(ContentLevels(), fileName));
        Assert.True(asset.IsPlayable, $"{fileName} does not load: {string.Join("; ", asset.Problems)}");
        var map = asset.Map!;
        var number = int.Parse(fileName.AsSpan(5, 2), CultureInfo.InvariantCulture);
        using var level = new LevelRunWorld(asset, level: number, realPlayer: true);
        var rig = CameraRig.Main!;
        var hud = Assert.IsType<GamePlayPanel>(CanvasManager.GetCurrentMenuByLayer(eUILayer.Menu));
        var canvas = hud.Root.Canvas!;
        var hudBottom = 0f;
        foreach (var panel in hud.CornerPanels) hudBottom = MathF.Max(hudBottom, panel.Rect.YMax);
        // Share of the picture's height, from the top, that the panels take.
        var hudShare = hudBottom / canvas.Bounds.Height;
        Assert.InRange(hudShare, 0.01f, 0.2f);

        var viewHeight = rig.ViewHeight / rig.Zoom;
        var hidden = new List<string>();
        foreach (var layer in map.Layers)
            foreach (var o in layer.Objects)
            {
                if (o.Class.Length == 0 || Unseen.Contains(o.Class)) continue;
                var (min, max) = LevelGeometry.Bounds(map, o);
                var top = o.Shape == TiledShape.Point || o.Width <= 0 ? max.Y + PointHeight(o.Class) : max.Y;
                var x = (min.X + max.X) / 2f;
                var stand = float.NegativeInfinity;
                for (var side = -1; side <= 1; side++)
                {
                    var hit = Physics2D.Raycast(new Vector2(x + side * StandSide, min.Y + 0.05f), new Vector2(0, -1), StandReach, Layers.Mask(Layers.Ground));
                    if (hit) stand = MathF.Max(stand, hit.point.Y);
                }
                if (float.IsNegativeInfinity(stand)) continue;
                level.Run.player!.PlaceAt(new Vector2(x, stand));
                rig.SnapToTarget();
                var cameraTop = rig.transform.position.Y + viewHeight / 2f;
                var share = (cameraTop - top) / viewHeight;
                if (share < hudShare)
                    hidden.Add($"{o.Class} id {o.Id} at ({x:0.#}, {top:0.#}) reaches {share:P0} from the top; the HUD takes {hudShare:P0}");
            }

        // The first picture of the run: where the camera's bounds hold it, a thing near the level's edge does
        // not pass under the panels but stays there, so the start frame is checked panel by panel.
        foreach (var layer in map.Layers)
            foreach (var o in layer.Objects)
                if (o.Class == "PlayerStart") level.Run.player!.PlaceAt(LevelGeometry.Feet(map, o));
        rig.SnapToTarget();
        var unitsPerMetre = canvas.Bounds.Height / viewHeight;
        var centre = rig.transform.position;
        foreach (var layer in map.Layers)
            foreach (var o in layer.Objects)
            {
                if (o.Class.Length == 0 || Unseen.Contains(o.Class)) continue;
                var (min, max) = LevelGeometry.Bounds(map, o);
                var point = o.Shape == TiledShape.Point || o.Width <= 0;
                var half = point ? 0.4f : 0f;
                var top = point ? max.Y + PointHeight(o.Class) : max.Y;
                var onScreen = new RectF(
                    canvas.Bounds.Width / 2f + (min.X - half - centre.X) * unitsPerMetre,
                    canvas.Bounds.Height / 2f - (top - centre.Y) * unitsPerMetre,
                    (max.X - min.X + 2 * half) * unitsPerMetre,
                    (top - min.Y) * unitsPerMetre);
                foreach (var panel in hud.CornerPanels)
                    if (Overlap(panel.Rect, onScreen))
                    {
                        hidden.Add($"{o.Class} id {o.Id} at ({min.X:0.#}, {top:0.#}) is under the {panel.Name} panel where the run starts");
                        break;
                    }
            }

        Assert.True(hidden.Count == 0, $"{fileName}: under the HUD:\n" + string.Join("\n", hidden));
    }

    /// <summary>
    /// The least share of the picture kept under the player's feet where a run starts or resumes: about 1.7 m of
    /// ground, what a level's camera bounds may hold the picture to at its lowest.
    /// </summary>
    private const float FeetClearance = 0.15f;

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void The_camera_keeps_the_players_feet_well_above_the_bottom_edge_at_every_start_and_checkpoint(string fileName)
    {
        var asset = LevelAsset.FromFile(Path.Combine(ContentLevels(), fileName));
        var map = asset.Map!;
        var number = int.Parse(fileName.AsSpan(5, 2), CultureInfo.InvariantCulture);
        using var level = new LevelRunWorld(asset, level: number, realPlayer: true);
        var rig = CameraRig.Main!;
        var viewHeight = rig.ViewHeight / rig.Zoom;
        var low = new List<string>();
        foreach (var layer in map.Layers)
            foreach (var o in layer.Objects)
            {
                if (o.Class is not ("PlayerStart" or "CheckPoint")) continue;
                var feet = LevelGeometry.Feet(map, o);
                level.Run.player!.PlaceAt(feet);
                rig.SnapToTarget();
                var share = (feet.Y - (rig.transform.position.Y - viewHeight / 2f)) / viewHeight;
                if (share < FeetClearance) low.Add($"{o.Class} id {o.Id}: feet {share:P0} above the bottom edge");
            }
        Assert.True(low.Count == 0, $"{fileName}:\n" + string.Join("\n", low));
    }

    private static bool Overlap(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private static string ContentLevels([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "content", "levels"));
}
