using Cagebreaker.Engine.Logging;

namespace Cagebreaker.Engine.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> for one figure: game code sets parameters (speed, grounded,
/// attack), and each Update the animator takes the first transition whose conditions hold, any-state
/// transitions first, and plays the new state's animation on its rig with a blend. Triggers stay set until
/// a transition that tests them fires. Swapping <see cref="Controller"/> keeps the values of parameters both
/// controllers share and starts the new one's default state. Hiding the figure resets it.
/// </summary>
public sealed class Animator : Behaviour
{
    private AnimatorController? _controller;
    private float[] _values = [];
    private float[] _swapScratch = new float[16];
    private AnimatorState? _current;
    private float _stateTime;
    private HashSet<string>? _warned;

    /// <summary>The rig driven; the rig on the same object unless set.</summary>
    public Rig? Target;

    /// <summary>The rig track the states play on.</summary>
    public int Track;

    /// <summary>Multiplies every state's speed.</summary>
    public float Speed = 1f;

    /// <summary>Blend time when a new controller takes over.</summary>
    public float SwapBlend = 0.1f;

    /// <summary>Raised with the state's name each time a state is entered.</summary>
    public event Action<string>? StateEntered;

    public AnimatorController? Controller
    {
        get => _controller;
        set => SetController(value);
    }

    public AnimatorState? CurrentState => _current;

    public string? CurrentStateName => _current?.Name;

    public bool IsInState(string name) => _current is not null && _current.Name == name;

    /// <summary>How far the current state has played: 1 is one full play of its animation.</summary>
    public float NormalizedTime
    {
        get
        {
            if (_current is null) return 0f;
            var length = StateLength(_current);
            return length <= 0f ? 1f : _stateTime / length;
        }
    }

    protected override void Awake()
    {
        Target ??= GetComponent<Rig>();
        if (_controller is not null && _values.Length != _controller.Parameters.Count) ResetParameters();
    }

    protected override void OnDisable()
    {
        // A figure taken from a pool starts fresh, as a new one would.
        _current = null;
        ResetParameters();
    }

    protected override void Update()
    {
        if (_controller is null) return;
        if (_current is null)
        {
            var start = _controller.DefaultState;
            if (start is null) return;
            Enter(start, 0f);
        }
        else
        {
            var dt = Target is { UseUnscaledTime: true } ? Time.unscaledDeltaTime : Time.deltaTime;
            _stateTime += dt * _current.Speed * Speed * (Target?.TimeScale ?? 1f);
        }
        Evaluate();
    }

    /// <summary>Jumps to a state now, blending over <paramref name="blend"/> seconds.</summary>
    public void Play(string state, float blend = 0f)
    {
        var s = _controller?.FindState(state);
        if (s is null)
        {
            Log.Error($"Animator on '{gameObject.name}': no state '{state}'.");
            return;
        }
        Enter(s, blend);
    }

    private void SetController(AnimatorController? next)
    {
        if (ReferenceEquals(next, _controller)) return;
        var old = _controller;
        // The old values are copied aside first: the new controller may reuse the same array.
        if (_swapScratch.Length < _values.Length) _swapScratch = new float[_values.Length];
        Array.Copy(_values, _swapScratch, _values.Length);
        _controller = next;
        ResetParameters();
        if (old is not null && next is not null)
        {
            var ps = next.Parameters;
            for (var i = 0; i < ps.Count; i++)
            {
                var p = ps[i];
                var was = old.FindParameter(p.Name);
                if (was is not null && was.Type == p.Type) _values[p.Index] = _swapScratch[was.Index];
            }
        }
        _current = null;
        if (next?.DefaultState is { } start && isActiveAndEnabled) Enter(start, old is null ? 0f : SwapBlend);
    }

    private void ResetParameters()
    {
        if (_controller is null)
        {
            _values = [];
            return;
        }
        var ps = _controller.Parameters;
        if (_values.Length != ps.Count) _values = new float[ps.Count];
        for (var i = 0; i < ps.Count; i++) _values[i] = ps[i].Default;
    }

    private void Evaluate()
    {
        var c = _controller!;
        var any = c.AnyStateTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (ReferenceEquals(t.To, _current) && !t.CanTransitionToSelf) continue;
            if (!Passes(t)) continue;
            Fire(t);
            return;
        }
        var own = _current!.Transitions;
        for (var i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (!Passes(t)) continue;
            Fire(t);
            return;
        }
    }

    private bool Passes(AnimatorTransition t)
    {
        if (t.HasExitTime && NormalizedTime < t.ExitTime) return false;
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var cond = conditions[i];
            var v = _values[cond.ParameterIndex];
            var ok = cond.Mode switch
            {
                ConditionMode.If => v != 0f,
                ConditionMode.IfNot => v == 0f,
                ConditionMode.Greater => v > cond.Threshold,
                ConditionMode.Less => v < cond.Threshold,
                ConditionMode.Equals => v == cond.Threshold,
                ConditionMode.NotEqual => v != cond.Threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void Fire(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var index = conditions[i].ParameterIndex;
            if (_controller!.Parameters[index].Type == AnimatorParameterType.Trigger) _values[index] = 0f;
        }
        Enter(t.To, t.Duration);
    }

    private void Enter(AnimatorState state, float blend)
    {
        _current = state;
        _stateTime = 0f;
        if (Target is not null && Target.HasSkeleton)
        {
            var entry = Target.State.SetAnimation(Track, state.Animation, state.Loop, blend);
            if (entry is not null) entry.TimeScale = state.Speed * Speed;
        }
        StateEntered?.Invoke(state.Name);
    }

    private float StateLength(AnimatorState state)
    {
        if (Target is not null && Target.HasSkeleton && Target.Skeleton.Data.FindAnimation(state.Animation) is { } anim)
            return anim.Duration;
        return state.FallbackLength;
    }

    // ----- Parameters -----

    public void SetFloat(string name, float value) => Set(name, value);
    public void SetInt(string name, int value) => Set(name, value);
    public void SetBool(string name, bool value) => Set(name, value ? 1f : 0f);
    public void SetTrigger(string name) => Set(name, 1f);
    public void ResetTrigger(string name) => Set(name, 0f);

    public float GetFloat(string name) => Get(name);
    public int GetInt(string name) => (int)Get(name);
    public bool GetBool(string name) => Get(name) != 0f;

    /// <summary>True while a trigger waits for a transition to use it.</summary>
    public bool IsTriggerSet(string name) => Get(name) != 0f;

    private void Set(string name, float value)
    {
        var p = Find(name);
        if (p is null) return;
        _values[p.Index] = p.Type == AnimatorParameterType.Int ? MathF.Truncate(value) : value;
    }

    private float Get(string name)
    {
        var p = Find(name);
        return p is null ? 0f : _values[p.Index];
    }

    private AnimatorParameter? Find(string name)
    {
        var p = _controller?.FindParameter(name);
        if (p is not null)
        {
            if (_values.Length != _controller!.Parameters.Count) ResetParameters();
            return p;
        }
        // Said once per name: a typo in a parameter name would otherwise flood the log every frame.
        _warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (_warned.Add(name))
            Log.Warning($"Animator on '{OwnerUnchecked.RawName}': controller '{_controller?.Name ?? "(none)"}' has no parameter '{name}'.");
        return null;
    }
}
