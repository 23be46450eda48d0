using System.Numerics;

namespace Cagebreaker.Engine.Physics;

/// <summary>One point where two colliders touch. The normal points from the other collider towards this one,
/// so a character standing on ground sees (0, 1).</summary>
public readonly record struct ContactPoint2D(Vector2 point, Vector2 normal);
