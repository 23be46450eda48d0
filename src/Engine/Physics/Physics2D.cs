using Vector2 = System.Numerics.Vector2;

namespace Cagebreaker.Engine.Physics;

/// <summary>
/// Physics settings and queries of the running game. Queries read the bodies' own poses (not the interpolated
/// transforms), take a layer mask (<see cref="Layers"/>), and the all-hits forms fill a buffer the caller owns
/// and return how many they wrote, so nothing is allocated.
/// </summary>
public static class Physics2D
{
    private static PhysicsWorld W => PhysicsWorld.Current;

    /// <summary>World gravity in metres per second squared; each body multiplies it by its gravity scale.</summary>
    public static Vector2 gravity
    {
        get => W.Gravity;
        set => W.Gravity = value;
    }

    /// <summary>Whether queries report triggers too (on by default).</summary>
    public static bool queriesHitTriggers
    {
        get => W.QueriesHitTriggers;
        set => W.QueriesHitTriggers = value;
    }

    /// <summary>The nearest collider on the ray; a miss reads false.</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = Layers.All) =>
        W.queries.Raycast(origin, direction, distance, layerMask);

    /// <summary>Every collider on the ray, nearest first, one hit each, as many as fit in <paramref name="results"/>.</summary>
    public static int RaycastAll(Vector2 origin, Vector2 direction, RaycastHit2D[] results, float distance = float.PositiveInfinity, int layerMask = Layers.All) =>
        W.queries.RaycastAll(origin, direction, results, distance, layerMask);

    /// <summary>A collider overlapping the circle, or null.</summary>
    public static Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = Layers.All) =>
        W.queries.OverlapCircle(point, radius, layerMask);

    public static int OverlapCircleAll(Vector2 point, float radius, Collider2D[] results, int layerMask = Layers.All) =>
        W.queries.OverlapCircleAll(point, radius, results, layerMask);

    /// <summary>A collider overlapping the box of <paramref name="size"/> centred on <paramref name="point"/>,
    /// turned by <paramref name="angle"/> degrees, or null.</summary>
    public static Collider2D? OverlapBox(Vector2 point, Vector2 size, float angle = 0f, int layerMask = Layers.All) =>
        W.queries.OverlapBox(point, size, angle, layerMask);

    public static int OverlapBoxAll(Vector2 point, Vector2 size, float angle, Collider2D[] results, int layerMask = Layers.All) =>
        W.queries.OverlapBoxAll(point, size, angle, results, layerMask);

    /// <summary>Stops (or with false restores) collisions between two layers, at once for everything in the world.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) =>
        W.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => W.GetIgnoreLayerCollision(layer1, layer2);

    /// <summary>The layers that <paramref name="layer"/> collides with, as a mask.</summary>
    public static int GetLayerCollisionMask(int layer)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31.");
        return W.CollisionMask(layer);
    }
}
