using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Pooling;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Engine.Tweens;
using Cagebreaker.Game.Core;

namespace Cagebreaker.Game.Player;

/// <summary>
/// A damage number that hops sideways out of whoever was hit, fades, and goes back to the pool when it lands.
/// Numbers in a row fan out: each takes the next place of a fan alternating left and right, further out and a
/// little higher each time, so a combo's numbers sit side by side instead of on top of each other and clear of
/// the health bar over the head. Enemies take the same label.
/// </summary>
public sealed class TextDame : Behaviour, IDrawable
{
    public const string PoolName = Constants.POOL.TEXT_DAME;

    public string dameText = "";
    public float jumpPower = 0.55f;
    public float duration = 0.75f;
    /// <summary>Random play either way around the number's place in the fan, metres.</summary>
    public float spread = 0.12f;
    public float size = 0.5f;
    /// <summary>Height above the hurt body's feet the number starts from, metres.</summary>
    public float lift = 0.95f;
    /// <summary>How far the first places of the fan sit out past the body's edge, and how much further each next one goes.</summary>
    public float fanStart = 0.5f;
    public float fanStep = 0.3f;
    public int fanRings = 3;
    public Color fill = Color.Hex(0xFFF1E0);
    public Color edge = Color.Hex(0x7A1010);

    // One scatter for every label, made with the first label (as the pool builds it), not at the first hit.
    private RenderSystem? _shownIn;
    private float _shownAt;
    private Action? _done;

    // Made as the pool builds the label, so the first hit mid-run makes no closure.
    protected override void Awake()
    {
        _done = ReturnToPool;
    }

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
    }

    /// <summary>Shows <paramref name="dame"/>. With <paramref name="away"/> set the numbers fan out on its side
    /// only, away from whoever struck, starting its size further out (the hurt body's half width) and each next one
    /// further out and higher; else left and right in turn.</summary>
    public void Init(int dame, float away = 0f)
    {
        dameText = Level.NumberText.Of(dame);
        _shownAt = Time.time;
        var run = RunState.Current;
        var place = run.damageFan++;
        var oneSide = away != 0f;
        var side = oneSide ? MathF.Sign(away) : (place & 1) == 0 ? 1f : -1f;
        var ring = (oneSide ? place : place >> 1) % Math.Max(1, fanRings);
        var p = transform.position + new Vector2(0f, lift);
        transform.position = p;
        var jitter = (float)(run.damageScatter.NextDouble() * 2.0 - 1.0) * spread;
        var edge = oneSide ? MathF.Abs(away) : 0.35f;
        var to = new Vector2(p.X + side * (edge + fanStart + fanStep * ring) + jitter, p.Y + 0.1f + 0.32f * ring);
        _done ??= ReturnToPool;
        transform.TweenJump(to, jumpPower + 0.12f * ring, 1, duration).SetEase(Ease.OutQuad).OnComplete(_done);
    }

    public void Draw(IRenderer r)
    {
        var age = (Time.time - _shownAt) / duration;
        var fade = Math.Clamp(1.8f - age * 2f, 0f, 1f);
        var pop = age < 0.15f ? 1f + (0.15f - age) * 2.5f : 1f;
        var s = size * pop;
        // Centred on its place, with a dark rim all round so it reads over sky, ground and bodies alike.
        // (text is placed by its top-left corner; digits run about 0.55 of the size wide)
        var p = transform.position + new Vector2(-dameText.Length * s * 0.275f, s * 0.5f);
        var rim = edge.WithAlpha(fade);
        const float o = 0.035f;
        r.DrawText(FontId.Default, dameText, p + new Vector2(o, 0f), s, rim);
        r.DrawText(FontId.Default, dameText, p + new Vector2(-o, 0f), s, rim);
        r.DrawText(FontId.Default, dameText, p + new Vector2(0f, o), s, rim);
        r.DrawText(FontId.Default, dameText, p + new Vector2(0f, -o), s, rim);
        r.DrawText(FontId.Default, dameText, p, s, fill.WithAlpha(fade));
    }

    public static Prefab Template() => new(PoolName, static go => go.AddComponent<TextDame>());
}
