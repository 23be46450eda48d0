using Cagebreaker.Engine;
using Cagebreaker.Engine.Scenes;

namespace Cagebreaker.Game.Flow;

/// <summary>
/// The scenes in build order: splash 0, loading 1, "HomeScene" 2; "GamePlay" and "Story" by name. Each
/// builder places the scene's objects; every scene but the splash has its own canvas and scene switcher.
/// </summary>
public static class GameScenes
{
    public const string SplashName = "Splash";
    public const string LoadingName = "Loading";
    public const int SplashIndex = 0;
    public const int LoadingIndex = 1;
    public const int HomeIndex = 2;

    public static void Register()
    {
        SceneManager.Register(SplashName, SplashIndex, BuildSplash);
        SceneManager.Register(LoadingName, LoadingIndex, BuildLoading);
        SceneManager.Register(LoadSceceManager.HOMESCENE, HomeIndex, BuildHome);
        LevelRun.LevelRunScene.Register();
        SceneManager.Register(LoadSceceManager.STORY, -1, BuildStory);
    }

    private static void BuildSplash(Scene scene)
    {
        new GameObject("Splash").AddComponent<Spl>();
    }

    private static void BuildLoading(Scene scene)
    {
        Canvas();
        GameServices.EnsurePlaced();
        new GameObject(nameof(LoadSceceManager)).AddComponent<LoadSceceManager>();
        new GameObject(nameof(Loading)).AddComponent<Loading>();
        SceneLoader();
    }

    private static void BuildHome(Scene scene)
    {
        Canvas();
        new GameObject(nameof(LoadSceceManager)).AddComponent<LoadSceceManager>();
        var decor = new GameObject?[3];
        for (var i = 0; i < decor.Length; i++)
        {
            var band = i;
            decor[i] = new GameObject("Decor" + i);
            decor[i]!.AddComponent<DecorBackdrop>(d => d.band = band);
        }
        var console = new GameObject("DebugConsole");
        new GameObject(nameof(HomeSceneManager)).AddComponent<HomeSceneManager>(h =>
        {
            h.decorMap = decor;
            h.debugConsole = console;
        });
        SceneLoader();
    }

    private static void BuildGamePlay(Scene scene)
    {
        // A run started with --level comes straight here, so the kept-alive objects may not exist yet.
        GameServices.EnsurePlaced();
        Canvas();
        new GameObject(nameof(LoadSceceManager)).AddComponent<LoadSceceManager>();
        new GameObject("LevelRun").AddComponent<ScreenOpener>(o => o.identifier = LevelPlaceholderPanel.Id);
        SceneLoader();
    }

    private static void BuildStory(Scene scene)
    {
        Canvas();
        new GameObject(nameof(LoadSceceManager)).AddComponent<LoadSceceManager>();
        new GameObject("StoryTimeline").AddComponent<ScreenOpener>(o => o.identifier = StoryCard.Id);
    }

    private static void Canvas()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<CanvasManager>();
        canvas.AddComponent<CanvasAutoSize>();
    }

    private static void SceneLoader()
    {
        var loader = new GameObject(nameof(LoadNewSceneController));
        loader.AddComponent<LoadNewSceneController>();
        loader.SetActive(false);
    }
}
