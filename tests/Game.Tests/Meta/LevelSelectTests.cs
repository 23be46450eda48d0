/*
 * Plays the level-select board inside a booted game and checks what its tiles show and which level
 * a press starts. Each test builds its own MetaBoot, which has already reached the home scene,
 * sets progress or lives in the save data, and then brings the popup up. Presses go through the
 * simulated keyboard, mouse or gamepad, or straight to a tile's method, and frames are stepped
 * before the outcome is read from the static GameManager, CanvasManager and AnalyticsLines.
 */
using Cagebreaker.Engine.Input;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Flow;
using Cagebreaker.Game.Flow.Popups;
using Cagebreaker.Game.Meta.LevelSelect;
using Cagebreaker.Game.Tests.Flow;

namespace Cagebreaker.Game.Tests.Meta;

public sealed class LevelSelectTests
{
    /// <summary>
    /// Progress is written before the push so that the board shows it from its first frame, which
    /// the single step then runs. This skips the home screen's button, and calling it again after a
    /// close pushes the same popup instance.
    /// </summary>
    private static SellectLevelPopup Open(MetaBoot meta, int currentLevel)
    {
        meta.World.Data.Data.currentLevel = currentLevel;
        var popup = CanvasManager.Push<SellectLevelPopup>()!;
        meta.Boot.Step();
        return popup;
    }

    /// <summary>
    /// With level 7 reached and the flag set, tiles 1 to 6 look Completed, 7 Current and 8 to 30
    /// Locked; with the flag cleared only 1 to 6 change.
    /// </summary>
    [Theory]
    [InlineData(true, LevelTileLook.Completed)]
    // One failed or abandoned level clears the game-wide passed flag: won tiles then wear the current look.
    [InlineData(false, LevelTileLook.Current)]
    public void At_level_seven_the_won_the_current_and_the_locked_tiles_show_and_the_hard_ones_carry_the_mark(bool levelPassed,
        LevelTileLook won)
    {
        using var meta = new MetaBoot();
        meta.World.Data.LevelPassed = levelPassed;
        var popup = Open(meta, 7);

        Assert.Equal(30, popup.Tiles.Count);
        for (var level = 1; level <= 30; level++)
        {
            var expected = level < 7 ? won : level == 7 ? LevelTileLook.Current : LevelTileLook.Locked;
            // The level is compared along with the look so that a failure names the tile.
            Assert.Equal((level, expected), (level, popup.Tile(level).Look));
            Assert.Equal(level.ToString(), popup.Tile(level).iconLevel.Label.Text);
        }
        Assert.Equal([4, 10, 15, 20, 30], Enumerable.Range(1, 30).Where(l => popup.Tile(l).IsHard));
        Assert.Equal("7/30", popup.txtCurrentLevel.Text);
        var appear = Assert.Single(AnalyticsLines.Events("ui_appear"), e => e.Text("name") == "popup_select_level");
        Assert.Equal("HomeScene", appear.Text("screen_name"));
    }

    /// <summary>
    /// Winning level 30 moves currentLevel to 31, one past the last tile. The label shows that
    /// number unclamped, and no tile equals it, so none is left looking Current.
    /// </summary>
    [Fact]
    public void After_every_level_is_won_the_label_reads_31_of_30_and_every_tile_is_open()
    {
        using var meta = new MetaBoot();
        var popup = Open(meta, 31);

        Assert.Equal("31/30", popup.txtCurrentLevel.Text);
        Assert.All(popup.Tiles, t => Assert.Equal(LevelTileLook.Completed, t.Look));
    }

    [Fact]
    public void The_keys_walk_the_board_from_the_level_reached_and_Enter_starts_an_unlocked_level()
    {
        using var meta = new MetaBoot();
        meta.World.Data.Data.currentLevel = 7;
        // Opened as the player does, from the home screen's button.
        ((Cagebreaker.Game.Meta.Home.HomePanel)CanvasManager.GetCurrentMenuByLayer(eUILayer.Menu)!).selectLevelButton.Click();
        meta.Boot.Step();
        var popup = Assert.IsType<SellectLevelPopup>(CanvasManager.IsShown<SellectLevelPopup>());
        Assert.True(popup.Tile(7).iconLevel.IsFocused);

        // Focus goes from 7 to 6 to 5, so Enter must start level 5 and not the level reached.
        meta.Boot.Tap(Key.Left);
        meta.Boot.Tap(Key.Left);
        meta.Boot.Tap(Key.Up); // the top row: nothing above, the focus stays
        Assert.True(popup.Tile(5).iconLevel.IsFocused);
        meta.Boot.Tap(Key.Enter);
        meta.Boot.Step(2);

        Assert.Equal("GamePlay", meta.Boot.Scene);
        Assert.Equal(5, GameManager.levelSelected);
        Assert.Equal("select_level", GameManager.startFrom);
        var click = Assert.Single(AnalyticsLines.Events("button_click"), e => e.Text("name") == "select_level");
        Assert.Equal("HomeScene", click.Text("screen_name"));
        var start = AnalyticsLines.Events("level_start").Last();
        Assert.Equal(("5", "select_level"), (start.Text("level"), start.Text("from")));
    }

