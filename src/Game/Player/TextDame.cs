using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Pooling;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Engine.Tweens;
using Cagebreaker.Game.Core;

namespace Cagebreaker.Game.Player;

/// <summary>A damage number that hops sideways out of whoever was hit and goes back to the pool when it lands.
/// Enemies take the same label.</summary>
public sealed class TextDame : Behaviour, IDrawable
{
    public const string PoolName = Constants.POOL.TEXT_DAME;

    public string dameText = "";
    public float jumpPower = 2f;
    public float duration = 0.7f;
    public float spread = 1f;
    public float size = 0.55f;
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

    public void Init(int dame)
    {
        dameText = Level.NumberText.Of(dame);
        _shownAt = Time.time;
        var p = transform.position;
        var x = p.X - spread + (float)RunState.Current.damageScatter.NextDouble() * 2f * spread;
        _done ??= ReturnToPool;
        transform.TweenJump(new Vector2(x, p.Y), jumpPower, 1, duration).SetEase(Ease.Linear).OnComplete(_done);
    }

    public void Draw(IRenderer r)
    {
        var age = (Time.time - _shownAt) / duration;
        var fade = Math.Clamp(1.6f - age * 1.6f, 0f, 1f);
        var p = transform.position;
        var pop = age < 0.15f ? 1f + (0.15f - age) * 2f : 1f;
        r.DrawText(FontId.Default, dameText, p + new Vector2(0.03f, -0.03f), size * pop, edge.WithAlpha(fade));
        r.DrawText(FontId.Default, dameText, p, size * pop, fill.WithAlpha(fade));
    }

    public static Prefab Template() => new(PoolName, static go => go.AddComponent<TextDame>());
}
