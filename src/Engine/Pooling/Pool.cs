/*
 * Static shorthand that forwards each call to ObjectPool.Current, looked up anew every time, so no
 * pool is held here and the first call on a runtime attaches one.
 */
using System.Numerics;

namespace Cagebreaker.Engine.Pooling;

/// <summary>The current runtime's <see cref="ObjectPool"/>, for game code: <c>Pool.Get("HitSpark", pos)</c>.</summary>
public static class Pool
{
    public static void Register(string name, Prefab template, int prewarm = 0) =>
        ObjectPool.Current.Register(name, template, prewarm);

    public static GameObject? Get(string name, Vector2 position, float rotation = 0f, Transform? parent = null) =>
        ObjectPool.Current.Get(name, position, rotation, parent);

    public static void Return(GameObject? obj, float delay = 0f) => ObjectPool.Current.Return(obj, delay);
}
