using Cagebreaker.Engine;
using Cagebreaker.Engine.Hosting;
using Cagebreaker.Engine.IO;
using Cagebreaker.Engine.Logging;

namespace Cagebreaker;

/// <summary>
/// One run of the game: checks the data directory, opens the log, the device id and the settings, then
/// drives the runtime frame by frame on the chosen host until the run ends.
/// </summary>
internal static class Launcher
{
    public static int Run(LaunchOptions options, TextWriter stderr, Func<LaunchOptions, IGameHost>? hostFactory)
    {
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
            return RunFrames(options, dataDirectory, stderr, stderrSink, fileSink, hostFactory);
        }
        finally
        {
            Log.RemoveSink(stderrSink);
            Log.RemoveSink(fileSink);
            fileSink.Dispose();
        }
    }

    private static int RunFrames(LaunchOptions options, string dataDirectory, TextWriter stderr,
        StderrLogSink stderrSink, FileLogSink fileSink, Func<LaunchOptions, IGameHost>? hostFactory)
    {
        SettingsStore? settings = null;
        IGameHost? host = null;
        ConsoleCancelEventHandler? onCancel = null;
        long frames = 0;
        try
        {
            host = hostFactory != null ? hostFactory(options) : CreateHost(options);
            Log.Info($"Cagebreaker {CommandLine.Version} starting ({host.Name}), data directory {dataDirectory}");
            Log.Info($"Seed {options.Seed}{(options.Level is { } level ? $", level {level}" : "")}");

            var deviceId = DeviceId.LoadOrCreate(dataDirectory);
            settings = new SettingsStore(Path.Combine(dataDirectory, SettingsStore.FileName), host.Clock);

            var stoppingHost = host;
            onCancel = (_, e) =>
            {
                // The first Ctrl+C ends the run cleanly after the current frame; a second one is not held back.
                e.Cancel = true;
                stoppingHost.RequestStop();
                Console.CancelKeyPress -= onCancel;
            };
            Console.CancelKeyPress += onCancel;

            using (var runtime = new Runtime(host.Clock))
            {
                runtime.DataDirectory = dataDirectory;
                runtime.DeviceId = deviceId;
                runtime.Options = options;
                runtime.Settings = settings;

                var limit = options.Frames;
                while ((limit == null || frames < limit) && !runtime.QuitRequested && host.BeginFrame())
                {
                    runtime.Tick();
                    host.EndFrame();
                    frames++;
                }
            }

            settings.Flush();
            Log.Info($"Cagebreaker stopped after {frames} frames");
            return ExitCodes.Ok;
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
            host?.Dispose();
        }
    }

    /// <summary>The window when it can be had, else the headless host. The window backend plugs in here.</summary>
    private static IGameHost CreateHost(LaunchOptions options)
    {
        if (!options.Headless)
            Log.Warning("The window build is not available yet; running headless instead.");

        // Without a frame count a headless run goes on until standard input closes (or Ctrl+C).
        var input = options.Frames == null ? Console.OpenStandardInput() : null;
        return new HeadlessHost(DateTime.UtcNow, input);
    }
}
