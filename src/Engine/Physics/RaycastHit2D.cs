using System.Numerics;

namespace Cagebreaker.Engine.Physics;

/// <summary>What a ray hit. A miss has no collider and reads false: <c>if (Physics2D.Raycast(...))</c>.</summary>
public readonly record struct RaycastHit2D(Collider2D? collider, Vector2 point, Vector2 normal, float distance, float fraction)
{
    public Rigidbody2D? rigidbody => collider?.attachedRigidbody;

    public Transform? transform => collider?.transform;

    public static implicit operator bool(RaycastHit2D hit) => hit.collider is not null;
}
