using System.Numerics;
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Engine.UI;

/// <summary>How wide text is, in the units it is asked at; the renderer answers it (the headless one by rule of thumb).</summary>
public interface ITextMeasure
{
    Vector2 MeasureText(FontId font, ReadOnlySpan<char> text, float size);
}
