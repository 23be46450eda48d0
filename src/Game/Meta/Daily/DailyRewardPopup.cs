using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Engine.Scenes;
using Cagebreaker.Engine.Timing;
using Cagebreaker.Engine.UI;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Flow;
using Cagebreaker.Game.Flow.Popups;
using Cagebreaker.Game.Meta.Rewards;
using Cagebreaker.Game.Services;
using Cagebreaker.Game.Services.Ads;
using Cagebreaker.Game.UI;

namespace Cagebreaker.Game.Meta.Daily;

/// <summary>The reward of the calendar's last day, set on the popup: a character by default.</summary>
public sealed class DailyRewardItem
{
    public Item resourceItem = new() { type = ResourceType.Character, detail = ResourceDetail.CharacterRaskel, quantity = 1 };

    /// <summary>Grants the item: lives and coins add up, a character joins the roster; anything else grants nothing.</summary>
    public void Claim()
    {
        var data = Gamedata.I;
        switch (resourceItem.type)
        {
            case ResourceType.Life: data.Life = Totals.Add(data.Life, resourceItem.quantity); break;
            case ResourceType.Character: data.ClaimCharacter(resourceItem.detail); break;
            case ResourceType.Coin: data.Coin = Totals.Add(data.Coin, resourceItem.quantity); break;
        }
    }
}

/// <summary>
/// The seven-day calendar: on each calendar day the player opens it, the next day can be claimed, coins or
/// lives, and days 1 to 6 twice over for a video. The calendar runs once; after the seventh day it shows every
/// day collected. While a claim is waiting the close button is hidden, so a click leaves by claiming; the back
/// key still leaves without claiming, and the day stays for later.
/// </summary>
public sealed class DailyRewardPopup : LevelPopup, IScreen
{
    public static string Id => "Popup/DailyRewardPopup";

    public const string Placement = "popup_daily_reward";

    /// <summary>Seconds before the single claim shows, so the doubled one is seen first.</summary>
    public float claimButtonDelay = 3f;

    /// <summary>Seconds from a claim to the popup closing (the coin burst plays meanwhile).</summary>
    public float closeDelay = 1.2f;

    public GameButton claimButton = null!;
    public GameButton claimX2Button = null!;
    /// <summary>Where the single claim will be, counting down until it shows.</summary>
    public UIText claimWait = null!;
    /// <summary>The claim area holding both claim buttons.</summary>
    public UIElement button = null!;
    public GameButton closeButton = null!;
    public UIImage[] bgDay = new UIImage[DailyCalendar.Days];
    public UIImage[] focus = new UIImage[DailyCalendar.Days];
    public UIText[] valueText = new UIText[DailyCalendar.Days];
    public UIText[] dayState = new UIText[DailyCalendar.Days];
    public Color bgCollected = Color.Hex(0x2D5B45);
    public Color bgCanCollect = Color.Hex(0x8A5A14);
    public Color bgFuture = Color.Hex(0x1A2030);
    public int dayIndex;
    public int today;
    /// <summary>Element 0 is the last day's reward.</summary>
    public DailyRewardItem[] currentDailyRewardItem = [new()];
    /// <summary>The last claim: its kind and amount, for the reports.</summary>
    public Item item = new();

    /// <summary>The doubled claim's rewarded placement.</summary>
    public ShowRewardedController rewarded = null!;

    private Action? _showClaim, _closePopup;
    private bool _claimed;
    private float _claimIn;
    private static readonly string[] ClaimIn = ["", "or claim it in 1", "or claim it in 2", "or claim it in 3"];

    protected override void Awake()
    {
        panelSize = new Vector2(1500, 800);
        base.Awake();
        rewarded = AddRewarded("daily_reward_x2", Placement, OnRewardedClosed);
    }

