using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Camera;
using Cagebreaker.Engine.Physics;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Game.Level.Objects;

namespace Cagebreaker.Game.Level.Lasers;

/// <summary>
/// What every laser emitter shares: it casts its beam against the ground each physics step and ends it at
/// the first solid thing (the player is not in the mask, so the beam passes through the player to the wall
/// behind), lays its <see cref="LaserTrap"/> over exactly that beam while it is on, and draws it: a glowing
/// beam with bright pulses running out from the lens while on; while dark, a faint trace of where it will
/// fire; and before a timed beam comes on, a flickering aim line and a lens that gathers light. The beam
/// itself hurts nobody: the zone does, as the other traps hurt.
/// </summary>
public abstract class LaserEmitter : LevelObject
{
    /// <summary>The longest beam, in metres.</summary>
    public float disLaser = 10f;

    /// <summary>The width of the beam's bright core, which is also the width of its hurting zone.</summary>
    public float beamWidth = 0.2f;

    /// <summary>Metres of beam per repeat of its running pattern.</summary>
    public float textureLengthScale = 3f;

    /// <summary>Damage per touch of the beam, before it grows with the level.</summary>
    public int dame = 20;

    /// <summary>How long the aim line shows before a timed beam comes on (at most half its dark time).</summary>
    public float warnTime = 0.6f;

    /// <summary>Beams farther than this from the player (horizontally) are not heard.</summary>
    public float soundDistance = 15f;

    /// <summary>What the beam stops at: the ground.</summary>
    public int layerMask = Layers.Mask(Layers.Ground);

    /// <summary>How far in front of the emitter's middle the lens sits.</summary>
    public const float MuzzleLength = 0.32f;

    /// <summary>Where the beam leaves the lens and where it ends, as drawn and as it hurts.</summary>
    public Vector2 BeamStart { get; private set; }
    public Vector2 BeamEnd { get; private set; }

    /// <summary>The beam ends on something solid rather than at its full length.</summary>
    public bool Blocked { get; private set; }

    /// <summary>The beam is on: drawn and hurting.</summary>
    public bool BeamOn { get; private set; }

    /// <summary>From 0 to 1 while a timed beam gathers itself to come on; 0 otherwise.</summary>
    public float Charge { get; private set; }

    /// <summary>Whether a dark beam still shows its faint trace (not when switched off).</summary>
    protected bool ShowTrace { get; set; } = true;

    public LaserTrap Trap => _trap;

    /// <summary>The last picture showed the edge mark that points at this emitter from where its beam comes in.</summary>
    public bool SourceMarked { get; private set; }

    /// <summary>The aim in degrees: 0 points straight down, 90 right, -90 left, 180 up.</summary>
    public abstract float AimAngle { get; }

    /// <summary>How far the beam's pattern has run out from the lens, in repeats.</summary>
    protected abstract float ScrollUnits { get; }

    protected override int DrawOrder => 6;

    private LaserTrap _trap = null!;
    private readonly RaycastHit2D[] _hits = new RaycastHit2D[8];
    private bool _cast;
    private float _glow;

    protected override void Awake() => _trap = gameObject.AddComponent<LaserTrap>(SetTrapDamage);

    private void SetTrapDamage(LaserTrap trap) => trap.dame = dame;

    /// <summary>The unit direction of an aim in degrees (0 down, turning counter-clockwise).</summary>
    public static Vector2 AimDirection(float degrees)
    {
        var a = degrees * (MathF.PI / 180f);
        return new Vector2(MathF.Sin(a), -MathF.Cos(a));
    }

    protected bool PlayerWithin(float distance)
    {
        var go = PlayerLink.Current?.Object;
        return go is not null && !go.IsDestroyed && MathF.Abs(go.transform.position.X - transform.position.X) < distance;
    }

