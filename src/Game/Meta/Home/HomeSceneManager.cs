using Cagebreaker.Engine;
using Cagebreaker.Engine.Animation;
using Cagebreaker.Engine.Singletons;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Flow;

namespace Cagebreaker.Game.Meta.Home;

/// <summary>
/// The home scene: opens the home screen, shows the background of the player's level band, keeps the
/// character preview in the selected skin, notes the opening, and puts up the no-internet popup while the
/// network is away.
/// </summary>
public sealed class HomeSceneManager : SceneSingleton<HomeSceneManager>
{
    public GameObject?[] decorMap = new GameObject?[3];
    public Rig? charAnim;
    public string winAnim = "win UI";
    public GameObject? debugConsole;
    public Rig? skeletonGraphic;
    public GameObject? confetti;

    private Action? _onCharacterChanged;

    /// <summary>The skin the preview was last asked to wear.</summary>
    public string? previewSkinName { get; private set; }

    protected override void Start()
    {
        Init();
        debugConsole?.SetActive(false);
    }

    public void Init()
    {
        CanvasManager.Init<HomePanel>("UI/");
        ActiveDecorMap();
        UpdateSelectedCharacterAnim();
        _onCharacterChanged ??= UpdateSelectedCharacterAnim;
        Gamedata.selectedCharacterChanged += _onCharacterChanged;
        var data = Gamedata.I;
        var now = data.Now();
        data.LastOpened = now;
        if (data.IsFirstOpen)
        {
            data.ClaimCharacter(ResourceDetail.CharacterTovin);
            data.FirstOpenTime = now;
        }
    }

    protected override void OnDestroy()
    {
        if (_onCharacterChanged is not null) Gamedata.selectedCharacterChanged -= _onCharacterChanged;
    }

    /// <summary>Which of the three decorations a level shows: the bands repeat every fifteen levels.</summary>
    public static int DecorIndexFor(int currentLevel) => currentLevel switch
    {
        <= 4 => 0,
        <= 10 => 1,
        <= 15 => 2,
        <= 20 => 0,
        <= 25 => 1,
        _ => 2,
    };

    public void ActiveDecorMap()
    {
        var shown = DecorIndexFor(Gamedata.I.Data.currentLevel);
        for (var i = 0; i < decorMap.Length; i++)
            if (decorMap[i]) decorMap[i]!.SetActive(i == shown);
    }

    public void UpdateSelectedCharacterAnim()
    {
        previewSkinName = Gamedata.I.SelectedCharacterInfo?.skinName;
        if (skeletonGraphic is null || !skeletonGraphic || !skeletonGraphic.HasSkeleton || previewSkinName is null) return;
        skeletonGraphic.Skeleton.SetSkins(previewSkinName);
        skeletonGraphic.Skeleton.SetToSetupPose();
    }

    /// <summary>The character cheers after a won level.</summary>
    public void WinAnimUI()
    {
        if (charAnim is not null && charAnim && charAnim.HasSkeleton) charAnim.State.SetAnimation(0, winAnim, true);
    }

    protected override void Update() => NoInternetCheck.Run();
}
