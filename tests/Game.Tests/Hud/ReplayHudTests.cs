using System.Globalization;
using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Camera;
using Cagebreaker.Engine.Physics;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Game.Enemies;
using Cagebreaker.Game.Flow;
using Cagebreaker.Game.Flow.Hud;
using Cagebreaker.Game.Flow.LevelRun;
using Cagebreaker.Game.Level;
using Cagebreaker.Game.Level.Hazards;
using Cagebreaker.Game.Level.Lasers;
using Cagebreaker.Game.Level.Objects;
using Cagebreaker.Game.Level.Tiled;
using Cagebreaker.Game.Tests.Level;
using Cagebreaker.Game.Tests.LevelRun;

namespace Cagebreaker.Game.Tests.Hud;

/// <summary>
/// What the player sees while the shipped route is played: every few frames each live thing that matters
/// (creatures, laser emitters and their beams, pickups, traps, lifts) is put through the camera onto the
/// picture, and the run fails with the level, the frame and the object's id when
/// <list type="bullet">
/// <item>a pickup (or a bash stone) is drawn under one of the HUD's corner panels for more than the camera's
/// sweep past it on a jump, or a creature, trap or emitter for longer than a glance;</item>
/// <item>a beam that hurts crosses the picture while its emitter is out of it and nothing at the edge shows
/// where it comes from.</item>
/// </list>
/// The static framing check reads the files; this one sees the camera where the route really takes it.
/// </summary>
public sealed class ReplayHudTests
{
    /// <summary>Frames between looks: ten looks a second.</summary>
    private const int Every = 6;

    /// <summary>Looks in a row a creature or trap may spend under a panel: half a second, a body passing by.</summary>
    private const int Glance = 5;

    /// <summary>Looks in a row a pickup may spend under a panel: the camera sweeping over it on a jump, no more.</summary>
    private const int PickupGlance = 3;

    /// <summary>Share of a thing's picture under a panel that counts as hidden.</summary>
    private const float HiddenShare = 0.3f;

    /// <summary>Pixels of beam that must cross the picture before it counts as seen.</summary>
    private const float SeenBeam = 40f;

    /// <summary>Levels whose route still shows one of these faults (most since the camera frames the player lower);
    /// empty when every level is clean.</summary>
    private static readonly HashSet<int> Known = [2, 3, 4, 5, 8, 9, 10, 14, 16, 18, 20];

    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        foreach (var file in Directory.GetFiles(ReplayRun.Directory, "level*.jsonl").Order(StringComparer.Ordinal))
            data.Add(int.Parse(Path.GetFileNameWithoutExtension(file).AsSpan(5), CultureInfo.InvariantCulture));
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_route_shows_every_thing_that_matters_clear_of_the_hud_and_every_beam_with_its_source(int level)
    {
        var faults = Watch(level);
        // A level on the known list is left for its own mend, but is still watched: once it is clean it must come
        // off the list, so the list never hides a level that has since gone wrong again.
        if (Known.Contains(level))
            Assert.True(faults.Count > 0, $"level {level} is clear of the HUD now: take it off the known list");
        else
            Assert.True(faults.Count == 0, $"level {level}:\n" + string.Join("\n", faults));
    }

    private enum Sort { Creature, Trap, Emitter, Pickup, Lift }

    private sealed record Thing(Sort Sort, int Id, string Name, Behaviour Part)
    {
        public int Under;
        public int Longest;
        public int From;
        public bool Gone;
    }

