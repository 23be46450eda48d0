/*
 * Turns a story shot and a time in seconds into a picture. Awake builds the ground, camera,
 * figures and a pool of props once, with figures and props hidden; Pose then switches on and
 * places what the shot uses, and has to be called again as time passes. Places are worked out
 * afresh from shot and time, so only the animation each figure last started carries over. Pose
 * also stores the shot and time, from which Draw paints the cages; the cart it paints where Pose
 * put it.
 */
using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Animation;
using Cagebreaker.Engine.Camera;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Game.Content.Player;
using Cagebreaker.Game.Enemies;
using Cagebreaker.Game.Level.Art;
using Cagebreaker.Game.Level.Objects;

namespace Cagebreaker.Game.Flow.Story;

/// <summary>
/// Where the story is played: a band's backdrop over a strip of ground, a camera with no one to follow, the
/// cast (the hero and friends in their own looks, the jailer a creature twice their size) and the cages
/// drawn over whoever stands in one. <see cref="Pose"/> places everything for a moment of a shot.
/// </summary>
public sealed class StoryStage : Behaviour, IDrawable
{
    /// <summary>Metres of the world the picture's height shows: close enough to read faces.</summary>
    public float viewHeight = 7.5f;

    /// <summary>Height of the camera over the ground, so the ground sits above the text box.</summary>
    public float cameraHeight = 1.45f;

    /// <summary>
    /// Read once, when Awake casts the jailer; a later change does not resize him.
    /// </summary>
    public float jailerScale = 1.6f;

    private readonly List<Actor> _actors = new();
    private LevelView _view = null!;
    private CameraRig _camera = null!;
    /// <summary>
    /// Kept so that OnDisable leaves the same render system OnEnable joined, even if the current
    /// one has changed.
    /// </summary>
    private RenderSystem? _shownIn;
    private StoryShot? _shot;
    private float _time;

    /// <summary>
    /// Size of the prop pool that the shots share. A shot listing more shows its first eight.
    /// </summary>
    private const int PropCount = 8;
    private readonly Decoration[] _props = new Decoration[PropCount];

    /// <summary>
    /// One member of the cast. Rig is null for the cart alone: Play skips it by that, and Draw
    /// finds it by that.
    /// </summary>
    private sealed class Actor(string name, GameObject body, Rig? rig, float scale)
    {
        public readonly string Name = name;
        public readonly GameObject Body = body;
        public readonly Rig? Rig = rig;
        public readonly float Scale = scale;
        public string? Playing;
        public StoryCue? Cue;
    }

    public CameraRig Camera => _camera;

    protected override void Awake()
    {
        _view = gameObject.AddComponent<LevelView>();
        // The ground's top edge is y = 0, the height at which Pose puts figures and props.
        _view.AddShape([new(-80f, -8f), new(200f, -8f), new(200f, 0f), new(-80f, 0f)], false);
        var cameraObject = new GameObject("StoryCamera", transform);
        _camera = cameraObject.AddComponent<CameraRig>(c => c.ViewHeight = viewHeight);
        foreach (var (name, skin) in StoryScript.Cast) _actors.Add(Cast(name, skin));
        for (var i = 0; i < PropCount; i++)
        {
            var prop = new GameObject("Prop " + i, transform);
            _props[i] = prop.AddComponent<Decoration>();
            prop.SetActive(false);
        }
    }

    /// <summary>
    /// Builds one hidden figure. The cart is picked out by name first, because its skin is empty
    /// too and an empty skin marks the jailer.
    /// </summary>
    private Actor Cast(string name, string skin)
    {
        var body = new GameObject("Actor " + name, transform);
        if (name == StoryScript.Cart)
        {
            body.SetActive(false);
            return new Actor(name, body, null, 1f);
        }
        var art = new GameObject("Art", body.transform);
        var jailer = skin.Length == 0;
        var rig = art.AddComponent<Rig>(r =>
        {
            r.Data = jailer ? Enemy1Prefab.Walker.Rig : PlayerRig.Shared;
            r.StartSkins = jailer ? [] : [skin];
            r.StartAnimation = "idle";
            r.SortingOrder = jailer ? -1 : 0;
        });
        body.SetActive(false);
        return new Actor(name, body, rig, jailer ? jailerScale : 1f);
    }

    protected override void OnEnable()
    {
        _shownIn = RenderSystem.Current;
        // Over the figures: a caged one stands behind its bars.
        _shownIn?.AddWorld(this, 20);
    }

    protected override void OnDisable()
    {
        _shownIn?.Remove(this);
        _shownIn = null;
    }

