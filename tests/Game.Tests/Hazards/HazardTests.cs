/*
 * Runs the level's traps against a real player in a simulated world and checks when they hurt,
 * kill or rest. Most tests make a PlayerWorld with the player at a chosen spot, place a trap
 * through the Trap helper, step simulated time and then read the player's health or the trap's
 * state. The times and distances are chosen together, so changing a speed, a waypoint or a step
 * length also changes how many touches fit into a test. Damage scaling, waypoint order and the
 * drawing of sunk spikes are checked by direct calls, without stepping.
 */
using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Physics;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Game.Effects;
using Cagebreaker.Game.Level.Hazards;
using Cagebreaker.Game.Tests.Player;

namespace Cagebreaker.Game.Tests.Hazards;

/// <summary>The traps beside the real player: damage growth, the back-and-forth waypoints, the saw's cut on
/// each new touch, the spiked ball's kill, the hammer's killing band, the rising spikes and the falling sword.</summary>
public sealed class HazardTests
{
    /// <summary>
    /// Fractions are cut, not rounded: 9 at level 1 would be 9.9 and stays 9. Level 0 leaves the
    /// damage as it is.
    /// </summary>
    [Theory]
    [InlineData(20, 0, 20)]
    [InlineData(9, 1, 9)]
    [InlineData(10, 3, 13)]
    [InlineData(50, 2, 60)]
    public void Trap_damage_grows_ten_percent_a_level_in_whole_numbers(int dame, int level, int expected) =>
        Assert.Equal(expected, Hazard.ScaleDamage(dame, level));

    /// <summary>
    /// The index turns round at both ends without repeating them: after 2 comes 1, and after 0
    /// comes 1 again. NextWaypoint is called directly, so no movement or time is involved.
    /// </summary>
    [Fact]
    public void Three_waypoints_are_walked_there_and_back()
    {
        using var world = new GameWorld();
        var saw = new GameObject("Saw").AddComponent<Saw>(s => s.vtMove = [Vector2.Zero, Vector2.One, new Vector2(2f, 0f)]);
        var seen = new List<int> { saw.index };
        for (var i = 0; i < 6; i++)
        {
            saw.NextWaypoint();
            seen.Add(saw.index);
        }
        Assert.Equal([0, 1, 2, 1, 0, 1, 2], seen);
    }

