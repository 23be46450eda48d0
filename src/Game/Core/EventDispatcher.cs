using Cagebreaker.Engine;
using Cagebreaker.Engine.Logging;

namespace Cagebreaker.Game.Core;

/// <summary>
/// The game's publish-and-subscribe bus (its listeners are kept in the runtime's <see cref="AppState"/>), keyed by <see cref="EventID"/>. Delivery is immediate and in
/// registration order. A listener added during a delivery waits for the next post; one removed during a
/// delivery is not called by it; one that throws, or whose object was destroyed, is dropped and the rest still run.
/// Main thread only.
/// </summary>
public static class EventDispatcher
{
    // Removals during a delivery leave a null in place, so the indexes the delivery walks stay put;
    // the list is compacted when the outermost delivery of that event ends.
    internal sealed class Listeners
    {
        public readonly List<Action<Component?, object?>?> List = new();
        public int Live;
        public int Delivering;
    }

    private static Dictionary<EventID, Listeners> Map => AppState.Current.eventListeners;

    /// <summary>Appends <paramref name="callback"/>; registered twice, it is called twice.</summary>
    public static void RegisterListener(EventID eventID, Action<Component?, object?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!Map.TryGetValue(eventID, out var listeners)) Map[eventID] = listeners = new Listeners();
        listeners.List.Add(callback);
        listeners.Live++;
    }

    /// <summary>Removes the first registration of <paramref name="callback"/>, if there is one.</summary>
    public static void RemoveListener(EventID eventID, Action<Component?, object?> callback)
    {
        if (!Map.TryGetValue(eventID, out var listeners))
        {
            Log.Warning($"RemoveListener, event : {eventID}, no listener found");
            return;
        }
        var list = listeners.List;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not { } existing || !existing.Equals(callback)) continue;
            Drop(eventID, listeners, i);
            return;
        }
    }

    /// <summary>Delivers to every listener of <paramref name="eventID"/> registered when the post began.</summary>
    public static void PostEvent(EventID eventID, Component? sender = null, object? param = null)
    {
        if (!Map.TryGetValue(eventID, out var listeners))
        {
            Log.Warning($"PostEvent, event : {eventID}, no listener for this event");
            return;
        }

        var list = listeners.List;
        var n = list.Count;
        listeners.Delivering++;
        try
        {
            for (var i = 0; i < n; i++)
            {
                var callback = list[i];
                if (callback == null) continue;
                try
                {
                    // A listener left behind by a destroyed object is dropped before it can touch its dead object.
                    if (callback.Target is EngineObject { IsDestroyed: true } dead)
                        throw new ObjectDestroyedException(dead.NameForLog, dead.GetType().Name);
                    callback(sender, param);
                }
                catch (Exception e)
                {
                    Log.Warning($"Error when PostEvent : {eventID}, message : {e.Message}");
                    if (i < list.Count && ReferenceEquals(list[i], callback)) Drop(eventID, listeners, i);
                }
            }
        }
        finally
        {
            listeners.Delivering--;
            if (listeners.Delivering == 0) Compact(eventID, listeners);
        }
    }

    /// <summary>Whether <paramref name="eventID"/> has any listener (tests and tools).</summary>
    public static bool HasListeners(EventID eventID) => Map.TryGetValue(eventID, out var l) && l.Live > 0;

    private static void Drop(EventID eventID, Listeners listeners, int index)
    {
        listeners.Live--;
        if (listeners.Delivering > 0)
        {
            listeners.List[index] = null;
            return;
        }
        listeners.List.RemoveAt(index);
        if (listeners.Live == 0) Map.Remove(eventID);
    }

    private static void Compact(EventID eventID, Listeners listeners)
    {
        if (listeners.Live != listeners.List.Count) listeners.List.RemoveAll(static l => l == null);
        if (listeners.Live == 0 && Map.TryGetValue(eventID, out var current) && ReferenceEquals(current, listeners))
            Map.Remove(eventID);
    }
}

/// <summary>The forms game objects use: the sender is the component that posts.</summary>
public static class EventDispatcherExtension
{
    public static void RegisterListener(this Component sender, EventID eventID, Action<Component?, object?> callback) =>
        EventDispatcher.RegisterListener(eventID, callback);

    public static void RemoveListener(this Component sender, EventID eventID, Action<Component?, object?> callback) =>
        EventDispatcher.RemoveListener(eventID, callback);

    public static void PostEvent(this Component sender, EventID eventID, object? param) =>
        EventDispatcher.PostEvent(eventID, sender, param);

    public static void PostEvent(this Component sender, EventID eventID) =>
        EventDispatcher.PostEvent(eventID, sender, null);
}
