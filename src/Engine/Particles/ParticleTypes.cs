using System.Numerics;

namespace Cagebreaker.Engine.Particles;

/// <summary>Where particles live once emitted: left behind in the world, or carried along by the emitter.</summary>
public enum SimulationSpace
{
    World,
    Local,
}

/// <summary>How each particle is drawn.</summary>
public enum ParticleShape
{
    /// <summary>A filled circle whose diameter is the particle's size.</summary>
    Circle,

    /// <summary>A square of the emitter's texture region, facing the camera.</summary>
    Quad,
}

/// <summary><see cref="Count"/> particles at once, <see cref="Time"/> seconds into each cycle of the emitter.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>One live particle; the emitter keeps them in a fixed array.</summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;
    public float Rotation;
    public float Spin;

    /// <summary>0 when born, 1 at the end of its life.</summary>
    public readonly float Life => Lifetime <= 0f ? 1f : Age / Lifetime;
}
