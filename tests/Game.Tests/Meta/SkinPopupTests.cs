/*
 * Plays the character screen of a booted game: previewing, buying with coins, putting a character
 * in play, and trying a caged one for free or for a watched advertisement. Each test builds a
 * MetaBoot, prepares coins, progress or ownership in the save data, opens the popup, acts on it
 * and steps frames before checking. Results are read from the popup's tiles and buttons, the live
 * save data, the settings file and the analytics lines. Tests that call SavedInt pass files: true,
 * because only then does the game use the directory SavedInt reads.
 */
using Cagebreaker.Engine.Input;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Engine.UI;
using Cagebreaker.Game.Boot;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Flow;
using Cagebreaker.Game.Flow.Popups;
using Cagebreaker.Game.Meta.Home;
using Cagebreaker.Game.Meta.Skins;
using Cagebreaker.Game.Services.Ads;
using Cagebreaker.Game.Tests.Flow;

namespace Cagebreaker.Game.Tests.Meta;

public sealed class SkinPopupTests
{
    /// <summary>
    /// Asks the game for the settings key of a character's ownership, so the test looks in the
    /// place the game writes to. SavedInt gives 1 for it after a purchase and null while it was
    /// never written.
    /// </summary>
    private static string Owned(ResourceDetail c) => Gamedata.GetResourceKeyDetail(ResourceType.Character, c);

    /// <summary>
    /// Set coins, progress and ownership before calling this. A later call, after a close, returns
    /// the same popup instance.
    /// </summary>
    private static SkinPopup Open(MetaBoot meta)
    {
        var popup = CanvasManager.Push<SkinPopup>()!;
        meta.Boot.Step(20); // the panel has risen into place: its buttons take every press from now on
        return popup;
    }

    /// <summary>
    /// Looks only at the panel's direct children, by name, and Single throws unless exactly one
    /// text is called Note.
    /// </summary>
    private static UIText Note(SkinPopup popup) => popup.Panel.Children.OfType<UIText>().Single(t => t.Name == "Note");

    /// <summary>
    /// The roster holds still, so each portrait is drawn once into a picture of its own and the screen then
    /// shows thirteen pictures a frame instead of drawing thirteen figures: a steady frame draws well under the
    /// 1,100 or so shapes it took when every portrait was drawn each frame.
    /// </summary>
    [Fact]
    public void A_steady_characters_screen_shows_each_portrait_from_its_picture_instead_of_drawing_the_figures_again()
    {
        using var meta = new MetaBoot();
        var renderer = (HeadlessRenderer)RenderSystem.Current!.Renderer;
        var popup = Open(meta);
        // Counted after the frames Open has stepped, when the portraits have had their first
        // drawing. The count must then stand still over 30 more frames; a portrait redrawn in any
        // of them would raise it.
        var pictures = renderer.PicturesDrawn;
        var tiles = popup.AllTiles.ToList();
        meta.Boot.Step(30);
        var steady = renderer.DrawCalls;
        Assert.Equal(pictures, renderer.PicturesDrawn);
        // At least one texture per tile, not exactly one, since the renderer may hold textures for
        // other things too.
        Assert.True(renderer.LiveTextures >= tiles.Count, $"{renderer.LiveTextures} pictures are kept for {tiles.Count} portraits");
        Assert.True(steady < 800, $"a steady frame of the characters screen draws {steady} shapes");
    }

