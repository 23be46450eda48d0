using System.Numerics;
using Cagebreaker.Engine.Camera;
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Engine.Input;

/// <summary>What game code reads: this frame's actions, keys, mouse and aim. Everything is false or zero
/// when no input system runs.</summary>
public static class Input
{
    private static InputSystem? S => InputSystem.Current;

    // The actions come as the game's own enum (or the engine's NavigationAction); its number is the slot
    // in the running action set, read without boxing, so these cost no more than a bit test.

    /// <summary>The action is held this frame.</summary>
    public static bool GetAction<T>(T action) where T : struct, Enum => S?.Held(InputActionSet.SlotOf(action)) ?? false;

    /// <summary>The action went down this frame.</summary>
    public static bool GetActionDown<T>(T action) where T : struct, Enum => S?.Pressed(InputActionSet.SlotOf(action)) ?? false;

    /// <summary>The action was let go this frame.</summary>
    public static bool GetActionUp<T>(T action) where T : struct, Enum => S?.Released(InputActionSet.SlotOf(action)) ?? false;

    /// <summary>-1, 0 or 1 from the left and right actions.</summary>
    public static float horizontal => (GetAction(NavigationAction.Right) ? 1f : 0f) - (GetAction(NavigationAction.Left) ? 1f : 0f);

    /// <summary>The bash aim, a unit vector (y up) or zero when nothing points anywhere.</summary>
    public static Vector2 aim => S?.Aim ?? Vector2.Zero;

    /// <summary>Any key, mouse button or gamepad button went down this frame.</summary>
    public static bool anyKeyDown => S?.AnyPressed ?? false;

    public static bool GetKey(Key key) => S?.KeyHeld(key) ?? false;
    public static bool GetKeyDown(Key key) => S?.KeyPressed(key) ?? false;
    public static bool GetKeyUp(Key key) => S?.KeyReleased(key) ?? false;

    public static bool GetMouseButton(MouseButton b) => S?.MouseHeld(b) ?? false;
    public static bool GetMouseButtonDown(MouseButton b) => S?.MousePressed(b) ?? false;
    public static bool GetMouseButtonUp(MouseButton b) => S?.MouseReleased(b) ?? false;

    /// <summary>The pointer in window pixels, y down.</summary>
    public static Vector2 mousePosition => S?.MousePosition ?? new Vector2(-1, -1);

    /// <summary>The pointer in world metres, through the camera the world was last drawn with.</summary>
    public static Vector2 mouseWorldPosition
    {
        get
        {
            var view = CameraRig.Main?.View ?? RenderSystem.Current?.LastView ?? new CameraView(Vector2.Zero, 64f);
            return view.ScreenToWorld(mousePosition, Screen.width, Screen.height);
        }
    }

    /// <summary>The pointer in interface units (the 1920x1080 reference, y down).</summary>
    public static Vector2 mouseUIPosition => UI.UISystem.Current?.Canvas.ToCanvas(mousePosition) ?? mousePosition;

    public static float mouseScrollDelta => S?.MouseWheel ?? 0f;

    /// <summary>A mouse press that began over the interface is held; the game ignores the pointer then.</summary>
    public static bool pointerOverUI => S?.PointerCaptured ?? false;

    public static bool anyGamepad => S?.AnyGamepad ?? false;

    /// <summary>The last press came from a gamepad (see <see cref="InputSystem.UsingGamepad"/>).</summary>
    public static bool usingGamepad => S?.UsingGamepad ?? false;
}