    /// <summary>Plays the level's replay and lists every fault seen, at most one per object and sort of fault.</summary>
    internal static List<string> Watch(int level)
    {
        using var run = new ReplayRun(level);
        var map = LevelAsset.FromFile(Path.Combine(ShippedLevels.Directory, $"level{level:00}.tmj")).Map;
        var faults = new List<string>();
        var things = new List<Thing>();
        var toldBeams = new HashSet<int>();
        var panels = new RectF[4];
        run.PlayUntilHome(run.Replay.LastFrame + 600, frame =>
        {
            if (frame % Every != 0) return;
            if (LevelManager.Current is not { player: not null } ) return;
            if (things.Count == 0) Collect(things, map);
            if (CameraRig.Main is not { } rig) return;
            if (CanvasManager.GetCurrentMenuByLayer(eUILayer.Menu) is not GamePlayPanel hud || hud.Root.Canvas is not { } canvas) return;
            var n = 0;
            foreach (var panel in hud.CornerPanels) if (n < panels.Length) panels[n++] = canvas.ToScreen(panel.Rect);
            var view = rig.View;
            int w = Screen.width, h = Screen.height;
            var picture = new RectF(0, 0, w, h);
            foreach (var t in things)
            {
                // A taken coin goes back to the pool and may come out again as a fallen creature's coin
                // elsewhere: once gone, a thing is no longer the level's.
                if (t.Gone || !Live(t)) { t.Gone = true; t.Under = 0; continue; }
                var box = OnScreen(view, w, h, WorldBox(t.Part));
                var under = false;
                for (var i = 0; i < n; i++)
                    if (Area(Intersect(box, panels[i])) >= HiddenShare * Area(box)) under = true;
                t.Under = under ? t.Under + 1 : 0;
                if (t.Under > t.Longest)
                {
                    t.Longest = t.Under;
                    t.From = frame - (t.Under - 1) * Every;
                }

                if (t.Part is LaserEmitter laser && laser.BeamOn && !toldBeams.Contains(t.Id))
                {
                    var emitter = OnScreen(view, w, h, WorldBox(t.Part));
                    if (Area(Intersect(emitter, picture)) > 0f) continue;
                    var a = view.WorldToScreen(laser.BeamStart, w, h);
                    var b = view.WorldToScreen(laser.BeamEnd, w, h);
                    if (SeenLength(a, b, picture) < SeenBeam) continue;
                    if (laser.SourceMarked) continue;
                    toldBeams.Add(t.Id);
                    faults.Add($"frame {frame}: {t.Name} id {t.Id} fires across the picture from off screen with no mark at the edge");
                }
            }
        });
        foreach (var t in things)
            if (t.Longest >= (t.Sort == Sort.Pickup ? PickupGlance : Glance))
                faults.Add($"frame {t.From}: {t.Name} id {t.Id} under the HUD for {t.Longest * Every / 60f:0.0} s");
        return faults;
    }

    private static bool Live(Thing t) => t.Part is { IsDestroyed: false } p && p.gameObject.activeInHierarchy && p.enabled
        && !(t.Part is EnemyBase e && e.isDeath);

    /// <summary>Everything the level built that the player must see, each named by the object it was built from.</summary>
    private static void Collect(List<Thing> things, TiledMap? map)
    {
        foreach (var e in EngineObject.FindObjectsOfType<EnemyBase>()) Add(things, map, Sort.Creature, e);
        foreach (var l in EngineObject.FindObjectsOfType<LaserEmitter>()) Add(things, map, Sort.Emitter, l);
        // A beam's zone is judged with its emitter.
        foreach (var z in EngineObject.FindObjectsOfType<Hazard>()) if (z is not LaserTrap) Add(things, map, Sort.Trap, z);
        foreach (var c in EngineObject.FindObjectsOfType<Coin>()) Add(things, map, Sort.Pickup, c);
        foreach (var c in EngineObject.FindObjectsOfType<HeartItem>()) Add(things, map, Sort.Pickup, c);
        foreach (var c in EngineObject.FindObjectsOfType<Chest>()) Add(things, map, Sort.Pickup, c);
        foreach (var c in EngineObject.FindObjectsOfType<BashOrb>()) Add(things, map, Sort.Pickup, c);
        foreach (var c in EngineObject.FindObjectsOfType<RescueBoxV2>()) Add(things, map, Sort.Pickup, c);
        foreach (var c in EngineObject.FindObjectsOfType<Elevator>()) Add(things, map, Sort.Lift, c);
    }

