using Cagebreaker.Engine;
using Cagebreaker.Engine.Audio;
using Cagebreaker.Engine.Hosting;
using Cagebreaker.Engine.Input;
using Cagebreaker.Engine.Logging;
using Cagebreaker.Engine.Raylib;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Engine.UI;
using Cagebreaker.Game;

namespace Cagebreaker;

/// <summary>
/// Puts the platform under the runtime: the window's renderer, devices and sound card, or their headless
/// stand-ins; then the render, input, interface and audio systems over them.
/// </summary>
internal static class Backend
{
    /// <summary>The game's files (fonts, levels), copied next to the executable by the build.</summary>
    public static string ContentDirectory => Path.Combine(AppContext.BaseDirectory, "content");

    public static IGameHost OpenWindow(LaunchOptions options, PresentationOptions presentation) =>
        new RaylibWindowHost(new WindowOptions
        {
            Fullscreen = presentation.Fullscreen,
            ScreenshotPath = presentation.Screenshot,
            ScreenshotFrame = options.Frames ?? 0,
            VSync = !presentation.Uncapped,
            TargetFps = presentation.Uncapped ? 0 : 60,
            // A replay plays on fixed frames, so it takes the route it took when recorded or headless.
            FixedFrameSeconds = presentation.LoadedReplay != null ? 1.0 / 60.0 : null,
        }, ContentDirectory);

    public static void Install(Runtime runtime, IGameHost host, LaunchOptions options, PresentationOptions presentation)
    {
        IRenderer renderer;
        IInputDevice device;
        IAudioDevice audio;
        if (host is RaylibWindowHost window)
        {
            renderer = window.Renderer;
            device = window.Input;
            audio = new RaylibAudioDevice();
            window.Runtime = runtime;
            runtime.Display = window;
            // The player's last choice of full screen and vsync, unless the command line chose for this run.
            var settings = runtime.Settings;
            if (!presentation.Fullscreen && !presentation.Windowed && settings.GetInt(IDisplay.FullscreenKey, 0) == 1) window.SetFullscreen(true);
            if (!presentation.Uncapped && settings.GetInt(IDisplay.VSyncKey, 1) == 0) window.SetVSync(false);
        }
        else
        {
            renderer = new HeadlessRenderer();
            device = new ScriptedInputDevice();
            audio = new HeadlessAudioDevice();
        }

        var render = new RenderSystem(renderer) { DrawsFrames = host is RaylibWindowHost };
        runtime.AddSystem(render);

        // The game's actions from the first frame on, so a replay, a recording and the player's rebindings
        // know "jump" and "attack" as well as the menus' actions.
        var map = new InputMap(GameActions.Set);
        map.Load(runtime.Settings);
        var input = new InputSystem(device, map);
        runtime.AddSystem(input);
        if (presentation.LoadedReplay != null) input.Play(presentation.LoadedReplay);
        if (presentation.Record != null)
        {
            try
            {
                input.Record(new InputRecorder(presentation.Record, GameActions.Set, options.Seed, options.Level));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Cannot record input to {presentation.Record}: {e.Message}; playing on without recording.");
            }
        }

        runtime.AddSystem(new UISystem(renderer, render));
        runtime.AddSystem(new AudioManager(audio, seed: options.Seed));
    }
}