    /// <summary>Casts the beam along the aim and lays or lifts its zone: on, or dark with a warning
    /// <paramref name="charge"/> from 0 to 1.</summary>
    protected void Fire(bool on, float charge)
    {
        var dir = AimDirection(AimAngle);
        var from = transform.position + dir * MuzzleLength;
        var count = Physics2D.RaycastAll(from, dir, _hits, disLaser, layerMask);
        var length = disLaser;
        var blocked = false;
        for (var i = 0; i < count; i++)
        {
            var hit = _hits[i];
            if (hit.collider is null || hit.collider.isTrigger || hit.distance >= length) continue;
            length = hit.distance;
            blocked = true;
        }
        BeamStart = from;
        BeamEnd = from + dir * length;
        Blocked = blocked;

        var wasOn = BeamOn;
        var wasCharging = Charge > 0f;
        BeamOn = on;
        Charge = on ? 0f : Math.Clamp(charge, 0f, 1f);
        // The first cast only sets the beam up: a level does not open on a chorus of zaps.
        if (_cast)
        {
            if (on && !wasOn) Sound(LevelSounds.LaserFire);
            else if (Charge > 0f && !wasCharging) Sound(LevelSounds.LaserCharge);
        }
        _cast = true;
        if (on) _trap.Catch(BeamStart, BeamEnd, beamWidth);
        else _trap.Disarm();
    }

    private void Sound(string name)
    {
        if (PlayerWithin(soundDistance)) LevelSounds.Play(name);
    }

    protected override void Update() => _glow += Time.deltaTime;

    public override void Draw(IRenderer r)
    {
        if (BeamOn) DrawBeam(r);
        else if (ShowTrace) DrawTrace(r);
        DrawHousing(r, AimDirection(AimAngle));
        DrawLens(r);
        if (BeamOn && Blocked) DrawHit(r);
        SourceMarked = false;
        if ((BeamOn || Charge > 0f) && CameraRig.Main is { } rig)
        {
            var view = rig.View;
            var half = new Vector2(Screen.width, Screen.height) / (2f * view.PixelsPerMetre);
            var picture = new RectF(view.Center.X - half.X, view.Center.Y - half.Y, half.X * 2f, half.Y * 2f);
            if (EdgeMark(transform.position, BeamStart, BeamEnd, picture, out var at))
            {
                DrawEdgeMark(r, at, Vector2.Normalize(BeamStart - BeamEnd));
                SourceMarked = true;
            }
        }
    }

    /// <summary>How far inside the picture's edge the mark sits, in metres.</summary>
    public const float EdgeInset = 0.45f;

    /// <summary>
    /// Where to show a beam whose emitter is out of the picture: the point, just inside the edge, where the
    /// beam comes into <paramref name="picture"/>. False while the emitter is in the picture (it shows itself)
    /// or the beam does not cross the picture at all.
    /// </summary>
    public static bool EdgeMark(Vector2 emitter, Vector2 start, Vector2 end, RectF picture, out Vector2 at)
    {
        at = default;
        const float body = 0.3f;
        if (emitter.X + body > picture.X && emitter.X - body < picture.XMax && emitter.Y + body > picture.Y && emitter.Y - body < picture.YMax) return false;
        float t0 = 0f, t1 = 1f;
        var d = end - start;
        if (!Clip(-d.X, start.X - picture.X, ref t0, ref t1) || !Clip(d.X, picture.XMax - start.X, ref t0, ref t1)
            || !Clip(-d.Y, start.Y - picture.Y, ref t0, ref t1) || !Clip(d.Y, picture.YMax - start.Y, ref t0, ref t1)) return false;
        if (t1 <= t0) return false;
        // Where the beam comes in, pulled inside the edge so the whole mark shows even for a beam along the edge.
        var entry = start + d * t0;
        var inset = MathF.Min(EdgeInset, MathF.Min(picture.Width, picture.Height) / 2f);
        at = new Vector2(Math.Clamp(entry.X, picture.X + inset, picture.XMax - inset), Math.Clamp(entry.Y, picture.Y + inset, picture.YMax - inset));
        return true;
    }

    // One edge of the Liang–Barsky clip: narrows [t0, t1] to the part of the segment on the inside of it.
    private static bool Clip(float p, float q, ref float t0, ref float t1)
    {
        if (p == 0f) return q >= 0f;
        var r = q / p;
        if (p < 0f)
        {
            if (r > t1) return false;
            if (r > t0) t0 = r;
        }
        else
        {
            if (r < t0) return false;
            if (r < t1) t1 = r;
        }
        return true;
    }

