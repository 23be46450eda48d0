/*
 * Runs the booted game from the splash to the first scene a player can use, once as a fresh
 * install and once with new_player set to 0, and compares the path with the scene loads in the
 * log.
 */
using Cagebreaker.Engine.Input;
using Cagebreaker.Game.Flow;

namespace Cagebreaker.Game.Tests.Flow;

public class BootFlowTests
{
    [Fact]
    public void A_fresh_install_goes_from_the_splash_through_loading_and_the_story_into_level_1()
    {
        using var boot = new BootWorld();
        Assert.Equal("Splash", boot.Scene);
        boot.Tap(Key.Enter);
        // The limit is in simulated seconds and leaves time for the story to play out unskipped.
        Assert.True(boot.StepUntilScene("GamePlay", 120));

        Assert.Equal(["Splash", "Loading", "Story", "GamePlay"], boot.ScenesLoaded());
        Assert.Equal(1, GameManager.levelSelected);
        Assert.False(boot.World.Data.NewPlayer);
    }

    [Fact]
    public void A_returning_player_goes_from_the_splash_through_loading_to_the_home_scene()
    {
        using var boot = new BootWorld(beforeBoot: w => w.Settings.SetInt("new_player", 0));
        boot.Tap(Key.Enter);
        Assert.True(boot.StepUntilScene("HomeScene", 20));

        boot.Step();
        Assert.Equal(["Splash", "Loading", "HomeScene"], boot.ScenesLoaded());
        Assert.NotNull(CanvasManager.IsSpecificUIShown("HomePanel"));
    }
}
