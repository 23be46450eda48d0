using Cagebreaker.Engine.Hosting;
using Cagebreaker.Engine.Logging;
using Cagebreaker.Engine.Timing;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Cagebreaker.Engine.Raylib;

/// <summary>
/// The game's window: opens it (after checking a display answers), runs on the system clock, toggles
/// fullscreen on F11 or Alt+Enter, tells the runtime when focus is lost or the window is minimised, writes
/// the screenshot frame, and ends the run when the window is closed.
/// </summary>
public sealed unsafe class RaylibWindowHost : IGameHost, IDisplay
{
    private readonly WindowOptions _options;
    private volatile bool _stop;
    private long _frames;
    private bool _focused = true;
    private bool _paused;
    private bool _closed;

    /// <exception cref="NoDisplayException">No display answers.</exception>
    /// <remarks>A display that answers but gives no window or no OpenGL context ends the process with exit code 1 and one line on standard error.</remarks>
    public RaylibWindowHost(WindowOptions options, string contentDirectory)
    {
        _options = options ?? throw new ArgumentNullException(nameof(options));
        Clock = options.FixedFrameSeconds is > 0 ? new SimulatedClock(DateTime.UtcNow) : new SystemClock();
        if (DisplayCheck.Problem() is { } problem) throw new NoDisplayException(problem);

        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (options.Multisample) flags |= ConfigFlags.Msaa4xHint;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        RL.SetConfigFlags(flags);
        WindowOpening.Open(options.Width, options.Height, options.Title, options.NoWindowAdvice);
        RL.SetWindowMinSize(640, 360);
        // Escape is the game's back key, not a way out.
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(options.TargetFps);
        SetIcon();
        if (options.Fullscreen) RL.ToggleBorderlessWindowed();
        VSync = options.VSync;

        Renderer = new RaylibRenderer(Path.Combine(contentDirectory, "fonts"));
        Input = new RaylibInputDevice();
        Log.Info($"Window open: {RL.GetScreenWidth()}x{RL.GetScreenHeight()}, {(options.VSync ? "vsync" : "no vsync")}, target {options.TargetFps} fps");
    }

    public string Name => "window";

    public IClock Clock { get; }

    public RaylibRenderer Renderer { get; }

    public RaylibInputDevice Input { get; }

    /// <summary>Told about focus and minimising; the launcher sets it once the runtime exists.</summary>
    public Runtime? Runtime { get; set; }

    public bool BeginFrame()
    {
        if (_stop || RL.WindowShouldClose()) return false;
        if (Clock is SimulatedClock fixedStep) fixedStep.Advance(_options.FixedFrameSeconds!.Value);
        var alt = RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt);
        if (RL.IsKeyPressed(KeyboardKey.F11) || (alt && RL.IsKeyPressed(KeyboardKey.Enter)))
        {
            // The key is the player's choice as much as the settings' switch is: the next start keeps it.
            SetFullscreen(!Fullscreen);
            Runtime?.Settings.SetInt(IDisplay.FullscreenKey, Fullscreen ? 1 : 0);
        }

        // A window in the background or minimised counts as paused, as a phone app behind another would.
        var focused = RL.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            Runtime?.SetApplicationFocus(focused);
        }
        var paused = !focused || RL.IsWindowMinimized();
        if (paused != _paused)
        {
            _paused = paused;
            Runtime?.SetApplicationPause(paused);
        }
        return true;
    }

    public void EndFrame()
    {
        _frames++;
        var shot = _options.ScreenshotPath != null && _frames == _options.ScreenshotFrame ? _options.ScreenshotPath : null;
        Renderer.Present(shot);
    }

    public void RequestStop() => _stop = true;

    /// <summary>Borderless full screen over the whole monitor (F11 and Alt+Enter toggle it too).</summary>
    public bool Fullscreen => RL.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public bool VSync { get; private set; }

    public void SetFullscreen(bool on)
    {
        if (on == Fullscreen) return;
        RL.ToggleBorderlessWindowed();
        Log.Info(on ? "Window full screen" : "Window windowed");
    }

    public void SetVSync(bool on)
    {
        if (on == VSync) return;
        VSync = on;
        // The swap interval changes on the live context; the frame cap stays, so no vsync still runs at 60.
        if (on) RL.SetWindowState(ConfigFlags.VSyncHint);
        else RL.ClearWindowState(ConfigFlags.VSyncHint);
        Log.Info($"Window {(on ? "vsync" : "no vsync")}");
    }

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        Renderer.Dispose();
        RL.CloseWindow();
    }

    private static void SetIcon()
    {
        var icon = WindowIcon.Paint();
        fixed (byte* data = icon.Pixels)
        {
            var image = new Image { Data = data, Width = icon.Width, Height = icon.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            RL.SetWindowIcon(image);
        }
    }
}
