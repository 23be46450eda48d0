using System.Globalization;
using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Engine.UI;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Flow;
using Cagebreaker.Game.Flow.Popups;
using Cagebreaker.Game.Services.Ads;
using Cagebreaker.Game.UI;

namespace Cagebreaker.Game.Meta.Home;

/// <summary>
/// The home screen: coins and lives at the top, the level to play and Play. Play goes to the level the
/// player has reached, or asks for lives when none is left.
/// </summary>
public class HomePanel : BaseUIMenu, IScreen
{
    public static string Id => "HomePanel";

    private UIText _level = null!;
    private UIText _note = null!;
    private Action<Component?, object?>? _onCountdown;

    public GameButton PlayButton { get; private set; } = null!;
    public UIText CoinText { get; private set; } = null!;
    public UIText LifeText { get; private set; } = null!;
    public UIText LevelText => _level;

    /// <summary>"Next life in mm:ss" under the lives, shown while lives are short.</summary>
    public UIText LifeRefillText { get; private set; } = null!;

    /// <summary>The level Play starts: the frontier level, the last one once all are done.</summary>
    public static int LevelToPlay(int currentLevel) => Math.Clamp(currentLevel, 1, Constants.MAX_LEVEL);

    protected override void Start() => AdsManager.I.InitInterstitial();

    protected override void BuildUI(UIElement root)
    {
        var bar = root.Add(new UIElement("TopBar"));
        bar.AnchorMin = new Vector2(0, 0);
        bar.AnchorMax = new Vector2(1, 0);
        bar.Pivot = new Vector2(0.5f, 0);
        bar.SizeDelta = new Vector2(-80, 120);
        bar.AnchoredPosition = new Vector2(0, 40);
        CoinText = Counter(bar, "Coins", new Vector2(0f, 0.5f), new Vector2(150, 0), DataType.Coin);
        LifeText = Counter(bar, "Lives", new Vector2(0f, 0.5f), new Vector2(500, 0), DataType.Life);
        LifeRefillText = bar.Add(new UIText("Lives.Refill", "") { Size = 30f, Color = UiKit.TextDim, Horizontal = TextAlign.Start });
        LifeRefillText.Place(new Vector2(0f, 0.5f), new Vector2(320, 40), new Vector2(500, 70));

        var card = UiKit.Panel(root, new Vector2(760, 420), new Vector2(0.5f, 0.6f));
        _level = card.Add(new UIText("Level", "Level 1") { Font = Fonts.Display, Size = 96f, Color = UiKit.Accent });
        _level.Place(new Vector2(0.5f, 0f), new Vector2(700, 130), new Vector2(0, 40));
        _note = card.Add(new UIText("Note", "") { Size = 34f, Color = UiKit.TextDim });
        _note.Place(new Vector2(0.5f, 0f), new Vector2(700, 50), new Vector2(0, 170));
        PlayButton = UiKit.Button(card, "Play", "Play", new Vector2(0.5f, 1f), new Vector2(0, -60), UiKit.Positive, new Vector2(420, 120));
        PlayButton.Clicked += OnPlay;
    }

    private UIText Counter(UIElement bar, string name, Vector2 anchor, Vector2 offset, DataType type)
    {
        var pill = bar.Add(new UIImage(name) { Color = Color.Hex(0x151A26, 220), CornerRadius = 40f, OutlineColor = UiKit.PanelEdge });
        pill.Place(anchor, new Vector2(300, 88), offset);
        var icon = pill.Add(new CounterIcon(name + ".Icon", heart: type == DataType.Life));
        icon.Place(new Vector2(0f, 0.5f), new Vector2(64, 64), new Vector2(12, 0));
        var text = pill.Add(new UIText(name + ".Count", "0") { Font = Fonts.Display, Size = 48f, Horizontal = TextAlign.Start });
        text.Place(new Vector2(0f, 0.5f), new Vector2(190, 80), new Vector2(96, 0));
        var holder = new GameObject(name, transform);
        holder.AddComponent<UpdateData>(u =>
        {
            u.dataType = type;
            u.textData = new DataLabel(text);
        });
        return text;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Gamedata.isHome = true;
        _onCountdown ??= (_, _) => RefreshLifeCountdown();
        EventDispatcher.RegisterListener(EventID.LifeRefillCountdown, _onCountdown);
        EventDispatcher.RegisterListener(EventID.UpdateData, _onCountdown);
        RefreshLifeCountdown();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Gamedata.isHome = false;
        if (_onCountdown is null) return;
        EventDispatcher.RemoveListener(EventID.LifeRefillCountdown, _onCountdown);
        EventDispatcher.RemoveListener(EventID.UpdateData, _onCountdown);
    }

    /// <summary>The refill controller's wait for the next life, while lives are short.</summary>
    public void RefreshLifeCountdown()
    {
        if (LifeRefillText is null) return;
        var livesShort = Gamedata.I.Life < Constants.DEFAULT_LIFE;
        var left = LifeRefillController.HasInstance ? LifeRefillController.Instance.timeleft : 0;
        LifeRefillText.Visible = livesShort && left > 0;
        LifeRefillText.Text = "Next life in " + Gamedata.getFormattedTimeFromSeconds(left);
    }

    public override void Init(object[]? initParams)
    {
        var current = Gamedata.I.CurrentLevel;
        _level.Text = "Level " + LevelToPlay(current).ToString(CultureInfo.InvariantCulture);
        _note.Text = current > Constants.MAX_LEVEL ? "Every cage is broken. Play again?" : "Break the cages, free your friends";
        if (GameManager.isWin) ShowVictory();
        Root.Canvas?.Focus(PlayButton);
    }

    /// <summary>Back from a won level: the coins picked up in it are credited once (by the win itself when it
    /// ended the run), and the note says so.</summary>
    private void ShowVictory()
    {
        GameManager.isWin = false;
        var coins = GameManager.coinCollect;
        var run = RunState.Current;
        if (!run.coinsCredited) Gamedata.I.Coin = Totals.Add(Gamedata.I.Coin, coins);
        run.coinsCredited = true;
        EventDispatcher.PostEvent(EventID.UpdateData, this);
        _note.Text = "LEVEL " + GameManager.levelSelected.ToString(CultureInfo.InvariantCulture) + " VICTORY  +"
            + coins.ToString(CultureInfo.InvariantCulture) + " coins";
    }

    /// <summary>Play: the frontier level from the home screen, if a life is left.</summary>
    public virtual void OnPlay()
    {
        var data = Gamedata.I;
        GameManager.levelSelected = LevelToPlay(data.CurrentLevel);
        GameManager.startFrom = "home_main";
        if (data.Life <= 0)
        {
            CanvasManager.Push<NotEnoughLifePopup>();
            return;
        }
        LoadSceceManager.Instance.LoadLevel();
    }
}
