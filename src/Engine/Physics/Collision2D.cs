using System.Numerics;

namespace Cagebreaker.Engine.Physics;

/// <summary>
/// A collision as one side of it sees it: <see cref="collider"/> is the other collider, <see cref="otherCollider"/>
/// this side's own. The physics world reuses these records from step to step, so read what you need inside the
/// callback and do not keep the object.
/// </summary>
public sealed class Collision2D
{
    internal const int MaxContacts = 4;
    private readonly ContactPoint2D[] _contacts = new ContactPoint2D[MaxContacts];

    internal Collision2D() { }

    /// <summary>The collider this side touched.</summary>
    public Collider2D collider { get; private set; } = null!;

    /// <summary>This side's own collider.</summary>
    public Collider2D otherCollider { get; private set; } = null!;

    /// <summary>The other collider's rigidbody, or null for static ground.</summary>
    public Rigidbody2D? rigidbody => collider.attachedRigidbody;

    public Rigidbody2D? otherRigidbody => otherCollider.attachedRigidbody;

    public GameObject gameObject => collider.gameObject;

    public Transform transform => collider.transform;

    /// <summary>This body's velocity minus the other's, taken before the step that made the contact.</summary>
    public Vector2 relativeVelocity { get; private set; }

    public int contactCount { get; private set; }

    public ContactPoint2D GetContact(int index)
    {
        if ((uint)index >= (uint)contactCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"This collision has {contactCount} contact points.");
        return _contacts[index];
    }

    /// <summary>Copies the contact points into <paramref name="results"/>; returns how many were copied.</summary>
    public int GetContacts(Span<ContactPoint2D> results)
    {
        var n = Math.Min(results.Length, contactCount);
        for (var i = 0; i < n; i++) results[i] = _contacts[i];
        return n;
    }

    internal void Fill(Collider2D self, Collider2D other, ReadOnlySpan<Vector2> points, Vector2 normalTowardsSelf, Vector2 relative)
    {
        otherCollider = self;
        collider = other;
        relativeVelocity = relative;
        contactCount = Math.Min(points.Length, MaxContacts);
        for (var i = 0; i < contactCount; i++) _contacts[i] = new ContactPoint2D(points[i], normalTowardsSelf);
    }
}
