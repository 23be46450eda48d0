namespace Cagebreaker.Engine.Scenes;

/// <summary>A loaded scene: its name, build index and root objects.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(string name, int buildIndex)
    {
        this.name = name;
        this.buildIndex = buildIndex;
    }

    public string name { get; }

    /// <summary>Position in the build order, or -1 for a scene addressed only by name.</summary>
    public int buildIndex { get; }

    public bool isLoaded { get; internal set; } = true;

    /// <summary>While the scene's objects are being made, none of them is active yet.</summary>
    internal bool IsBuilding { get; set; }

    internal bool IsLive => isLoaded && !IsBuilding;

    public int rootCount => _roots.Count;

    /// <summary>Copies the root objects into <paramref name="results"/> (cleared first).</summary>
    public void GetRootGameObjects(List<GameObject> results)
    {
        results.Clear();
        results.AddRange(_roots);
    }

    internal List<GameObject> Roots => _roots;

    internal void AddRoot(GameObject go) => _roots.Add(go);

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    internal void MoveRoot(GameObject go, int index)
    {
        _roots.Remove(go);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
    }

    public override string ToString() => $"Scene {name} ({buildIndex})";
}
