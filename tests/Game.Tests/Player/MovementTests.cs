/*
 * Drives the player's movement through scripted keys in a PlayerWorld and checks speeds, jump
 * counts, dashes, wall slides, slams and bashes on the controller and its body. Tests usually call
 * Settle first, so that the player stands on the floor and the opening cooldown is over; those
 * that start in the air or test the cooldown skip it. World steps run at 60 frames a second while
 * physics runs at 50, so several checks leave room for a step of gravity. Bashing sets the static
 * Time.timeScale to zero, and disposing the world puts it back to 1.
 */
using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Input;
using Cagebreaker.Engine.Physics;

namespace Cagebreaker.Game.Tests.Player;

public class MovementTests
{
    /// <summary>
    /// Settle is left out on purpose: after 10 frames the cooldown still runs and the slower attack
    /// speed applies. The speed fields are multiplied by the fixed time step, so with a step of
    /// 0.02 s a value of 300 would mean 6 m/s.
    /// </summary>
    [Fact]
    public void Runs_slowly_while_the_opening_cooldown_runs_then_at_full_speed_and_left_wins_over_right()
    {
        using var w = new PlayerWorld();
        w.Keys.Press(Key.D);
        w.Step(10);
        Assert.Equal(w.Move.speedMoveAttack * Time.fixedDeltaTime, w.Body.velocity.X, 3);
        w.StepSeconds(0.6f);
        Assert.Equal(w.Move.speedMove * Time.fixedDeltaTime, w.Body.velocity.X, 3);
        Assert.True(w.Move.facingRight);

        // D is still down, so both directions are held and the sign of the speed shows which one
        // wins.
        w.Keys.Press(Key.A);
        w.Step(3);
        Assert.Equal(-w.Move.speedMove * Time.fixedDeltaTime, w.Body.velocity.X, 3);
        Assert.False(w.Move.facingRight);
        // The wall check turned round with the figure.
        Assert.True(w.Move.wallCheckPoint!.localPosition.X < 0f);
    }

    [Fact]
    public void Two_jumps_between_ground_contacts_and_the_second_leaves_the_counter_at_two_or_three()
    {
        using var w = new PlayerWorld();
        w.Settle();
        w.Tap(Key.Space);
        // Gravity has already worked during the two frames of Tap, so the speed is compared with
        // 80 percent of the jump force.
        Assert.True(w.Body.velocity.Y > w.Move.jumpForce * 0.8f);
        Assert.Equal(1, w.Move.currenCountJump);
        w.StepSeconds(0.3f);

        w.Tap(Key.Space);
        Assert.True(w.Body.velocity.Y > w.Move.jumpForce * 0.8f);
        Assert.InRange(w.Move.currenCountJump, 2, 3);
        w.StepSeconds(0.2f);

        // Without a jump, gravity can only lower the vertical speed, so a lower value after the
        // press proves that nothing fired.
        var vy = w.Body.velocity.Y;
        w.Tap(Key.Space);
        Assert.True(w.Body.velocity.Y < vy, "a third jump must not fire");

        w.StepSeconds(2f);
        Assert.True(w.Move.grounded);
        Assert.Equal(0, w.Move.currenCountJump);
    }

    [Fact]
    public void A_held_jump_gives_one_jump_from_the_key_and_from_the_on_screen_button()
    {
        using var w = new PlayerWorld();
        w.Settle();
        w.Keys.Press(Key.Space);
        // Long enough for repeats to show: a jump that fired again while the key is down would
        // push the counter past 1.
        w.StepSeconds(0.5f);
        Assert.Equal(1, w.Move.currenCountJump);
        w.Keys.Release(Key.Space);
        w.StepSeconds(1.5f);
        Assert.Equal(0, w.Move.currenCountJump);

        // Set once and not cleared here. The false expected below shows that the controller uses
        // up the click, which keeps a button press to one jump.
        w.Input.jumpClick = true;
        w.StepSeconds(0.5f);
        Assert.Equal(1, w.Move.currenCountJump);
        Assert.False(w.Input.jumpClick);
    }

    [Fact]
    public void Falling_off_a_ledge_uses_up_the_ground_jump()
    {
        // With no floor and no key pressed, the counter must still go to 1 from falling alone.
        // That leaves one air jump, and the next press must do nothing.
        using var w = new PlayerWorld(start: new Vector2(0f, 6f), floor: false);
        w.StepSeconds(0.6f);
        Assert.Equal(1, w.Move.currenCountJump);
        w.Tap(Key.Space);
        Assert.True(w.Body.velocity.Y > 0f);
        w.StepSeconds(0.2f);
        var vy = w.Body.velocity.Y;
        w.Tap(Key.Space);
        Assert.True(w.Body.velocity.Y < vy);
    }