    /// <summary>
    /// Puts a trap on a new object at the given place. The position is set before the component is
    /// added, so the trap finds its place already set; a null init becomes an empty action.
    /// </summary>
    private static T Trap<T>(Vector2 at, Action<T>? init = null) where T : Behaviour, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.transform.position = at;
        return go.AddComponent(init ?? (_ => { }));
    }

    [Fact]
    public void A_saw_cuts_on_each_new_touch_and_rests_while_the_player_is_far()
    {
        using var world = new PlayerWorld(new Vector2(0f, 0.02f));
        ContentMgr.RegisterPool();
        world.Settle();
        var saw = Trap<Saw>(new Vector2(3f, 0.7f), s =>
        {
            s.vtMove = [new Vector2(3f, 0.7f), new Vector2(-3f, 0.7f)];
            s.speed = 4f;
            s.dame = 10;
        });
        var full = world.Player.playerInform!.currentHp;
        // At 4 m/s the saw covers 4.8 m in 1.2 s, from x 3 to about -1.8, and so crosses the
        // player at 0 once.
        world.StepSeconds(1.2f);
        var afterOnePass = world.Player.playerInform.currentHp;
        // The damage is read back from the saw, not written as 10, so the sum also holds if the
        // trap has scaled it.
        Assert.Equal(full - saw.dame, afterOnePass);
        // After 3.2 s in all the saw has gone 12.8 m: it has turned at -3, crossed the player a
        // second time and turned again at 3. A third crossing would need 15 m, so exactly one more
        // cut is due.
        world.StepSeconds(2f);
        Assert.Equal(afterOnePass - saw.dame, world.Player.playerInform.currentHp);

        var far = Trap<Saw>(new Vector2(40f, 0.7f), s => s.vtMove = [new Vector2(40f, 0.7f), new Vector2(44f, 0.7f)]);
        world.Step(30);
        Assert.Equal(new Vector2(40f, 0.7f), far.transform.position);
    }

    /// <summary>
    /// The ball needs 0.5 s to reach the player at x 0 and 1 s for its whole 4 m path. No damage is
    /// set, since the touch itself must kill.
    /// </summary>
    [Fact]
    public void A_spiked_ball_kills_whatever_the_health()
    {
        using var world = new PlayerWorld(new Vector2(0f, 0.02f));
        world.Settle();
        Trap<Spike>(new Vector2(2f, 0.6f), s =>
        {
            s.vtMove = [new Vector2(2f, 0.6f), new Vector2(-2f, 0.6f)];
            s.speed = 4f;
        });
        world.StepSeconds(1f);
        Assert.True(world.Player.isDeath);
    }

    /// <summary>
    /// The number is added to the height of the feet, so negative means below. At -3.5 the hammer
    /// is aimed at y -3.48 and its path runs through the player, who must survive because the end
    /// of the path is far away.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(-3.5f, false)]
    public void A_hammer_kills_only_near_where_it_lands(float targetBelowFeet, bool kills)
    {
        using var world = new PlayerWorld(new Vector2(0f, 0.02f));
        world.Settle();
        var hammer = Trap<HammerDown>(new Vector2(0f, 6f), h =>
        {
            h.target = new Vector2(0f, targetBelowFeet + 0.02f);
            h.speed = 4f;
        });
        world.StepSeconds(2f);
        Assert.Equal(kills, world.Player.isDeath);
        _ = hammer;
    }

    /// <summary>
    /// Follows one full cycle with the player 10 m to the side. At 1.1 s the hammer is down at y 1
    /// and contracting, at 3.55 s it is back near its top at 4, and at 4.85 s it has landed again.
    /// </summary>
    [Fact]
    public void A_hammer_rests_rises_and_slams_again()
    {
        using var world = new PlayerWorld(new Vector2(-10f, 0.02f));
        var hammer = Trap<HammerDown>(new Vector2(0f, 4f), h => h.target = new Vector2(0f, 1f));
        world.StepSeconds(1.1f);
        Assert.True(hammer.isContracting);
        Assert.Equal(1f, hammer.transform.position.Y, 3);
        world.StepSeconds(2.45f);
        Assert.False(hammer.isContracting);
        Assert.InRange(hammer.transform.position.Y, 3.5f, 4.01f);
        world.StepSeconds(1.3f);
        Assert.True(hammer.isContracting);
    }

    [Fact]
    public void Rising_spikes_kill_the_player_standing_over_them()
    {
        using var world = new PlayerWorld(new Vector2(0f, 0.02f));
        world.Settle();
        // The row starts with its 0.8 m height just below the floor at y 0, and rising to
        // pointEndY lifts it fully out. It is 2 m wide, so it reaches 1 m to either side of the
        // player.
        Trap<SpikeMove>(new Vector2(0f, -0.8f), s =>
        {
            s.pointEndY = 0f;
            s.height = 0.8f;
            s.width = 2f;
        });
        world.StepSeconds(0.6f);
        Assert.True(world.Player.isDeath);
    }

    [Fact]
    public void A_sunk_row_of_spikes_still_shows_across_its_whole_width_at_the_floor()
    {
        using var world = new PlayerWorld(new Vector2(-10f, 0.02f));
        var spikes = Trap<SpikeMove>(new Vector2(4f, -0.8f), s =>
        {
            s.pointEndY = 0f;
            s.height = 0.8f;
            s.width = 2f;
        });
        // The test steps no time, so the start point that drawing relies on is given by hand.
        spikes.pointStart = spikes.transform.position;
        var renderer = new HeadlessRenderer { Record = true };
        renderer.BeginFrame(default);

        spikes.Draw(renderer);

        // Something is drawn at floor level spanning the row (4 ± 1 m), and nothing above the floor.
        float left = float.MaxValue, right = float.MinValue, top = float.MinValue;
        foreach (var item in renderer.Drawn)
        {
            left = MathF.Min(left, item.Bounds.X);
            right = MathF.Max(right, item.Bounds.X + item.Bounds.Width);
            top = MathF.Max(top, item.Bounds.Y + item.Bounds.Height);
        }
        Assert.InRange(left, 2.8f, 3.05f);
        Assert.InRange(right, 4.95f, 5.2f);
        Assert.InRange(top, 0f, 0.2f);
    }

    [Fact]
    public void The_sword_drops_when_the_player_walks_under_and_hurts_once()
    {
        using var world = new PlayerWorld(new Vector2(-3f, 0.02f));
        ContentMgr.RegisterPool();
        var go = new GameObject("Sword");
        go.transform.position = new Vector2(0f, 4f);
        // The body goes on before the sword component, so it is already there when TrapSword is
        // added.
        go.AddComponent<Rigidbody2D>(b =>
        {
            b.bodyType = RigidbodyType2D.Kinematic;
            b.freezeRotation = true;
        });
        var sword = go.AddComponent<TrapSword>(s => s.dame = 30);
        var zone = new GameObject("Zone");
        zone.transform.position = new Vector2(0f, 1.5f);
        zone.AddComponent<SwordOn>(z =>
        {
            z.trapSword = sword;
            z.size = new Vector2(1f, 3f);
        });
        world.Settle();
        world.StepSeconds(0.5f);
        Assert.False(sword.Falling);
        var full = world.Player.playerInform!.currentHp;
        // Body and transform are moved together so that physics and the scene agree on where the
        // player is. The jump from x -3 to 0 puts the player inside the 1 m wide zone.
        world.Body.position = new Vector2(0f, 0.02f);
        world.Player.transform.position = new Vector2(0f, 0.02f);
        world.StepSeconds(1.5f);
        Assert.True(sword.Falling);
        // The fallen sword has switched its object off, and the player has lost its damage exactly
        // once.
        Assert.False(sword.gameObject.activeSelf);
        Assert.Equal(full - sword.dame, world.Player.playerInform.currentHp);
    }
}
