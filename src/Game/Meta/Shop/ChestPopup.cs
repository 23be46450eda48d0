using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Tweens;
using Cagebreaker.Engine.UI;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Flow;
using Cagebreaker.Game.Flow.Popups;
using Cagebreaker.Game.UI;

namespace Cagebreaker.Game.Meta.Shop;

/// <summary>
/// The chest: a closed panel that pops in. Its two reward buttons are there for a chest that nothing opens
/// yet, so they do nothing; closing it tells whoever waits for the chest (<see cref="EventID.CloseChestAds"/>).
/// </summary>
public sealed class ChestPopup : PopupMenu, IScreen
{
    public static string Id => "Popup/ChestPopup";

    /// <summary>Seconds the panel takes to pop in.</summary>
    public float popSeconds = 0.3f;

    public GameButton getCoinButton = null!;
    public GameButton getLifeButton = null!;
    public GameButton closeButton = null!;
    public UIText lifeTxt = null!;
    public UIText coinTxt = null!;
    public int coinClollect, lifeCollect, skinIDCollect;

    private UIElement _content = null!;
    private float _shownFor = float.MaxValue;

    /// <summary>The panel that pops in.</summary>
    public UIImage popup => Panel;

    /// <summary>How far the pop-in has come, 0 to 1 before the ease.</summary>
    public float PopProgress => Math.Clamp(_shownFor / popSeconds, 0f, 1f);

    protected override void Awake()
    {
        panelSize = new Vector2(900, 600);
        base.Awake();
    }

    protected override void BuildPanel(UIImage panel)
    {
        _content = panel.Add(new UIElement("Content"));
        _content.Stretch();
        UiKit.Title(_content, "A chest!", 68f, 40f);
        var chest = _content.Add(new MenuIcon("Chest", MenuGlyph.Gift));
        chest.Place(new Vector2(0.5f, 0f), new Vector2(150, 150), new Vector2(0, 210));
        coinTxt = _content.Add(new UIText("Coins", "") { Size = 34f });
        lifeTxt = _content.Add(new UIText("Lives", "") { Size = 34f });
        coinTxt.Place(new Vector2(0.5f, 0f), new Vector2(300, 50), new Vector2(-180, 320));
        lifeTxt.Place(new Vector2(0.5f, 0f), new Vector2(300, 50), new Vector2(180, 320));
        getCoinButton = UiKit.Button(_content, "GetCoin", "Coins", new Vector2(0.5f, 1f), new Vector2(-280, -60), UiKit.Accent, new Vector2(240, 90));
        getLifeButton = UiKit.Button(_content, "GetLife", "Lives", new Vector2(0.5f, 1f), new Vector2(0, -60), UiKit.Positive, new Vector2(240, 90));
        closeButton = UiKit.Button(_content, "Close", "Close", new Vector2(0.5f, 1f), new Vector2(280, -60), UiKit.Negative, new Vector2(240, 90));
        closeButton.Clicked += CloseClick;
        BindBack(closeButton);
    }

    public override void Init(object[]? initParams)
    {
        base.Init(initParams);
        _shownFor = 0f;
        Place();
    }

    // Real time, like the other popups' openings: the world under a popup is often stopped.
    protected override void Update()
    {
        if (_shownFor >= popSeconds) return;
        _shownFor += Time.unscaledDeltaTime;
        Place();
    }

    // The interface has no scale of its own, so the panel's size grows; its contents wait until there is room for them.
    private void Place()
    {
        var scale = Easing.Evaluate(Ease.OutBack, PopProgress);
        Panel.SizeDelta = panelSize * MathF.Max(0f, scale);
        _content.Visible = PopProgress >= 0.8f;
    }

    public void CloseClick()
    {
        if (!gameObject.activeInHierarchy) return;
        EventDispatcher.PostEvent(EventID.CloseChestAds, this);
        Pop();
    }
}
