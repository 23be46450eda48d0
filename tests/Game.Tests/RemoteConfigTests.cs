/*
 * Checks which configuration values the game sees: the built-in defaults of RemoteConfigManager,
 * what a file in the data directory changes, and the economy values that a GameConfig object
 * holds. The config tests build a GameWorld on a temporary directory, run InitializeRemoteConfig
 * to its end with world.Finish, then read values through the static getters and look for warnings
 * in the world's logs. A test that needs a config file writes it before the world is built. The
 * last test uses two empty scenes from SceneManagerFixture to see GameConfig live through a scene
 * change.
 */
using Cagebreaker.Engine;
using Cagebreaker.Engine.Logging;
using Cagebreaker.Engine.Scenes;
using Cagebreaker.Game.Services;

namespace Cagebreaker.Game.Tests;

public class RemoteConfigTests
{
    [Fact]
    public void The_defaults_are_in_force_before_and_after_a_fetch_with_no_file()
    {
        using var dir = new TempDir();
        using var world = new GameWorld(dir.Path);

        Assert.Equal(300, RemoteConfigManager.GetLong("time_refill_life_seconds"));
        // The flag is reached statically, so a new world must start with it down, whichever test
        // ran before.
        Assert.False(RemoteConfigManager.remoteConfigActivated);

        world.Finish(RemoteConfigManager.InitializeRemoteConfig());
        // A second fetch must be harmless: the values and the flag below are checked after both.
        world.Finish(RemoteConfigManager.InitializeRemoteConfig());

        Assert.True(RemoteConfigManager.remoteConfigActivated);
        Assert.Equal(300, RemoteConfigManager.GetLong("time_refill_life_seconds"));
        Assert.Equal(15, RemoteConfigManager.GetLong("interstital_interval_backgame_seconds"));
        Assert.True(RemoteConfigManager.GetBool("should_ask_att"));
        Assert.False(RemoteConfigManager.GetBool("inter_rewarded_interval_enabled"));
        Assert.Equal("", RemoteConfigManager.GetString("android_game_data"));
        Assert.Equal(60.0, RemoteConfigManager.GetDouble("seconds_sleep_show_ads"));
        Assert.Equal(14, RemoteConfigManager.Defaults().Count);
        // A key without a default reads as 0 instead of throwing.
        Assert.Equal(0, RemoteConfigManager.GetLong("no_such_key"));
    }

    [Fact]
    public void The_file_in_the_data_directory_overrides_the_defaults_it_names()
    {
        using var dir = new TempDir();
        // Three good values, one of the wrong type and one unknown key share a file, to show that
        // a bad entry doesn't spoil its neighbours.
        File.WriteAllText(dir.File(RemoteConfigManager.FileName),
            "{\"time_refill_life_seconds\": 120, \"should_ask_att\": false, \"android_game_data\": \"x\", " +
            "\"duration_sleep_game\": \"long\", \"made_up\": 1}");
        using var world = new GameWorld(dir.Path);

        world.Finish(RemoteConfigManager.InitializeRemoteConfig());

        Assert.Equal(120, RemoteConfigManager.GetLong("time_refill_life_seconds"));
        Assert.False(RemoteConfigManager.GetBool("should_ask_att"));
        Assert.Equal("x", RemoteConfigManager.GetString("android_game_data"));
        // The text "long" can't be read as a number, so the default 10 stays and the warning names
        // the key.
        Assert.Equal(10, RemoteConfigManager.GetLong("duration_sleep_game"));
        Assert.True(world.Logs.Contains(LogLevel.Warning, "\"duration_sleep_game\""));
        Assert.True(world.Logs.Contains(LogLevel.Warning, "unknown key \"made_up\""));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"time_refill_life_seconds\": 12")]
    [InlineData("[120]")]
    [InlineData("\u0001\u0002garbage")]
    public void A_damaged_file_leaves_the_defaults_with_a_warning(string content)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File(RemoteConfigManager.FileName), content);
        using var world = new GameWorld(dir.Path);

        world.Finish(RemoteConfigManager.InitializeRemoteConfig());

        // The flag says that the fetch is over, not that a file was applied: it goes up here
        // although nothing was usable.
        Assert.True(RemoteConfigManager.remoteConfigActivated);
        Assert.Equal(300, RemoteConfigManager.GetLong("time_refill_life_seconds"));
        Assert.True(world.Logs.Contains(LogLevel.Warning, RemoteConfigManager.FileName));
    }

    [Fact]
    public void An_empty_game_config_holds_the_economy_defaults_and_survives_scene_changes()
    {
        using var world = new GameWorld();
        SceneManagerFixture.RegisterTwoScenes();
        // Scene A has to be running before the config object is made, so that loading B is a real
        // change of scene for it.
        SceneManager.LoadScene("A");
        world.Step();
        EngineObject.Instantiate(GameConfig.Prefab());

        SceneManager.LoadScene("B");
        world.Step();

        var values = GameConfig.Instance.valueConfrig;
        Assert.Equal(800, values.spinValue5);
        Assert.Equal(30, values.levelMax);
        Assert.Equal([300, 350, 400, 450], values.coinChestAds);
        // One object, no more and no fewer: it outlived the change and wasn't made twice.
        Assert.Single(EngineObject.FindObjectsOfType<GameConfig>());
        Assert.DoesNotContain(world.Logs.Lines, l => l.Level == LogLevel.Error);
    }
}

internal static class SceneManagerFixture
{
    public static void RegisterTwoScenes()
    {
        SceneManager.Register("A", 0, _ => { });
        SceneManager.Register("B", 1, _ => { });
    }
}
