using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Pooling;
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Game.Level.Objects;

/// <summary>The "+N" that rises from a taken coin, fading out as it goes, and goes back to the pool when it has
/// risen. It keeps its own clock, so nothing that stops a tween (a pause, a reload) can leave one hanging.</summary>
public sealed class TextCoin : LevelObject
{
    public const string PoolName = "TextCoin";

    public string dameText = "";
    public float rise = 1.5f;
    public float duration = 0.5f;

    private float _shownAt;
    private Vector2 _from;
    private bool _rising;

    protected override int DrawOrder => 50;

    private float Age => duration <= 0f ? 1f : (Time.time - _shownAt) / duration;

    public void Init(int value)
    {
        dameText = NumberText.WithPlus(value);
        _shownAt = Time.time;
        _from = transform.position;
        _rising = true;
    }

    protected override void Update()
    {
        if (!_rising) return;
        var age = Age;
        if (age >= 1f)
        {
            _rising = false;
            Pool.Return(gameObject);
            return;
        }
        transform.position = new Vector2(_from.X, _from.Y + rise * age);
    }

    public override void Draw(IRenderer r)
    {
        // Full for the first part of the rise, then gone by its end.
        var fade = Math.Clamp((1f - Age) * 2.2f, 0f, 1f);
        if (fade <= 0f) return;
        var p = transform.position;
        r.DrawText(FontId.Default, dameText, p + new Vector2(-0.28f, 0.02f), 0.5f, Color.Hex(0x3A2208, (byte)(200 * fade)));
        r.DrawText(FontId.Default, dameText, p + new Vector2(-0.3f, 0.04f), 0.5f, Color.Hex(0xFFD54A).WithAlpha(fade));
    }

    public static Prefab Template() => new(PoolName, static go => go.AddComponent<TextCoin>());
}
