using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Animation;
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Game.Player;

/// <summary>
/// The smear a strike leaves: each frame of a swing it notes where the striking part of the figure is (the
/// blade from near the grip to the tip, or the fist, elbow or foot of an unarmed blow) and draws the last
/// few frames of that path as a fading band: a wide blade arc when armed, a short round smear when not.
/// Dashes, the down attack and the bash leave a band of the body itself. Every sample lives in a fixed ring,
/// so a fight draws without allocating.
/// </summary>
public sealed class SwingTrail : Behaviour, IDrawable
{
    public const int Capacity = 24;

    public CharacterMovement2D? movement;
    public Rig? figure;

    /// <summary>How long a point of the path stays visible, seconds.</summary>
    public float bladeLife = 0.13f;
    public float fistLife = 0.11f;
    public float bodyLife = 0.16f;

    public Color bladeColor = Color.Hex(0xF4FBFF, 190);
    public Color bladeEdge = Color.Hex(0xFFFFFF, 240);
    public Color fistColor = Color.Hex(0xFFF3E0, 150);
    public Color bodyColor = Color.Hex(0xDDEBFF, 70);

    private enum Source : byte { None, Blade, Fist, Body }

    private struct Sample
    {
        public Vector2 Inner;
        public Vector2 Outer;
        public float At;
        public int Stroke;
        public Source Source;
    }

    // One strike of the combo: the frames of its animation in which the striking part sweeps.
    private readonly record struct Strike(string Animation, float From, float To, string Bone, bool AtTip, Source Source);

    private static readonly Strike[] Strikes =
    [
        new("punch1", 0.07f, 0.2f, "foreF", true, Source.Fist),
        new("punch2", 0.06f, 0.19f, "armB", true, Source.Fist),
        new("kick3", 0.07f, 0.22f, "shinF", true, Source.Fist),
        new("slash1", 0.07f, 0.22f, "weapon", true, Source.Blade),
        new("slash2", 0.05f, 0.2f, "weapon", true, Source.Blade),
        new("slash3", 0.08f, 0.24f, "weapon", true, Source.Blade),
    ];

    private readonly Sample[] _ring = new Sample[Capacity];
    private readonly Vector2[] _quad = new Vector2[4];
    private readonly Vector2[] _edge = new Vector2[Capacity];
    private readonly Bone?[] _bones = new Bone?[Strikes.Length];
    private Bone? _hips, _head;
    private int _next;
    private int _stroke;
    private Source _was;
    private int _wasStrike = -1;
    private RenderSystem? _shownIn;

    /// <summary>Points of the path still visible; tests read it.</summary>
    public int LiveSamples
    {
        get
        {
            var n = 0;
            var now = Time.time;
            for (var i = 0; i < Capacity; i++)
                if (_ring[i].Source != Source.None && now - _ring[i].At <= LifeOf(_ring[i].Source)) n++;
            return n;
        }
    }

    protected override void OnEnable()
    {
        _shownIn = RenderSystem.Current;
        // Over the figure, under the damage numbers and the bars.
        _shownIn?.AddWorld(this, 8);
    }

    protected override void OnDisable()
    {
        _shownIn?.Remove(this);
        _shownIn = null;
        for (var i = 0; i < Capacity; i++) _ring[i].Source = Source.None;
    }

    private void FindBones()
    {
        if (figure is null || !figure.HasSkeleton) return;
        var skeleton = figure.Skeleton;
        for (var i = 0; i < Strikes.Length; i++) _bones[i] ??= skeleton.FindBone(Strikes[i].Bone);
        _hips ??= skeleton.FindBone("hips");
        _head ??= skeleton.FindBone("head");
    }

    // After the figure has been posed for this frame, so the path follows what is drawn.
    protected override void LateUpdate()
    {
        if (figure is null || movement is null || !figure.HasSkeleton) return;
        FindBones();
        var world = figure.transform.worldMatrix;
        var strike = CurrentStrike();
        Source source;
        Vector2 inner, outer;
        if (strike >= 0 && _bones[strike] is { } bone)
        {
            var s = Strikes[strike];
            source = s.Source;
            outer = Vector2.Transform(bone.Tip, world);
            // A blade's band runs from a third of the way up it to its tip; a blow's is the fist alone.
            inner = source == Source.Blade
                ? Vector2.Transform(Vector2.Lerp(bone.Position, bone.Tip, 0.3f), world)
                : outer;
        }
        else if (BodyMoving() && _hips is not null && _head is not null)
        {
            strike = -1;
            source = Source.Body;
            // A band across the body, square to where it is going: wide behind a dash, a slam or a launch alike.
            var hips = Vector2.Transform(_hips.Position, world);
            var head = Vector2.Transform(_head.Position, world);
            var centre = (hips + head) * 0.5f;
            var half = MathF.Max(0.2f, Vector2.Distance(hips, head) * 0.5f + 0.08f);
            var v = movement.rig?.velocity ?? Vector2.Zero;
            var along = v.LengthSquared() > 0.01f ? Vector2.Normalize(v) : new Vector2(0f, -1f);
            var across = new Vector2(-along.Y, along.X) * half;
            inner = centre - across;
            outer = centre + across;
        }
        else
        {
            _was = Source.None;
            _wasStrike = -1;
            return;
        }
        if (source != _was || strike != _wasStrike) _stroke++;
        _was = source;
        _wasStrike = strike;
        ref var slot = ref _ring[_next];
        slot.Inner = inner;
        slot.Outer = outer;
        slot.At = Time.time;
        slot.Stroke = _stroke;
        slot.Source = source;
        _next = (_next + 1) % Capacity;
    }

