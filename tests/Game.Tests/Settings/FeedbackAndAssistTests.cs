/*
 * Drives a live player, a creature, a button and whole level runs, and checks the rumbles that
 * reach the input device, the damage that gets through and the mark stored for a won level.
 * PlayerWorld serves the tests of single hits, where settings are made before Settle is called.
 * PopupRun serves those that need a run to end: RunEnding.End is called, one step follows, and
 * only then is the stored mark read. The last test plants marks in the settings and reads them
 * back from the tiles of the level select.
 */
using System.Numerics;
using Cagebreaker.Engine.Input;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Enemies;
using Cagebreaker.Game.Flow.LevelRun;
using Cagebreaker.Game.Level;
using Cagebreaker.Game.Level.Hazards;
using Cagebreaker.Game.Tests.Player;
using Cagebreaker.Game.Tests.Popups;
using Cagebreaker.Game.UI;
using Cagebreaker.Engine;

namespace Cagebreaker.Game.Tests.Settings;

/// <summary>
/// Rumble where the game vibrates (the player hurt or killed, a creature hit, a button pressed), through the
/// input device: only with vibration on and a pad connected. And the no-hazard-damage assist, which spares
/// the player traps and nothing else, and the mark a run played with an assist leaves on the level's win.
/// </summary>
public sealed class FeedbackAndAssistTests
{
    private static readonly (int, float, float, float) Medium = (0, 0.45f, 0.45f, 0.10f);

    /// <summary>
    /// One row has both conditions and each of the others lacks one, so either alone must be enough
    /// to silence the pad.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void Damage_death_a_creature_hit_and_a_button_rumble_the_pad_with_vibration_on_and_a_pad_there(bool vibrate, bool pad, bool rumbles)
    {
        using var w = new PlayerWorld();
        w.Data.Vibrate = vibrate;
        w.Keys.Connect(0, pad);
        w.Settle();
        CreatureKinds.RegisterPool();
        var walker = Enemy1Prefab.Build(null, new Vector2(8f, 0.02f));
        w.Step();

        // A single point of damage leaves the player alive, so the Death call further down gives a
        // rumble of its own.
        w.Player.TakeDamage(1, DeathCause.Enemy);
        walker.TakeDamage(1);
        new GameButton("B", "B").Click();
        w.Player.Death(DeathCause.Enemy);

        if (!rumbles)
        {
            Assert.Empty(w.Keys.Rumbles);
            return;
        }
        // Four events give four entries in the order of the calls, so none rumbles twice. The
        // button is the one with the weaker, shorter rumble.
        Assert.Equal([Medium, Medium, (0, 0.10f, 0.35f, 0.05f), Medium], w.Keys.Rumbles);
    }

    [Fact]
    public void With_no_hazard_damage_traps_spare_the_player_while_creatures_and_the_dead_water_still_count()
    {
        using var w = new PlayerWorld(new Vector2(0f, 0.02f));
        GameSettings.NoHazardDamage = true;
        w.Settle();
        var ball = new GameObject("Spike");
        ball.transform.position = new Vector2(2f, 0.6f);
        // The spike starts at x = 2 and heads for x = -2 at speed 4, so it crosses the player at x
        // = 0 after half a second and the one-second wait covers the whole pass.
        ball.AddComponent<Spike>(s =>
        {
            s.vtMove = [new Vector2(2f, 0.6f), new Vector2(-2f, 0.6f)];
            s.speed = 4f;
        });
        var full = w.Player.playerInform!.currentHp;
        w.StepSeconds(1f);
        // Trap damage is also dealt directly, so the check doesn't rest on the spike's contact
        // alone.
        w.Player.TakeDamage(5, DeathCause.Trap);
        Assert.False(w.Player.isDeath);
        Assert.Equal(full, w.Player.playerInform.currentHp);

        w.Player.TakeDamage(5, DeathCause.Enemy);
        Assert.Equal(full - 5, w.Player.playerInform.currentHp);
        // Dead water is a cause apart from traps, and it kills with the assist on.
        w.Player.Death(DeathCause.DeadWater);
        Assert.True(w.Player.isDeath);
    }

    [Fact]
    public void A_win_with_an_assist_on_is_marked_and_a_later_win_without_one_clears_the_mark()
    {
        // The setting is in place before the boot, so the run counts as assisted from its start.
        using (var run = new PopupRun(beforeBoot: w => w.Settings.SetInt(GameSettings.JumpBufferKey, 1)))
        {
            Assert.True(RunState.Current.assisted);
            RunEnding.End(RunEnd.Won);
            run.Step();
            Assert.True(GameSettings.LevelAssisted(1));
            Assert.Contains(run.Boot.Logs.Lines, l => l.Message == "Level 1 won with assists (jump buffer)");
        }
        using (var run = new PopupRun())
        {
            // Plants the mark of an earlier assisted win, so that the win below has something to
            // clear.
            Runtime.Current!.Settings.SetInt(GameSettings.AssistedKey(1), 1);
            Assert.False(RunState.Current.assisted);
            // Turned on in the middle of the run, it marks the run too.
            GameSettings.LedgeGrace = true;
            Assert.True(RunState.Current.assisted);
            GameSettings.LedgeGrace = false;
            // Lowered by hand, so the test doesn't depend on the flag falling when the setting is
            // switched off.
            RunState.Current.assisted = false;
            RunEnding.End(RunEnd.Won);
            run.Step();
            Assert.False(GameSettings.LevelAssisted(1));
        }
    }

    [Fact]
    public void The_level_select_shows_the_assisted_mark_on_the_wins_that_have_it()
    {
        using var boot = Flow.HomeSceneTests.AtHome();
        // With level 5 reached, levels 2 and 3 count as won and 7 is still locked, which gives the
        // three cases checked below.
        Gamedata.I.CurrentLevel = 5;
        Gamedata.I.LevelPassed = true;
        Runtime.Current!.Settings.SetInt(GameSettings.AssistedKey(2), 1);
        Runtime.Current.Settings.SetInt(GameSettings.AssistedKey(7), 1);
        var select = Assert.IsType<Game.Meta.LevelSelect.SellectLevelPopup>(Game.Flow.CanvasManager.Push<Game.Meta.LevelSelect.SellectLevelPopup>());
        boot.Step();

        Assert.True(select.Tile(2).iconLevel.Assisted);
        Assert.False(select.Tile(3).iconLevel.Assisted);
        // A mark on a level not won (here, one still locked) shows nothing.
        Assert.False(select.Tile(7).iconLevel.Assisted);
    }
}
