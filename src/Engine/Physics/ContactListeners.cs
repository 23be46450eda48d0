using System.Collections.Concurrent;

namespace Cagebreaker.Engine.Physics;

/// <summary>The contact messages a behaviour type overrides.</summary>
[Flags]
internal enum ContactMessages
{
    None = 0,
    CollisionEnter = 1,
    CollisionStay = 2,
    CollisionExit = 4,
    TriggerEnter = 8,
    TriggerStay = 16,
    TriggerExit = 32,
}

/// <summary>
/// Which contact messages the behaviours on a collider's object (and on its rigidbody's object) would act on,
/// so the tracker sends a step's stays, enters and exits only where some behaviour overrides them: most of a
/// busy level's touches (walkers on the floor, crates on crates) have no one listening to their stays.
/// </summary>
internal static class ContactListeners
{
    private static readonly ConcurrentDictionary<Type, ContactMessages> ByType = new();

    /// <summary>Goes up whenever a collider is put on a body or taken off one (its rigidbody's object may change), in
    /// any runtime; counted atomically so physics worlds on other threads never make it go back.</summary>
    internal static int attachments;

    /// <summary>What either side of <paramref name="p"/> listens to, kept on the pair until a component or a collider's
    /// body changes anywhere.</summary>
    public static ContactMessages Of(ContactPair p)
    {
        // The stamps are read before the work, so a change made meanwhile (on another thread) is never taken as seen.
        var components = GameObject.anyComponentVersion;
        var attached = attachments;
        if (p.ListeningComponents == components && p.ListeningAttachments == attached) return p.Listening;
        p.Listening = Of(p.A) | Of(p.B);
        p.ListeningComponents = components;
        p.ListeningAttachments = attached;
        return p.Listening;
    }

    public static ContactMessages For(Type type) => ByType.GetOrAdd(type, Compute);

    /// <summary>What <paramref name="c"/>'s behaviours listen to, worked out again only when a component came or went.</summary>
    public static ContactMessages Of(Collider2D c)
    {
        var go = c.OwnerUnchecked;
        var rbObject = c.rigidbodyField?.OwnerUnchecked;
        if (ReferenceEquals(rbObject, go)) rbObject = null;
        if (c.listenersKnown && c.listenersVersion == go.componentVersion && ReferenceEquals(c.listenersRigidbodyObject, rbObject) &&
            (rbObject is null || c.listenersRigidbodyVersion == rbObject.componentVersion))
            return c.listeners;
        var messages = OnObject(go);
        if (rbObject is not null) messages |= OnObject(rbObject);
        c.listeners = messages;
        c.listenersKnown = true;
        c.listenersVersion = go.componentVersion;
        c.listenersRigidbodyObject = rbObject;
        c.listenersRigidbodyVersion = rbObject?.componentVersion ?? 0;
        return messages;
    }

    private static ContactMessages OnObject(GameObject go)
    {
        var messages = ContactMessages.None;
        var list = go.ComponentList;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is Behaviour b) messages |= b.contactMessages;
        return messages;
    }

    private static ContactMessages Compute(Type type)
    {
        var result = ContactMessages.None;
        if (Overrides(type, "OnCollisionEnter2D", typeof(Collision2D))) result |= ContactMessages.CollisionEnter;
        if (Overrides(type, "OnCollisionStay2D", typeof(Collision2D))) result |= ContactMessages.CollisionStay;
        if (Overrides(type, "OnCollisionExit2D", typeof(Collision2D))) result |= ContactMessages.CollisionExit;
        if (Overrides(type, "OnTriggerEnter2D", typeof(Collider2D))) result |= ContactMessages.TriggerEnter;
        if (Overrides(type, "OnTriggerStay2D", typeof(Collider2D))) result |= ContactMessages.TriggerStay;
        if (Overrides(type, "OnTriggerExit2D", typeof(Collider2D))) result |= ContactMessages.TriggerExit;
        return result;
    }

    private static bool Overrides(Type type, string method, Type parameter) => BehaviourCallbackTable.Overrides(type, method, parameter);
}