    [Fact]
    public void Thirteen_characters_in_three_groups_each_drawn_in_its_own_skin_and_the_one_in_play_opens()
    {
        using var meta = new MetaBoot();
        var popup = Open(meta);

        var tiles = popup.AllTiles.ToList();
        Assert.Equal(13, tiles.Count);
        // Thirteen tiles alone could still show one character twice; the distinct count rules that
        // out.
        Assert.Equal(13, tiles.Select(t => t.Detail).Distinct().Count());
        Assert.Equal((10, 2, 1), (popup.skinItems.Count, popup.premiumCharacters.Count, popup.rescueCharacters.Count));
        Assert.All(tiles, t => Assert.Equal(DataHolder.Instance!.characters[t.Detail].skinName, t.skinItem.Figure.Skin));
        // The check above only matches each tile to its character's data, so two characters given
        // the same skin would pass it. This one would fail.
        Assert.Equal(13, tiles.Select(t => t.skinItem.Figure.Skin).Distinct().Count());
        // The first character is in play: its tile takes the frame and the preview shows it.
        Assert.Equal(ResourceDetail.CharacterTovin, popup.resourceItem.detail);
        Assert.True(popup.Tile(ResourceDetail.CharacterTovin).IsHighlighted);
        Assert.Equal("char_rook", popup.skeletonGraphic.Skin);
        // One tile stands for each of the four badges. The second is Owned although nothing here
        // claims it, and the last two are a character sold for coins and one freed from a cage.
        Assert.Equal((SkinBadge.InUse, SkinBadge.Owned, SkinBadge.Price, SkinBadge.Rescue),
            (popup.Tile(ResourceDetail.CharacterTovin).skinItem.Badge, popup.Tile(ResourceDetail.CharacterAmongUs).skinItem.Badge,
                popup.Tile(ResourceDetail.CharacterRaskel).skinItem.Badge, popup.Tile(ResourceDetail.CharacterSonic).skinItem.Badge));
        Assert.True(popup.Tile(ResourceDetail.CharacterRaskel).skinItem.Locked);
        Assert.False(popup.Tile(ResourceDetail.CharacterAmongUs).skinItem.Locked);
        var appear = Assert.Single(AnalyticsLines.Events("ui_appear"), e => e.Text("name") == "popup_skin");
        Assert.Equal("HomeScene", appear.Text("screen_name"));
    }

    /// <summary>
    /// Holds the screen's rescue table against the shipped maps, without booting the game. Moving a
    /// cage to another level, or changing who sits in it, needs the same change in
    /// SkinShelf.Rescue.
    /// </summary>
    [Fact]
    public void Every_caged_character_on_the_screen_is_in_a_cage_of_the_level_it_names()
    {
        foreach (var (detail, level) in SkinShelf.Rescue)
        {
            // The number is padded to two digits, so level 3 is read from level03.tmj.
            var file = Path.Combine(Level.ShippedLevels.Directory, $"level{level:00}.tmj");
            using var map = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
            var caged = map.RootElement.GetProperty("properties").EnumerateArray()
                .Single(p => p.GetProperty("name").GetString() == "rescueCharacter").GetProperty("value").GetString();
            Assert.Equal(detail.ToString(), caged);
            // Naming the character in the map's properties is not enough: some layer must also
            // hold a RescueBox object. Layers without an objects list are passed over by
            // TryGetProperty instead of throwing.
            Assert.Contains(map.RootElement.GetProperty("layers").EnumerateArray(), l =>
                l.TryGetProperty("objects", out var objects) && objects.EnumerateArray().Any(o => o.GetProperty("type").GetString() == "RescueBox"));
        }
    }

