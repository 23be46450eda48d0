using Cagebreaker.Engine;
using Cagebreaker.Engine.IO;
using Cagebreaker.Engine.Logging;
using Cagebreaker.Game.Boot;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Flow;
using Cagebreaker.Game.Flow.Saving;
using Cagebreaker.TestKit;

namespace Cagebreaker.Game.Tests.Flow;

/// <summary>
/// A start that finds a file of the player's game there but unreadable: the window says which and why and offers
/// Quit or playing without saving; a headless run logs it and plays without saving. Either way nothing is written.
/// </summary>
public class UnreadableFilesBootTests
{
    private const string Main = SaveGameManager.MANDATORY_SAVE_NAME;

    public static TheoryData<string, string> FilesAndWays()
    {
        var data = new TheoryData<string, string>();
        foreach (var way in UnreadableFiles.Ways())
        {
            data.Add(SettingsStore.FileName, way);
            data.Add(Main, way);
        }
        return data;
    }

    /// <summary>A data directory with a played game in it: level 3 reached, 900 coins.</summary>
    private static Dictionary<string, string> PlayedGame(TempDir dir)
    {
        using (var world = new GameWorld(dir.Path))
        {
            world.Data.CurrentLevel = 2;
            world.Data.CurrentLevel = 3;
            world.Data.Coin = 900;
            world.Step();
        }
        return Snapshot(dir);
    }

    private static Dictionary<string, string> Snapshot(TempDir dir)
    {
        var files = new Dictionary<string, string>();
        foreach (var name in PlayerFiles.Names)
            files[name] = UnreadableFiles.Describe(dir.File(name));
        return files;
    }

    [Theory]
    [MemberData(nameof(FilesAndWays))]
    public void The_window_names_the_file_and_playing_on_saves_nothing(string file, string way)
    {
        using var dir = new TempDir();
        PlayedGame(dir);
        var path = dir.File(file);
        UnreadableFiles.Make(path, way);
        var before = Snapshot(dir);
        try
        {
            var problems = PlayerFiles.FindUnreadable(dir.Path, new DataFileRetry(1, TimeSpan.Zero, _ => { }));
            using var boot = new BootWorld(new BootOptions { UnreadableFiles = problems }, dataDirectory: dir.Path);
            boot.Step(120);

            var screen = EngineObject.FindObjectOfType<UnreadableFilesScreen>();
            Assert.NotNull(screen);
            Assert.Contains($"{file}: {UnreadableFiles.ReasonOf(way)}", screen!.Text);
            Assert.Contains(dir.Path, screen.Text);
            Assert.Empty(boot.ScenesLoaded()); // nothing starts behind the question

            screen.Play.Click();
            Assert.True(boot.StepUntilScene(GameScenes.SplashName, 2));
            boot.Step();
            Assert.True(EngineObject.FindObjectOfType<UnreadableFilesScreen>() is null);
            Assert.True(EngineObject.FindObjectOfType<SaveNotice>()!.NotSavingShown);

            // Play on: a won level and a coin grant, as a run would make them.
            boot.World.Data.CurrentLevel = 4;
            boot.World.Data.Coin += 50;
            boot.Step(3);
            Assert.Equal(before, Snapshot(dir));
            Assert.True(boot.Logs.Contains(LogLevel.Error, path));
        }
        finally
        {
            UnreadableFiles.Undo(path);
        }
    }

    [Fact]
    public void Quit_ends_the_run_and_the_back_key_means_quit()
    {
        using var dir = new TempDir();
        PlayedGame(dir);
        UnreadableFiles.Make(dir.File(Main), UnreadableFiles.Folder);
        var options = new BootOptions { UnreadableFiles = PlayerFiles.FindUnreadable(dir.Path) };

        using (var boot = new BootWorld(options, dataDirectory: dir.Path))
        {
            EngineObject.FindObjectOfType<UnreadableFilesScreen>()!.Quit.Click();
            Assert.True(boot.World.Runtime.QuitRequested);
        }
        using (var boot = new BootWorld(options, dataDirectory: dir.Path))
        {
            boot.Tap(Engine.Input.Key.Escape);
            Assert.True(boot.World.Runtime.QuitRequested);
            Assert.Empty(boot.ScenesLoaded());
        }
    }

    [Fact]
    public void A_headless_run_logs_the_file_and_plays_without_saving()
    {
        using var dir = new TempDir();
        PlayedGame(dir);
        UnreadableFiles.Make(dir.File(SettingsStore.FileName), UnreadableFiles.Pipe);
        var before = Snapshot(dir);
        var options = new BootOptions { UnreadableFiles = PlayerFiles.FindUnreadable(dir.Path) };

        using var boot = new BootWorld(options, w => w.Runtime.Options = w.Runtime.Options with { Headless = true }, dataDirectory: dir.Path);
        Assert.True(boot.StepUntilScene(GameScenes.SplashName, 2));
        Assert.Equal(3, boot.World.Data.CurrentLevel); // the save still reads; the settings start from defaults
        Assert.Equal(100, boot.World.Data.Coin);
        boot.World.Data.CurrentLevel = 5;
        boot.Step(3);

        Assert.True(EngineObject.FindObjectOfType<UnreadableFilesScreen>() is null);
        Assert.True(boot.Logs.Contains(LogLevel.Error, $"Cannot read {dir.File(SettingsStore.FileName)}: it is a named pipe"));
        Assert.True(boot.Logs.Contains(LogLevel.Warning, "Playing without saving"));
        Assert.Equal(before, Snapshot(dir));
    }
}