    protected override void BuildPanel(UIImage panel)
    {
        UiKit.Title(panel, "Daily reward", 68f, 30f);
        UiKit.Body(panel, "Come back every day: each day of the week brings its own reward.", new Vector2(0.5f, 0f), new Vector2(1300, 60), 34f)
            .AnchoredPosition = new Vector2(0, 130);
        const float tile = 184f, gap = 18f;
        for (var i = 0; i < DailyCalendar.Days; i++)
        {
            var x = (i - 3) * (tile + gap);
            var highlight = focus[i] = panel.Add(new UIImage("Focus" + i) { Color = UiKit.Accent, CornerRadius = 30f, Visible = false });
            highlight.Place(new Vector2(0.5f, 0f), new Vector2(tile + 16, 300), new Vector2(x, 202));
            var card = bgDay[i] = panel.Add(new UIImage("Day" + i) { Color = bgFuture, CornerRadius = 24f, OutlineColor = UiKit.PanelEdge });
            card.Place(new Vector2(0.5f, 0f), new Vector2(tile, 284), new Vector2(x, 210));
            Caption(card, "Name", "DAY " + (i + 1), new Vector2(0.5f, 0f), new Vector2(tile, 50), 32f, UiKit.TextColor, Fonts.Display)
                .AnchoredPosition = new Vector2(0, 12);
            if (i < DailyCalendar.Days - 1)
            {
                var icon = card.Add(new CounterIcon("Icon", heart: DailyCalendar.PaysLives(i)));
                icon.Place(new Vector2(0.5f, 0.5f), new Vector2(84, 84), new Vector2(0, -10));
            }
            else
            {
                var icon = card.Add(new MenuIcon("Icon", MenuGlyph.Shirt));
                icon.Place(new Vector2(0.5f, 0.5f), new Vector2(96, 96), new Vector2(0, -10));
            }
            valueText[i] = Caption(card, "Value", "", new Vector2(0.5f, 1f), new Vector2(tile - 8, 46), i == DailyCalendar.Days - 1 ? 26f : 36f, UiKit.Accent,
                Fonts.Display);
            valueText[i].AnchoredPosition = new Vector2(0, -58);
            dayState[i] = Caption(card, "State", "", new Vector2(0.5f, 1f), new Vector2(tile - 8, 40), 26f, UiKit.TextDim);
            dayState[i].AnchoredPosition = new Vector2(0, -14);
        }

        button = panel.Add(new UIElement("Claim"));
        button.Place(new Vector2(0.5f, 1f), new Vector2(1200, 120), new Vector2(0, -120));
        claimX2Button = UiKit.Button(button, "ClaimX2", "Watch a video: x2", new Vector2(0.5f, 0.5f), new Vector2(-250, 0), UiKit.Positive, new Vector2(460, 110));
        claimX2Button.Label.Size = 36f;
        claimButton = UiKit.Button(button, "Claim", "Claim", new Vector2(0.5f, 0.5f), new Vector2(250, 0), Spin.SpinPopup.DeepAccent, new Vector2(360, 110));
        claimWait = Caption(button, "ClaimWait", "", new Vector2(0.5f, 0.5f), new Vector2(400, 60), 32f, UiKit.TextDim);
        closeButton = UiKit.Button(panel, "Close", "Close", new Vector2(0.5f, 1f), new Vector2(0, -60), Color.Hex(0x3A4257), new Vector2(300, 84));
        closeButton.Label.Size = 36f;
        claimX2Button.Clicked += OnClaimX2Button;
        BindBack(closeButton);
        AddNote(20f);
    }

    protected override void Start()
    {
        claimButton.Clicked += ClaimClick;
        closeButton.Clicked += CloseClick;
    }

    public override void Init(object[]? initParams)
    {
        base.Init(initParams);
        var data = Gamedata.I;
        GameAnalytics.LogUIAppear(Placement, "HomeScene");
        today = data.Now().Day;
        dayIndex = data.CurrentDailyRewardDayIndex;
        _claimed = false;
        claimButton.Visible = false;
        claimWait.Visible = true;
        _claimIn = claimButtonDelay;
        var values = Values();
        for (var i = 0; i < DailyCalendar.Days - 1; i++)
            valueText[i].Text = "+" + DailyCalendar.Amount(i, values).ToString(System.Globalization.CultureInfo.InvariantCulture);
        valueText[DailyCalendar.Days - 1].Text = "UNLOCK SKIN";
        _showClaim ??= ShowClaimButton;
        this.StartAction(_showClaim, claimButtonDelay);
        CheckCanCollect();
    }

