/*
 * Boots a flat level with a tutorial point and watches the figure that demonstrates the moves:
 * which move it shows, which glyph stands over it and how high it climbs. Level builds the world,
 * and OnePass steps it while recording the sequence that the tests assert on. The glyphs follow
 * the device last used, so a test that switches device makes its press first and records a new
 * pass afterwards.
 */
using Cagebreaker.Engine.Input;
using Cagebreaker.Game.Player;
using Cagebreaker.Game.Tests.Level;

namespace Cagebreaker.Game.Tests.Player;

public class TutorialTests
{
    /// <summary>
    /// Bindings go into the settings before boot, so the level starts with them already stored;
    /// null leaves the settings untouched.
    /// </summary>
    private static LevelRunWorld Level(string? bindings = null) =>
        new(TestMap.Flat(60).Point("Tutorial", 6, 2, "length=12"),
            beforeBoot: bindings is null ? null : w => w.Settings.SetString(InputMap.SettingsKey, bindings));

    /// <summary>One pass of the demonstration: each move in the order shown, with the glyph over it and the
    /// figure's highest point during it.</summary>
    private static List<(PlayerTutorial.Move move, string glyph, float top)> OnePass(LevelRunWorld level, PlayerTutorial tutorial)
    {
        var seen = new List<(PlayerTutorial.Move, string, float)>();
        var figure = tutorial.tutorial!.transform;
        // The 360 steps are only a cap. Sampling starts wherever the figure happens to be, so the
        // first entry may cover just the tail of a move.
        for (var i = 0; i < 60 * 6; i++)
        {
            level.Step();
            var top = figure.position.Y - tutorial.pos1.Y;
            // A change of move opens a new entry; within a move the entry is replaced only by a
            // higher sample, so tops of 0.2, 0.9 and 0.4 leave 0.9.
            if (seen.Count == 0 || seen[^1].Item1 != tutorial.Showing) seen.Add((tutorial.Showing, tutorial.Glyph, top));
            else if (top > seen[^1].Item3) seen[^1] = (tutorial.Showing, tutorial.Glyph, top);
            // Stops as the seventh entry opens, so that one holds a single sample and its top is
            // not a peak.
            if (seen.Count > 6) break;
        }
        return seen;
    }

    [Fact]
    public void The_figure_runs_jumps_jumps_again_and_dashes_along_its_stretch_with_the_keyboard_keys_over_it()
    {
        using var level = Level();
        var tutorial = level.Find<PlayerTutorial>();
        var pass = OnePass(level, tutorial);

        // Skips a partial start. With seven entries, Run has to come at index 0, 1 or 2 for five
        // moves to follow it.
        var from = pass.FindIndex(p => p.move == PlayerTutorial.Move.Run);
        var moves = pass.GetRange(from, 5);
        Assert.Equal([PlayerTutorial.Move.Run, PlayerTutorial.Move.Jump, PlayerTutorial.Move.Jump2, PlayerTutorial.Move.Dash, PlayerTutorial.Move.Land],
            moves.ConvertAll(m => m.move));
        Assert.Equal(["D", "Space", "Space", "K", ""], moves.ConvertAll(m => m.glyph));
        Assert.True(moves[2].top > moves[1].top + 0.5f, $"the second jump ({moves[2].top} m) climbs over the first ({moves[1].top} m)");
        Assert.InRange(tutorial.tutorial!.transform.position.X, tutorial.pos1.X, tutorial.pos2);
    }

    [Fact]
    public void A_gamepad_press_turns_the_glyphs_to_pad_buttons_and_a_key_press_turns_them_back()
    {
        using var level = Level();
        var tutorial = level.Find<PlayerTutorial>();
        var device = level.Boot.Device;
        device.Connect(0);
        level.Step();
        // The button is held across one step so that the press is seen before the glyphs are read.
        device.SetPad(0, GamepadButton.FaceUp, true);
        level.Step();
        device.SetPad(0, GamepadButton.FaceUp, false);

        var pad = OnePass(level, tutorial);
        Assert.Contains(pad, p => p.move == PlayerTutorial.Move.Jump && p.glyph == "A");
        Assert.Contains(pad, p => p.move == PlayerTutorial.Move.Dash && p.glyph == "RB");

        level.Boot.Tap(Key.Enter);
        var keys = OnePass(level, tutorial);
        Assert.Contains(keys, p => p.move == PlayerTutorial.Move.Jump && p.glyph == "Space");
    }

    [Fact]
    public void A_rebound_key_shows_on_the_figure()
    {
        // Semicolons separate the actions and commas the inputs of one action. Jump names a key
        // and a pad button, so its glyph can be checked on both devices.
        using var level = Level("jump=Key:W,Pad:FaceUp;dash=Key:LeftShift");
        var tutorial = level.Find<PlayerTutorial>();
        var keys = OnePass(level, tutorial);
        Assert.Contains(keys, p => p.move == PlayerTutorial.Move.Jump && p.glyph == "W");
        Assert.Contains(keys, p => p.move == PlayerTutorial.Move.Dash && p.glyph == "L Shift");

        var device = level.Boot.Device;
        device.Connect(0);
        level.Step();
        device.SetPad(0, GamepadButton.FaceUp, true);
        level.Step();
        device.SetPad(0, GamepadButton.FaceUp, false);
        var pad = OnePass(level, tutorial);
        Assert.Contains(pad, p => p.move == PlayerTutorial.Move.Jump && p.glyph == "Y");
    }
}
