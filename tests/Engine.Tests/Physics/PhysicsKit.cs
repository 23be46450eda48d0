/*
 * Gives the physics tests their common scene parts and a recorder for contact callbacks. Ground
 * returns an object with a collider and no rigidbody, while Box returns the rigidbody, from which
 * tests reach the object. Log attaches a ContactLog, whose fields the tests read after stepping
 * the world.
 */
using System.Numerics;
using Cagebreaker.Engine.Physics;

namespace Cagebreaker.Engine.Tests.Physics;

/// <summary>Small scenes for the physics tests: ground, boxes and a behaviour that writes down its contacts.</summary>
internal static class PhysicsKit
{
    /// <summary>A static slab whose top is at <paramref name="top"/>.</summary>
    public static GameObject Ground(float top = 0f, float width = 40f, int layer = Layers.Ground, string name = "Ground")
    {
        var go = new GameObject(name) { layer = layer };
        // The slab is 1 thick and placed by its centre, so a top at 0 needs y = -0.5.
        go.transform.position = new Vector2(0f, top - 0.5f);
        go.AddComponent<BoxCollider2D>(c => c.size = new Vector2(width, 1f));
        return go;
    }

    /// <summary>
    /// The position is the centre, so a box of size 1 rests on ground at 0 with y near 0.5.
    /// </summary>
    public static Rigidbody2D Box(Vector2 position, string name = "Box", int layer = 0, float size = 1f)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        var rb = go.AddComponent<Rigidbody2D>();
        go.AddComponent<BoxCollider2D>(c => c.size = new Vector2(size, size));
        return rb;
    }

    /// <summary>
    /// Attach it before stepping; it records only the callbacks that come after it is added.
    /// </summary>
    public static ContactLog Log(this GameObject go) => go.AddComponent<ContactLog>();
}

/// <summary>Writes every contact callback down as "CollisionEnter Ground" and keeps the last enter's normal.</summary>
internal sealed class ContactLog : Behaviour
{
    public readonly List<string> Events = new();
    public Vector2 EnterNormal;
    public int EnterPoints;
    /// <summary>
    /// Collision and trigger stays share this one count and do not appear in Events.
    /// </summary>
    public int Stays;

    public int Count(string entry)
    {
        var n = 0;
        foreach (var e in Events) if (e == entry) n++;
        return n;
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        Events.Add("CollisionEnter " + collision.gameObject.name);
        EnterPoints = collision.contactCount;
        // GetContact(0) needs at least one point. An enter without points leaves the earlier
        // normal in place, so read EnterPoints along with it.
        if (collision.contactCount > 0) EnterNormal = collision.GetContact(0).normal;
    }

    protected override void OnCollisionStay2D(Collision2D collision) => Stays++;

    protected override void OnCollisionExit2D(Collision2D collision) => Events.Add("CollisionExit " + collision.gameObject.name);

    protected override void OnTriggerEnter2D(Collider2D other) => Events.Add("TriggerEnter " + other.gameObject.name);

    protected override void OnTriggerStay2D(Collider2D other) => Stays++;

    protected override void OnTriggerExit2D(Collider2D other) => Events.Add("TriggerExit " + other.gameObject.name);
}