    /// <summary>A warning chevron in the beam's colour at <paramref name="at"/>, its point towards the emitter.</summary>
    private void DrawEdgeMark(IRenderer r, Vector2 at, Vector2 toward)
    {
        var side = new Vector2(-toward.Y, toward.X);
        var pulse = 0.85f + 0.15f * MathF.Sin(_glow * 9f);
        r.FillCircle(at, 0.34f * pulse, GlowOuter);
        Span<Vector2> arrow = stackalloc Vector2[3];
        for (var layer = 0; layer < 2; layer++)
        {
            var grow = layer == 0 ? 0.07f : 0f;
            var tip = at + toward * (0.26f + grow);
            var back = at - toward * (0.14f + grow * 0.5f);
            arrow[0] = tip;
            arrow[1] = back + side * (0.24f + grow);
            arrow[2] = back - side * (0.24f + grow);
            r.FillPolygon(arrow, layer == 0 ? LensRim : Core);
        }
        r.FillCircle(at - toward * 0.02f, 0.05f, Hot);
    }

    /// <summary>The emitter's body around its middle, facing <paramref name="dir"/>.</summary>
    protected abstract void DrawHousing(IRenderer r, Vector2 dir);

    private void DrawBeam(IRenderer r)
    {
        var a = BeamStart;
        var b = BeamEnd;
        var w = beamWidth * (1f + 0.1f * MathF.Sin(_glow * 31f));
        r.FillCapsule(a, b, w * 1.7f, GlowOuter);
        r.FillCapsule(a, b, w, GlowInner);
        r.FillCapsule(a, b, beamWidth * 0.5f, Core);
        r.FillCapsule(a, b, beamWidth * 0.2f, Hot);

        // Pulses run out from the lens, one a pattern length, so the beam reads as live even standing still.
        var d = b - a;
        var length = d.Length();
        if (length < 0.05f || textureLengthScale <= 0f) return;
        d /= length;
        var units = ScrollUnits;
        var shift = (units - MathF.Floor(units)) * textureLengthScale;
        for (var s = shift; s < length + PulseHalf; s += textureLengthScale)
        {
            var p0 = a + d * MathF.Max(0f, s - PulseHalf);
            var p1 = a + d * MathF.Min(length, s + PulseHalf);
            if (Vector2.DistanceSquared(p0, p1) > 1e-4f) r.FillCapsule(p0, p1, beamWidth * 0.42f, Pulse);
        }
    }

    private void DrawTrace(IRenderer r)
    {
        var c = Charge;
        if (c <= 0f)
        {
            r.FillCapsule(BeamStart, BeamEnd, 0.018f, Trace);
            return;
        }
        // The aim line flickers faster and brighter as the beam gathers.
        var rate = 14f + 26f * c;
        var lit = ((int)(_glow * rate) & 1) == 0;
        var alpha = (lit ? 0.45f : 0.15f) + 0.5f * c;
        r.FillCapsule(BeamStart, BeamEnd, 0.02f + 0.025f * c, Aim.WithAlpha(alpha));
        if (Blocked) r.FillCircle(BeamEnd, 0.05f + 0.08f * c, Aim.WithAlpha(alpha));
    }