    /// <summary>
    /// The sums: 700 coins less the price of 300 leaves 400, a repeated buy keeps 400, and the next
    /// character at 500 is then out of reach.
    /// </summary>
    [Fact]
    public void Buying_charges_once_owning_is_saved_and_a_second_press_or_too_few_coins_change_nothing()
    {
        using var meta = new MetaBoot(files: true);
        var data = meta.World.Data;
        data.Coin = 700;
        var popup = Open(meta);
        var juniper = popup.Tile(ResourceDetail.CharacterRaskel);

        // Pressing a locked tile only previews it and brings up its price; the coins go with the
        // press on the buy button.
        meta.ClickWithMouse(juniper.skinItem);
        Assert.Equal(ResourceDetail.CharacterRaskel, popup.resourceItem.detail);
        Assert.True(popup.btnUnlockBuyCoin.VisibleInHierarchy);
        Assert.Equal("300", popup.coinRandomUnlock.Text);
        meta.ClickWithMouse(popup.btnBuyItem);

        Assert.Equal(400, data.Coin);
        Assert.True(data.HasCharacter(ResourceDetail.CharacterRaskel));
        Assert.True(popup.buySuccesful);
        // Read from disk while the game still runs, so the new balance and the ownership must both
        // be saved by the purchase itself and not at shutdown.
        Assert.Equal((400, 1), (meta.SavedInt("res_Coin"), meta.SavedInt(Owned(ResourceDetail.CharacterRaskel))));
        Assert.False(juniper.skinItem.Locked);
        Assert.Equal(SkinBadge.Owned, juniper.skinItem.Badge);
        Assert.False(popup.btnUnlockBuyCoin.VisibleInHierarchy);
        Assert.True(popup.btnSelect.VisibleInHierarchy);
        // The buy button has just gone, so the focus must move to the button that replaces it, or
        // keys and gamepad would have nothing to press.
        Assert.True(popup.btnSelect.IsFocused);

        // Owned already: pressing buy again (a stale button, a double press) charges nothing.
        meta.Boot.Step();
        // Called directly because the button is hidden by now and the mouse could not reach it.
        popup.BuyCharacterClick();
        meta.Boot.Step();
        Assert.Equal(400, data.Coin);
        Assert.Equal(400, meta.SavedInt("res_Coin"));

        // 500 for the next one, with 400: nothing happens but a word why.
        meta.ClickWithMouse(popup.Tile(ResourceDetail.CharacterMafia).skinItem);
        meta.ClickWithMouse(popup.btnBuyItem);
        Assert.Equal(400, data.Coin);
        Assert.False(data.HasCharacter(ResourceDetail.CharacterMafia));
        // Null means the key was never written, which is stricter than finding a 0 there.
        Assert.Null(meta.SavedInt(Owned(ResourceDetail.CharacterMafia)));
        Assert.Equal("Not enough coins yet.", Note(popup).Text);
    }

    [Fact]
    public void A_chosen_character_is_stored_shown_at_home_and_played_in_the_next_level()
    {
        using var meta = new MetaBoot(files: true);
        var data = meta.World.Data;
        data.ClaimCharacter(ResourceDetail.CharacterHulk);
        // Opened as the player does, from the home screen's button.
        ((HomePanel)CanvasManager.GetCurrentMenuByLayer(eUILayer.Menu)!).skinButton.Click();
        meta.Boot.Step(20);
        var popup = Assert.IsType<SkinPopup>(CanvasManager.IsShown<SkinPopup>());

        // The keys: Tab through to the tile, Enter previews it, then the button puts it in play.
        var gorran = popup.Tile(ResourceDetail.CharacterHulk);
        // The limit of 40 presses ends the loop if Tab never reaches the tile; the assertion after
        // it then reports the failure.
        for (var i = 0; i < 40 && !gorran.skinItem.IsFocused; i++) meta.Boot.Tap(Key.Tab);
        Assert.True(gorran.skinItem.IsFocused);
        meta.Boot.Tap(Key.Enter);
        Assert.Equal(ResourceDetail.CharacterHulk, popup.resourceItem.detail);
        Assert.True(popup.btnSelect.VisibleInHierarchy);
        meta.ClickWithMouse(popup.btnSelect);

        Assert.Equal(ResourceDetail.CharacterHulk, data.SelectedCharacter);
        Assert.Equal((int)ResourceDetail.CharacterHulk, meta.SavedInt("selected_character"));
        Assert.Equal(SkinBadge.InUse, gorran.skinItem.Badge);
        Assert.Equal(SkinBadge.Owned, popup.Tile(ResourceDetail.CharacterTovin).skinItem.Badge);
        Assert.False(popup.btnSelect.VisibleInHierarchy);
        // The select button hides once used, so the focus goes back to the tile it was used for.
        Assert.True(gorran.skinItem.IsFocused);
        // The popup is still open here: the home screen behind it must follow the choice at once,
        // not when the popup closes.
        Assert.Equal("char_gorran", HomeSceneManager.Instance.previewSkinName);
        Assert.Contains("char_gorran", HomeSceneManager.Instance.skeletonGraphic!.Skeleton.SkinNames); // on the home screen's plinth

        meta.Boot.Tap(Key.Escape);
        meta.Boot.Step(2);
        Assert.Null(CanvasManager.IsShown<SkinPopup>());
        var home = (HomePanel)CanvasManager.GetCurrentMenuByLayer(eUILayer.Menu)!;
        home.PlayButton.Click();
        meta.Boot.Step(3);
        Assert.Equal("GamePlay", meta.Boot.Scene);
        // A skeleton can wear several skins at a time; the character's own is expected last in the
        // list.
        Assert.Equal("char_gorran", Cagebreaker.Game.Player.Player.Instance.GetComponentInChildren<Engine.Animation.Rig>()!.Skeleton.SkinNames[^1]);
    }

