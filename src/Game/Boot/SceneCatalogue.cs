using Cagebreaker.Engine;
using Cagebreaker.Engine.Scenes;
using Cagebreaker.Game.Flow;
using Cagebreaker.Game.Flow.LevelRun;
using Cagebreaker.Game.Flow.Story;
using Cagebreaker.Game.Meta.Daily;
using Cagebreaker.Game.Meta.Home;

namespace Cagebreaker.Game.Boot;

/// <summary>
/// Every scene and what it is built from, in build order: splash 0, loading 1, "HomeScene" 2; "GamePlay" and
/// "Story" by name (<see cref="GameScenes"/> holds the names and numbers). Each builder places the scene's
/// objects; every scene but the splash has its own canvas and scene switcher.
/// </summary>
public static class SceneCatalogue
{
    public static void Register()
    {
        SceneManager.Register(GameScenes.SplashName, GameScenes.SplashIndex, BuildSplash);
        SceneManager.Register(GameScenes.LoadingName, GameScenes.LoadingIndex, BuildLoading);
        SceneManager.Register(LoadSceceManager.HOMESCENE, GameScenes.HomeIndex, BuildHome);
        Player.PlayerPrefab.Register();
        SceneManager.Register(LoadSceceManager.LEVEL, -1, BuildGamePlay);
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
        DailyBonus.EnsurePlaced();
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
            // Shown after a win, over the hub's figure: its shower is laid on when it is first shown.
            h.confetti = new GameObject("Confetti");
            h.confetti.SetActive(false);
            h.confetti.AddComponent<ConfettiRain>();
        });
        SceneLoader();
    }

    /// <summary>The gameplay scene: the kept-alive services, a canvas, the scene switcher and the level run.</summary>
    public static void BuildGamePlay(Scene scene)
    {
        // A run started with --level comes straight here, so the kept-alive objects may not exist yet.
        GameServices.EnsurePlaced();
        Canvas();
        new GameObject(nameof(LoadSceceManager)).AddComponent<LoadSceceManager>();
        new GameObject(nameof(LevelManager)).AddComponent<LevelManager>();
        SceneLoader();
    }

    private static void BuildStory(Scene scene)
    {
        Canvas();
        new GameObject(nameof(LoadSceceManager)).AddComponent<LoadSceceManager>();
        new GameObject("StoryTimeline").AddComponent<TimeLineManager>();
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
