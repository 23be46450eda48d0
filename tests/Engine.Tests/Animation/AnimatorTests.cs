/*
 * Exercises Animator against a real rig: a controller's parameters choose the state, and the state
 * chooses the animation on the rig's track 0. Tests set parameters, step the world so that
 * transitions are evaluated, then read the state name or the track entry. Hands builds the
 * controller most of them share and Figure puts it on a new object. Two tests also count allocated
 * bytes, which needs a warm-up before the first reading.
 */
using Cagebreaker.Engine.Animation;
using Cagebreaker.Engine.Logging;

namespace Cagebreaker.Engine.Tests.Animation;

[Collection(CountedAllocations.Name)]
public class AnimatorTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each has its own world and log
    /// lines.
    /// </summary>
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Idle comes first and is the state a figure starts in. Hurt can be entered from any state;
    /// Fall can only be left for Idle or Hurt, which the trigger test relies on.
    /// </summary>
    private static AnimatorController Hands()
    {
        var c = new AnimatorController("Hands")
            .AddParameter("speed", AnimatorParameterType.Float)
            .AddParameter("grounded", AnimatorParameterType.Bool, 1f)
            .AddParameter("attack", AnimatorParameterType.Trigger)
            .AddParameter("hurt", AnimatorParameterType.Trigger)
            .AddParameter("combo", AnimatorParameterType.Int);
        c.AddState("Idle", "idle");
        c.AddState("Run", "raise");
        c.AddState("Fall", "lower");
        c.AddState("Attack", "short", loop: false);
        c.AddState("Hurt", "wave", loop: false);
        c.AddAnyStateTransition("Hurt").When("hurt").Blend(0f);
        c.AddTransition("Idle", "Run").When("speed", ConditionMode.Greater, 0.1f);
        c.AddTransition("Run", "Idle").When("speed", ConditionMode.Less, 0.1f).Blend(0.2f);
        c.AddTransition("Idle", "Fall").When("grounded", ConditionMode.IfNot);
        c.AddTransition("Run", "Fall").When("grounded", ConditionMode.IfNot);
        c.AddTransition("Fall", "Idle").When("grounded");
        c.AddTransition("Idle", "Attack").When("attack");
        c.AddTransition("Run", "Attack").When("attack");
        // Attack and Hurt have no condition on their way out, only an exit time as a share of the
        // animation: all of it for Attack, half for Hurt.
        c.AddTransition("Attack", "Idle").AfterExitTime(1f);
        c.AddTransition("Hurt", "Idle").AfterExitTime(0.5f);
        return c;
    }

    private static Animator Figure(AnimatorController controller)
    {
        var go = new GameObject("Figure");
        go.AddComponent<Rig>(r => r.Data = TestRigs.Arm());
        return go.AddComponent<Animator>(a => a.Controller = controller);
    }

    /// <summary>
    /// 0.05 lies under the 0.1 threshold and stays in Idle. With speed 5 and no ground both exits
    /// of Idle are open, yet either leads to Fall, since Run goes there too and Fall holds until
    /// grounded is true.
    /// </summary>
    [Theory]
    [InlineData(0f, true, "Idle")]
    [InlineData(0.05f, true, "Idle")]
    [InlineData(0.2f, true, "Run")]
    [InlineData(5f, true, "Run")]
    [InlineData(5f, false, "Fall")]
    [InlineData(0f, false, "Fall")]
    public void Conditions_choose_the_state(float speed, bool grounded, string expected)
    {
        var a = Figure(Hands());
        _world.Step();
        a.SetFloat("speed", speed);
        a.SetBool("grounded", grounded);
        _world.Step(3);

        Assert.Equal(expected, a.CurrentStateName);
        // The rig must play the state's animation as well; the names differ, as Run plays "raise".
        Assert.Equal(a.CurrentState!.Animation, a.Target!.State.GetCurrent(0)!.Animation.Name);
    }

    [Fact]
    public void A_trigger_is_used_up_by_the_transition_it_fires_and_waits_until_one_can()
    {
        var a = Figure(Hands());
        a.SetBool("grounded", false);
        _world.Step(2);
        a.SetTrigger("attack");
        _world.Step(2);
        Assert.Equal("Fall", a.CurrentStateName); // no way from Fall to Attack: the trigger waits
        Assert.True(a.IsTriggerSet("attack"));

        a.SetBool("grounded", true);
        _world.Step(2);
        Assert.Equal("Attack", a.CurrentStateName);
        Assert.False(a.IsTriggerSet("attack"));
    }

    [Fact]
    public void An_exit_time_holds_the_state_until_its_animation_has_played_that_far()
    {
        var a = Figure(Hands());
        _world.Step();
        a.SetTrigger("attack");
        _world.Step();
        Assert.Equal("Attack", a.CurrentStateName);

        // At 60 frames a second 13 frames are about 0.217 s, short of the 0.25 s, and the next
        // three bring it to about 0.267 s, past the end.
        _world.Step(13); // the attack lasts 0.25 s: 15 frames
        Assert.Equal("Attack", a.CurrentStateName);
        _world.Step(3);
        Assert.Equal("Idle", a.CurrentStateName);
    }

    [Fact]
    public void Any_state_transitions_come_first_and_do_not_restart_their_own_state()
    {
        var a = Figure(Hands());
        var entered = new List<string>();
        // Subscribed before the first step, because entering the default state is reported too and
        // the list below starts with Idle.
        a.StateEntered += entered.Add;
        _world.Step();
        a.SetFloat("speed", 1f);
        // Speed 1 would also allow Idle to Run in this step, so reaching Hurt shows that the
        // any-state transition is tried first.
        a.SetTrigger("hurt");
        _world.Step();
        Assert.Equal("Hurt", a.CurrentStateName);

        a.SetTrigger("hurt");
        _world.Step(5);
        Assert.Equal(["Idle", "Hurt"], entered);
        Assert.True(a.IsTriggerSet("hurt")); // not used: Hurt does not go to itself
    }

    [Fact]
    public void Transitions_blend_the_rig_over_their_duration()
    {
        var a = Figure(Hands());
        a.SetFloat("speed", 1f);
        _world.Step(3);
        a.SetFloat("speed", 0f);
        // A single frame is far less than the 0.2 s blend, so the entry being left is still there
        // as MixingFrom.
        _world.Step();

        var entry = a.Target!.State.GetCurrent(0)!;
        Assert.Equal("idle", entry.Animation.Name);
        Assert.Equal(0.2f, entry.MixDuration);
        Assert.Equal("raise", entry.MixingFrom!.Animation.Name);
    }

    [Fact]
    public void Swapping_the_controller_keeps_shared_parameters_and_starts_its_default_state()
    {
        var armed = new AnimatorController("Armed")
            .AddParameter("speed", AnimatorParameterType.Float)
            .AddParameter("attack", AnimatorParameterType.Trigger);
        armed.AddState("Ready", "wave");
        armed.AddState("Slash", "swing", loop: false);
        armed.AddTransition("Ready", "Slash").When("attack");

        var a = Figure(Hands());
        a.SetFloat("speed", 3f);
        a.SetInt("combo", 2);
        _world.Step(2);
        // The new default state and its animation are in place as soon as the property is set; no
        // step comes between this and the checks.
        a.Controller = armed;

        Assert.Equal("Ready", a.CurrentStateName);
        Assert.Equal(3f, a.GetFloat("speed"));
        Assert.Equal("wave", a.Target!.State.GetCurrent(0)!.Animation.Name);
        a.SetTrigger("attack");
        _world.Step();
        Assert.Equal("Slash", a.CurrentStateName);
    }

    /// <summary>
    /// The controllers have two parameters each but share only "speed", which is first in one and
    /// second in the other. Values must therefore be matched by name: carrying them over by
    /// position would give "reach" the 4 that belongs to "speed".
    /// </summary>
    [Fact]
    public void Swapping_between_controllers_of_as_many_parameters_keeps_the_shared_values_and_allocates_nothing()
    {
        static AnimatorController Of(string name, string first, string second)
        {
            var c = new AnimatorController(name)
                .AddParameter(first, AnimatorParameterType.Float)
                .AddParameter(second, AnimatorParameterType.Float);
            c.AddState("Idle", "idle");
            return c;
        }
        var plain = Of("Plain", "speed", "height");
        var armed = Of("Armed", "reach", "speed"); // "speed" sits elsewhere
        var a = Figure(plain);
        // Swaps both ways once before measuring, so that compiling the code on first use is not
        // counted.
        a.Controller = armed;
        a.Controller = plain; // JIT
        a.SetFloat("speed", 4f);
        a.SetFloat("height", 2f);
        _world.Step(2);

        var before = GC.GetAllocatedBytesForCurrentThread();
        a.Controller = armed;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(4f, a.GetFloat("speed"));
        Assert.Equal(0f, a.GetFloat("reach"));
        a.Controller = plain;
        Assert.Equal(4f, a.GetFloat("speed"));
        Assert.Equal(0f, a.GetFloat("height")); // not shared: back to its default
    }

    [Fact]
    public void A_hidden_figure_starts_again_from_its_default_state_and_parameter_values()
    {
        var a = Figure(Hands());
        a.SetFloat("speed", 1f);
        _world.Step(2);
        a.gameObject.SetActive(false);
        a.gameObject.SetActive(true);
        // Speed was 1 before hiding, so had it survived, this step would have moved the figure on
        // to Run.
        _world.Step();

        Assert.Equal("Idle", a.CurrentStateName);
        Assert.Equal(0f, a.GetFloat("speed"));
        Assert.True(a.GetBool("grounded"));
    }

    [Fact]
    public void An_unknown_parameter_is_warned_about_once()
    {
        var a = Figure(Hands());
        // Five sets of the misspelt name must leave one warning, not one for each call, and must
        // not move the figure out of Idle.
        for (var i = 0; i < 5; i++) a.SetFloat("sped", 1f);
        _world.Step();

        Assert.Single(_world.Logs.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("'sped'"));
        Assert.Equal("Idle", a.CurrentStateName);
    }

    [Fact]
    public void A_running_animator_allocates_nothing_in_steady_frames()
    {
        var figures = new Animator[50];
        for (var i = 0; i < figures.Length; i++) figures[i] = Figure(Hands());
        Play(figures, 300); // warm up: every transition once, the rigs' track entries pooled

        var before = GC.GetAllocatedBytesForCurrentThread();
        Play(figures, 300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Speed is 1 for 20 frames and 0 for the next 20, and attack is set every 50th frame, so
    /// figures move among Idle, Run and Attack. The frame count restarts at 0 on each call, which
    /// gives the measured pass the same inputs as the warm-up.
    /// </summary>
    private void Play(Animator[] figures, int frames)
    {
        for (var frame = 0; frame < frames; frame++)
        {
            foreach (var a in figures)
            {
                a.SetFloat("speed", frame % 40 < 20 ? 1f : 0f);
                if (frame % 50 == 0) a.SetTrigger("attack");
            }
            _world.Step();
        }
    }
}
