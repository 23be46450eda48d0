namespace Cagebreaker.Engine;

/// <summary>
/// An engine service that takes part in every frame: input sampling, the physics step, tweens, the
/// renderer. Systems run in ascending <see cref="Order"/> within each phase.
/// </summary>
public abstract class RuntimeSystem
{
    public virtual int Order => 0;

    /// <summary>Start of the frame, before any fixed step: input is sampled here.</summary>
    public virtual void FrameStart() { }

    /// <summary>After every FixedUpdate of a fixed step: the physics step and its contact callbacks.</summary>
    public virtual void FixedStep(float deltaTime) { }

    /// <summary>After LateUpdate: tweens and other animation advance.</summary>
    public virtual void LateFrame() { }

    /// <summary>After destroys and any scene switch.</summary>
    public virtual void EndFrame() { }

    /// <summary>Last of all: draw the frame.</summary>
    public virtual void Render() { }

    /// <summary>The runtime is shutting down.</summary>
    public virtual void Shutdown() { }
}