    /// <summary>Who is on stage and where, <paramref name="time"/> seconds into <paramref name="shot"/>.</summary>
    public void Pose(StoryShot shot, float time)
    {
        _shot = shot;
        _time = time;
        _view.band = shot.Band;
        var props = shot.Props ?? [];
        for (var i = 0; i < PropCount; i++)
        {
            // Slots past the shot's list are switched off, which clears what the shot before left
            // standing.
            var shown = i < props.Length;
            if (shown)
            {
                var d = _props[i];
                d.kind = props[i].Kind;
                d.band = shot.Band;
                d.scale = props[i].Scale;
                d.transform.position = new Vector2(props[i].X, 0f);
            }
            if (_props[i].gameObject.activeSelf != shown) _props[i].gameObject.SetActive(shown);
        }
        // The pan lasts until the slowest cue ends, delay included. In the first shot that is 2.2
        // s, so at 1.1 s the camera is halfway, at 0.75. With no timed cue it stands at CameraTo
        // from the start.
        var longest = 0f;
        foreach (var cue in shot.Cues) longest = MathF.Max(longest, cue.Delay + cue.Seconds);
        var pan = longest > 0f ? Smooth(Math.Clamp(time / longest, 0f, 1f)) : 1f;
        _camera.transform.position = new Vector2(shot.CameraFrom + (shot.CameraTo - shot.CameraFrom) * pan, cameraHeight);

        foreach (var actor in _actors)
        {
            actor.Cue = null;
            // If a shot names an actor twice, the later cue wins.
            foreach (var cue in shot.Cues) if (cue.Actor == actor.Name) actor.Cue = cue;
            if (actor.Cue is not { } c)
            {
                actor.Body.SetActive(false);
                continue;
            }
            if (!actor.Body.activeSelf) actor.Body.SetActive(true);
            // The start counts and the end does not: a cue with Delay 1.5 and Seconds 0.4 moves
            // from 1.5 until 1.9, then holds its Still pose.
            var moving = time >= c.Delay && time < c.Delay + c.Seconds && c.Seconds > 0f;
            // Zero Seconds means already arrived, whatever the Delay, and keeps the division from
            // running on zero.
            var along = c.Seconds > 0f ? Math.Clamp((time - c.Delay) / c.Seconds, 0f, 1f) : 1f;
            // A dash eases out: going from 0 to 2.4, at half its time it has covered 1 - 0.5 * 0.5
            // = 0.75 of the way and is at 1.8. Other moves keep an even speed.
            var x = c.FromX + (c.EndX - c.FromX) * (c.Move == "dash" ? 1f - (1f - along) * (1f - along) : along);
            actor.Body.transform.position = new Vector2(x, 0f);
            var facing = c.FaceLeft ? -1f : 1f;
            actor.Body.transform.localScale = new Vector2(facing * actor.Scale, actor.Scale);
            Play(actor, moving ? c.Move : time < c.Delay ? "idle" : c.Still);
        }
    }

    /// <summary>
    /// Pose calls this every time, so an animation already playing is left alone; restarting it
    /// would hold the figure on its first frame. Without a skeleton nothing is recorded, so a later
    /// Pose tries again.
    /// </summary>
    private static void Play(Actor actor, string animation)
    {
        if (actor.Playing == animation || actor.Rig is null || !actor.Rig.HasSkeleton) return;
        actor.Playing = animation;
        actor.Rig.State.SetAnimation(0, animation, true);
    }

    /// <summary>Where a figure of the stage stands now; null when it is off stage.</summary>
    public Vector2? Where(string actor)
    {
        foreach (var a in _actors) if (a.Name == actor && a.Body.activeSelf) return a.Body.transform.position;
        return null;
    }

    /// <summary>The animation a figure of the stage plays now.</summary>
    public string? Playing(string actor)
    {
        foreach (var a in _actors) if (a.Name == actor && a.Body.activeSelf) return a.Playing;
        return null;
    }

    /// <summary>
    /// Smoothstep: level at both ends, so the pan starts and stops gently (0.25 gives about 0.16).
    /// Needs t from 0 to 1, which the caller's clamp ensures.
    /// </summary>
    private static float Smooth(float t) => t * t * (3f - 2f * t);

    /// <summary>
    /// Paints nothing before the first Pose. A cage stands at its cue's FromX, not at the figure,
    /// so whoever breaks out leaves it behind.
    /// </summary>
    public void Draw(IRenderer r)
    {
        if (_shot is null) return;
        foreach (var a in _actors)
            if (a.Rig is null && a.Body.activeSelf) DrawCart(r, a.Body.transform.position);
        foreach (var cue in _shot.Cues)
        {
            if (!cue.Caged) continue;
            // A negative BreakAt, the default, keeps the cage whole. Cage is given the seconds
            // since the burst, or -1 while whole.
            var broken = cue.BreakAt >= 0f && _time >= cue.BreakAt;
            Cage(r, new Vector2(cue.FromX, 0f), broken ? _time - cue.BreakAt : -1f);
        }
    }

