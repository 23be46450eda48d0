namespace Cagebreaker.Engine;

/// <summary>Process-level state the game reads and asks for: focus, quitting, the frame-rate target, the network.</summary>
public static class Application
{
    /// <summary>Frames per second the window aims for.</summary>
    public static int targetFrameRate
    {
        get => Runtime.Require().TargetFrameRate;
        set => Runtime.Require().TargetFrameRate = value;
    }

    public static bool isFocused => Runtime.Require().IsFocused;

    /// <summary>Whether the network is thought reachable; the desktop assumes so unless started offline.</summary>
    public static bool internetReachable
    {
        get => Runtime.Require().InternetReachable;
        set => Runtime.Require().InternetReachable = value;
    }

    /// <summary>Asks the host to end the run after this frame.</summary>
    public static void Quit() => Runtime.Require().QuitRequested = true;
}