    [Fact]
    public void The_gamepad_previews_the_tile_it_moves_to_and_backs_out()
    {
        using var meta = new MetaBoot();
        var popup = Open(meta);
        // The focus starts on the tile in play. Right leads to Juniper and down to Sable, and
        // FaceDown then presses that tile. The enum members do not match the names on screen, so
        // the identity, the skin and the shown name are each checked.
        meta.Pad(GamepadButton.DPadRight);
        meta.Pad(GamepadButton.DPadDown);
        meta.Pad(GamepadButton.FaceDown);
        Assert.Equal(ResourceDetail.CharacterSpiderMan, popup.resourceItem.detail); // Sable, under Juniper
        Assert.Equal("char_sable", popup.skeletonGraphic.Skin);
        Assert.Equal("Sable", popup.NameText.Text);

        meta.Pad(GamepadButton.FaceRight);
        meta.Boot.Step(2);
        Assert.Null(CanvasManager.IsShown<SkinPopup>());
    }

    [Fact]
    public void Touching_an_always_owned_character_puts_it_in_play_at_once()
    {
        using var meta = new MetaBoot(files: true);
        var popup = Open(meta);
        var basil = popup.Tile(ResourceDetail.CharacterAmongUs);

        // One press is enough here, with no claim beforehand and no select button to follow. A
        // character that was bought or claimed is only previewed by its tile and needs that
        // button.
        meta.ClickWithMouse(basil.skinItem);

        Assert.Equal(ResourceDetail.CharacterAmongUs, meta.World.Data.SelectedCharacter);
        Assert.Equal((int)ResourceDetail.CharacterAmongUs, meta.SavedInt("selected_character"));
        Assert.False(popup.btnGroupBuy_AdsPremium.VisibleInHierarchy);
        Assert.True(basil.IsHighlighted);
        Assert.Equal(SkinBadge.InUse, basil.skinItem.Badge);
    }

