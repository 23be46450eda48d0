namespace Cagebreaker.Engine.Animation;

/// <summary>A state of a controller: the rig animation it plays, whether it loops, at what speed, and the
/// transitions out of it.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = new();

    internal AnimatorState(AnimatorController controller, string name, string animation, bool loop, float speed)
    {
        Controller = controller;
        Name = name;
        Animation = animation;
        Loop = loop;
        Speed = speed;
    }

    public AnimatorController Controller { get; }
    public string Name { get; }
    public string Animation { get; }
    public bool Loop { get; }
    public float Speed { get; set; }

    /// <summary>Length used for exit times when the animator drives no rig.</summary>
    public float FallbackLength { get; set; } = 1f;

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    internal void Add(AnimatorTransition t) => _transitions.Add(t);
}
