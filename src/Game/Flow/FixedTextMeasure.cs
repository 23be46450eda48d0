using System.Numerics;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Engine.UI;

namespace Cagebreaker.Game.Flow;

/// <summary>Text sizes by rule of thumb, for a screen stack that runs without a renderer behind it.</summary>
internal sealed class FixedTextMeasure : ITextMeasure
{
    public Vector2 MeasureText(FontId font, ReadOnlySpan<char> text, float size) => new(text.Length * size * 0.55f, size);
}