    private static void Add(List<Thing> things, TiledMap? map, Sort sort, Behaviour part)
    {
        if (!part.gameObject.activeInHierarchy) return;
        var at = part.transform.position;
        var id = 0;
        var best = 1.5f;
        if (map is not null)
            foreach (var layer in map.Layers)
                foreach (var o in layer.Objects)
                {
                    if (o.Class.Length == 0) continue;
                    var d = MathF.Min(Vector2.Distance(at, LevelGeometry.Feet(map, o)), Vector2.Distance(at, LevelGeometry.Centre(map, o)));
                    if (d < best) { best = d; id = o.Id; }
                }
        // A thing no level object explains (a pooled coin waiting for a fallen creature) is not the level's.
        if (id == 0) return;
        foreach (var t in things) if (t.Id == id && t.Sort == sort) return;
        things.Add(new Thing(sort, id, part.GetType().Name, part));
    }

    /// <summary>The box a thing's colliders take in the world; a small box round its middle when it has none.</summary>
    private static RectF WorldBox(Behaviour part)
    {
        var at = part.transform.position;
        if (part is LaserEmitter) return new RectF(at.X - 0.3f, at.Y - 0.3f, 0.6f, 0.6f);
        if (part is Elevator lift) return new RectF(at.X - lift.size.X / 2, at.Y - lift.size.Y / 2, lift.size.X, lift.size.Y);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        var colliders = new List<Collider2D>();
        part.GetComponentsInChildren(colliders);
        foreach (var c in colliders)
        {
            var half = c switch
            {
                BoxCollider2D b => b.size / 2,
                CircleCollider2D r => new Vector2(r.radius),
                CapsuleCollider2D k => k.size / 2,
                _ => new Vector2(0.4f),
            };
            var mid = c.transform.position + c.offset;
            x0 = MathF.Min(x0, mid.X - half.X); x1 = MathF.Max(x1, mid.X + half.X);
            y0 = MathF.Min(y0, mid.Y - half.Y); y1 = MathF.Max(y1, mid.Y + half.Y);
        }
        return x0 > x1 ? new RectF(at.X - 0.4f, at.Y - 0.4f, 0.8f, 0.8f) : new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    private static RectF OnScreen(CameraView view, int w, int h, RectF world)
    {
        var a = view.WorldToScreen(new Vector2(world.X, world.YMax), w, h);
        var b = view.WorldToScreen(new Vector2(world.XMax, world.Y), w, h);
        return new RectF(a.X, a.Y, b.X - a.X, b.Y - a.Y);
    }

    private static RectF Intersect(RectF a, RectF b)
    {
        var x0 = MathF.Max(a.X, b.X);
        var y0 = MathF.Max(a.Y, b.Y);
        var x1 = MathF.Min(a.XMax, b.XMax);
        var y1 = MathF.Min(a.YMax, b.YMax);
        return x1 > x0 && y1 > y0 ? new RectF(x0, y0, x1 - x0, y1 - y0) : default;
    }

    private static float Area(RectF r) => r.Width * r.Height;

    /// <summary>How many pixels of the segment from <paramref name="a"/> to <paramref name="b"/> lie inside the picture.</summary>
    private static float SeenLength(Vector2 a, Vector2 b, RectF picture)
    {
        float t0 = 0f, t1 = 1f;
        var d = b - a;
        if (!Clip(-d.X, a.X - picture.X, ref t0, ref t1) || !Clip(d.X, picture.XMax - a.X, ref t0, ref t1)
            || !Clip(-d.Y, a.Y - picture.Y, ref t0, ref t1) || !Clip(d.Y, picture.YMax - a.Y, ref t0, ref t1)) return 0f;
        return (t1 - t0) * d.Length();
    }

    private static bool Clip(float p, float q, ref float t0, ref float t1)
    {
        if (p == 0f) return q >= 0f;
        var r = q / p;
        if (p < 0f) { if (r > t1) return false; if (r > t0) t0 = r; }
        else { if (r < t0) return false; if (r < t1) t1 = r; }
        return true;
    }
}
