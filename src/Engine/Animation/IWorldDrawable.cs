using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Engine.Animation;

/// <summary>Something drawn in world space each frame: a rig, a particle emitter, a line.</summary>
public interface IWorldDrawable
{
    /// <summary>Lower draws first (further back); equal orders keep the order they were shown in.</summary>
    int SortingOrder { get; }

    /// <summary>Draws in world space; the renderer is already set to the camera.</summary>
    void Draw(IRenderer renderer);
}