    [Fact]
    public void Rising_through_a_one_way_platform_spends_the_jumps_and_only_landing_on_its_top_gives_them_back()
    {
        // A plank from 1.8 m to 2.2 m over the floor; a jump from the floor rises through it.
        using var w = new PlayerWorld(before: _ =>
            PlayerWorld.Block(new Vector2(0f, 2f), new Vector2(8f, 0.4f), "Plank").GetComponent<BoxCollider2D>()!.oneWay = true);
        w.Settle();
        w.Tap(Key.Space);
        while (w.Player.transform.position.Y < 1.5f) w.Step();

        // Jump at every other frame from just under the plank until the top of the rise: the air jump fires
        // once, no more.
        var jumps = 0;
        // Speed at the end of the previous pass. Gravity lowers it from pass to pass, so a gain of
        // more than 0.2 over two frames can only be a new jump.
        var lastVy = w.Body.velocity.Y;
        var groundedOnTheWayUp = false;
        // Ends at the top of the rise, where the speed reaches zero. The limit of 60 passes, or
        // 120 frames, keeps a fault from looping forever.
        for (var i = 0; i < 60 && w.Body.velocity.Y > 0f; i++)
        {
            w.Keys.Press(Key.Space);
            w.Step();
            w.Keys.Release(Key.Space);
            w.Step();
            if (w.Body.velocity.Y > lastVy + 0.2f) jumps++;
            lastVy = w.Body.velocity.Y;
            // Gathers over the whole rise, so being grounded for a single pass is enough to fail.
            groundedOnTheWayUp |= w.Move.grounded;
        }
        Assert.Equal(1, jumps);
        Assert.False(groundedOnTheWayUp, "the plank is not ground while the feet pass through it");

        // Coming down on its top is a landing.
        w.StepSeconds(1.5f);
        Assert.True(w.Move.grounded);
        Assert.Equal(0, w.Move.currenCountJump);
        // The plank's top edge: centre 2 plus half of 0.4. The comparison is rounded to one
        // decimal.
        Assert.Equal(2.2f, w.Player.transform.position.Y, 1);
        w.Tap(Key.Space);
        Assert.True(w.Body.velocity.Y > w.Move.jumpForce * 0.8f);
    }

    [Fact]
    public void A_dash_holds_its_height_and_direction_and_comes_back_after_its_reset()
    {
        using var w = new PlayerWorld();
        w.Settle();
        w.Keys.Press(Key.K);
        w.Step(2);
        // The dash speed is used as it stands, without the time step factor that the run speeds
        // have. Zero vertical speed means gravity does not pull during the dash.
        Assert.Equal(w.Move.dashFource, w.Body.velocity.X, 2);
        Assert.Equal(0f, w.Body.velocity.Y, 2);
        w.Keys.Press(Key.A); // turning while the dash is held does nothing
        w.Step(4);
        Assert.True(w.Body.velocity.X > 0f);
        // The key is down, yet the input manager must not report a left move while the dash lasts.
        Assert.False(w.Input.leftMove);
        w.Keys.Release(Key.A);
        w.Keys.Release(Key.K);
        // Two waits in a row: control returns after timeDash, but the dash itself stays locked
        // until timeResetDash has passed as well.
        w.StepSeconds(w.Move.timeDash);
        Assert.True(w.Move.canControll);
        Assert.False(w.Move.canDash);
        w.StepSeconds(w.Move.timeResetDash);
        Assert.True(w.Move.canDash);
    }

    [Fact]
    public void Falling_against_a_wall_slides_and_a_jump_kicks_off_away_from_it()
    {
        // The wall's left face is at x = 0.5 (0.75 less half of 0.5) and it spans y = 0 to 10, so
        // the player at height 5 meets it while falling.
        using var w = new PlayerWorld(start: new Vector2(0f, 5f), before: _ =>
            PlayerWorld.Block(new Vector2(0.5f + 0.25f, 5f), new Vector2(0.5f, 10f), "Wall"));
        w.Keys.Press(Key.D);
        w.StepSeconds(0.5f);
        Assert.True(w.Move.isTouchingWall);
        Assert.True(w.Move.isWallSliding);
        // Each step sets the slide speed, and one step of gravity is added on top before anyone looks.
        var slide = w.Move.wallSlideSpeed * Time.fixedDeltaTime;
        var oneStepOfGravity = 9.81f * w.Body.gravityScale * Time.fixedDeltaTime;
        Assert.InRange(w.Body.velocity.Y, slide - oneStepOfGravity - 0.01f, slide + 0.01f);

        // Let go first, so the speed to the left can only come from the kick and not from the run
        // keys.
        w.Keys.Release(Key.D);
        w.Tap(Key.Space);
        Assert.True(w.Body.velocity.X < -1f);
        Assert.True(w.Body.velocity.Y > 1f);
        Assert.False(w.Move.facingRight);
    }