    [Fact]
    public void Before_its_cage_is_reached_a_caged_character_is_tried_for_free_in_the_level_reached()
    {
        using var meta = new MetaBoot(files: true);
        var data = meta.World.Data;
        // Level 2 is below the cage's level 3, so the free button shows instead of the
        // advertisement one.
        data.Data.currentLevel = 2; // Quill's cage is in level 3
        var popup = Open(meta);

        meta.ClickWithMouse(popup.Tile(ResourceDetail.CharacterSonic).skinItem);
        Assert.True(popup.btnTryFree.VisibleInHierarchy);
        Assert.False(popup.getAds.VisibleInHierarchy);
        meta.ClickWithMouse(popup.btnTryFree);
        meta.Boot.Step(2);

        Assert.Equal("GamePlay", meta.Boot.Scene);
        Assert.Equal((2, SkinPopup.StartFrom), (GameManager.levelSelected, GameManager.startFrom));
        // During a trial SelectedCharacter gives the character on trial. The trial is saved under
        // a key of its own, so the player's stored choice is not overwritten.
        Assert.Equal(ResourceDetail.CharacterSonic, data.SelectedCharacter);
        Assert.Equal((int)ResourceDetail.CharacterSonic, meta.SavedInt("try_free_character"));
        // Tried, not chosen: the stored choice and the ownership stay as they were.
        Assert.Equal((int?)null, meta.SavedInt("selected_character"));
        Assert.False(data.HasCharacter(ResourceDetail.CharacterSonic));
    }

    [Fact]
    public void Once_its_cage_is_reached_the_trial_takes_a_watched_advertisement_and_an_early_close_grants_nothing()
    {
        using var meta = new MetaBoot();
        var data = meta.World.Data;
        // Level 5 is past the cage in level 3, so the same tile now offers the advertisement
        // button and hides the free one.
        data.Data.currentLevel = 5;
        var popup = Open(meta);
        meta.ClickWithMouse(popup.Tile(ResourceDetail.CharacterSonic).skinItem);
        Assert.True(popup.getAds.VisibleInHierarchy);
        Assert.False(popup.btnTryFree.VisibleInHierarchy);

        meta.ClickWithMouse(popup.getAds);
        Assert.True(AdsManager.I.IsShowing);
        // Sixty frames are too few for the advertisement to count as watched, so closing it now
        // must leave the scene and the character in play as they were.
        meta.Boot.Step(60);
        meta.Boot.Tap(Key.Escape); // closed early
        meta.Boot.Step(3);
        Assert.Equal("HomeScene", meta.Boot.Scene);
        Assert.Equal(ResourceDetail.CharacterTovin, data.SelectedCharacter);

        meta.Boot.Step(30);
        meta.ClickWithMouse(popup.getAds);
        Assert.True(AdsManager.I.IsShowing);
        // 5.3 times 60 gives 318 frames, against 60 on the first try. The same Escape now closes a
        // completed advertisement and the trial starts.
        meta.Boot.Step((int)(5.3f * 60));
        meta.Boot.Tap(Key.Escape);
        meta.Boot.Step(3);

        Assert.Equal("GamePlay", meta.Boot.Scene);
        Assert.Equal(5, GameManager.levelSelected);
        Assert.Equal(ResourceDetail.CharacterSonic, data.SelectedCharacter);
        // The events come in the order they were logged: the early close first, then the full
        // watch.
        Assert.Equal(["False", "True"], AnalyticsLines.Events("watch_reward_ads_done").Select(e => e.Text("complete")));
        Assert.All(AnalyticsLines.Events("watch_reward_ads"), e => Assert.Equal(SkinPopup.TryScenario, e.Text("scenarios")));
        var start = AnalyticsLines.Events("level_start").Last();
        Assert.Equal("CharacterSonic", start.Text("skin"));
    }

    [Fact]
    public void Without_advertisements_the_trial_says_so_and_grants_nothing()
    {
        using var meta = new MetaBoot(options: new BootOptions { NoAds = true });
        var data = meta.World.Data;
        data.Data.currentLevel = 5;
        var popup = Open(meta);
        meta.ClickWithMouse(popup.Tile(ResourceDetail.CharacterSonic).skinItem);

        // The button is offered even with advertisements off. Pressing it still logs the request,
        // with has_video False, and shows the note in place of a video.
        meta.ClickWithMouse(popup.getAds);
        meta.Boot.Step(3);

        Assert.False(AdsManager.I.IsShowing);
        Assert.Equal("HomeScene", meta.Boot.Scene);
        // None means that no trial was begun, which SelectedCharacter alone would not tell apart
        // from a trial of the first character.
        Assert.Equal(ResourceDetail.None, data.TemporarySelectedCharacter);
        Assert.Equal(ResourceDetail.CharacterTovin, data.SelectedCharacter);
        Assert.Equal(LevelPopup.NoVideoNote, Note(popup).Text);
        Assert.True(Note(popup).Visible);
        var asked = Assert.Single(AnalyticsLines.Events("watch_reward_ads"));
        Assert.Equal((SkinPopup.TryScenario, "False"), (asked.Text("scenarios"), asked.Text("has_video")));
    }

