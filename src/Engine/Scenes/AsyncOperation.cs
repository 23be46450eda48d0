using Cagebreaker.Engine.Timing;

namespace Cagebreaker.Engine.Scenes;

/// <summary>
/// A scene load in progress. It is ready at the end of the frame it was asked for; with
/// <see cref="allowSceneActivation"/> false it then holds at a progress of 0.9 until activation is allowed,
/// and the switch happens at the end of the frame in which it is. Yield it to wait for the switch.
/// </summary>
public sealed class AsyncOperation : CustomYieldInstruction
{
    internal AsyncOperation(SceneEntry entry) => Entry = entry;

    internal SceneEntry Entry { get; }

    /// <summary>0 when asked, 0.9 when loaded and waiting for activation, 1 once the scene is active.</summary>
    public float progress { get; internal set; }

    public bool isDone { get; internal set; }

    public bool allowSceneActivation { get; set; } = true;

    /// <summary>Raised once the new scene is active.</summary>
    public event Action<AsyncOperation>? completed;

    public override bool keepWaiting => !isDone;

    internal void Complete()
    {
        progress = 1f;
        isDone = true;
        completed?.Invoke(this);
    }
}
