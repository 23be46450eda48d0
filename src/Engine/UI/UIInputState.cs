using System.Numerics;

namespace Cagebreaker.Engine.UI;

/// <summary>One frame of what the interface listens to; the UI system fills it from the input system.</summary>
public struct UIInputState
{
    /// <summary>The pointer in window pixels.</summary>
    public Vector2 Pointer;
    public bool PointerDown;
    public float Wheel;

    /// <summary>A navigation press this frame: x -1 left / 1 right, y -1 up / 1 down.</summary>
    public Vector2 Navigate;
    public bool Next;
    public bool Previous;
    public bool Submit;
    public bool Back;
}
