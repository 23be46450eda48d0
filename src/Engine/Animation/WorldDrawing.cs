using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Engine.Animation;

/// <summary>
/// Puts rigs, particles and lines in the render system's world list while they are shown, at their sorting
/// order among the level's own art. A run without a render system (tests, benchmarks) simply draws nothing.
/// </summary>
internal struct WorldDrawing
{
    private RenderSystem? _shownIn;
    private int _order;

    public int Order => _order;

    public void Show(IDrawable drawable, int order)
    {
        Hide(drawable);
        _order = order;
        var system = RenderSystem.Current;
        if (system is null) return;
        system.AddWorld(drawable, order);
        _shownIn = system;
    }

    public void Hide(IDrawable drawable)
    {
        _shownIn?.Remove(drawable);
        _shownIn = null;
    }

    /// <summary>Moves a shown drawable to a new order; a hidden one just remembers it.</summary>
    public void SetOrder(IDrawable drawable, int order)
    {
        if (_shownIn is null)
        {
            _order = order;
            return;
        }
        Show(drawable, order);
    }
}
