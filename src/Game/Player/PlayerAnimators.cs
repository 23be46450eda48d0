/*
 * Builds two animator controllers from one recipe, so unarmed and armed play share state names,
 * parameters and transitions and differ only in controller name and the three strike clips.
 * PlayerPrefab hands both to AnimationController and starts the Animator on Normal. Any-state
 * transitions begin a death, win, dash, strike or jump from wherever the figure is, while ordinary
 * transitions handle running and falling and lead finished moves back to Idle. Both controllers
 * are static, so players built from the prefab refer to the same two.
 */
using Cagebreaker.Engine.Animation;
using States = Cagebreaker.Game.Player.PlayerAnimatorStates;
using static Cagebreaker.Game.Player.AnimationController;

namespace Cagebreaker.Game.Player;

/// <summary>
/// The player's two state machines over the same moves: unarmed (jab, elbow, kick) and armed (cut,
/// backhand, cleave). Both read the controller's parameters; the bridge's extra "JumpStart" trigger marks
/// the moment of each jump so the first jump and the two air-jump variants can be told apart.
/// </summary>
public static class PlayerAnimators
{
    public const string JumpStart = JUMPSTART;

    public static AnimatorController Normal { get; } = Build("PlayerNormal", "punch1", "punch2", "kick3");
    public static AnimatorController Weapon { get; } = Build("PlayerWeapon", "slash1", "slash2", "slash3");

    private static AnimatorController Build(string name, string hit1, string hit2, string hit3)
    {
        var c = new AnimatorController(name)
            .AddParameter(SPEED, AnimatorParameterType.Float)
            .AddParameter(FALL, AnimatorParameterType.Bool)
            .AddParameter(DASH, AnimatorParameterType.Bool)
            .AddParameter(JUMP, AnimatorParameterType.Bool)
            .AddParameter(ATTACK, AnimatorParameterType.Float)
            .AddParameter(ISATTACK, AnimatorParameterType.Bool)
            .AddParameter(VELOCITYY, AnimatorParameterType.Float)
            .AddParameter(IDWEAPON, AnimatorParameterType.Float)
            .AddParameter(DIE, AnimatorParameterType.Trigger)
            .AddParameter(WIN, AnimatorParameterType.Trigger)
            .AddParameter(JumpStart, AnimatorParameterType.Trigger);
        c.AddState(States.Idle, "idle");
        c.AddState(States.Run, "run");
        c.AddState(States.Jump, "jump", loop: false);
        c.AddState(States.AirFlip, "airflip", loop: false);
        c.AddState(States.AirSplit, "airsplit", loop: false);
        c.AddState(States.Fall, "fall");
        c.AddState(States.Dash, "dash");
        c.AddState(States.Attack1, hit1, loop: false);
        c.AddState(States.Attack2, hit2, loop: false);
        c.AddState(States.Attack3, hit3, loop: false);
        c.AddState(States.Die, "die", loop: false);
        c.AddState(States.Win, "win", loop: false);

        // Order matters: the first any-state transition that passes wins.
        c.AddAnyStateTransition(States.Die).When(DIE).Blend(0.05f);
        // Stands below Die, so when both triggers are set at once the death is shown. No ordinary
        // transition leads out of Die or Win.
        c.AddAnyStateTransition(States.Win).When(WIN).Blend(0.1f);
        c.AddAnyStateTransition(States.Dash).When(DASH).Blend(0.04f);
        // ATTACK picks the strike by bands split at 0.25 and 0.75: 0 gives Attack1, 0.5 gives
        // Attack2 and 1 gives Attack3.
        c.AddAnyStateTransition(States.Attack1).When(ISATTACK).When(ATTACK, ConditionMode.Less, 0.25f).Blend(0.04f);
        c.AddAnyStateTransition(States.Attack2).When(ISATTACK).When(ATTACK, ConditionMode.Greater, 0.25f)
            .When(ATTACK, ConditionMode.Less, 0.75f).Blend(0.04f);
        c.AddAnyStateTransition(States.Attack3).When(ISATTACK).When(ATTACK, ConditionMode.Greater, 0.75f).Blend(0.04f);
        // The three jump tests overlap and rely on their order: VELOCITYY 0 takes Jump, though it
        // would pass the AirFlip test too, 1 takes AirFlip, and 2 falls through to AirSplit. The
        // air jumps may re-enter themselves, so a repeated one starts its clip again.
        c.AddAnyStateTransition(States.Jump).When(JumpStart).When(VELOCITYY, ConditionMode.Less, 0.5f).Blend(0.05f);
        c.AddAnyStateTransition(States.AirFlip).When(JumpStart).When(VELOCITYY, ConditionMode.Less, 1.5f).Blend(0.04f).ToSelf();
        c.AddAnyStateTransition(States.AirSplit).When(JumpStart).Blend(0.04f).ToSelf();

        c.AddTransition(States.Idle, States.Run).When(SPEED, ConditionMode.Greater, 0.5f).Blend(0.1f);
        c.AddTransition(States.Idle, States.Fall).When(FALL).Blend(0.12f);
        c.AddTransition(States.Run, States.Fall).When(FALL).Blend(0.12f);
        c.AddTransition(States.Run, States.Idle).When(SPEED, ConditionMode.Less, 0.5f).Blend(0.12f);
        // Landing cuts an air clip short by clearing FALL; otherwise the clip plays to its end and
        // hands over to the looping Fall.
        foreach (var air in new[] { States.Jump, States.AirFlip, States.AirSplit })
        {
            c.AddTransition(air, States.Idle).When(FALL, ConditionMode.IfNot).Blend(0.08f);
            c.AddTransition(air, States.Fall).AfterExitTime(1f).Blend(0.12f);
        }
        // Landing goes to Idle even at speed; Idle's own SPEED test then moves on to Run.
        c.AddTransition(States.Fall, States.Idle).When(FALL, ConditionMode.IfNot).Blend(0.06f);
        c.AddTransition(States.Dash, States.Idle).When(DASH, ConditionMode.IfNot).Blend(0.08f);
        foreach (var hit in new[] { States.Attack1, States.Attack2, States.Attack3 })
        {
            // A strike holds its last pose until the cooldown ends; leaving on exit time would let the
            // any-state transition start the same strike over.
            c.AddTransition(hit, States.Idle).When(ISATTACK, ConditionMode.IfNot).Blend(0.1f);
        }
        // Looked up by name, so this must come after the states are added.
        c.DefaultState = c.FindState(States.Idle);
        return c;
    }
}
