namespace Cagebreaker.Engine.Hosting;

/// <summary>
/// The picture's own switches, changed while the game runs: full screen or a window, and waiting for the
/// display's refresh (vsync). The window backend turns them on its window at once; a headless run only
/// keeps them. The keys are where the settings keep the player's choice.
/// </summary>
public interface IDisplay
{
    public const string FullscreenKey = "display_fullscreen";
    public const string VSyncKey = "display_vsync";

    bool Fullscreen { get; }

    bool VSync { get; }

    void SetFullscreen(bool on);

    void SetVSync(bool on);
}

/// <summary>The display of a run without a window: it remembers what it was told, nothing more.</summary>
public sealed class HeadlessDisplay : IDisplay
{
    public bool Fullscreen { get; private set; }

    public bool VSync { get; private set; } = true;

    public void SetFullscreen(bool on) => Fullscreen = on;

    public void SetVSync(bool on) => VSync = on;
}
