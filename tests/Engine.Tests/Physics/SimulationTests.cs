/*
 * Runs the physics simulation through whole scenes: resting, one-way platforms, moving platforms,
 * fast bodies, teleports, forces and bounces. `_world.Step` counts frames, not physics steps: 60
 * frames make one second and hold 50 steps of 0.02 s, and the expected numbers rest on that. A
 * test builds its bodies, sets their velocity or position, steps, and compares the outcome with a
 * small range around a value worked out by hand. Where code must keep steering a body, the test
 * steps frame by frame, or a small Behaviour does it in FixedUpdate.
 */
using System.Numerics;
using Cagebreaker.Engine.Physics;

namespace Cagebreaker.Engine.Tests.Physics;

public class SimulationTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The resting height is the distance from the object's origin down to the shape's lowest
    /// point: half of 2 for the capsule, 0.5 for the shapes that reach down to -0.5. The raised box
    /// is shifted up by its half height, so its origin is on the ground.
    /// </summary>
    [Theory]
    [InlineData("box", 0.5f)]
    [InlineData("circle", 0.5f)]
    [InlineData("capsule", 1.0f)]
    [InlineData("polygon", 0.5f)]
    [InlineData("raised box", 0f)]
    public void Each_shape_settles_on_edge_ground_at_its_height_and_falls_asleep(string shape, float restingY)
    {
        var ground = new GameObject("Ground");
        ground.AddComponent<EdgeCollider2D>(e => e.points = new[] { new Vector2(-10f, 0f), new Vector2(10f, 0f) });
        var go = new GameObject(shape);
        go.transform.position = new Vector2(0f, 3f);
        var rb = go.AddComponent<Rigidbody2D>();
        switch (shape)
        {
            case "box": go.AddComponent<BoxCollider2D>(); break;
            case "raised box": go.AddComponent<BoxCollider2D>(b => b.offset = new Vector2(0f, 0.5f)); break;
            case "circle": go.AddComponent<CircleCollider2D>(); break;
            case "capsule": go.AddComponent<CapsuleCollider2D>(c => c.size = new Vector2(1f, 2f)); break;
            case "polygon":
                // A house shape with a flat base at -0.5 and a peak at 0.9. The base decides the
                // resting height, and the peak makes it differ from a plain box.
                go.AddComponent<PolygonCollider2D>(p => p.points = new[]
                {
                    new Vector2(-0.5f, -0.5f), new Vector2(0.5f, -0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 0.9f), new Vector2(-0.5f, 0.5f),
                });
                break;
        }

        _world.Step(240);

        Assert.InRange(rb.position.Y, restingY - 0.03f, restingY + 0.03f);
        // The drawn transform is checked as well as the body, since the two are separate values
        // and must agree once the body rests.
        Assert.InRange(go.transform.position.Y, restingY - 0.03f, restingY + 0.03f);
        Assert.True(rb.IsSleeping(), "a resting body should fall asleep");
    }

    [Fact]
    public void A_one_way_platform_lets_a_body_jump_up_through_and_then_holds_it()
    {
        var platform = new GameObject("Platform");
        platform.transform.position = new Vector2(0f, 2f);
        platform.AddComponent<BoxCollider2D>(c => { c.size = new Vector2(6f, 0.2f); c.oneWay = true; });
        var body = PhysicsKit.Box(new Vector2(0f, 0.5f), size: 0.5f);
        var log = body.gameObject.Log();

        body.velocity = new Vector2(0f, 9f); // apex about 4.6 m, well over the platform
        _world.Step(180);

        // The platform's top is at 2.1 and the box's half height is 0.25. There is no floor below,
        // so a platform that failed to hold it would let it drop away.
        Assert.InRange(body.position.Y, 2.1f + 0.25f - 0.03f, 2.1f + 0.25f + 0.03f);
        // One enter in all: the way up through the platform must raise no event, only the landing.
        Assert.Equal(new[] { "CollisionEnter Platform" }, log.Events);
    }

    [Fact]
    public void A_body_is_touching_a_one_way_platform_only_once_it_stands_on_it()
    {
        var platform = new GameObject("Platform");
        platform.transform.position = new Vector2(0f, 2f);
        var plank = platform.AddComponent<BoxCollider2D>(c => { c.size = new Vector2(6f, 0.2f); c.oneWay = true; });
        var floor = new GameObject("Floor");
        floor.transform.position = new Vector2(0f, -0.5f);
        var ground = floor.AddComponent<BoxCollider2D>(c => c.size = new Vector2(10f, 1f));
        var body = PhysicsKit.Box(new Vector2(0f, 0.25f), size: 0.5f);
        _world.Step(10);
        Assert.True(body.IsTouching(ground));
        Assert.False(body.IsTouching(plank));

        body.velocity = new Vector2(0f, 9f);
        var touchedOnTheWay = false;
        // 40 frames are about 0.67 s, in which the box rises to about 4 m. That is well past the
        // plank's top at 2.1, so the loop watches the whole passage.
        for (var i = 0; i < 40 && body.velocity.Y > 0f; i++)
        {
            _world.Step();
            // Collected over the frames, so a touch reported in just one of them is enough to fail
            // the test.
            touchedOnTheWay |= body.IsTouching(plank);
        }
        Assert.False(touchedOnTheWay, "passing through is not touching");
        Assert.False(body.IsTouching(ground));

        _world.Step(120);
        Assert.True(body.IsTouching(plank));
    }

    /// <summary>
    /// The two cases are a jump straight up and one with a run of 3 m/s, where the body also moves
    /// sideways while its feet are inside the plank.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(3f)]
    public void A_swept_body_whose_jump_tops_out_inside_a_one_way_plank_falls_back_out_of_it(float run)
    {
        // A player's jump that just fails to clear a plank: the feet top out inside it and come down again.
        var floor = new GameObject("Floor");
        floor.transform.position = new Vector2(0f, -0.5f);
        floor.AddComponent<BoxCollider2D>(c => c.size = new Vector2(40f, 1f));
        var platform = new GameObject("Platform");
        platform.transform.position = new Vector2(0f, 1.75f);
        platform.AddComponent<BoxCollider2D>(c => { c.size = new Vector2(40f, 0.5f); c.oneWay = true; });
        var go = new GameObject("Runner");
        go.transform.position = new Vector2(0f, 0.8f);
        var rb = go.AddComponent<Rigidbody2D>(r => { r.continuousCollision = true; r.freezeRotation = true; });
        go.AddComponent<BoxCollider2D>(c => c.size = new Vector2(0.5f, 1.6f));
        _world.Step(5);

        // The rise is v²/2g = 5.86² / 19.62 = 1.75 m, and the plank spans 1.5 to 2.
        rb.velocity = new Vector2(run, 5.86f); // the feet top out at 1.75, halfway into the plank
        var top = 0f;
        for (var i = 0; i < 100; i++)
        {
            // The run is set again before each step, as held input would do. The vertical speed is
            // passed through, or the jump itself would be overwritten.
            if (run > 0f) rb.velocity = new Vector2(run, rb.velocity.Y);
            _world.Step();
            // 0.8 is half the runner's height, so this follows the feet rather than the centre.
            top = MathF.Max(top, rb.position.Y - 0.8f);
        }

        Assert.InRange(top, 1.5f, 2f);
        Assert.InRange(rb.position.Y, 0.75f, 0.85f); // back on the floor, not held in the plank
        // 100 frames are about 1.67 s, or 5 m at 3 m/s, so a runner caught in the plank on the way
        // would fall short of 4.
        if (run > 0f) Assert.True(rb.position.X > 4f, $"the runner should have run on, x = {rb.position.X}");
    }

    [Fact]
    public void A_one_way_platform_lets_a_body_pass_from_the_side()
    {
        var platform = new GameObject("Platform");
        platform.transform.position = new Vector2(0f, 1f);
        platform.AddComponent<BoxCollider2D>(c => { c.size = new Vector2(2f, 1f); c.oneWay = true; });
        var body = PhysicsKit.Box(new Vector2(-3f, 1f), size: 0.5f);
        body.gravityScale = 0f;
        // Without gravity the box stays level with the platform and meets its side. At 4 m/s it
        // covers 8 m in the 120 frames, from x -3 to 5.
        body.velocity = new Vector2(4f, 0f);

        _world.Step(120);

        Assert.True(body.position.X > 3f, $"the body should have passed, x = {body.position.X}");
    }

    /// <summary>
    /// Moves its object by writing the transform in FixedUpdate, which is the other way to drive a
    /// kinematic platform beside MovePosition.
    /// </summary>
    private sealed class Shuttle : Behaviour
    {
        public float Speed = 1f;
        protected override void FixedUpdate() => transform.position += new Vector2(Speed * Time.deltaTime, 0f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_kinematic_platform_moved_by_code_carries_the_box_standing_on_it(bool byTransform)
    {
        var platform = new GameObject("Platform");
        var platformBody = platform.AddComponent<Rigidbody2D>(r => r.bodyType = RigidbodyType2D.Kinematic);
        platform.AddComponent<BoxCollider2D>(c => c.size = new Vector2(4f, 0.5f));
        if (byTransform) platform.AddComponent<Shuttle>();
        var box = PhysicsKit.Box(new Vector2(0f, 0.8f), size: 0.5f);
        box.GetComponent<BoxCollider2D>()!.friction = 1f; // a crate grips, so it keeps up with the platform
        _world.Step(30); // settle
        var start = box.position.X;
        var platformStart = platformBody.position.X;

        for (var i = 0; i < 120; i++)
        {
            // The target is worked out from the body's present position, so a frame without a
            // physics step only asks for the same place again. The distance therefore follows the
            // steps: 100 × 0.02 = 2 m over 120 frames.
            if (!byTransform) platformBody.MovePosition(platformBody.position + new Vector2(1f * Time.fixedDeltaTime, 0f));
            _world.Step();
        }

        var platformMoved = platformBody.position.X - platformStart;
        Assert.InRange(platformMoved, 1.5f, 2.5f);
        // The box may slip up to 0.15 m behind while friction brings it up to speed, but must
        // hardly get ahead.
        Assert.InRange(box.position.X - start, platformMoved - 0.15f, platformMoved + 0.05f);
        Assert.InRange(box.position.Y, 0.45f, 0.55f);
    }

    /// <summary>
    /// Clears the sideways velocity in each FixedUpdate and leaves the vertical part alone, so the
    /// box still falls and rests. Body has to be set before the first FixedUpdate, which the
    /// AddComponent callback sees to.
    /// </summary>
    private sealed class StandStill : Behaviour
    {
        public Rigidbody2D? Body;
        protected override void FixedUpdate() => Body!.velocity = Body.velocity with { X = 0f };
    }

    /// <summary>
    /// Right, left and down. With no friction on the box and its sideways speed cleared, grip
    /// cannot be what moves it, so the platform must carry it in some other way than through its
    /// own velocity.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(0f, -1f)]
    public void A_moving_kinematic_platform_carries_a_body_without_grip_whose_own_velocity_code_keeps_at_rest(float vx, float vy)
    {
        var platform = new GameObject("Platform");
        var platformBody = platform.AddComponent<Rigidbody2D>(r => r.bodyType = RigidbodyType2D.Kinematic);
        platform.AddComponent<BoxCollider2D>(c => { c.size = new Vector2(4f, 0.5f); c.friction = 1f; });
        var box = PhysicsKit.Box(new Vector2(0f, 0.8f), size: 0.5f);
        box.GetComponent<BoxCollider2D>()!.friction = 0f;
        box.gameObject.AddComponent<StandStill>(s => s.Body = box);
        _world.Step(30);
        // Taken after the box has settled, this is its place on the platform, which it has to keep
        // through the ride.
        var offset = box.position - platformBody.position;

        for (var i = 0; i < 60; i++)
        {
            platformBody.MovePosition(platformBody.position + new Vector2(vx, vy) * Time.fixedDeltaTime);
            _world.Step();
            // What code reads is the body's own velocity: standing still, whatever carries it.
            Assert.Equal(0f, box.velocity.X, 3);
        }

        Assert.Equal(1f, Vector2.Distance(platformBody.position, Vector2.Zero), 0.05f); // 50 steps in 60 frames
        Assert.True(Vector2.Distance(box.position - platformBody.position, offset) < 0.03f,
            $"the box should ride at its place on the platform, it is {box.position - platformBody.position - offset} off");
    }

    /// <summary>
    /// The ground is either a box 0.05 thick or an edge with no thickness at all. Both are far
    /// thinner than the 1.8 m the bullet covers in a step.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fast_projectile_does_not_tunnel_through_thin_ground(bool bodyGround)
    {
        var ground = new GameObject("Thin");
        ground.transform.position = new Vector2(0f, -1f);
        if (bodyGround) ground.AddComponent<BoxCollider2D>(c => c.size = new Vector2(10f, 0.05f));
        else ground.AddComponent<EdgeCollider2D>(e => e.points = new[] { new Vector2(-5f, 0f), new Vector2(5f, 0f) });
        var bullet = PhysicsKit.Box(new Vector2(0f, 5f), "Bullet", size: 0.1f);
        bullet.continuousCollision = true;
        bullet.gravityScale = 0f;
        bullet.velocity = new Vector2(0f, -90f); // 1.8 m a step, the bullet is 0.1 m
        var log = bullet.gameObject.Log();

        _world.Step(10);

        // With a half size of 0.05 the bullet should stop at -0.925 on the box, whose top is at
        // -0.975, and at -0.95 on the edge. The range takes in both.
        Assert.InRange(bullet.position.Y, -1f, -0.85f); // stopped on the surface, not through it nor short of it
        Assert.Equal("CollisionEnter Thin", log.Events[0]);
    }

    [Theory]
    [InlineData(1f, 0.08f)]
    [InlineData(-1f, 0.08f)]
    [InlineData(1f, 0.04f)]
    [InlineData(1f, 0.15f)]
    public void A_swept_body_jumping_at_the_foot_of_a_wall_while_running_into_it_rises_along_the_wall(float side, float gap)
    {
        // A runner standing just short of a wall, holding into it, jumps: the path slants up into the wall.
        PhysicsKit.Ground();
        var wall = new GameObject("Wall");
        // 0.25 is the runner's half width and 2 the wall's, so the near face is exactly `gap` from
        // the runner's side. `side` mirrors the scene for a wall on the left.
        wall.transform.position = new Vector2(side * (0.25f + gap + 2f), 5f);
        wall.AddComponent<BoxCollider2D>(c => c.size = new Vector2(4f, 10f));
        var go = new GameObject("Runner");
        go.transform.position = new Vector2(0f, 0.02f);
        var rb = go.AddComponent<Rigidbody2D>(r => { r.continuousCollision = true; r.freezeRotation = true; r.gravityScale = 3f; });
        // The offset of half the height puts the feet at the object's origin. Zero friction keeps
        // the runner's own shape from gripping the wall.
        go.AddComponent<CapsuleCollider2D>(c => { c.size = new Vector2(0.5f, 1.4f); c.offset = new Vector2(0f, 0.7f); c.friction = 0f; });
        _world.Step(10);
        var start = rb.position.Y;

        // At 6.4 m/s the runner covers 0.128 m a step, so gaps of 0.04 and 0.08 close within the
        // first step of the jump and 0.15 in the second.
        rb.velocity = new Vector2(side * 6.4f, 13f);
        var top = start;
        for (var i = 0; i < 40; i++)
        {
            rb.velocity = new Vector2(side * 6.4f, rb.velocity.Y);
            _world.Step();
            top = MathF.Max(top, rb.position.Y);
        }

        // A free jump would rise 13² / (2 × 3 × 9.81) = 2.87 m, so passing 2 m shows that the wall
        // did not take the upward speed away.
        Assert.True(top - start > 2f, $"the jump rose {top - start:F2} m");
        // Multiplying by `side` lets one range serve both walls. Flush against the wall, the
        // runner's centre has moved by exactly the gap.
        Assert.InRange(side * rb.position.X, gap - 0.02f, gap + 0.02f); // against the wall, not into it
    }

    [Fact]
    public void A_bullet_stops_at_a_thin_moving_body_too()
    {
        var wall = new GameObject("Wall");
        wall.transform.position = new Vector2(5f, 0f);
        // The wall is a dynamic body here, not static ground. It is 50 times heavier by number and
        // free of gravity, so it stays in the bullet's path.
        var wallBody = wall.AddComponent<Rigidbody2D>(r => { r.gravityScale = 0f; r.mass = 50f; });
        wall.AddComponent<BoxCollider2D>(c => c.size = new Vector2(0.05f, 4f));
        var bullet = PhysicsKit.Box(Vector2.Zero, "Bullet", size: 0.1f);
        bullet.continuousCollision = true;
        bullet.gravityScale = 0f;
        bullet.velocity = new Vector2(95f, 0f); // 1.9 m a step: without the sweep it would be far past by now

        _world.Step(10);

        // Compared with the wall's present position and not with 5, because the impact may have
        // pushed the wall along.
        Assert.True(bullet.position.X < wallBody.position.X, $"bullet at {bullet.position.X}, wall at {wallBody.position.X}");
    }

    [Fact]
    public void The_drawn_position_advances_every_frame_while_the_body_moves_at_constant_speed()
    {
        var rb = PhysicsKit.Box(Vector2.Zero, size: 0.5f);
        rb.gravityScale = 0f;
        rb.velocity = new Vector2(3f, 0f);
        _world.Step(); // the first frame's step

        var last = rb.transform.position.X;
        // 60 frames hold only 50 steps, so in some frames the body does not move at all. The drawn
        // position must advance in those too, which it can only do by blending between poses.
        for (var frame = 0; frame < 60; frame++)
        {
            _world.Step();
            var drawn = rb.transform.position.X;
            Assert.True(drawn > last, $"frame {frame}: drawn x {drawn} did not pass {last}");
            // Drawn between the previous and the current pose: never ahead of the body, at most a step behind.
            Assert.InRange(rb.position.X - drawn, -1e-4f, 3f * Time.fixedDeltaTime + 1e-4f);
            last = drawn;
        }
    }

    [Fact]
    public void Setting_the_transform_of_a_dynamic_body_teleports_it()
    {
        var rb = PhysicsKit.Box(Vector2.Zero);
        rb.gravityScale = 0f;
        _world.Step(5);

        // Gravity is off, so if the body takes over the written place it also stays there, and the
        // range needs no room for a fall.
        rb.transform.position = new Vector2(7f, 3f);
        _world.Step(2);

        Assert.InRange(rb.position.X, 6.99f, 7.01f);
        Assert.InRange(rb.position.Y, 2.99f, 3.01f);
    }

    /// <summary>
    /// For a scale of 1 that is 9.81 × 0.0004 × 50 × 51 / 2 = 5.003. The exact curve would give
    /// 4.905, so the range of 0.01 also pins down the way of integrating and the number of steps.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, -5.003f)] // 50 steps of semi-implicit Euler: g dt² n(n+1)/2
    [InlineData(2f, -10.006f)]
    public void Gravity_scale_multiplies_the_fall(float scale, float dropAfterOneSecond)
    {
        var rb = PhysicsKit.Box(Vector2.Zero);
        rb.gravityScale = scale;

        _world.Step(60);

        Assert.InRange(rb.position.Y, dropAfterOneSecond - 0.01f, dropAfterOneSecond + 0.01f);
    }

    [Fact]
    public void An_impulse_changes_velocity_by_impulse_over_mass_and_a_frozen_body_does_not_turn()
    {
        var rb = PhysicsKit.Box(Vector2.Zero);
        rb.gravityScale = 0f;
        rb.mass = 4f;
        rb.freezeRotation = true;

        // 8 over a mass of 4 gives 2 m/s. The push lands 0.5 above the centre and would spin a
        // free body, so the zero rotation below is the work of freezeRotation.
        rb.AddForceAtPosition(new Vector2(8f, 0f), new Vector2(0f, 0.5f), ForceMode2D.Impulse);
        _world.Step(10);

        Assert.InRange(rb.velocity.X, 1.99f, 2.01f);
        Assert.Equal(0f, rb.rotation, 3);
    }

    [Fact]
    public void Static_ground_moved_by_code_is_found_where_it_now_is()
    {
        var ground = PhysicsKit.Ground(top: 0f, width: 2f);
        // The height of -0.5 keeps the top at 0 and only x changes. The ground is 2 wide, so
        // nothing is left under the ray at x 0, and the ray at x 10 meets it after 5 m.
        ground.transform.position = new Vector2(10f, -0.5f);
        _world.Step();

        Assert.False(Physics2D.Raycast(new Vector2(0f, 5f), -Vector2.UnitY, 10f));
        var hit = Physics2D.Raycast(new Vector2(10f, 5f), -Vector2.UnitY, 10f);
        Assert.True(hit);
        Assert.InRange(hit.distance, 4.99f, 5.01f);
    }

    [Fact]
    public void Turning_simulation_off_freezes_the_body_and_on_again_resumes_it()
    {
        var rb = PhysicsKit.Box(Vector2.Zero);
        rb.simulated = false;
        _world.Step(30);
        Assert.Equal(0f, rb.position.Y, 4);

        rb.simulated = true;
        _world.Step(30);
        // 30 frames are 25 steps, a fall of 9.81 × 0.0004 × 325 = 1.28 m from rest, well past the
        // limit.
        Assert.True(rb.position.Y < -0.5f);
    }

    [Fact]
    public void A_concave_outline_is_split_into_pieces_and_an_unusable_one_is_logged_and_left_out()
    {
        // An L lying on its back: the notch must stay open.
        var ell = new GameObject("Ell");
        // The inner corner is at (1, 1), with one arm going up and one to the right.
        ell.AddComponent<PolygonCollider2D>(p => p.points = new[]
        {
            new Vector2(0f, 0f), new Vector2(3f, 0f), new Vector2(3f, 1f), new Vector2(1f, 1f), new Vector2(1f, 3f), new Vector2(0f, 3f),
        });
        var line = new GameObject("Line");
        // Two points enclose no area, so no shape can be built from them.
        line.AddComponent<PolygonCollider2D>(p => p.points = new[] { new Vector2(5f, 0f), new Vector2(6f, 0f) });

        Assert.Equal("Ell", Physics2D.OverlapCircle(new Vector2(0.5f, 2.5f), 0.1f)?.gameObject.name);
        Assert.Equal("Ell", Physics2D.OverlapCircle(new Vector2(2.5f, 0.5f), 0.1f)?.gameObject.name);
        // The line from (3, 1) to (1, 3) passes through (2, 2), so a collider filled out to its
        // convex hull would be hit here.
        Assert.Null(Physics2D.OverlapCircle(new Vector2(2f, 2f), 0.5f));
        Assert.True(_world.Logs.Contains(Logging.LogLevel.Warning, "PolygonCollider2D on 'Line' is left out of physics"));
        // Stepping afterwards shows that the world still runs with a collider left out.
        _world.Step(5);
    }

    [Theory]
    [InlineData(0f, 0f, 0.2f)]
    [InlineData(0.8f, 1.2f, 3f)]
    public void Bounciness_decides_how_high_a_dropped_ball_comes_back(float bounciness, float lowest, float highest)
    {
        PhysicsKit.Ground();
        var ball = new GameObject("Ball");
        ball.transform.position = new Vector2(0f, 3.25f);
        var rb = ball.AddComponent<Rigidbody2D>();
        ball.AddComponent<CircleCollider2D>(c => { c.radius = 0.25f; c.bounciness = bounciness; });
        var log = ball.Log();

        // Waits for the first touch, so that the peak below is measured from the bounce and not
        // from the drop. The 3 m fall takes about 47 frames, and the limit of 120 ends the loop if
        // nothing is hit.
        for (var i = 0; i < 120 && log.Events.Count == 0; i++) _world.Step();
        Assert.Equal("CollisionEnter Ground", log.Events[0]);
        var peak = 0f;
        for (var i = 0; i < 60; i++)
        {
            _world.Step();
            // 0.25 is the radius, so the peak is the height of the ball's underside. Leaving at
            // 0.8 of the landing speed it would reach 0.64 × 3 = 1.92 m in about 0.63 s, inside
            // the 60 frames watched.
            peak = Math.Max(peak, rb.position.Y - 0.25f);
        }

        Assert.InRange(peak, lowest, highest);
    }

    [Fact]
    public void A_hidden_body_moved_and_shown_again_starts_where_its_object_now_is()
    {
        var ground = PhysicsKit.Ground();
        var groundLog = ground.Log();
        var shot = PhysicsKit.Box(new Vector2(0f, 0.6f), "Shot", size: 0.5f);
        _world.Step(20);

        shot.gameObject.SetActive(false);
        shot.transform.position = new Vector2(15f, 3f);
        // Frames pass while the shot is hidden. The exact comparison after it is shown proves that
        // it did not fall in the meantime.
        _world.Step(5);
        shot.gameObject.SetActive(true);
        Assert.Equal(new Vector2(15f, 3f), shot.position);
        _world.Step(60);

        Assert.InRange(shot.position.X, 14.99f, 15.01f);
        Assert.InRange(shot.position.Y, 0.2f, 0.3f);
        // Hiding the shot ends the ground's touch, and the landing at x 15 begins a new one, so
        // the exit stands between two enters.
        Assert.Equal(new[] { "CollisionEnter Shot", "CollisionExit Shot", "CollisionEnter Shot" }, groundLog.Events);
    }
}
