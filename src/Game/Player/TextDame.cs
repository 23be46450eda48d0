using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Pooling;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Game.Core;

namespace Cagebreaker.Game.Player;

/// <summary>
/// A damage number that pops out beside whoever was hit, floats up a little, fades, and goes back to the pool.
/// Each new number takes the first place of a fan beside the body (outwards first, then a row higher) whose
/// whole rise stays clear of every number still in the air and of every creature's health bar, so a crowded
/// fight's numbers sit side by side instead of piling up on each other, on the bars or on the player's head.
/// A creature's numbers fan out on its side away from the player; the player's alternate left and right.
/// </summary>
public sealed class TextDame : Behaviour, IDrawable
{
    public const string PoolName = Constants.POOL.TEXT_DAME;

    public string dameText = "";
    public float duration = 0.8f;
    public float size = 0.5f;
    /// <summary>Height above the hurt body's feet of the fan's first row, metres.</summary>
    public float lift = 0.95f;
    /// <summary>How far a number floats up over its life, metres.</summary>
    public float rise = 0.4f;
    /// <summary>Clear air kept round a number, metres.</summary>
    public float gap = 0.1f;
    public Color fill = Color.Hex(0xFFF1E0);
    public Color edge = Color.Hex(0x7A1010);

    // The fan's places, nearest first: (column outwards from the body, row upwards).
    private static readonly (int Column, int Row)[] Places =
    {
        (0, 0), (1, 0), (0, 1), (1, 1), (2, 0), (2, 1), (0, 2), (1, 2), (2, 2), (3, 0), (3, 1), (3, 2),
    };

    private const float MostPop = 1.18f;
    private const float Rim = 0.035f;

    private RenderSystem? _shownIn;
    private List<TextDame>? _listedIn;
    private float _shownAt;
    private Vector2 _from;
    private float _push;

    private void ReturnToPool() => Pool.Return(gameObject);

    protected override void OnEnable()
    {
        _shownIn = RenderSystem.Current;
        _shownIn?.AddWorld(this, 60);
    }

    protected override void OnDisable()
    {
        _shownIn?.Remove(this);
        _shownIn = null;
        _listedIn?.Remove(this);
        _listedIn = null;
    }

    private float Width => dameText.Length * size * MostPop * 0.55f + 2f * Rim;
    private float Height => size * MostPop + 2f * Rim;
    private float Age => duration <= 0f ? 1f : (Time.time - _shownAt) / duration;
    private float EndY => _from.Y + rise + _push;

    /// <summary>Shows <paramref name="dame"/>. With <paramref name="away"/> set the number fans out on that side
    /// only, starting past the hurt body's edge (<paramref name="away"/>'s size is its half width); else on the
    /// left and right in turn.</summary>
    public void Init(int dame, float away = 0f)
    {
        dameText = Level.NumberText.Of(dame);
        _shownAt = Time.time;
        _push = 0f;
        var run = RunState.Current;
        var place = run.damageFan++;
        var oneSide = away != 0f;
        var first = oneSide ? MathF.Sign(away) : (place & 1) == 0 ? 1f : -1f;
        var halfBody = oneSide ? MathF.Abs(away) : 0.35f;
        var feet = transform.position;
        var w = Width;
        var h = Height;
        var chosen = Vector2.Zero;
        var found = false;
        for (var i = 0; i < Places.Length && !found; i++)
            for (var s = 0; s < (oneSide ? 1 : 2) && !found; s++)
            {
                var side = s == 0 ? first : -first;
                var (column, row) = Places[i];
                var at = new Vector2(
                    feet.X + side * (halfBody + gap + w / 2f + column * (w + gap)),
                    feet.Y + lift + row * (h + gap));
                chosen = at;
                found = IsFree(run, at, w, h);
            }
        _from = chosen;
        transform.position = chosen;
        _listedIn = run.damageNumbers;
        if (!_listedIn.Contains(this)) _listedIn.Add(this);
    }