    // The jailer's cart: a plank bed on two spoked wheels that turn as it rolls, two empty cages lashed on.
    private static void DrawCart(IRenderer r, Vector2 p)
    {
        var ink = Color.Hex(0x15121C);
        var wood = Color.Hex(0x7A5634);
        var woodLight = Color.Hex(0x9A6E44);
        var iron = Color.Hex(0x1E212B);
        var bar = Color.Hex(0x8A939D);
        r.FillCapsule(p + new Vector2(-1.7f, 0.95f), p + new Vector2(-2.6f, 0.75f), 0.06f, ink);
        r.FillRoundedRect(new RectF(p.X - 1.55f, p.Y + 0.55f, 3.1f, 0.42f), 0.06f, ink);
        r.FillRect(new RectF(p.X - 1.5f, p.Y + 0.6f, 3f, 0.32f), wood);
        r.FillRect(new RectF(p.X - 1.5f, p.Y + 0.84f, 3f, 0.08f), woodLight);
        for (var c = 0; c < 2; c++)
        {
            var x = p.X - 0.75f + c * 1.5f;
            var floor = p.Y + 0.96f;
            r.FillRoundedRect(new RectF(x - 0.55f, floor, 1.1f, 0.1f), 0.03f, iron);
            for (var i = 0; i < 5; i++) r.FillRect(new RectF(x - 0.47f + i * 0.23f, floor + 0.08f, 0.05f, 1.05f), bar);
            r.FillRoundedRect(new RectF(x - 0.57f, floor + 1.1f, 1.14f, 0.12f), 0.03f, iron);
            r.DrawCircleOutline(new Vector2(x, floor + 1.34f), 0.09f, 0.04f, iron);
        }
        // The angle is the distance rolled over the hub's height, 0.45, so the wheels turn only as
        // the cart moves. The minus sign turns them anticlockwise when it rolls left.
        var turn = -p.X / 0.45f;
        for (var w = 0; w < 2; w++)
        {
            var hub = p + new Vector2(w == 0 ? -1f : 1f, 0.45f);
            r.FillCircle(hub, 0.47f, ink);
            r.FillCircle(hub, 0.41f, wood);
            r.FillCircle(hub, 0.3f, ink);
            r.FillCircle(hub, 0.26f, Color.Hex(0x5E4228));
            // Each capsule crosses the hub to both sides, so three of them, 60 degrees apart, make
            // six spokes.
            for (var k = 0; k < 3; k++)
            {
                var a = turn + k * MathF.PI / 3f;
                var spoke = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.36f;
                r.FillCapsule(hub - spoke, hub + spoke, 0.035f, woodLight);
            }
            r.FillCircle(hub, 0.08f, iron);
        }
    }

    // An iron cage round a standing figure; once broken its bars fly out and fall.
    private static void Cage(IRenderer r, Vector2 p, float since)
    {
        var iron = Color.Hex(0x1E212B);
        var bar = Color.Hex(0x9AA3AD);
        var shine = Color.Hex(0xD6DCE4);
        r.FillRoundedRect(new RectF(p.X - 0.8f, p.Y, 1.6f, 0.2f), 0.06f, iron);
        if (since < 0f)
        {
            for (var i = 0; i < 6; i++)
            {
                var x = p.X - 0.68f + i * 0.27f;
                r.FillRect(new RectF(x - 0.02f, p.Y + 0.18f, 0.1f, 1.78f), iron);
                r.FillRect(new RectF(x, p.Y + 0.18f, 0.06f, 1.78f), bar);
                r.FillRect(new RectF(x, p.Y + 0.18f, 0.02f, 1.78f), shine);
            }
            r.FillRoundedRect(new RectF(p.X - 0.84f, p.Y + 1.92f, 1.68f, 0.2f), 0.06f, iron);
            Span<Vector2> dome = [new(p.X - 0.7f, p.Y + 2.1f), new(p.X + 0.7f, p.Y + 2.1f), new(p.X, p.Y + 2.45f)];
            r.FillPolygon(dome, iron);
            r.DrawCircleOutline(new Vector2(p.X, p.Y + 2.55f), 0.12f, 0.05f, iron);
            return;
        }
        // After 1.2 s the bars lie still. Their height, 1 + 3t - 4.9t², reaches the ground at
        // about 0.84 s; until the cap they go on sliding outward.
        var fall = Math.Min(since, 1.2f);
        for (var i = 0; i < 6; i++)
        {
            // Sideways speed, from -3.5 for the first bar to 3.5 for the last. Times the fall it
            // also gives the tilt, so bars tip the way they fly.
            var dir = (i - 2.5f) * 1.4f;
            var at = p + new Vector2(-0.68f + i * 0.27f + dir * fall, 1f + 3f * fall - 4.9f * fall * fall);
            var tilt = dir * fall;
            if (at.Y < p.Y + 0.05f)
            {
                at.Y = p.Y + 0.05f;
                tilt = i % 2 == 0 ? MathF.PI / 2 : -MathF.PI / 2;
            }
            var half = new Vector2(MathF.Sin(tilt), MathF.Cos(tilt)) * 0.85f;
            r.FillCapsule(at - half, at + half, 0.05f, bar);
        }
        // A flash for the first 0.3 s: its radius grows from 0.64 to 1.6 as its alpha drops from
        // 160 towards 0. At 0.15 s they are 1.12 and 80.
        if (since < 0.3f) r.FillCircle(p + new Vector2(0, 1f), 1.6f * (0.4f + since * 2f), Color.Hex(0xFFE3A3, (byte)(160 * (1f - since / 0.3f))));
    }
}
