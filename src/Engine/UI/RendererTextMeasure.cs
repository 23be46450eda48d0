/*
 * Adapts a renderer to ITextMeasure by forwarding each call unchanged; nothing is cached, so every
 * measurement asks the renderer again.
 */
using System.Numerics;
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Engine.UI;

/// <summary>Measures through a renderer.</summary>
public sealed class RendererTextMeasure(IRenderer renderer) : ITextMeasure
{
    public Vector2 MeasureText(FontId font, ReadOnlySpan<char> text, float size) => renderer.MeasureText(font, text, size);
}
