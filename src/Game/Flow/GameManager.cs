using Cagebreaker.Engine;
using Cagebreaker.Engine.Input;
using Cagebreaker.Engine.Scenes;
using Cagebreaker.Engine.Singletons;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Flow.Popups;

namespace Cagebreaker.Game.Flow;

/// <summary>
/// Holds the upgrade table and the character list, and owns the two ways out: back to the home scene and the
/// back key's exit question. It lives from the loading scene on. The run it used to carry from scene to scene
/// (which level, where from, the win, the coins) is the runtime's <see cref="RunState"/>; the static members
/// below read and write it.
/// </summary>
public sealed class GameManager : SceneSingleton<GameManager>
{
    /// <summary>The level the next or current run plays, 1-based.</summary>
    public static int levelSelected { get => RunState.Current.levelSelected; set => RunState.Current.levelSelected = value; }
    public static bool isWin { get => RunState.Current.isWin; set => RunState.Current.isWin = value; }
    public static int coinCollect { get => RunState.Current.coinCollect; set => RunState.Current.coinCollect = value; }

    /// <summary>Where the run was started from: "home_main", "select_level", "story", …</summary>
    public static string startFrom { get => RunState.Current.startFrom; set => RunState.Current.startFrom = value; }

    public UpgradePlayerData? upgradePlayerData;
    public DataHolder? dataHolder;

    // The back key that closed a popup must not also ask to quit when it comes up.
    private bool _backBeganOverPopup;

    public static Prefab Prefab() => new(nameof(GameManager), static go => go.AddComponent<GameManager>());

    protected override void Awake()
    {
        base.Awake();
        if (!ReferenceEquals(Instance, this)) return;
        Application.targetFrameRate = 60;
        Gamedata.isInGame = true;
    }

    protected override void Start()
    {
        dataHolder ??= DataHolder.Instance;
        var data = Gamedata.I;
        data.ClaimCharacter(ResourceDetail.CharacterTovin);
        if (dataHolder is null) return;
        foreach (var entry in dataHolder.characters)
            if (entry.Value.isPremium) data.ClaimCharacter(entry.Key);
    }

    protected override void Update() => BackToExit();

    /// <summary>Back to the home scene from a level (the pause popup's Home). The level stays as it is under the
    /// loading overlay; the home scene starts with time running.</summary>
    public void BackMap()
    {
        LoadNewSceneController.Load(GameScenes.HomeIndex);
    }

    /// <summary>
    /// The back key on the loading scene, or on the home screen with nothing over it, asks whether to quit.
    /// </summary>
    public void BackToExit()
    {
        if (Input.GetActionDown(GameAction.Back)) _backBeganOverPopup = CanvasManager.IsPopupShown || Gamedata.showAds;
        if (!Input.GetActionUp(GameAction.Back)) return;
        if (_backBeganOverPopup || Gamedata.showAds) return;
        var index = SceneManager.GetActiveScene().buildIndex;
        if (index == GameScenes.LoadingIndex || (index == GameScenes.HomeIndex && !CanvasManager.IsPopupShown))
            CanvasManager.Push<BackToExitPopup>();
    }
}
