/*
 * Runs tweens on a simulated clock and checks where their targets end up, how often completion
 * callbacks fire, and that tweens are released and reused without allocating. A test starts a
 * tween through an extension on its target, advances the world by whole frames of 1/60 s, and
 * reads the target back. Tweens live in TweenSystem.Current, so the TestWorld field must be made
 * before any of them starts. Where an end value is checked, the tests usually step at least a
 * frame past the duration, so rounding in the summed time cannot leave a tween just short.
 */
using System.Numerics;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Engine.Tweens;

namespace Cagebreaker.Engine.Tests.Tweens;

/// <summary>
/// Classes in the same xUnit collection run one after another and not side by side.
/// </summary>
[Collection(CountedAllocations.Name)]
public class TweenTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static Transform Thing(float x = 0f, float y = 0f)
    {
        var go = new GameObject("Thing");
        go.transform.position = new Vector2(x, y);
        return go.transform;
    }

    /// <summary>
    /// Implements both target interfaces with plain properties, so a test reads back exactly what
    /// the tween last wrote.
    /// </summary>
    private sealed class Bar : Behaviour, IFillAmount, IColorTarget
    {
        public float fillAmount { get; set; }
        public Color color { get; set; } = Color.White;
    }

    [Fact]
    public void A_move_runs_on_game_time_and_completes_once_at_its_end()
    {
        var t = Thing();
        var completions = 0;
        t.TweenMove(new Vector2(6f, 0f), 0.5f).SetEase(Ease.Linear).OnComplete(() => completions++);

        // 15 frames are 0.25 s, half of the duration, so a linear move stands at 3 of 6.
        _world.Step(15);
        Assert.Equal(3f, t.position.X, 2);
        Assert.Equal(0, completions);

        _world.Step(16);
        Assert.Equal(new Vector2(6f, 0f), t.position);
        Assert.Equal(1, completions);

        // Long after the end the callback must not have fired again, and the finished tween must
        // have left the active list.
        _world.Step(30);
        Assert.Equal(1, completions);
        Assert.Equal(0, TweenSystem.Current.ActiveCount);
    }

    [Fact]
    public void A_delayed_tween_waits_and_starts_from_where_the_target_is_when_the_delay_ends()
    {
        var t = Thing();
        t.TweenLocalMove(new Vector2(0f, 4f), 0.5f).SetEase(Ease.Linear).SetDelay(0.25f);

        _world.Step(10);
        Assert.Equal(Vector2.Zero, t.localPosition);
        // The start value has to be read when the delay ends; had it been taken at creation, x
        // would be 0 and not 1 at the half-way check.
        t.localPosition = new Vector2(2f, 0f); // moved by game code during the delay

        _world.Step(5 + 15); // half-way from (2, 0) to (0, 4)
        Assert.Equal(1f, t.localPosition.X, 2);
        Assert.Equal(2f, t.localPosition.Y, 2);
    }

    /// <summary>
    /// Restart ends each round at 10. Yoyo ends at the start after an even count and at 10 after an
    /// odd one. Incremental adds 10 per round, so three rounds reach 30.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, 10f)]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Yoyo, 3, 10f)]
    [InlineData(LoopType.Incremental, 3, 30f)]
    public void Finite_loops_end_where_their_type_says_and_complete_once(LoopType type, int loops, float endX)
    {
        var t = Thing();
        var completions = 0;
        t.TweenMove(new Vector2(10f, 0f), 0.25f).SetLoops(loops, type).OnComplete(() => completions++);

        // A round of 0.25 s is 15 frames. Three rounds are 45, checked at 43 (not complete) and at
        // 47 (complete).
        _world.Step(15 * loops - 2);
        Assert.Equal(0, completions);
        _world.Step(4);
        Assert.Equal(1, completions);
        Assert.Equal(endX, t.position.X, 3);
    }

    [Fact]
    public void An_endless_yoyo_keeps_going_and_turns_back_at_the_end()
    {
        var t = Thing();
        t.TweenScale(2f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);

        _world.Step(45); // 1.5 rounds: half-way back down
        Assert.Equal(1.5f, t.localScale.X, 2);
        // Ten more seconds are twenty more rounds; a loop count of -1 must keep the tween active
        // through them.
        _world.Step(600);
        Assert.Equal(1, TweenSystem.Current.ActiveCount);
    }

    [Fact]
    public void Kill_on_a_target_stops_its_tweens_without_completing_unless_asked()
    {
        var a = Thing();
        var b = Thing();
        var completed = new List<string>();
        a.TweenMove(new Vector2(10f, 0f), 1f).OnComplete(() => completed.Add("a"));
        a.TweenRotate(90f, 1f);
        b.TweenMove(new Vector2(10f, 0f), 1f).OnComplete(() => completed.Add("b"));
        _world.Step(6);
        var stoppedAt = a.position;

        // The return value counts the tweens stopped: a has a move and a rotation, b only a move.
        // With complete set, b jumps to its end and its callback runs; a stays where it was.
        Assert.Equal(2, a.KillTweens());
        Assert.Equal(1, b.KillTweens(complete: true));
        _world.Step(60);

        Assert.Equal(stoppedAt, a.position);
        Assert.Equal(new Vector2(10f, 0f), b.position);
        Assert.Equal(["b"], completed);
    }

    [Fact]
    public void A_kept_handle_cannot_kill_the_later_tween_that_reuses_its_object()
    {
        var a = Thing();
        var b = Thing();
        var old = a.TweenMove(new Vector2(1f, 0f), 0.1f).Handle;
        // The move needs 6 frames, so after ten it has ended and its object is free for the next
        // tween.
        _world.Step(10);
        Assert.False(old.IsActive);

        var fresh = b.TweenMove(new Vector2(5f, 0f), 0.5f);
        // The old handle must not act on the new tween even if both share one object; otherwise b
        // would stop short of 5.
        old.Kill();
        _world.Step(31);

        Assert.Equal(new Vector2(5f, 0f), b.position);
        Assert.False(fresh.Handle.IsActive);
    }

    [Fact]
    public void A_tween_whose_target_is_destroyed_ends_quietly()
    {
        var t = Thing();
        var bar = t.gameObject.AddComponent<Bar>();
        var completions = 0;
        t.TweenMove(new Vector2(5f, 5f), 0.5f).OnComplete(() => completions++);
        // The delay of 0.1 s is 6 frames, so when the object is destroyed after 3 the fill is
        // still waiting while the move is running. Both cases have to end without a callback.
        bar.TweenFill(1f, 0.5f).SetDelay(0.1f).OnComplete(() => completions++);
        _world.Step(3);

        EngineObject.Destroy(t.gameObject);
        _world.Step(60); // TestWorld rethrows any fault from a callback

        Assert.Equal(0, completions);
        Assert.Equal(0, TweenSystem.Current.ActiveCount);
        Assert.DoesNotContain(_world.Logs.Lines, l => l.Level == Cagebreaker.Engine.Logging.LogLevel.Error);
    }

    [Fact]
    public void Unscaled_tweens_run_while_the_time_scale_is_zero_and_scaled_ones_wait()
    {
        var scaled = Thing();
        var unscaled = Thing();
        scaled.TweenMove(new Vector2(1f, 0f), 0.2f);
        unscaled.TweenMove(new Vector2(1f, 0f), 0.2f).SetUnscaledTime();

        Time.timeScale = 0f;
        // 20 frames exceed the 12 that 0.2 s needs, so only the time scale can hold the scaled
        // tween at zero.
        _world.Step(20);

        Assert.Equal(Vector2.Zero, scaled.position);
        Assert.Equal(new Vector2(1f, 0f), unscaled.position);
        Time.timeScale = 1f;
    }

    [Fact]
    public void A_jump_arcs_to_its_peak_halfway_and_lands_on_the_target()
    {
        var t = Thing(0f, 1f);
        t.TweenJump(new Vector2(4f, 1f), power: 2f, jumps: 1, duration: 0.5f).SetEase(Ease.Linear);

        _world.Step(15);
        // Half-way along, x is 2 of 4 and y is the base height 1 plus the power 2, which makes 3.
        Assert.Equal(2f, t.position.X, 2);
        Assert.Equal(3f, t.position.Y, 2);
        _world.Step(16);
        Assert.Equal(new Vector2(4f, 1f), t.position);
    }

    [Fact]
    public void A_path_passes_through_its_waypoints_and_ends_on_the_last()
    {
        var t = Thing();
        Vector2[] points = [new(1f, 1f), new(2f, 0f)];
        t.TweenPath(points, 1f).SetEase(Ease.Linear);

        // The waypoint may fall between two frames, so the test keeps the closest approach and
        // does not expect an exact hit.
        var closest = float.MaxValue;
        for (var i = 0; i < 61; i++)
        {
            _world.Step();
            closest = Math.Min(closest, Vector2.Distance(t.position, points[0]));
        }
        Assert.True(closest < 0.05f, $"closest approach to the middle waypoint was {closest}");
        Assert.Equal(points[1], t.position);
    }

    [Fact]
    public void Fill_and_colour_reach_their_targets()
    {
        var bar = new GameObject("Bar").AddComponent<Bar>();
        bar.TweenFill(0.8f, 0.1f);
        bar.TweenColor(new Color(255, 0, 0, 0), 0.1f).SetEase(Ease.Linear);

        // 3 of 6 frames bring alpha about half-way from opaque to 0; the wide range leaves room
        // for rounding to whole steps.
        _world.Step(3);
        Assert.InRange(bar.color.A, 100, 155);
        _world.Step(4);
        // Exact equality: the last step must write the end value itself, not a close
        // interpolation.
        Assert.Equal(0.8f, bar.fillAmount);
        Assert.Equal(new Color(255, 0, 0, 0), bar.color);
    }

    [Fact]
    public void Reserved_tweens_make_the_first_busy_moment_allocate_nothing_and_still_run()
    {
        var things = new Transform[40];
        for (var i = 0; i < things.Length; i++) things[i] = Thing(i, 0f);
        // Warm the code paths on a tween that does not count towards the burst below.
        Thing(99, 0f).TweenMove(new Vector2(99f, 1f), 0.1f);
        // Lets the warm-up tween finish, so it no longer counts as active when capacity is
        // reserved.
        _world.Step(10);
        TweenSystem.Current.Reserve(things.Length);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // No OnComplete here, because a capturing lambda would allocate by itself and spoil the
        // count.
        for (var i = 0; i < things.Length; i++) things[i].TweenMove(new Vector2(i, 2f), 0.25f).SetEase(Ease.Linear);
        _world.Step(30);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Checked after the measurement, since the assertions may allocate; it proves the tweens
        // really ran.
        for (var i = 0; i < things.Length; i++) Assert.Equal(new Vector2(i, 2f), things[i].position);
    }

    [Fact]
    public void Steady_frames_with_running_tweens_allocate_nothing()
    {
        for (var i = 0; i < 200; i++)
        {
            var t = Thing(i, 0f);
            // Durations run from 0.3 s to 2.29 s, so the turns are spread over different frames,
            // and endless loops keep the set of tweens constant.
            t.TweenMove(new Vector2(i, 5f), 0.3f + i * 0.01f).SetLoops(-1, LoopType.Yoyo);
            t.TweenRotate(360f, 1f).SetLoops(-1, LoopType.Incremental).SetEase(Ease.Linear);
        }
        // Two seconds of warm-up let one-off allocations happen before counting starts.
        _world.Step(120);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Ten seconds take even the slowest yoyo through several turns, so loop changes are
        // covered by the zero as well.
        _world.Step(600);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
