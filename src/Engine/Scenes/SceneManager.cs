namespace Cagebreaker.Engine.Scenes;

/// <summary>
/// Scenes by name and build index. A load replaces the active scene at the end of the frame: everything in
/// it is destroyed except what was kept with DontDestroyOnLoad, and the new scene is built. Static state is
/// untouched by a switch.
/// </summary>
public static class SceneManager
{
    private static SceneState S => Runtime.Require().Scenes;

    /// <summary>Adds a scene to the build. <paramref name="buildIndex"/> -1 makes it reachable by name only.</summary>
    public static void Register(string name, int buildIndex, Action<Scene> build) => S.Register(name, buildIndex, build);

    public static bool IsRegistered(string name) => S.Find(name) is not null;

    public static void LoadScene(string name) => S.RequestLoad(S.Find(name), name);

    public static void LoadScene(int buildIndex) => S.RequestLoad(S.Find(buildIndex), "#" + buildIndex);

    /// <summary>Loads in the background; returns null (with an error in the log) for an unknown scene.</summary>
    public static AsyncOperation? LoadSceneAsync(string name) => S.RequestAsync(S.Find(name), name);

    public static AsyncOperation? LoadSceneAsync(int buildIndex) => S.RequestAsync(S.Find(buildIndex), "#" + buildIndex);

    public static Scene GetActiveScene() => S.Active;

    /// <summary>Raised right after a new scene is built, before its first frame.</summary>
    public static event Action<Scene>? sceneLoaded
    {
        add => S.SceneLoaded += value;
        remove => S.SceneLoaded -= value;
    }
}

internal sealed record SceneEntry(string Name, int BuildIndex, Action<Scene> Build);