    // Whether a number starting at this place keeps clear of the others' and the bars' rest of the way.
    private bool IsFree(RunState run, Vector2 at, float w, float h)
    {
        var mine = new RectF(at.X - w / 2f - gap / 2f, at.Y - h / 2f - gap / 2f, w + gap, h + rise + gap);
        foreach (var other in run.damageNumbers)
        {
            if (ReferenceEquals(other, this)) continue;
            if (Overlap(mine, other.StillToCover())) return false;
        }
        foreach (var bar in run.shownBars)
            if (Overlap(mine, bar.Footprint)) return false;
        return true;
    }

    // What this number covers from where it is now to where it stops.
    private RectF StillToCover()
    {
        var p = transform.position;
        var w = Width;
        var h = Height;
        return new RectF(p.X - w / 2f, p.Y - h / 2f, w, MathF.Max(0f, EndY - p.Y) + h);
    }

    private static bool Overlap(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    // Once a frame, after every creature has moved and its bar has followed, the numbers in the air are laid out
    // in the order they came: each floats up its own way, and one that a creature walking under it has
    // brought its bar to, or that a number pushed up has reached, steps up over it.
    protected override void LateUpdate()
    {
        if (_listedIn is null) return;
        var run = RunState.Current;
        if (run.damageLaidOutAt == Time.frameCount) return;
        run.damageLaidOutAt = Time.frameCount;
        var numbers = run.damageNumbers;
        var i = 0;
        while (i < numbers.Count)
        {
            var n = numbers[i];
            if (n.Age >= 1f)
            {
                // Back to the pool, which takes it off the list.
                n.ReturnToPool();
                if (i < numbers.Count && ReferenceEquals(numbers[i], n)) numbers.RemoveAt(i);
                continue;
            }
            n.Float(run, i);
            i++;
        }
    }

    private void Float(RunState run, int index)
    {
        var age = Age;
        var eased = 1f - (1f - age) * (1f - age);
        var p = new Vector2(_from.X, _from.Y + rise * eased + _push);
        var w = Width;
        var h = Height;
        for (var pass = 0; pass < 4; pass++)
        {
            var moved = false;
            foreach (var bar in run.shownBars)
                moved |= StepOver(ref p, w, h, bar.Footprint);
            for (var j = 0; j < index; j++)
            {
                var other = run.damageNumbers[j];
                var o = other.transform.position;
                moved |= StepOver(ref p, w, h, new RectF(o.X - other.Width / 2f, o.Y - other.Height / 2f, other.Width, other.Height));
            }
            if (!moved) break;
        }
        _push = p.Y - (_from.Y + rise * eased);
        transform.position = p;
    }

    private bool StepOver(ref Vector2 p, float w, float h, RectF what)
    {
        var mine = new RectF(p.X - w / 2f, p.Y - h / 2f, w, h);
        if (!Overlap(mine, what)) return false;
        p.Y = what.YMax + h / 2f + gap / 2f;
        return true;
    }

    public void Draw(IRenderer r)
    {
        var age = Age;
        var fade = Math.Clamp(1.8f - age * 2f, 0f, 1f);
        var pop = age < 0.12f ? 1f + (0.12f - age) * 1.5f : 1f;
        var s = size * pop;
        // Centred on its place, with a dark rim all round so it reads over sky, ground and bodies alike.
        // (text is placed by its top-left corner; digits run about 0.55 of the size wide)
        var p = transform.position + new Vector2(-dameText.Length * s * 0.275f, s * 0.5f);
        var rim = edge.WithAlpha(fade);
        r.DrawText(FontId.Default, dameText, p + new Vector2(Rim, 0f), s, rim);
        r.DrawText(FontId.Default, dameText, p + new Vector2(-Rim, 0f), s, rim);
        r.DrawText(FontId.Default, dameText, p + new Vector2(0f, Rim), s, rim);
        r.DrawText(FontId.Default, dameText, p + new Vector2(0f, -Rim), s, rim);
        r.DrawText(FontId.Default, dameText, p, s, fill.WithAlpha(fade));
    }

    public static Prefab Template() => new(PoolName, static go => go.AddComponent<TextDame>());
}
