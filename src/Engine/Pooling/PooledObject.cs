namespace Cagebreaker.Engine.Pooling;

/// <summary>Marks an object made by the pool and remembers which template it came from.</summary>
public sealed class PooledObject : Component
{
    public string TemplateName { get; internal set; } = "";

    /// <summary>True while the object waits in its pool, hidden.</summary>
    public bool InPool { get; internal set; }

    internal double returnDue = -1;
}
