namespace Cagebreaker.Engine.Animation;

/// <summary>
/// A way from one state (or from any state) to another: every condition must hold, and with an exit time
/// the state must also have played that far (normalised: 1 is one full play). It blends over
/// <see cref="Duration"/> seconds. Built fluently:
/// <c>controller.AddTransition("Idle", "Run").When("speed", ConditionMode.Greater, 0.1f)</c>.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> _conditions = new();

    internal AnimatorTransition(AnimatorController controller, AnimatorState? from, AnimatorState to)
    {
        Controller = controller;
        From = from;
        To = to;
    }

    public AnimatorController Controller { get; }

    /// <summary>The state it leaves; null for an any-state transition.</summary>
    public AnimatorState? From { get; }

    public AnimatorState To { get; }
    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;
    public bool HasExitTime { get; private set; }
    public float ExitTime { get; private set; }
    public float Duration { get; private set; } = 0.1f;

    /// <summary>For any-state transitions: may it restart the state it would enter when already there?</summary>
    public bool CanTransitionToSelf { get; private set; }

    public AnimatorTransition When(string parameter, ConditionMode mode, float threshold = 0f)
    {
        var p = Controller.FindParameter(parameter)
            ?? throw new ArgumentException($"Controller '{Controller.Name}' has no parameter '{parameter}'.", nameof(parameter));
        if (p.Type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger
            && mode is not (ConditionMode.If or ConditionMode.IfNot))
            throw new ArgumentException($"'{parameter}' is a {p.Type}; test it with If or IfNot.", nameof(mode));
        _conditions.Add(new AnimatorCondition(parameter, mode, threshold) { ParameterIndex = p.Index });
        return this;
    }

    /// <summary>Shorthand for a trigger or a true bool.</summary>
    public AnimatorTransition When(string parameter) => When(parameter, ConditionMode.If);

    public AnimatorTransition AfterExitTime(float normalizedTime)
    {
        HasExitTime = true;
        ExitTime = Math.Max(0f, normalizedTime);
        return this;
    }

    public AnimatorTransition Blend(float seconds)
    {
        Duration = Math.Max(0f, seconds);
        return this;
    }

    public AnimatorTransition ToSelf(bool allowed = true)
    {
        CanTransitionToSelf = allowed;
        return this;
    }
}
