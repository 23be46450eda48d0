namespace Cagebreaker.Engine.Rendering;

/// <summary>
/// Something the render system draws every frame: in world space (sprites, rigs, level art) or in screen
/// space (the user interface, overlays), as it was added.
/// </summary>
public interface IDrawable
{
    void Draw(IRenderer renderer);
}
