namespace Cagebreaker.Engine.Animation;

/// <summary>
/// The state machine of a figure as data: parameters, states bound to rig animations, transitions between
/// them and from any state. One controller is shared by every figure that uses it; a figure swaps to
/// another when it picks up a weapon.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly Dictionary<string, AnimatorParameter> _byName = new(StringComparer.Ordinal);
    private readonly List<AnimatorState> _states = new();
    private readonly Dictionary<string, AnimatorState> _statesByName = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> _anyState = new();

    public AnimatorController(string name) => Name = name;

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    /// <summary>Where a figure starts; the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_byName.ContainsKey(name)) throw new ArgumentException($"Controller '{Name}' already has a parameter '{name}'.", nameof(name));
        var p = new AnimatorParameter(name, type, defaultValue, _parameters.Count);
        _parameters.Add(p);
        _byName.Add(name, p);
        return this;
    }

    public AnimatorState AddState(string name, string animation, bool loop = true, float speed = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_statesByName.ContainsKey(name)) throw new ArgumentException($"Controller '{Name}' already has a state '{name}'.", nameof(name));
        var state = new AnimatorState(this, name, animation, loop, speed);
        _states.Add(state);
        _statesByName.Add(name, state);
        DefaultState ??= state;
        return state;
    }

    public AnimatorTransition AddTransition(string from, string to)
    {
        var source = RequireState(from);
        var t = new AnimatorTransition(this, source, RequireState(to));
        source.Add(t);
        return t;
    }

    /// <summary>A transition checked before the current state's own, whatever that state is (hurt, death).</summary>
    public AnimatorTransition AddAnyStateTransition(string to)
    {
        var t = new AnimatorTransition(this, null, RequireState(to));
        _anyState.Add(t);
        return t;
    }

    public AnimatorParameter? FindParameter(string name) => _byName.GetValueOrDefault(name);

    public AnimatorState? FindState(string name) => _statesByName.GetValueOrDefault(name);

    private AnimatorState RequireState(string name) =>
        FindState(name) ?? throw new ArgumentException($"Controller '{Name}' has no state '{name}'.", nameof(name));
}
