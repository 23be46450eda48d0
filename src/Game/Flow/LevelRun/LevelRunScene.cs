using Cagebreaker.Engine;
using Cagebreaker.Engine.Scenes;
using Cagebreaker.Game.Flow.Hud;

namespace Cagebreaker.Game.Flow.LevelRun;

/// <summary>The gameplay scene: the kept-alive services, a canvas, the scene switcher and the level run.</summary>
public static class LevelRunScene
{
    /// <summary>Registers the "GamePlay" scene with the real level run; its screens are in <see cref="ScreenCatalogue"/>.</summary>
    public static void Register()
    {
        Player.PlayerPrefab.Register();
        SceneManager.Register(LoadSceceManager.LEVEL, -1, Build);
    }

    public static void Build(Scene scene)
    {
        // A run started with --level comes straight here, so the kept-alive objects may not exist yet.
        GameServices.EnsurePlaced();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<CanvasManager>();
        canvas.AddComponent<CanvasAutoSize>();
        new GameObject(nameof(LoadSceceManager)).AddComponent<LoadSceceManager>();
        if (!Assets.Exists("UI/" + GamePlayPanel.Id)) ScreenCatalogue.Register();
        new GameObject(nameof(LevelManager)).AddComponent<LevelManager>();
        var loader = new GameObject(nameof(LoadNewSceneController));
        loader.AddComponent<LoadNewSceneController>();
        loader.SetActive(false);
    }
}
