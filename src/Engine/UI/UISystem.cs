using System.Numerics;
using Cagebreaker.Engine.Input;
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Engine.UI;

/// <summary>
/// Runs the interface each frame right after input is sampled: lays the canvas out for the window, hands
/// it the pointer and the navigation actions, and draws it over the world. It also tells the input system
/// which presses land on the interface, so they never reach the game.
/// </summary>
public sealed class UISystem : RuntimeSystem
{
    private readonly Func<Vector2, bool> _pointerOver;

    public UISystem(IRenderer renderer, RenderSystem? render = null)
    {
        Canvas = new UICanvas(new RendererTextMeasure(renderer));
        _pointerOver = p => Canvas.IsPointerOver(p);
        Renderer = renderer;
        render?.AddScreen(Canvas, 100);
        Current = this;
    }

    /// <summary>The interface of the runtime running on this thread.</summary>
    public static UISystem? Current
    {
        get => Runtime.Current?.ui;
        private set
        {
            if (Runtime.Current is { } runtime) runtime.ui = value;
        }
    }

    public override int Order => -900;

    public UICanvas Canvas { get; }

    public IRenderer Renderer { get; }

    public override void FrameStart()
    {
        Current = this;
        Canvas.Layout(Renderer.Width, Renderer.Height);
        var input = InputSystem.Current;
        if (input == null) return;
        input.PointerOverUI ??= _pointerOver;
        var state = new UIInputState
        {
            Pointer = input.MousePosition,
            PointerDown = input.MouseHeld(MouseButton.Left),
            Wheel = input.MouseWheel,
            Navigate = new Vector2(
                (input.Pressed(NavigationAction.Right) ? 1 : 0) - (input.Pressed(NavigationAction.Left) ? 1 : 0),
                (input.Pressed(NavigationAction.Down) ? 1 : 0) - (input.Pressed(NavigationAction.Up) ? 1 : 0)),
            Next = input.KeyPressed(Key.Tab) && !(input.KeyHeld(Key.LeftShift) || input.KeyHeld(Key.RightShift)),
            Previous = input.KeyPressed(Key.Tab) && (input.KeyHeld(Key.LeftShift) || input.KeyHeld(Key.RightShift)),
            Submit = input.Pressed(NavigationAction.Confirm),
            Back = input.Pressed(NavigationAction.Back),
        };
        Canvas.Update(state);
    }

    public override void Shutdown()
    {
        if (ReferenceEquals(Current, this)) Current = null;
    }
}
