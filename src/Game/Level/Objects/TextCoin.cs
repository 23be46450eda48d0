using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Pooling;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Engine.Tweens;

namespace Cagebreaker.Game.Level.Objects;

/// <summary>The "+N" that rises from a taken coin and goes back to the pool when it has risen.</summary>
public sealed class TextCoin : LevelObject
{
    public const string PoolName = "TextCoin";

    public string dameText = "";
    public float rise = 1.5f;
    public float duration = 0.5f;

    private float _shownAt;
    private Action? _done;

    protected override int DrawOrder => 50;

    // Made as the pool builds the label, so its first rise mid-run makes no closure.
    protected override void Awake() => _done = ReturnToPool;

    private void ReturnToPool() => Pool.Return(gameObject);

    public void Init(int value)
    {
        dameText = NumberText.WithPlus(value);
        _shownAt = Time.time;
        var p = transform.position;
        _done ??= ReturnToPool;
        transform.TweenMove(new Vector2(p.X, p.Y + rise), duration).SetEase(Ease.Linear).OnComplete(_done);
    }

    public override void Draw(IRenderer r)
    {
        var fade = Math.Clamp(1f - (Time.time - _shownAt) / (duration * 1.4f), 0f, 1f);
        var p = transform.position;
        r.DrawText(FontId.Default, dameText, p + new Vector2(-0.28f, 0.02f), 0.5f, Color.Hex(0x3A2208, (byte)(200 * fade)));
        r.DrawText(FontId.Default, dameText, p + new Vector2(-0.3f, 0.04f), 0.5f, Color.Hex(0xFFD54A).WithAlpha(fade));
    }

    public static Prefab Template() => new(PoolName, static go => go.AddComponent<TextCoin>());
}