    [Fact]
    public void A_down_press_in_the_air_hangs_then_slams_and_the_landing_shakes_the_camera()
    {
        using var w = new PlayerWorld(start: new Vector2(0f, 4f));
        w.Step(5);
        w.Tap(Key.S);
        w.Step(); // 50 steps a second under 60 frames: make sure a step has run since the press
        // The hang turns the body kinematic and takes control away. Landing has to undo both,
        // which is checked at the end.
        Assert.Equal(RigidbodyType2D.Kinematic, w.Body.bodyType);
        Assert.False(w.Move.canControll);
        w.StepSeconds(w.Move.downHangTime + 0.01f);
        // The bounds are negative: the lower one allows 1.5 m/s of extra fall speed from gravity,
        // the upper one only a rounding margin.
        Assert.InRange(w.Body.velocity.Y, -w.Move.downForce - 1.5f, -w.Move.downForce + 0.01f); // plus a step or two of gravity
        w.StepSeconds(0.3f);
        Assert.True(w.Move.grounded);
        Assert.True(w.Move.canControll);
        Assert.Equal(RigidbodyType2D.Dynamic, w.Body.bodyType);
        Assert.True(w.Camera.IsShaking);
    }

    [Fact]
    public void Aiming_a_bash_freezes_time_and_letting_go_launches_along_the_aim()
    {
        // A trigger, so the player can pass through it, found by its tag. Twelve frames of jumping
        // bring it within reach.
        using var w = new PlayerWorld(before: _ =>
            PlayerWorld.Block(new Vector2(1f, 2.5f), new Vector2(0.4f, 0.4f), "Lantern", layer: 0, tag: Constants.TAG.BASHABLE)
                .GetComponent<BoxCollider2D>()!.isTrigger = true);
        w.Settle();
        w.Keys.Press(Key.Space);
        w.Step(12);
        w.Keys.Release(Key.Space);
        Assert.True(w.Move.nearToBashAbleObj);

        w.Keys.Press(Key.L);
        w.Step();
        Assert.Equal(0f, Time.timeScale);
        Assert.True(w.Move.isChosingDir);
        var frozenAt = w.Player.transform.position;
        w.Keys.Press(Key.W);
        w.Keys.Press(Key.D);
        w.Step(30);
        // Compared exactly, with no tolerance: thirty frames pass while time stands still, and the
        // player must not move at all.
        Assert.Equal(frozenAt, w.Player.transform.position);

        w.Keys.Release(Key.L);
        w.Step();
        Assert.Equal(1f, Time.timeScale);
        Assert.True(w.Move.isBashing);
        // The aim is normalised, so a diagonal is no stronger than a straight launch: with both
        // keys held, each axis gets about 0.707 of bashPower.
        var expected = Vector2.Normalize(new Vector2(1f, 1f)) * w.Move.bashPower;
        Assert.Equal(expected.X, w.Body.velocity.X, 1);
        Assert.Equal(expected.Y, w.Body.velocity.Y, 1);
        w.StepSeconds(w.Move.bashTime + 0.05f);
        Assert.False(w.Move.isBashing);
    }

    [Fact]
    public void A_second_bash_straight_after_the_first_launches_again()
    {
        // Two lanterns close one above the other: the second is in reach a moment after the first launch.
        using var w = new PlayerWorld(before: _ =>
        {
            foreach (var y in new[] { 2.5f, 5.5f })
                PlayerWorld.Block(new Vector2(1f, y), new Vector2(0.4f, 0.4f), "Lantern", layer: 0, tag: Constants.TAG.BASHABLE)
                    .GetComponent<BoxCollider2D>()!.isTrigger = true;
        });
        w.Settle();
        w.Keys.Press(Key.Space);
        w.Step(12);
        w.Keys.Release(Key.Space);
        // Held from before the first bash until the end, so both launches aim straight up and the
        // speed on Y is the full bashPower.
        w.Keys.Press(Key.W);
        w.Keys.Press(Key.L);
        w.Step();
        w.Keys.Release(Key.L);
        w.Step();
        Assert.Equal(w.Move.bashPower, w.Body.velocity.Y, 1);

        // Well inside the first launch's time, bash off the upper lantern.
        w.Step(8);
        Assert.True(w.Move.nearToBashAbleObj);
        w.Keys.Press(Key.L);
        w.Step();
        Assert.True(w.Move.isChosingDir);
        w.Keys.Release(Key.L);
        w.Step();
        // One frame after release the player is at the upper lantern's height, so the launch
        // starts from the lantern and not from where L was pressed.
        Assert.Equal(5.5f, w.Player.transform.position.Y, 1);
        Assert.Equal(w.Move.bashPower, w.Body.velocity.Y, 1);
    }

