/*
 * Draws health as two fills over a dark track, with all the motion worked out in Set. Set turns
 * the health into a fraction and ages the trail by the frame's unscaled time, so it has to be
 * called once per frame even while health stays the same. Draw only reads the two fractions.
 */
using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Engine.UI;

namespace Cagebreaker.Game.Flow.Hud;

/// <summary>
/// The HUD's health bar: a front bar that follows damage at once and a pale trailing bar that catches up
/// a moment later, so a hit reads as a chunk taken out.
/// </summary>
public sealed class HealthBarView : UIElement
{
    public float trailDelay = 0.45f;
    public float trailSpeed = 1.2f;

    private float _front = 1f, _trail = 1f, _sinceChange;

    public HealthBarView(string name) : base(name) { }

    public float Front => _front;

    /// <summary>
    /// A drop from 100 to 50 of 100 puts the front at 0.5 at once; the trail waits 0.45 s, then
    /// shrinks 1.2 per second and arrives about 0.42 s later. A max of zero or less reads as empty.
    /// </summary>
    public void Set(int current, int max)
    {
        var f = max > 0 ? Math.Clamp(current / (float)max, 0f, 1f) : 0f;
        var dt = Time.unscaledDeltaTime;
        if (MathF.Abs(f - _front) > 1e-4f)
        {
            // Healing moves the trail along with the front, since only losses leave a chunk
            // behind.
            if (f > _front) _trail = f;
            _front = f;
            // Each change restarts the wait, so quick hits merge into one chunk.
            _sinceChange = 0f;
        }
        _sinceChange += dt;
        if (_sinceChange >= trailDelay && _trail > _front) _trail = MathF.Max(_front, _trail - trailSpeed * dt);
    }

    protected override void Draw(IRenderer r, UICanvas canvas)
    {
        var rect = canvas.ToScreen(Rect);
        var radius = rect.Height / 2f;
        r.FillRoundedRect(rect, radius, Color.Hex(0x10131C));
        var inner = new RectF(rect.X + 4, rect.Y + 4, rect.Width - 8, rect.Height - 8);
        r.FillRoundedRect(inner, radius - 4, Color.Hex(0x3A2030));
        if (_trail > 0.01f) r.FillRoundedRect(inner with { Width = inner.Width * _trail }, radius - 4, Color.Hex(0xFFE0C0));
        if (_front > 0.01f)
        {
            // The width never goes below the height, so a sliver of health keeps its round ends.
            var front = inner with { Width = MathF.Max(inner.Height, inner.Width * _front) };
            r.FillRoundedRect(front, radius - 4, Color.Hex(0xE8384F));
            r.FillRoundedRect(new RectF(front.X + 6, front.Y + 4, front.Width - 12, front.Height * 0.3f), (radius - 4) * 0.4f, Color.Hex(0xFF8A96));
        }
    }
}
