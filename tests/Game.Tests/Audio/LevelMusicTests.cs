/*
 * Follows the music through real scene changes and level runs by asking the headless audio device
 * what is playing, how loud and what was played before. Themes are rendered in the background, so
 * the tests finish that work first and only then step frames; otherwise the frame in which a theme
 * starts would be uncertain. DoorAhead supplies a small level that can be won by walking, and
 * SoundHandle links a sting's name to the handle the device recorded.
 */
using Cagebreaker.Engine.Audio;
using Cagebreaker.Game.Content.Audio;
using Cagebreaker.Game.Flow;
using Cagebreaker.Game.Flow.Popups;
using Cagebreaker.Game.Tests.Flow;
using Cagebreaker.Game.Tests.Level;

namespace Cagebreaker.Game.Tests.Audio;

/// <summary>The music a player hears along a run: home, the level's theme, the sting at its end.</summary>
public sealed class LevelMusicTests
{
    /// <summary>
    /// The start at 2 and the door at 8 share flat ground, so running right is enough to win. An
    /// empty music text leaves the choice to the level's band.
    /// </summary>
    private static TestMap DoorAhead(string music) =>
        new TestMap(20).Ground(0, 0, 20, 2).Point("PlayerStart", 2, 2).Point("Door", 8, 2).MapProperty("music", music);

    [Fact]
    public void From_home_a_level_crossfades_into_the_theme_its_map_asks_for()
    {
        using var boot = HomeSceneTests.AtHome();
        var audio = AudioManager.Current!;
        var device = (HeadlessAudioDevice)audio.Device;
        boot.World.Finish(AudioCatalogue.PrepareTheme(AudioCatalogue.Home));
        boot.World.Finish(audio.Rendering(AudioCatalogue.Home));
        boot.Step();
        Assert.Equal(AudioCatalogue.Home, audio.CurrentPlaylist);
        var home = device.PlayingMusic!.Value;

        boot.World.Finish(AudioCatalogue.PrepareTheme("band2"));
        var asset = DoorAhead("band2").Asset();
        // The override has to be set before LoadLevel, which then gets this map in place of the
        // level's own.
        Cagebreaker.Game.Flow.LevelRun.LevelManager.SourceOverride = _ => asset;
        GameManager.levelSelected = 1;
        LoadSceceManager.Instance.LoadLevel();
        Assert.True(boot.StepUntilScene(LoadSceceManager.LEVEL, 5));
        TestBody.Register();
        // Few enough frames to land inside the crossfade: both themes sound, with home still the
        // louder. The 120 frames further down carry it to its end.
        boot.Step(3);

        Assert.Equal("band2", audio.CurrentPlaylist);
        var level = device.PlayingMusic!.Value;
        Assert.True(device.IsPlaying(home) && device.IsPlaying(level), "home fades out under the level's theme");
        Assert.True(device.VolumeOf(home) > device.VolumeOf(level));
        boot.Step(120);
        Assert.False(device.IsPlaying(home));
        Assert.Equal(1f, device.VolumeOf(level), 3);
    }

    [Fact]
    public void A_won_level_plays_the_win_sting_once_and_a_lost_run_the_loss_sting()
    {
        using var run = new LevelRunWorld(DoorAhead(""), level: 1);
        var audio = AudioManager.Current!;
        var device = (HeadlessAudioDevice)audio.Device;
        // At speed 4, 1.5 seconds cover the six units from the start to the door.
        run.Player.Run = 4f;
        run.StepSeconds(1.5f);

        Assert.True(GameManager.isWin);
        // Copied before SoundHandle is called, since that plays the sting itself and the probe
        // must not be counted.
        var played = device.Played.ToArray();
        var win = SoundHandle(audio, AudioCatalogue.StingWin);
        Assert.Single(played, p => p.Sound == win);

        // Opening the loss popup is what plays the sting, so the run does not have to be lost
        // first.
        CanvasManager.Push<FalsePopup>();
        Assert.Equal(AudioCatalogue.StingLose, audio.LastPlayed);
    }

    [Fact]
    public void A_boss_asks_for_the_fight_music_and_the_level_theme_comes_back_when_it_is_down()
    {
        using var run = new LevelRunWorld(DoorAhead(""), level: 1);
        var audio = AudioManager.Current!;
        // Both themes are made ready beforehand, so each switch below shows after a single step.
        run.World.Finish(AudioCatalogue.PrepareTheme(AudioCatalogue.BandTheme(0)));
        run.World.Finish(AudioCatalogue.PrepareTheme(AudioCatalogue.BossTheme));
        run.World.Finish(audio.Rendering(AudioCatalogue.BandTheme(0)));
        run.World.Finish(audio.Rendering(AudioCatalogue.BossTheme));
        run.Step();
        Assert.Equal("band0", audio.CurrentPlaylist);

        GameMusic.BossFight();
        run.Step();
        Assert.Equal(AudioCatalogue.BossTheme, audio.CurrentPlaylist);
        GameMusic.BossOver();
        run.Step();
        Assert.Equal("band0", audio.CurrentPlaylist);
    }

    // The device handle the sting was loaded under: the one played when the sting alone is played.
    private static int SoundHandle(AudioManager audio, string sting)
    {
        var device = (HeadlessAudioDevice)audio.Device;
        var count = device.Played.Count;
        audio.PlaySting(sting);
        var handle = device.Played[^1].Sound;
        // Takes the probe's own entry out again, so a caller that looks at Played later finds it
        // as it was.
        device.Played.RemoveAt(device.Played.Count - 1);
        Assert.Equal(count, device.Played.Count);
        return handle;
    }
}