    [Fact]
    public void A_locked_tile_starts_nothing_and_says_why_and_the_mouse_starts_an_open_one()
    {
        using var meta = new MetaBoot();
        var popup = Open(meta, 7);
        // A known value that differs from the locked tile's 12, so a press that wrongly chose a
        // level would show.
        GameManager.levelSelected = 1;

        meta.ClickWithMouse(popup.Tile(12).iconLevel);

        Assert.Equal("HomeScene", meta.Boot.Scene);
        Assert.Same(popup, CanvasManager.IsShown<SellectLevelPopup>());
        Assert.Equal(1, GameManager.levelSelected);
        Assert.DoesNotContain(AnalyticsLines.Events("button_click"), e => e.Text("name") == "select_level");
        var note = popup.Panel.Children.OfType<Engine.UI.UIText>().Single(t => t.Name == "Note");
        Assert.True(note.Visible);
        Assert.Equal("Level 12 is locked. Win level 7 to go on.", note.Text);

        meta.ClickWithMouse(popup.Tile(2).iconLevel);
        meta.Boot.Step(2);
        Assert.Equal("GamePlay", meta.Boot.Scene);
        Assert.Equal(2, GameManager.levelSelected);
    }

    [Fact]
    public void The_gamepad_moves_over_the_board_backs_out_and_starts_a_level()
    {
        using var meta = new MetaBoot();
        var popup = Open(meta, 7);
        // Down from 7 lands on 17 because a row holds ten tiles. A locked tile can still take the
        // focus.
        meta.Pad(GamepadButton.DPadDown); // onto the locked row below
        Assert.True(popup.Tile(17).iconLevel.IsFocused);
        meta.Pad(GamepadButton.FaceRight);
        meta.Boot.Step(2);
        Assert.Null(CanvasManager.IsShown<SellectLevelPopup>());

        // Opening again puts the focus back on 7 rather than 17, so one move left gives level 6.
        Open(meta, 7);
        meta.Pad(GamepadButton.DPadLeft);
        meta.Pad(GamepadButton.FaceDown);
        meta.Boot.Step(2);
        Assert.Equal(("GamePlay", 6), (meta.Boot.Scene, GameManager.levelSelected));
    }

    [Fact]
    public void Without_a_life_an_open_tile_asks_for_lives_and_keeps_its_level_chosen()
    {
        using var meta = new MetaBoot();
        meta.World.Data.Life = 0;
        var popup = Open(meta, 7);

        // The choice is stored before the lives are checked: levelSelected is already 3 when the
        // lives popup stops the start.
        popup.Tile(3).LoadLevel();
        meta.Boot.Step(2);

        Assert.Equal("HomeScene", meta.Boot.Scene);
        Assert.NotNull(CanvasManager.IsShown<NotEnoughLifePopup>());
        Assert.Equal(3, GameManager.levelSelected);
        Assert.Equal("select_level", GameManager.startFrom);
    }

    [Fact]
    public void Escape_closes_the_board_and_it_opens_again_with_the_progress_of_now()
    {
        using var meta = new MetaBoot();
        var popup = Open(meta, 3);
        meta.Boot.Tap(Key.Escape);
        meta.Boot.Step(2);
        Assert.Null(CanvasManager.IsShown<SellectLevelPopup>());

        // The popup is reused, so its tiles and label have to be refreshed on each opening; filled
        // only once, they would still read 3/30.
        var again = Open(meta, 4);
        Assert.Same(popup, again);
        Assert.Equal(LevelTileLook.Current, again.Tile(4).Look);
        Assert.Equal("4/30", again.txtCurrentLevel.Text);
    }
}
