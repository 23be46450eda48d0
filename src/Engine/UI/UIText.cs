using System.Numerics;
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Engine.UI;

public enum TextAlign
{
    Start,
    Center,
    End,
}

/// <summary>
/// A label: text in a font at a size (canvas units), aligned in its rect both ways, optionally wrapped at
/// word boundaries to the rect's width and outlined for legibility over busy art. Lines are worked out
/// again only when the text, size or width changes.
/// </summary>
public class UIText : UIElement
{
    private readonly List<(int Start, int Length)> _lines = new();
    private string _text = "";
    private string? _laidText;
    private float _laidWidth = -1, _laidSize = -1;
    private FontId _laidFont;
    private bool _laidWrap;

    public UIText(string name = "", string text = "") : base(name)
    {
        _text = text;
    }

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    public FontId Font { get; set; } = Fonts.Text;
    public float Size { get; set; } = 36f;
    public Color Color { get; set; } = Color.Hex(0xF3F1EA);
    public TextAlign Horizontal { get; set; } = TextAlign.Center;
    public TextAlign Vertical { get; set; } = TextAlign.Center;
    public bool Wrap { get; set; }
    public float LineSpacing { get; set; } = 1.15f;

    public Color? OutlineColor { get; set; }

    /// <summary>Outline thickness in canvas units.</summary>
    public float OutlineWidth { get; set; } = 3f;

    /// <summary>How many characters of <see cref="Text"/> are drawn, from the start; -1 for all. The lines are
    /// broken for the whole text, so text typed out this way never jumps from one line to the next.</summary>
    public int VisibleCharacters { get; set; } = -1;

    /// <summary>The wrapped lines at the last layout (start and length in <see cref="Text"/>).</summary>
    public IReadOnlyList<(int Start, int Length)> Lines => _lines;

    public override Vector2 PreferredSize
    {
        get
        {
            var measure = Canvas?.Measure;
            if (measure == null) return SizeDelta;
            var m = measure.MeasureText(Font, _text, Size);
            return new Vector2(Math.Max(SizeDelta.X, m.X), Math.Max(SizeDelta.Y, m.Y));
        }
    }

    protected override void LayoutChildren()
    {
        base.LayoutChildren();
        var measure = Canvas?.Measure;
        if (measure == null) return;
        if (ReferenceEquals(_laidText, _text) && _laidWidth == Rect.Width && _laidSize == Size && _laidFont == Font && _laidWrap == Wrap) return;
        _laidText = _text;
        _laidWidth = Rect.Width;
        _laidSize = Size;
        _laidFont = Font;
        _laidWrap = Wrap;
        BreakLines(measure);
    }

    private void BreakLines(ITextMeasure measure)
    {
        _lines.Clear();
        var text = _text.AsSpan();
        var lineStart = 0;
        while (lineStart <= text.Length)
        {
            var newline = text[lineStart..].IndexOf('\n');
            var paragraphEnd = newline < 0 ? text.Length : lineStart + newline;
            if (!Wrap)
            {
                _lines.Add((lineStart, paragraphEnd - lineStart));
            }
            else
            {
                var start = lineStart;
                while (true)
                {
                    var end = start;
                    var lastFit = -1;
                    // Grow word by word while the line still fits.
                    while (end < paragraphEnd)
                    {
                        var next = end;
                        while (next < paragraphEnd && text[next] == ' ') next++;
                        while (next < paragraphEnd && text[next] != ' ') next++;
                        if (measure.MeasureText(Font, text[start..next], Size).X > Rect.Width && lastFit >= 0) break;
                        lastFit = next;
                        end = next;
                    }
                    if (lastFit < 0) lastFit = paragraphEnd;
                    _lines.Add((start, lastFit - start));
                    start = lastFit;
                    while (start < paragraphEnd && text[start] == ' ') start++;
                    if (start >= paragraphEnd) break;
                }
            }
            if (newline < 0) break;
            lineStart = paragraphEnd + 1;
        }
    }

    protected override void Draw(IRenderer r, UICanvas canvas)
    {
        if (_text.Length == 0 || _lines.Count == 0) return;
        var s = canvas.Scale;
        var rect = canvas.ToScreen(Rect);
        var size = Size * s;
        var lineHeight = size * LineSpacing;
        var total = lineHeight * (_lines.Count - 1) + size;
        var y = Vertical switch
        {
            TextAlign.Start => rect.Y,
            TextAlign.End => rect.YMax - total,
            _ => rect.Y + (rect.Height - total) / 2f,
        };
        var text = _text.AsSpan();
        for (var i = 0; i < _lines.Count; i++)
        {
            var (start, length) = _lines[i];
            if (start + length > text.Length) break;
            if (VisibleCharacters >= 0 && start >= VisibleCharacters) break;
            var line = text.Slice(start, length);
            var width = r.MeasureText(Font, line, size).X;
            var x = Horizontal switch
            {
                TextAlign.Start => rect.X,
                TextAlign.End => rect.XMax - width,
                _ => rect.X + (rect.Width - width) / 2f,
            };
            var at = new Vector2(MathF.Round(x), MathF.Round(y));
            // Placed by its whole width, so a centred line being typed does not slide as it grows.
            if (VisibleCharacters >= 0 && start + length > VisibleCharacters) line = line[..(VisibleCharacters - start)];
            if (OutlineColor is { } edge)
            {
                var o = Math.Max(1f, OutlineWidth * s);
                for (var k = 0; k < 8; k++)
                {
                    var a = k * MathF.PI / 4f;
                    r.DrawText(Font, line, at + new Vector2(MathF.Cos(a) * o, MathF.Sin(a) * o), size, edge);
                }
            }
            r.DrawText(Font, line, at, size, Color);
            y += lineHeight;
        }
    }
}
