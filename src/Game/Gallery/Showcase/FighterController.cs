/*
 * Builds the animation graph that FighterShowcase drives: it sets Speed as it runs, fires the
 * jump, attack and hurt triggers, and waits for Idle to know a move is over. Build adds the
 * parameters and states first, then the transitions that refer to them by name. The jump, cuts and
 * flinch don't loop, and each has a way back to Idle at the end of its clip. The showcase also
 * uses the state name "Idle", so a rename must be made in both places.
 */
using Cagebreaker.Engine.Animation;

namespace Cagebreaker.Game.Gallery.Showcase;

/// <summary>The fighter's state machine: idle and run by speed, a jump, a three-hit combo where each press
/// late in a cut chains the next, and a hurt flinch from any state.</summary>
public static class FighterController
{
    public const string Speed = "speed";
    public const string JumpTrigger = "jump";
    public const string AttackTrigger = "attack";
    public const string HurtTrigger = "hurt";

    /// <summary>How far into a cut a new press chains the next one.</summary>
    public const float ComboWindow = 0.55f;

    public static AnimatorController Build()
    {
        var c = new AnimatorController("GalleryFighter")
            .AddParameter(Speed, AnimatorParameterType.Float)
            .AddParameter(JumpTrigger, AnimatorParameterType.Trigger)
            .AddParameter(AttackTrigger, AnimatorParameterType.Trigger)
            .AddParameter(HurtTrigger, AnimatorParameterType.Trigger);
        c.AddState("Idle", "idle");
        c.AddState("Run", "run");
        c.AddState("Jump", "jump", loop: false);
        c.AddState("Attack1", "attack1", loop: false);
        c.AddState("Attack2", "attack2", loop: false);
        c.AddState("Attack3", "attack3", loop: false);
        c.AddState("Hurt", "hurt", loop: false);

        c.AddAnyStateTransition("Hurt").When(HurtTrigger).Blend(0.04f);
        // The showcase sends only 0 or 1, so both values sit well clear of the 0.1 threshold.
        c.AddTransition("Idle", "Run").When(Speed, ConditionMode.Greater, 0.1f).Blend(0.12f);
        c.AddTransition("Run", "Idle").When(Speed, ConditionMode.Less, 0.1f).Blend(0.15f);
        foreach (var from in new[] { "Idle", "Run" })
        {
            c.AddTransition(from, "Jump").When(JumpTrigger).Blend(0.05f);
            c.AddTransition(from, "Attack1").When(AttackTrigger).Blend(0.05f);
        }
        c.AddTransition("Jump", "Idle").AfterExitTime(1f).Blend(0.1f);
        // Needs both a press and 55% of the cut played: in a 0.4 s clip, from 0.22 s on. With no
        // press, the cut plays out and returns to Idle.
        c.AddTransition("Attack1", "Attack2").When(AttackTrigger).AfterExitTime(ComboWindow).Blend(0.04f);
        c.AddTransition("Attack1", "Idle").AfterExitTime(1f).Blend(0.12f);
        c.AddTransition("Attack2", "Attack3").When(AttackTrigger).AfterExitTime(ComboWindow).Blend(0.04f);
        c.AddTransition("Attack2", "Idle").AfterExitTime(1f).Blend(0.12f);
        c.AddTransition("Attack3", "Idle").AfterExitTime(1f).Blend(0.15f);
        c.AddTransition("Hurt", "Idle").AfterExitTime(1f).Blend(0.1f);
        return c;
    }
}
