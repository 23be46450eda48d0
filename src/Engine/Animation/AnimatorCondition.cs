namespace Cagebreaker.Engine.Animation;

public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,

    /// <summary>A bool that a transition using it clears again when it fires (attack pressed).</summary>
    Trigger,
}

public enum ConditionMode
{
    /// <summary>A bool is true or a trigger is set.</summary>
    If,

    /// <summary>A bool is false.</summary>
    IfNot,

    Greater,
    Less,
    Equals,
    NotEqual,
}

/// <summary>One test of a transition: a parameter compared with a threshold.</summary>
public readonly record struct AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold = 0f)
{
    /// <summary>The parameter's place in its controller, so a frame's checks need no name lookups.</summary>
    internal int ParameterIndex { get; init; }
}

/// <summary>A parameter of a controller, with the value it starts at.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float Default, int Index);
