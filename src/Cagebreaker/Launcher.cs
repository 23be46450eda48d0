using System.Runtime.InteropServices;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Hosting;
using Cagebreaker.Engine.IO;
using Cagebreaker.Engine.Input;
using Cagebreaker.Engine.Logging;
using Cagebreaker.Engine.Raylib;
using Cagebreaker.Game;
using Cagebreaker.Game.Boot;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Gallery;

namespace Cagebreaker;

/// <summary>
/// One run of the game: checks the data directory, opens the log, the device id and the settings, then
/// drives the runtime frame by frame on the chosen host until the run ends.
/// </summary>
internal static class Launcher
{
    /// <summary>A window was asked for and none could be had.</summary>
    private const int NoDisplay = 1;

    public static int Run(LaunchOptions options, TextWriter stderr, Func<LaunchOptions, IGameHost>? hostFactory,
        PresentationOptions? presentation = null)
    {
        presentation ??= new PresentationOptions();
        if (presentation.Replay != null)
        {
            // A bad replay is a bad argument: one line naming the line at fault, before anything opens.
            try
            {
                presentation = presentation with { LoadedReplay = InputReplay.Load(presentation.Replay, GameActions.Set) };
            }
            catch (ReplayFormatException e)
            {
                stderr.WriteLine($"cagebreaker: {e.Message}");
                return ExitCodes.Usage;
            }
            var replay = presentation.LoadedReplay!;
            if (!options.SeedGiven && replay.Seed is { } replaySeed) options = options with { Seed = replaySeed, SeedGiven = true };
            if (options.Level == null && replay.Level is { } replayLevel) options = options with { Level = replayLevel };
        }

        var dataDirectory = DataDirectory.Resolve(options.DataDirectory);
        try
        {
            DataDirectory.EnsureUsable(dataDirectory);
        }
        catch (DataDirectoryException e)
        {
            stderr.WriteLine($"cagebreaker: {e.Message}");
            return ExitCodes.DataDirectoryUnusable;
        }

        // One copy of the game per data directory, for the whole life of the process (the system frees the lock
        // however the process ends); a second one would write over the first's save and count its wins again.
        DataDirectoryLock? directoryLock;
        try
        {
            directoryLock = DataDirectoryLock.TryAcquire(dataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"cagebreaker: cannot use the data directory '{dataDirectory}': cannot lock it: {e.Message}");
            return ExitCodes.DataDirectoryUnusable;
        }
        if (directoryLock == null)
        {
            stderr.WriteLine($"cagebreaker: the game is already running with the data directory '{dataDirectory}'");
            return ExitCodes.AlreadyRunning;
        }
        using (directoryLock)
            return RunLocked(options, dataDirectory, stderr, hostFactory, presentation);
    }

    private static int RunLocked(LaunchOptions options, string dataDirectory, TextWriter stderr, Func<LaunchOptions, IGameHost>? hostFactory,
        PresentationOptions presentation)
    {
        FileLogSink fileSink;
        try
        {
            fileSink = new FileLogSink(dataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"cagebreaker: cannot write the log file in the data directory '{dataDirectory}': {e.Message}");
            return ExitCodes.DataDirectoryUnusable;
        }

        var stderrSink = new StderrLogSink(stderr);
        Log.AddSink(stderrSink);
        Log.AddSink(fileSink);
        try
        {
            return RunFrames(options, dataDirectory, stderr, stderrSink, fileSink, hostFactory, presentation);
        }
        finally
        {
            Log.RemoveSink(stderrSink);
            Log.RemoveSink(fileSink);
            fileSink.Dispose();
        }
    }