    private int CurrentStrike()
    {
        if (figure is null) return -1;
        var entry = figure.State.GetCurrent(0);
        if (entry is null) return -1;
        var name = entry.Animation.Name;
        var t = entry.AnimationTime;
        for (var i = 0; i < Strikes.Length; i++)
        {
            var s = Strikes[i];
            if (t >= s.From && t <= s.To && string.Equals(name, s.Animation, StringComparison.Ordinal)) return i;
        }
        return -1;
    }

    private bool BodyMoving() => movement is { } m && ((m.isDashing && !m.canMove) || (m.animDown && !m.grounded) || m.isBashing);

    private float LifeOf(Source s) => s switch
    {
        Source.Blade => bladeLife,
        Source.Fist => fistLife,
        Source.Body => bodyLife,
        _ => 0f,
    };

    public void Draw(IRenderer r)
    {
        var now = Time.time;
        // Oldest to newest, so the fresh end of the band lies on top.
        var edgeCount = 0;
        var edgeStroke = -1;
        for (var k = 1; k < Capacity; k++)
        {
            var i = (_next + k) % Capacity;
            var prev = (_next + k - 1) % Capacity;
            ref readonly var a = ref _ring[prev];
            ref readonly var b = ref _ring[i];
            if (b.Source == Source.None) continue;
            var life = LifeOf(b.Source);
            var age = now - b.At;
            if (age > life) continue;
            var fresh = 1f - age / life;
            var joined = a.Source == b.Source && a.Stroke == b.Stroke && now - a.At <= life;
            switch (b.Source)
            {
                case Source.Blade:
                    if (joined)
                    {
                        _quad[0] = a.Inner;
                        _quad[1] = a.Outer;
                        _quad[2] = b.Outer;
                        _quad[3] = b.Inner;
                        r.FillPolygon(_quad, bladeColor.WithAlpha(fresh * fresh));
                    }
                    if (b.Stroke != edgeStroke)
                    {
                        FlushEdge(r, edgeCount);
                        edgeCount = 0;
                        edgeStroke = b.Stroke;
                    }
                    _edge[edgeCount++] = b.Outer;
                    break;
                case Source.Fist:
                    var radius = 0.05f + 0.08f * fresh;
                    if (joined) r.FillCapsule(a.Outer, b.Outer, radius, fistColor.WithAlpha(fresh));
                    else r.FillCircle(b.Outer, radius, fistColor.WithAlpha(fresh));
                    break;
                case Source.Body:
                    if (!joined) break;
                    // Narrowing as it ages, and kept off the body itself for its first frames, so the figure
                    // stays clear in front of its own smear.
                    var older = MathF.Min(1f, (now - a.At) / life);
                    Taper(a, 1f - older, out _quad[0], out _quad[1]);
                    Taper(b, fresh, out _quad[3], out _quad[2]);
                    var shown = fresh * MathF.Min(1f, age / 0.05f);
                    if (shown > 0.01f) r.FillPolygon(_quad, bodyColor.WithAlpha(shown));
                    break;
            }
        }
        FlushEdge(r, edgeCount);
    }

    private static void Taper(in Sample s, float keep, out Vector2 inner, out Vector2 outer)
    {
        var c = (s.Inner + s.Outer) * 0.5f;
        var k = 0.35f + 0.65f * keep;
        inner = c + (s.Inner - c) * k;
        outer = c + (s.Outer - c) * k;
    }

    // The blade's cutting edge: a thin bright line along the tip's path.
    private void FlushEdge(IRenderer r, int count)
    {
        if (count < 2) return;
        r.DrawPolyline(_edge.AsSpan(0, count), 0.035f, bladeEdge);
    }
}
