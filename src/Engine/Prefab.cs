namespace Cagebreaker.Engine;

/// <summary>
/// A recipe for an object hierarchy: <see cref="EngineObject.Instantiate(Prefab, Transform?)"/> makes the
/// root, lets <see cref="Build"/> add components and children to it, and only then brings the whole
/// hierarchy to life, so every Awake sees its object complete.
/// </summary>
public sealed class Prefab
{
    public Prefab(string name, Action<GameObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Build = build ?? throw new ArgumentNullException(nameof(build));
    }

    /// <summary>The name the instances get.</summary>
    public string Name { get; }

    /// <summary>Fills in a new root object (inactive until the build returns).</summary>
    public Action<GameObject> Build { get; }

    public override string ToString() => $"Prefab {Name}";
}
