using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Engine.Timing;
using Cagebreaker.Engine.UI;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Flow;
using Cagebreaker.Game.Flow.Popups;
using Cagebreaker.Game.Services;
using Cagebreaker.Game.UI;

namespace Cagebreaker.Game.Meta.Settings;

/// <summary>
/// "Enjoying the game?": one to five stars, then Rate. Three stars or fewer just close it, and the question
/// comes back after a later win; four or five mark the game rated ("rated"), so it is never asked again, and
/// show our own thank-you card (there is no store page on the desktop) that closes itself 2 s later.
/// </summary>
public sealed class RatePopup : LevelPopup, IScreen
{
    public static string Id => "Popup/RatePopup";
    public const string Screen = "popup_rate";

    /// <summary>How long the thank-you stays before the card closes, in game time.</summary>
    public float thanksSeconds = 2f;

    public GameButton btnRate = null!;
    public GameButton noButton = null!;
    public GameButton[] starButtons = new GameButton[5];
    public MenuIcon[] starImgs = new MenuIcon[5];

    /// <summary>The number of stars chosen, 0 before any.</summary>
    public int index;

    public UIText Question { get; private set; } = null!;

    /// <summary>The thank-you shows (the game was rated with this showing).</summary>
    public bool Thanked { get; private set; }

    private Action? _close;

    protected override void Awake()
    {
        panelSize = new Vector2(1100, 680);
        base.Awake();
    }

    protected override void BuildPanel(UIImage panel)
    {
        UiKit.Title(panel, "Enjoying Cagebreaker?", 60f, 36f);
        Question = UiKit.Body(panel, "", new Vector2(0.5f, 0f), new Vector2(980, 70), 38f);
        Question.AnchoredPosition = new Vector2(0, 170);
        for (var i = 0; i < 5; i++)
        {
            var stars = i + 1;
            var button = UiKit.Button(panel, "Star" + stars, "", new Vector2(0.5f, 0f), new Vector2((i - 2) * 170, 310), Color.Hex(0x2B3348),
                new Vector2(150, 150));
            var icon = button.Add(new MenuIcon("Star", MenuGlyph.Star));
            icon.Stretch(18f);
            button.Clicked += () => StarVotting(stars);
            starButtons[i] = button;
            starImgs[i] = icon;
        }
        noButton = UiKit.Button(panel, "NotNow", "Not now", new Vector2(0.5f, 1f), new Vector2(-215, -70), UiKit.Negative, new Vector2(390, 104));
        btnRate = UiKit.Button(panel, "Rate", "Rate", new Vector2(0.5f, 1f), new Vector2(215, -70), UiKit.Positive, new Vector2(390, 104));
        noButton.Clicked += NoButtonClick;
        btnRate.Clicked += YesButtonClick;
        BindBack(noButton);
    }

    public override void Init(object[]? initParams)
    {
        base.Init(initParams);
        index = 0;
        Thanked = false;
        Question.Text = "How many stars would you give it?";
        btnRate.Interactable = false;
        for (var i = 0; i < 5; i++)
        {
            starButtons[i].Interactable = true;
            starImgs[i].Dimmed = true;
        }
        btnRate.Visible = noButton.Visible = true;
        Root.Canvas?.Focus(starButtons[4]);
    }

    /// <summary>Chooses <paramref name="stars"/> (1 to 5): that many stars light up and Rate can be pressed.</summary>
    public void StarVotting(int stars)
    {
        if (Thanked || stars is < 1 or > 5) return;
        index = stars;
        btnRate.Interactable = true;
        for (var i = 0; i < 5; i++) starImgs[i].Dimmed = i >= stars;
    }

    public void YesButtonClick()
    {
        if (index <= 3)
        {
            if (!TryAct(settles: true)) return;
            Pop();
            return;
        }
        if (!TryAct(settles: true)) return;
        btnRate.Interactable = false;
        Gamedata.I.Rated = true;
        GameAnalytics.LogButtonClick("rate", Screen);
        VibrationManager.VibrateSuccess();
        // Our own review: a thank-you in the card, which then closes by itself.
        Thanked = true;
        Question.Text = "Thank you! Your " + index + " stars made our day.";
        btnRate.Visible = noButton.Visible = false;
        foreach (var b in starButtons) b.Interactable = false;
        _close ??= Pop;
        this.StartActionRealtimes(_close, thanksSeconds);
    }

    public void NoButtonClick()
    {
        if (!TryAct(settles: true)) return;
        Pop();
    }

    public void ClosePanel() => NoButtonClick();
}
