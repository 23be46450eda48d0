using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Game.Level.Objects;

/// <summary>
/// A friend's speech bubble over their head: the line types out a few characters at a time, wrapped to the
/// bubble's width once when it changes (so drawing it every frame makes nothing), with a tail down to the
/// speaker. Each time it opens it asks its <see cref="NPCManager"/> for the line to show.
/// </summary>
public sealed class NPCPopup : LevelObject
{
    private const int MaxLines = 6;

    public NPCManager? nPCManager;

    /// <summary>Text height in metres.</summary>
    public float textSize = 0.3f;

    /// <summary>Widest line, in metres.</summary>
    public float maxWidth = 4.6f;

    public float charactersPerSecond = 45f;

    public Color paper = Color.Hex(0xF6F1E4);
    public Color ink = Color.Hex(0x1E1A26);
    public Color edge = Color.Hex(0x15121C);

    private readonly (int start, int length, float width)[] _lines = new (int, int, float)[MaxLines];
    private int _lineCount;
    private bool _wrapped;
    private float _shownAt;
    private string _talkText = "";

    /// <summary>The line on show.</summary>
    public string talkText => _talkText;

    /// <summary>How many of its characters show now.</summary>
    public int Visible => Math.Min(_talkText.Length, (int)((Time.time - _shownAt) * charactersPerSecond));

    protected override int DrawOrder => 40;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (nPCManager is not null) ShowNext();
    }

    /// <summary>The manager's next line, if it has one; the last line stays up once every line is spoken.</summary>
    public void ShowNext()
    {
        var next = nPCManager?.GetTalkValue();
        if (next is null) return;
        _talkText = next;
        _shownAt = Time.time;
        _wrapped = false;
    }

    private void Wrap(IRenderer r)
    {
        _wrapped = true;
        _lineCount = 0;
        var text = _talkText.AsSpan();
        var start = 0;
        while (start < text.Length && _lineCount < MaxLines)
        {
            var end = start;
            var fit = -1;
            while (end < text.Length)
            {
                var next = end;
                while (next < text.Length && text[next] == ' ') next++;
                while (next < text.Length && text[next] != ' ') next++;
                if (r.MeasureText(Fonts.Text, text[start..next], textSize).X > maxWidth && fit >= 0) break;
                fit = next;
                end = next;
            }
            if (fit < 0) fit = text.Length;
            _lines[_lineCount++] = (start, fit - start, r.MeasureText(Fonts.Text, text[start..fit], textSize).X);
            start = fit;
            while (start < text.Length && text[start] == ' ') start++;
        }
    }

    public override void Draw(IRenderer r)
    {
        if (_talkText.Length == 0) return;
        if (!_wrapped) Wrap(r);
        var widest = 0f;
        for (var i = 0; i < _lineCount; i++) widest = MathF.Max(widest, _lines[i].width);
        var pad = new Vector2(0.26f, 0.2f);
        var lineHeight = textSize * 1.2f;
        var size = new Vector2(widest + pad.X * 2, lineHeight * (_lineCount - 1) + textSize + pad.Y * 2);
        var bottom = transform.position;
        var left = bottom.X - size.X / 2;
        // Kept inside the picture: a friend by the level's edge still shows every word; the tail stays on them.
        if (RenderSystem.Current is { } render && render.LastView.PixelsPerMetre > 0)
        {
            var view = render.LastView;
            var half = r.Width / view.PixelsPerMetre / 2f - 0.3f;
            left = Math.Clamp(left, view.Center.X - half, MathF.Max(view.Center.X - half, view.Center.X + half - size.X));
        }
        left = Math.Clamp(left, bottom.X - size.X + 0.35f, bottom.X - 0.35f);
        var box = new RectF(left, bottom.Y, size.X, size.Y);
        // Opening, the bubble grows out of the speaker for a moment.
        var grow = Math.Clamp((Time.time - _shownAt) / 0.12f, 0f, 1f);
        if (grow < 1f) box = new RectF(box.X + size.X * (1 - grow) / 2, box.Y, size.X * grow, size.Y * grow);
        var o = 0.04f;
        Span<Vector2> tail = [bottom + new Vector2(-0.18f, 0.02f), bottom + new Vector2(0.14f, 0.02f), bottom + new Vector2(-0.08f, -0.3f)];
        Span<Vector2> tailEdge = [bottom + new Vector2(-0.18f - o * 1.5f, 0.02f), bottom + new Vector2(0.14f + o * 1.5f, 0.02f), bottom + new Vector2(-0.08f, -0.3f - o * 2f)];
        r.FillRoundedRect(new RectF(box.X + 0.06f, box.Y - 0.08f, box.Width, box.Height), 0.16f, Color.Hex(0x05070D, 70));
        r.FillPolygon(tailEdge, edge);
        r.FillRoundedRect(new RectF(box.X - o, box.Y - o, box.Width + 2 * o, box.Height + 2 * o), 0.18f, edge);
        r.FillRoundedRect(box, 0.16f, paper);
        r.FillPolygon(tail, paper);
        if (grow < 1f) return;
        var visible = Visible;
        var text = _talkText.AsSpan();
        var y = box.YMax - pad.Y;
        for (var i = 0; i < _lineCount; i++)
        {
            var (start, length, width) = _lines[i];
            if (start >= visible) break;
            var shown = Math.Min(length, visible - start);
            r.DrawText(Fonts.Text, text.Slice(start, shown), new Vector2(box.X + (box.Width - width) / 2, y), textSize, ink);
            y -= lineHeight;
        }
    }
}