    private void DrawLens(IRenderer r)
    {
        var at = BeamStart;
        var c = BeamOn ? 1f : Charge;
        if (BeamOn) r.FillCircle(at, 0.3f, GlowOuter);
        else if (c > 0f)
        {
            // A halo that swells and throbs faster as the shot nears.
            var throb = 0.75f + 0.25f * MathF.Sin(_glow * (18f + 30f * c));
            r.FillCircle(at, (0.16f + 0.22f * c) * throb, Core.WithAlpha(0.2f + 0.35f * c));
            r.FillCircle(at, 0.13f + 0.05f * c, Core.WithAlpha(0.5f + 0.4f * c));
        }
        r.FillCircle(at, 0.11f, LensRim);
        r.FillCircle(at, 0.08f, Color.Lerp(LensDark, Core, c));
        if (c > 0f) r.FillCircle(at, 0.03f + 0.035f * c, Color.Lerp(Core, Hot, c));
        if (!BeamOn && Charge > 0f)
        {
            // Sparks drawn in to the lens as it charges.
            for (var i = 0; i < 4; i++)
            {
                var t = _glow * 2.5f + i / 4f;
                var f = t - MathF.Floor(t);
                var turn = i * 1.571f + _glow * 3f;
                var p = at + new Vector2(MathF.Cos(turn), MathF.Sin(turn)) * (0.6f * (1f - f) + 0.1f);
                r.FillCircle(p, 0.04f, Core.WithAlpha(0.5f + 0.5f * f));
                r.FillCircle(p, 0.018f, Hot);
            }
        }
    }

    private void DrawHit(IRenderer r)
    {
        var at = BeamEnd;
        var back = -Vector2.Normalize(BeamEnd - BeamStart);
        var flick = 0.85f + 0.15f * MathF.Sin(_glow * 47f);
        r.FillCircle(at, 0.3f * flick, GlowOuter);
        r.FillCircle(at, 0.16f * flick, GlowInner);
        r.FillCircle(at, 0.08f, Hot);
        // A few sparks thrown back off the surface, a new spray twenty times a second.
        var seed = (int)(_glow * 20f);
        for (var i = 0; i < 4; i++)
        {
            var h = Hash(seed * 4 + i);
            var turn = (h - 0.5f) * 2.4f;
            var dir = new Vector2(back.X * MathF.Cos(turn) - back.Y * MathF.Sin(turn), back.X * MathF.Sin(turn) + back.Y * MathF.Cos(turn));
            var len = 0.15f + 0.3f * Hash(seed * 7 + i * 3 + 1);
            r.FillCapsule(at + dir * 0.06f, at + dir * len, 0.018f, Spark);
        }
    }

    private static float Hash(int n)
    {
        unchecked
        {
            var x = (uint)n * 2654435761u;
            x ^= x >> 15;
            x *= 2246822519u;
            x ^= x >> 13;
            return (x & 0xFFFF) / 65535f;
        }
    }

    /// <summary>A rectangle turned to face <paramref name="dir"/>: <paramref name="along"/> deep, <paramref name="across"/> wide,
    /// its middle <paramref name="at"/>.</summary>
    protected static void FillTurned(IRenderer r, Vector2 at, Vector2 dir, float along, float across, Color color)
    {
        var side = new Vector2(-dir.Y, dir.X) * (across / 2f);
        var fore = dir * (along / 2f);
        Span<Vector2> box = stackalloc Vector2[4];
        box[0] = at - fore - side;
        box[1] = at + fore - side;
        box[2] = at + fore + side;
        box[3] = at - fore + side;
        r.FillPolygon(box, color);
    }

    private const float PulseHalf = 0.35f;
    protected static readonly Color Steel = Color.Hex(0x2E323A);
    protected static readonly Color SteelLight = Color.Hex(0x59606C);
    protected static readonly Color SteelDark = Color.Hex(0x1A1D22);
    protected static readonly Color Warning = Color.Hex(0xE8642C);
    private static readonly Color GlowOuter = Color.Hex(0xFF2E4A, 48);
    private static readonly Color GlowInner = Color.Hex(0xFF3A4E, 120);
    private static readonly Color Core = Color.Hex(0xFF4A52);
    private static readonly Color Hot = Color.Hex(0xFFE4E0);
    private static readonly Color Pulse = Color.Hex(0xFFB0B4, 210);
    private static readonly Color Trace = Color.Hex(0xFF4A52, 70);
    private static readonly Color Aim = Color.Hex(0xFF2A3A);
    private static readonly Color Spark = Color.Hex(0xFFD2A0);
    private static readonly Color LensRim = Color.Hex(0x101216);
    private static readonly Color LensDark = Color.Hex(0x5A1A22);
}