    /// <summary>Shows the calendar as it stands: collected days, the one to claim, days to come.</summary>
    public void CheckCanCollect()
    {
        var data = Gamedata.I;
        var day = data.DayDaily;
        var canClaim = !_claimed && DailyCalendar.CanClaim(data);
        closeButton.Visible = true;
        button.Visible = false;
        for (var i = 0; i < DailyCalendar.Days; i++)
        {
            focus[i].Visible = false;
            var claimable = canClaim && i == day;
            if (claimable)
            {
                button.Visible = true;
                focus[i].Visible = true;
                closeButton.Visible = false;
            }
            bgDay[i].Color = claimable ? bgCanCollect : i < day ? bgCollected : bgFuture;
            // The day after a claim reads "TOMORROW", so a player who has claimed knows when to come back.
            dayState[i].Text = claimable ? "TODAY" : i < day ? "COLLECTED" : i == day && !canClaim ? "TOMORROW" : "";
            dayState[i].Color = claimable ? UiKit.TextColor : i < day ? UiKit.Ready : UiKit.TextDim;
        }
        // The last day's item is not doubled.
        claimX2Button.Visible = day < DailyCalendar.Days - 1;
        claimButton.AnchoredPosition = new Vector2(claimX2Button.Visible ? 250 : 0, 0);
        claimWait.AnchoredPosition = claimButton.AnchoredPosition;
        Root.Canvas?.Focus(button.Visible ? (claimX2Button.Visible ? claimX2Button : claimButton) : closeButton);
    }

    protected override void Update()
    {
        base.Update();
        if (!claimWait.Visible) return;
        _claimIn -= Time.deltaTime;
        claimWait.Text = ClaimIn[Math.Clamp((int)MathF.Ceiling(_claimIn), 0, ClaimIn.Length - 1)];
    }

    public void ShowClaimButton()
    {
        claimWait.Visible = false;
        claimButton.Visible = true;
        if (Root.Canvas?.Focused is null && button.VisibleInHierarchy) Root.Canvas?.Focus(claimButton);
    }

    /// <summary>
    /// Claims the next day, times <paramref name="x2"/> (the last day's item is never doubled). The day is written
    /// off before the reward is added, so a game killed in between can lose the reward it never showed but never
    /// grants a day twice.
    /// </summary>
    public void Claim(int x2)
    {
        var data = Gamedata.I;
        var d = data.DayDaily;
        if (_claimed || !DailyCalendar.CanClaim(data)) return;
        _claimed = true;
        data.DayDaily = d + 1;
        data.LastDailyRewardClaim = data.Now();
        data.DateTimeDaily = data.Now().Day;

        if (d < DailyCalendar.Days - 1)
        {
            var amount = x2 * DailyCalendar.Amount(d, Values());
            item.type = DailyCalendar.PaysLives(d) ? ResourceType.Life : ResourceType.Coin;
            item.quantity = amount;
            if (item.type == ResourceType.Life) data.Life = Totals.Add(data.Life, amount);
            else data.Coin = Totals.Add(data.Coin, amount);
        }
        else
        {
            var reward = currentDailyRewardItem[0];
            item.type = reward.resourceItem.type;
            item.quantity = reward.resourceItem.quantity;
            reward.Claim();
        }
        EventDispatcher.PostEvent(EventID.UpdateData, this);
        CheckCanCollect();
        ColectFxPopup.Show();
    }

    public void ClaimClick() => ClaimWith(1, false, "claim");

    public void ClaimX2Click() => ClaimWith(2, true, "claim_ads");

    private void ClaimWith(int x2, bool doubled, string method)
    {
        if (!doubled && !TryAct()) return;
        if (_claimed || !DailyCalendar.CanClaim(Gamedata.I)) return;
        Claim(x2);
        Settle();
        _closePopup ??= ClosePopup;
        this.StartAction(_closePopup, closeDelay);
        GameAnalytics.ClaimLoginReward(Gamedata.I.DayDaily, item.type, doubled, Placement);
        GameAnalytics.GetItem(item.type, "home_main", "daily_reward_popup", method, item.quantity);
    }

    private void OnClaimX2Button()
    {
        if (TryAct()) rewarded.Show();
    }

    /// <summary>The doubled claim's video closed: the claim twice over when it paid out, nothing otherwise.</summary>
    public void OnRewardedClosed(bool success)
    {
        if (success) ClaimX2Click();
    }

    public void OnRewardedNotAvailable() { }

    public void CloseClick()
    {
        if (TryAct(settles: true)) ClosePopup();
    }

    /// <summary>Back to the home screen: the popup closes there, and anywhere else the home scene loads.</summary>
    public void ClosePopup()
    {
        if (SceneManager.GetActiveScene().buildIndex == GameScenes.HomeIndex) Pop();
        else LoadSceceManager.Instance.LoadHome();
    }

    private static ValueConfrig Values() => Runtime.Current is not null && GameConfig.HasInstance ? GameConfig.Instance.valueConfrig : new ValueConfrig();
}
