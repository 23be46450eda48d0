/*
 * Boots a LevelRunWorld from a map or a ready-made asset and inspects the state the level run
 * leaves behind. One test covers a sound level, the other a level whose JSON cannot be parsed. The
 * run's counters are static, so they outlive a single run and starting a level has to reset them.
 */
using Cagebreaker.Engine.Logging;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Flow;
using Cagebreaker.Game.Flow.Hud;
using Cagebreaker.Game.Level;
using Cagebreaker.Game.Tests.Level;

namespace Cagebreaker.Game.Tests.LevelRun;

/// <summary>Starting a level run: a clean slate, the player at the start, and a broken level sent home.</summary>
public sealed class LevelManagerTests
{
    [Fact]
    public void A_run_starts_clean_with_the_player_at_the_start()
    {
        // Leftovers from an earlier run are planted before boot. Each differs from its expected
        // clean value, so a skipped reset shows up below.
        using var level = new LevelRunWorld(TestMap.Flat(), beforeBoot: _ =>
        {
            Gamedata.levelPlayedTime = 40;
            Gamedata.getWeapon = true;
            Gamedata.getHealItem = true;
            GameManager.coinCollect = 55;
        });

        Assert.Equal((0, false, false, 0), (Gamedata.levelPlayedTime, Gamedata.getWeapon, Gamedata.getHealItem, GameManager.coinCollect));
        Assert.Equal(2f, level.Player.transform.position.X, 0.05f);
        Assert.Same(level.Run.Setup!.posStartPlayer, level.Run.checkPoin);
        Assert.Same(level.Player, PlayerLink.Current);
    }

    [Fact]
    public void A_broken_level_shows_a_short_message_and_goes_home()
    {
        // The JSON stops in the middle of the object, so parsing fails rather than a later check
        // of the map.
        using var level = new LevelRunWorld(new LevelAsset("level09.tmj", "{ \"type\": \"map\", "));

        Assert.True(level.Run.Broken);
        var notice = Assert.IsType<LevelErrorPanel>(CanvasManager.GetCurrentMenuByLayer(eUILayer.Menu));
        Assert.Contains("could not be opened", notice.Message, StringComparison.Ordinal);
        Assert.True(level.Boot.Logs.Contains(LogLevel.Error, "level09.tmj"));

        // The way home is not immediate: the panel is up first, and the home scene must be active
        // within three seconds.
        level.StepSeconds(3f);
        Assert.Equal(LoadSceceManager.HOMESCENE, level.Scene);
    }
}
