using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Singletons;
using Cagebreaker.Game.Content.Audio;
using Cagebreaker.Game.Content.Player;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Flow;
using Cagebreaker.Game.UI;

namespace Cagebreaker.Game.Meta.Home;

/// <summary>
/// The home scene: opens the home screen, shows the background of the player's level band, keeps the
/// character preview in the selected skin (breathing at rest, a cheer when another character is chosen or a
/// level was won), notes the opening, and puts up the no-internet popup while the network is away.
/// </summary>
public sealed class HomeSceneManager : SceneSingleton<HomeSceneManager>
{
    public GameObject?[] decorMap = new GameObject?[3];
    public RigView? charAnim;
    public string winAnim = "win UI";
    public GameObject? debugConsole;
    public RigView? skeletonGraphic;
    public GameObject? confetti;

    /// <summary>Builds the standing figure over the backdrop when none was handed in.</summary>
    public bool buildPreview = true;

    /// <summary>What the figure plays when another character is chosen.</summary>
    public string selectAnim = "win";

    /// <summary>The cheer when the rig has no <see cref="winAnim"/> of its own.</summary>
    public const string FallbackWinAnim = "win";

    private Action? _onCharacterChanged;

    /// <summary>The plinth and figure of the preview.</summary>
    public PreviewStage? Stage { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        if (!ReferenceEquals(Instance, this) || !buildPreview || charAnim is not null) return;
        Stage = new PreviewStage("CharacterPreview");
        Stage.Place(new Vector2(0.5f, 0.5f), new Vector2(460, 520), new Vector2(0, -60));
        var figure = Stage.Add(new RigView("Figure", PlayerRig.Shared, 1.75f));
        figure.Place(new Vector2(0.5f, 1f), new Vector2(340, 380), new Vector2(0, -70));
        figure.Play(figure.RestAnimation, true);
        figure.Advance(0f);
        CanvasManager.Instance.LayerElement(eUILayer.Background).Add(Stage);
        charAnim = skeletonGraphic = figure;
    }

    /// <summary>The skin the preview was last asked to wear.</summary>
    public string? previewSkinName { get; private set; }

    protected override void Start()
    {
        Init();
        GameMusic.PlayHome();
        debugConsole?.SetActive(false);
    }

    public void Init()
    {
        CanvasManager.Init<HomePanel>("UI/");
        ActiveDecorMap();
        UpdateSelectedCharacterAnim();
        _onCharacterChanged ??= OnCharacterChanged;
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
        Stage?.RemoveFromParent();
    }

    private void OnCharacterChanged()
    {
        UpdateSelectedCharacterAnim();
        skeletonGraphic?.React(selectAnim);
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
        if (skeletonGraphic is null || previewSkinName is null) return;
        // A name the rig does not know shows the first character rather than a bare figure.
        var skin = skeletonGraphic.Data.FindSkin(previewSkinName) is null ? PlayerLook.DefaultCharacterSkin : previewSkinName;
        skeletonGraphic.Skeleton.SetSkins(skin);
        skeletonGraphic.Skeleton.SetToSetupPose();
        skeletonGraphic.Advance(0f);
    }

    /// <summary>The character cheers after a won level, until the scene changes.</summary>
    public void WinAnimUI()
    {
        if (charAnim is null) return;
        if (!charAnim.Play(winAnim, true)) charAnim.Play(FallbackWinAnim, true);
    }

    protected override void Update()
    {
        NoInternetCheck.Run();
        charAnim?.Advance(Time.deltaTime);
        if (skeletonGraphic is not null && !ReferenceEquals(skeletonGraphic, charAnim)) skeletonGraphic.Advance(Time.deltaTime);
    }
}
