using System.Numerics;
using Cagebreaker.Engine.UI;
using Cagebreaker.Game.Flow;
using Cagebreaker.Game.Flow.Popups;
using Cagebreaker.Game.Meta.Home;
using Cagebreaker.Game.UI;

namespace Cagebreaker.Game.Meta;

/// <summary>
/// "Coming soon": the card a hub button opens while its screen is still being built, naming the feature it
/// waits for, with a way on to the level select. Pushed with the feature's name as its parameter.
/// </summary>
public sealed class CommingSoonPopup : LevelPopup, IScreen
{
    public static string Id => "Popup/CommingSoonPopup";

    public const string SellectLevelId = "Popup/SellectLevelPopup";

    public GameButton closeButton = null!;
    public GameButton sellectLevelButton = null!;

    /// <summary>The panel that pops in.</summary>
    public UIImage popup => Panel;

    public UIText Title { get; private set; } = null!;
    public UIText Message { get; private set; } = null!;

    /// <summary>The feature the card stands in for ("Lucky spin").</summary>
    public string Feature { get; private set; } = "";

    protected override void Awake()
    {
        panelSize = new Vector2(980, 600);
        base.Awake();
    }

    protected override void BuildPanel(UIImage panel)
    {
        var star = panel.Add(new MenuIcon("Badge", MenuGlyph.Star));
        star.Place(new Vector2(0.5f, 0f), new Vector2(110, 110), new Vector2(0, 36));
        Title = UiKit.Title(panel, "Coming soon", 64f, 150f);
        Message = UiKit.Body(panel, "", new Vector2(0.5f, 0.54f), new Vector2(840, 130), 38f);
        sellectLevelButton = UiKit.Button(panel, "SellectLevel", "Choose a level", new Vector2(0.5f, 1f), new Vector2(-215, -64),
            UiKit.Accent, new Vector2(390, 104));
        closeButton = UiKit.Button(panel, "Close", "OK", new Vector2(0.5f, 1f), new Vector2(215, -64), UiKit.Positive, new Vector2(390, 104));
        sellectLevelButton.Clicked += SellectLevelClick;
        closeButton.Clicked += CloseClick;
        BindBack(closeButton);
    }

    public override void Init(object[]? initParams)
    {
        Feature = initParams is { Length: > 0 } && initParams[0] is string name && name.Length > 0 ? name : "This";
        Title.Text = Feature + ": coming soon";
        Message.Text = "It opens in a coming update. Until then, there are cages to break!";
        // The way on to the level select shows once that screen is in the game, and not on its own card.
        var levels = MetaScreens.Has(SellectLevelId) && Feature != HomePanel.LevelSelectFeature;
        sellectLevelButton.Visible = levels;
        closeButton.AnchoredPosition = new Vector2(levels ? 215 : 0, -64);
        base.Init(initParams);
    }

    public void SellectLevelClick()
    {
        if (!TryAct(settles: true)) return;
        Pop();
        MetaScreens.PushIfBuilt(SellectLevelId);
    }

    public void CloseClick()
    {
        if (!TryAct(settles: true)) return;
        Pop();
    }
}
