using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Game.Player;

namespace Cagebreaker.Game.Enemies.Bosses;

/// <summary>
/// A boss's health across the top of the screen, under the HUD's row: its name over a long two-layer bar
/// whose front drops at once and whose trail follows. Up for the whole fight; it goes with the boss.
/// </summary>
public sealed class BossHpBar : HpBar, IDrawable
{
    public string title = "";
    /// <summary>The bar's width and its top, as fractions of the screen.</summary>
    public float width = 0.44f;
    public float top = 0.1f;

    private static readonly Color Frame = Color.Hex(0x0E0A10, 235);
    private static readonly Color Rim = Color.Hex(0xFFE6B0, 220);
    private static readonly Color Empty = Color.Hex(0x3A2630, 235);
    private static readonly Color Front = Color.Hex(0xE8353E);
    private static readonly Color FrontLight = Color.Hex(0xFF8070);
    private static readonly Color Trail = Color.Hex(0xFFE08A);
    private static readonly Color Title = Color.Hex(0xFFF2DA);

    private RenderSystem? _shownIn;
    private float _front = 1f, _trail = 1f;
    private float _reveal = 1f, _revealSeconds;

    /// <summary>How far the entrance has come, 0 to 1: the bar fills from empty and the name comes down from
    /// large to its place over it.</summary>
    public float Revealed => _reveal;

    /// <summary>Brings the bar up empty and fills it over <paramref name="seconds"/>, the boss's name large at first.</summary>
    public void Reveal(float seconds)
    {
        _revealSeconds = seconds;
        _reveal = seconds > 0f ? 0f : 1f;
        if (_reveal < 1f) _front = _trail = 0f;
    }

    // The HUD's bar is the one shared instance; the boss's never takes that place.
    protected override void Awake() { }

    protected override void OnEnable()
    {
        _shownIn = RenderSystem.Current;
        _shownIn?.AddScreen(this, 300);
    }

    protected override void OnDisable()
    {
        _shownIn?.Remove(this);
        _shownIn = null;
    }

    protected override void Update()
    {
        var goal = Fraction;
        if (_reveal < 1f)
        {
            _reveal = MathF.Min(1f, _reveal + Time.deltaTime / _revealSeconds);
            _front = _trail = goal * _reveal;
            base.Update();
            return;
        }
        _front = MoveTowards(_front, goal, Time.deltaTime / frontFillSeconds);
        if (!isCanUpdateBar2) _trail = MoveTowards(_trail, goal, Time.deltaTime / trailFillSeconds);
        base.Update();
    }

    private static float MoveTowards(float from, float to, float step) =>
        MathF.Abs(to - from) <= step ? to : from + MathF.Sign(to - from) * step;

    public void Draw(IRenderer r)
    {
        float w = Screen.width, h = Screen.height;
        var barW = w * width;
        var barH = MathF.Max(10f, h * 0.022f);
        var box = new RectF((w - barW) / 2f, h * top, barW, barH);
        var radius = barH / 2f;
        // During the entrance the name comes in twice its size and settles over the bar.
        var settle = 1f - (1f - _reveal) * (1f - _reveal);
        var textSize = MathF.Max(14f, h * 0.03f) * (2f - settle);
        var label = r.MeasureText(Fonts.Display, title, textSize);
        var alpha = (byte)(255 * MathF.Min(1f, 0.25f + _reveal * 1.5f));
        var shadow = Frame.WithAlpha((byte)(Frame.A * alpha / 255));
        r.DrawText(Fonts.Display, title, new Vector2(w / 2f - label.X / 2f + 2f, box.Y - textSize * 1.1f + 2f), textSize, shadow);
        r.DrawText(Fonts.Display, title, new Vector2(w / 2f - label.X / 2f, box.Y - textSize * 1.1f), textSize, Title.WithAlpha(alpha));
        r.FillRoundedRect(Grow(box, 4f), radius + 4f, Rim);
        r.FillRoundedRect(Grow(box, 2.5f), radius + 2.5f, Frame);
        r.FillRoundedRect(box, radius, Empty);
        if (_trail > 0.005f) r.FillRoundedRect(new RectF(box.X, box.Y, MathF.Max(barH, barW * _trail), barH), radius, Trail);
        if (_front > 0.005f)
        {
            var fw = MathF.Max(barH, barW * _front);
            r.FillRoundedRect(new RectF(box.X, box.Y, fw, barH), radius, Front);
            r.FillRoundedRect(new RectF(box.X + 3f, box.Y + barH * 0.18f, MathF.Max(0f, fw - 6f), barH * 0.28f), barH * 0.14f, FrontLight);
        }
    }

    private static RectF Grow(RectF b, float by) => new(b.X - by, b.Y - by, b.Width + 2f * by, b.Height + 2f * by);
}