    /// <summary>
    /// Reaching 31 with 3 lives starts level 30. Reaching 6 with no life stores 6 as the chosen
    /// level but stays on the home scene.
    /// </summary>
    [Theory]
    [InlineData(31, 3, 30)] // every level won: the last one, not a level 31 that does not exist
    [InlineData(6, 0, 6)]   // no life: the level is chosen first, then the lives popup opens
    public void Trying_starts_the_level_reached_only_with_a_life_left(int currentLevel, int lives, int expected)
    {
        using var meta = new MetaBoot();
        var data = meta.World.Data;
        data.Data.currentLevel = currentLevel;
        data.Life = lives;
        var popup = Open(meta);
        popup.Tile(ResourceDetail.CharacterSonic).SellectClick();
        meta.Boot.Step();

        // Called directly because both cases are past the cage in level 3, where the screen's own
        // button would ask for an advertisement first.
        popup.TrySkinClick();
        meta.Boot.Step(2);

        Assert.Equal((expected, SkinPopup.StartFrom), (GameManager.levelSelected, GameManager.startFrom));
        Assert.Equal(lives > 0 ? "GamePlay" : "HomeScene", meta.Boot.Scene);
        Assert.Equal(lives == 0, CanvasManager.IsShown<NotEnoughLifePopup>() is not null);
    }

    [Fact]
    public void A_tile_hidden_and_shown_again_hears_each_change_of_the_selection_once()
    {
        using var meta = new MetaBoot();
        var data = meta.World.Data;
        data.ClaimCharacter(ResourceDetail.CharacterHulk);
        var popup = Open(meta);
        var tile = popup.Tile(ResourceDetail.CharacterMario);
        // The number of listeners on the static event while the screen is open. It must be the
        // same after all the hiding and showing, so each listener added on show has to be removed
        // on hide.
        var listeners = Gamedata.selectedCharacterChanged!.GetInvocationList().Length;

        // Two rounds make a leak plain: a tile that never unsubscribed would hear one change three
        // times.
        for (var i = 0; i < 2; i++)
        {
            tile.gameObject.SetActive(false);
            tile.gameObject.SetActive(true);
        }
        // And the whole screen, closed and opened twice.
        for (var i = 0; i < 2; i++)
        {
            popup.CloseClick();
            meta.Boot.Step();
            // The same instance returns with the same tiles, so listeners left over from an
            // earlier opening would pile up on them.
            Assert.Same(popup, Open(meta));
        }
        // Taken after the rounds, so whatever the tile heard while being hidden and shown does not
        // count.
        var heard = tile.SelectionChangesHeard;
        data.SelectedCharacter = ResourceDetail.CharacterHulk;

        Assert.Equal(heard + 1, tile.SelectionChangesHeard);
        Assert.Equal(listeners, Gamedata.selectedCharacterChanged!.GetInvocationList().Length);
        Assert.True(tile.skinItem.VisibleInHierarchy);

        popup.CloseClick();
        meta.Boot.Step();
        // A real change, from the character chosen above back to the first one, so a tile still
        // listening would count it.
        data.SelectedCharacter = ResourceDetail.CharacterTovin;
        Assert.Equal(heard + 1, tile.SelectionChangesHeard); // hidden: it hears nothing
    }
}
