using System.Numerics;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Engine.UI;

namespace Cagebreaker.Game.UI;

/// <summary>
/// Paper flakes raining over its rect after a win: each flake falls, sways and tumbles on its own beat and
/// comes round again from the top, once. The pieces are laid out once; the owner moves time on with
/// <see cref="Advance"/>.
/// </summary>
public sealed class Confetti : UIElement
{
    private static readonly Color[] Palette =
    [
        Color.Hex(0xFFB347), Color.Hex(0xFF5A6E), Color.Hex(0x5BD68A), Color.Hex(0x5B8CFF), Color.Hex(0xFFD36E), Color.Hex(0xB98CFF),
    ];

    private readonly Vector4[] _pieces; // x 0..1, start phase 0..1, fall speed (rects per second), spin
    private float _time;

    /// <summary>How many times each flake falls the height of the rect.</summary>
    public const int Passes = 2;

    public Confetti(string name, int count = 90, int seed = 11) : base(name)
    {
        _pieces = new Vector4[count];
        var random = new Random(seed);
        for (var i = 0; i < count; i++)
            _pieces[i] = new Vector4((float)random.NextDouble(), (float)random.NextDouble(), 0.12f + (float)random.NextDouble() * 0.14f,
                (float)(random.NextDouble() * 2 - 1) * 6f);
    }

    /// <summary>Seconds since the rain began.</summary>
    public float Time => _time;

    public void Restart() => _time = 0f;

    public void Advance(float dt) => _time += dt;

    protected override void Draw(IRenderer r, UICanvas canvas)
    {
        var rect = canvas.ToScreen(Rect);
        var size = canvas.Scale * 18f;
        Span<Vector2> flake = stackalloc Vector2[4];
        for (var i = 0; i < _pieces.Length; i++)
        {
            var p = _pieces[i];
            // The first fall starts above the top edge, so the rain begins rather than appears; each flake falls
            // twice, so the shower thins out and stops.
            var raw = p.Y - 1f + _time * p.Z;
            if (raw < 0f || raw >= Passes) continue;
            var fall = raw % 1f;
            var x = rect.X + (p.X + 0.03f * MathF.Sin(_time * 2.2f + i)) * rect.Width;
            var y = rect.Y - size + fall * (rect.Height + 2 * size);
            var angle = _time * p.W + i;
            var (sin, cos) = MathF.SinCos(angle);
            // Tumbling: the flake narrows as it turns edge on.
            var w = size * (0.35f + 0.65f * MathF.Abs(MathF.Sin(_time * 3f + i * 0.7f)));
            var h = size * 0.55f;
            var ax = new Vector2(cos, sin) * w / 2;
            var ay = new Vector2(-sin, cos) * h / 2;
            var c = new Vector2(x, y);
            flake[0] = c - ax - ay;
            flake[1] = c + ax - ay;
            flake[2] = c + ax + ay;
            flake[3] = c - ax + ay;
            r.FillPolygon(flake, Palette[i % Palette.Length]);
        }
    }
}
