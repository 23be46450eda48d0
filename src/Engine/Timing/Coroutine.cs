using System.Collections;

namespace Cagebreaker.Engine.Timing;

internal enum WaitKind
{
    NextFrame,
    GameTime,
    Realtime,
    FixedUpdate,
    EndOfFrame,
    Until,
    While,
    Custom,
    Coroutine,
}

/// <summary>
/// A running routine. Yield it from another coroutine to wait until it ends; pass it to
/// <see cref="Behaviour.StopCoroutine(Coroutine)"/> to end it early.
/// </summary>
public sealed class Coroutine : YieldInstruction
{
    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Routine = routine;
    }

    internal Behaviour Owner { get; }
    internal IEnumerator Routine { get; }
    internal WaitKind Kind;
    internal double WaitValue;
    internal long WaitFrame;
    internal object? WaitObject;
    internal Coroutine? Waiter;
    internal bool Finished;

    /// <summary>False once the routine has run to its end or was stopped.</summary>
    public bool IsRunning => !Finished;
}