    private static int RunFrames(LaunchOptions options, string dataDirectory, TextWriter stderr,
        StderrLogSink stderrSink, FileLogSink fileSink, Func<LaunchOptions, IGameHost>? hostFactory, PresentationOptions presentation)
    {
        SettingsStore? settings = null;
        IGameHost? host = null;
        ConsoleCancelEventHandler? onCancel = null;
        List<PosixSignalRegistration>? signals = null;
        long frames = 0;
        try
        {
            host = hostFactory != null ? hostFactory(options) : CreateHost(options, presentation);
            StartupTimeline.Mark("window");
            // A player's run: the game's code compiles on a worker thread while the splash and home screen show.
            if (!options.Headless && hostFactory == null) CodeWarmup.Start(typeof(GameBoot).Assembly, typeof(Runtime).Assembly);
            Log.Info($"Cagebreaker {CommandLine.Version} starting ({host.Name}), data directory {dataDirectory}");
            Log.Info($"Seed {options.Seed}{(options.Level is { } level ? $", level {level}" : "")}");

            // Before anything reads or writes the player's files for real: a file that is there but cannot be
            // read must not be taken for a first run and later written over with the defaults.
            var unreadable = PlayerFiles.FindUnreadable(dataDirectory);
            // A lost id is found again by trying the candidates on the save itself.
            var deviceId = DeviceId.LoadOrCreate(dataDirectory, id => SaveGameManager.OpensSave(dataDirectory, id));
            // The check has already waited out a file held by another program; the store need not wait again.
            settings = new SettingsStore(Path.Combine(dataDirectory, SettingsStore.FileName), host.Clock,
                unreadable.Count > 0 ? DataFileRetry.Once : null);
            if (unreadable.Count > 0)
            {
                settings.StopWriting();
                presentation = presentation with { Boot = presentation.Boot with { UnreadableFiles = unreadable } };
            }
            StartupTimeline.Mark("files");

            var stoppingHost = host;
            onCancel = (_, e) =>
            {
                // The first Ctrl+C ends the run cleanly after the current frame; a second one is not held back.
                e.Cancel = true;
                stoppingHost.RequestStop();
                Console.CancelKeyPress -= onCancel;
            };
            Console.CancelKeyPress += onCancel;
            // A logout (SIGHUP) or a system shutdown or service stop (SIGTERM) ends the run the same way: the frame
            // finishes, the save and settings are written, exit 0. A second one is not held back.
            signals = StopOn(stoppingHost, PosixSignal.SIGTERM, PosixSignal.SIGHUP);

            using (var runtime = new Runtime(host.Clock))
            {
                runtime.DataDirectory = dataDirectory;
                runtime.DeviceId = deviceId;
                runtime.Options = options;
                runtime.Settings = settings;
                Backend.Install(runtime, host, options, presentation);
                StartupTimeline.Mark("systems");
                if (presentation.Gallery) GalleryScene.Open(options.Seed);
                else GameBoot.Register(runtime, presentation.Boot);
                StartupTimeline.Mark("game");

                var limit = options.Frames;
                while ((limit == null || frames < limit) && !runtime.QuitRequested && host.BeginFrame())
                {
                    runtime.Tick();
                    host.EndFrame();
                    frames++;
                    if (frames == 1 && !options.Headless) StartupTimeline.FirstFrameShown();
                }
            }

            settings.Flush();
            Log.Info($"Cagebreaker stopped after {frames} frames");
            return ExitCodes.Ok;
        }
        catch (NoDisplayException e)
        {
            stderr.WriteLine($"cagebreaker: cannot open the window: {e.Message}. Run with --headless to play without a window.");
            return NoDisplay;
        }
        catch (Exception e)
        {
            // The whole trace goes to the log file; the terminal gets one line and where to look.
            Log.RemoveSink(stderrSink);
            Log.Error($"The game stopped on an unexpected error after {frames} frames:{Environment.NewLine}{e}");
            settings?.Flush();
            stderr.WriteLine($"cagebreaker: the game stopped on an unexpected error: {e.Message}; details in {fileSink.Path}");
            return ExitCodes.Crash;
        }
        finally
        {
            if (onCancel != null) Console.CancelKeyPress -= onCancel;
            if (signals != null) foreach (var registration in signals) registration.Dispose();
            host?.Dispose();
        }
    }

    private static List<PosixSignalRegistration> StopOn(IGameHost host, params PosixSignal[] which)
    {
        var registrations = new List<PosixSignalRegistration>(which.Length);
        var stopping = 0;
        foreach (var signal in which)
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    if (Interlocked.Exchange(ref stopping, 1) != 0) return; // the second one takes its usual course
                    context.Cancel = true;
                    Log.Info($"{context.Signal} received; stopping after this frame");
                    host.RequestStop();
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // Not every system delivers every signal; those it has not are never sent.
            }
        }
        return registrations;
    }

    /// <summary>The window, or the headless host when --headless is given.</summary>
    private static IGameHost CreateHost(LaunchOptions options, PresentationOptions presentation)
    {
        if (!options.Headless) return Backend.OpenWindow(options, presentation);
        if (presentation.Screenshot != null) Log.Warning("A headless run has no picture; --screenshot is ignored.");

        // Without a frame count a headless run goes on until standard input closes (or Ctrl+C).
        var input = options.Frames == null ? Console.OpenStandardInput() : null;
        return new HeadlessHost(DateTime.UtcNow, input);
    }
}