    [Theory]
    [InlineData(0.8f, true)]   // pressed a few frames before the lantern is in reach: still counts
    [InlineData(99f, false)]   // pressed on the ground and held up the whole jump: an old press does not aim
    public void A_bash_pressed_just_before_a_lantern_comes_in_reach_still_aims_from_it(float earlyMetres, bool aims)
    {
        // A lantern above and beside the player, out of reach of the first jump, in reach of the second.
        var lantern = new Vector2(1f, 4.6f);
        using var w = new PlayerWorld(before: _ =>
            PlayerWorld.Block(lantern, new Vector2(0.4f, 0.4f), "Lantern", layer: 0, tag: Constants.TAG.BASHABLE)
                .GetComponent<BoxCollider2D>()!.isTrigger = true);
        w.Settle();
        // Distance from the lantern at which L goes down. With 99 added, the first call already
        // presses while the player is on the ground; with 0.8, the press waits until shortly
        // before the lantern is in reach.
        var pressAt = w.Move.radius + earlyMetres;
        var pressed = false;
        // Called ahead of the steps. It presses L once and the key stays down from then on, so a
        // later aim cannot come from a fresh press.
        void PressWhenDue()
        {
            if (pressed || Vector2.Distance(w.Player.transform.position, lantern) > pressAt) return;
            w.Keys.Press(Key.L);
            pressed = true;
        }
        w.Keys.Press(Key.Space);
        PressWhenDue();
        w.Step(4);
        w.Keys.Release(Key.Space);
        for (var i = 0; i < 20; i++)
        {
            PressWhenDue();
            w.Step();
        }
        w.Keys.Press(Key.Space);
        // Stops as soon as aiming begins, because time is then frozen and more steps would bring
        // nothing. Without an aim it gives up after 40 frames.
        for (var i = 0; i < 40 && !w.Move.isChosingDir; i++)
        {
            PressWhenDue();
            w.Step();
        }

        // Without this, the case that expects no aim would also pass if the key had not been
        // pressed at all.
        Assert.True(pressed, "bash was pressed on the way up");
        Assert.Equal(aims, w.Move.isChosingDir);
    }

    [Fact]
    public void Dying_while_aiming_a_bash_lets_the_world_run_again()
    {
        using var w = new PlayerWorld(before: _ =>
            PlayerWorld.Block(new Vector2(1f, 2.5f), new Vector2(0.4f, 0.4f), "Lantern", layer: 0, tag: Constants.TAG.BASHABLE)
                .GetComponent<BoxCollider2D>()!.isTrigger = true);
        w.Settle();
        w.Keys.Press(Key.Space);
        w.Step(12);
        w.Keys.Press(Key.L);
        w.Step();
        Assert.Equal(0f, Time.timeScale);
        // No frame is stepped before the next check, so Death itself must restore the time scale.
        // A world left at zero would stay frozen after the player is gone.
        w.Player.Death();
        Assert.Equal(1f, Time.timeScale);
        w.StepSeconds(w.Player.deathDelay + 0.1f);
        Assert.False(w.Player.gameObject.activeSelf);
    }

    [Fact]
    public void A_bash_aimed_with_the_mouse_launches_towards_the_pointer()
    {
        var orb = new Vector2(1f, 2.5f);
        using var w = new PlayerWorld(before: _ =>
            PlayerWorld.Block(orb, new Vector2(0.4f, 0.4f), "Lantern", layer: 0, tag: Constants.TAG.BASHABLE)
                .GetComponent<BoxCollider2D>()!.isTrigger = true);
        w.Settle();
        w.Keys.Press(Key.Space);
        w.Step(12);
        w.Keys.Release(Key.Space);

        // Point up and to the left of the lantern, then aim and let go with the right button.
        var target = orb + new Vector2(-3f, 4f);
        w.Keys.MousePosition = w.Camera.View.WorldToScreen(target, Engine.Rendering.Screen.width, Engine.Rendering.Screen.height);
        w.Keys.SetMouse(MouseButton.Right, true);
        w.Step();
        Assert.Equal(0f, Time.timeScale);
        w.Step(5);
        // Worked out again because the camera may have moved during the five frames, and the same
        // screen point would then lie over another place in the world.
        w.Keys.MousePosition = w.Camera.View.WorldToScreen(target, Engine.Rendering.Screen.width, Engine.Rendering.Screen.height);
        w.Keys.SetMouse(MouseButton.Right, false);
        w.Step();

        // The offset has length 5, so the direction is (-0.6, 0.8). Precision 0 compares whole
        // metres per second, coarser than in the keyboard test.
        var expected = Vector2.Normalize(new Vector2(-3f, 4f)) * w.Move.bashPower;
        Assert.Equal(expected.X, w.Body.velocity.X, 0);
        Assert.Equal(expected.Y, w.Body.velocity.Y, 0);
    }
}
