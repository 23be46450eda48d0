using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.UI;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Services;
using Cagebreaker.Game.Services.Ads;
using Cagebreaker.Game.UI;

namespace Cagebreaker.Game.Flow.Popups;

/// <summary>
/// After a life for a video: two more for a second one. Either way the player then goes on: a failed run
/// picks up at the checkpoint, and from the home screen the level starts.
/// </summary>
public sealed class X3LIFE : LevelPopup, IScreen
{
    public static string Id => "Popup/X3LiffePOpUP";
    /// <summary>The screen name of its "ui_appear" report; the report's name is "home_main", as for the gold popup.</summary>
    public const string Screen = "x3_life_popup";

    public GameButton closeButton = null!;
    public GameButton adsButton = null!;

    /// <summary>The two-more-lives offer's rewarded placement.</summary>
    public ShowRewardedController showRewardController = null!;

    protected override void Awake()
    {
        panelSize = new Vector2(960, 680);
        base.Awake();
        showRewardController = AddRewarded("x3_life", "home_main", OnRewardedClosed);
    }

    protected override void BuildPanel(UIImage panel)
    {
        UiKit.Title(panel, "A life back!");
        for (var i = 0; i < 3; i++)
        {
            var heart = panel.Add(new CounterIcon("Heart" + i, heart: true));
            heart.Place(new Vector2(0.5f, 0f), new Vector2(110, 110), new Vector2((i - 1) * 140, 160));
        }
        UiKit.Body(panel, "Watch one more advertisement and take two more lives with you.", new Vector2(0.5f, 0.5f), new Vector2(820, 100), 38f);
        adsButton = UiKit.Button(panel, "TwoMore", "Watch an advertisement", new Vector2(0.5f, 1f), new Vector2(0, -170), UiKit.Positive, new Vector2(520, 116));
        adsButton.Label.Size = 36f;
        closeButton = UiKit.Button(panel, "Close", "Carry on", new Vector2(0.5f, 1f), new Vector2(0, -70), Engine.Rendering.Color.Hex(0x3A4257), new Vector2(300, 80));
        closeButton.Label.Size = 36f;
        adsButton.Clicked += OnAdsButton;
        BindBack(closeButton);
        AddNote(12f);
    }

    protected override void Start() => closeButton.Clicked += CloseClick;

    public override void Init(object[]? initParams)
    {
        base.Init(initParams);
        GameAnalytics.LogUIAppear("home_main", Screen);
        Root.Canvas?.Focus(adsButton);
    }

    private void OnAdsButton()
    {
        if (!TryAct()) return;
        showRewardController.Show();
    }

    /// <summary>The second video closed: two more lives when it paid out.</summary>
    public void OnRewardedClosed(bool success)
    {
        if (success) TrippleLives();
    }

    /// <summary>Two more lives, then on with the game.</summary>
    public void TrippleLives()
    {
        if (IsSettled) return;
        Settle();
        LifeOffers.TrippleLives(this);
        Pop();
        Continue();
    }

    public void CloseClick()
    {
        if (!TryAct(settles: true)) return;
        Continue();
        Pop();
    }

    /// <summary>A failed run goes on from the checkpoint; from the home screen the chosen level starts.</summary>
    private static void Continue()
    {
        if (Gamedata.isFalse)
        {
            RunLink.BacktoCheckPoint();
            CanvasManager.Pop<FalsePopup>();
            CanvasManager.Pop<NotEnoughLifePopup>();
            CanvasManager.Pop<RevivePopup>();
        }
        else if (Gamedata.isHome)
        {
            LoadSceceManager.Instance.LoadLevel();
        }
    }
}
