using System.Collections;
using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Input;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Engine.Timing;
using Cagebreaker.Engine.UI;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Flow.LevelRun;
using Cagebreaker.Game.Flow.Popups;
using Cagebreaker.Game.Level;
using Cagebreaker.Game.Player;
using Cagebreaker.Game.UI;

namespace Cagebreaker.Game.Flow.Hud;

/// <summary>
/// The in-level HUD: lives, enemies killed out of the level's enemies, the coins of this run, the health
/// bar and the pause button. It counts the seconds of play until the level is won or the player first dies.
/// </summary>
public sealed class GamePlayPanel : BaseUIMenu, IScreen
{
    public static string Id => "GamePlayPanel";

    public GameButton pauseButton = null!;
    public UIText lifeText = null!;
    public UIText enemiesCountText = null!;
    public UIText coinText = null!;
    public UIText titleText = null!;

    /// <summary>"Assisted", beside the coins while the run is played (or was, at some point) with an assist on.</summary>
    public UIText assistTag = null!;
    /// <summary>The player's health bar, handed to the player when the run starts.</summary>
    public HpBar hpBar = null!;

    private Action<Component?, object?>? _onEnemyDeath, _onLifeChange;
    private WaitForSeconds? _second;
    private int _shownCoins = -1;
    private int _shownEnemies = -1;
    private bool _shownBossFight;

    /// <summary>Seconds the level's name stays at the top before it fades, leaving the sky to the level.</summary>
    public float titleSeconds = 3f;
    public float titleFadeSeconds = 0.8f;

    // The panels hug the corners and let the level show through: they sit over the sky, and a level's
    // coins and chests are kept clear of them (see the HUD's rect test over the shipped levels).
    private const byte PanelAlpha = 150;
    private UIElement _status = null!, _purse = null!;
    private float _titleAge;

    /// <summary>The HUD's corner panels (status, coins, pause), the parts that stay over the level for the whole run.</summary>
    public IEnumerable<UIElement> CornerPanels
    {
        get
        {
            yield return _status;
            yield return _purse;
            yield return pauseButton;
        }
    }

    protected override void BuildUI(UIElement root)
    {
        // Top-left: a slim panel with the health bar over the lives and the enemy count.
        var card = root.Add(new UIImage("Status")
        {
            Color = UiKit.PanelColor.WithAlpha(PanelAlpha), CornerRadius = 20f, ShadowDepth = 4f,
            OutlineColor = UiKit.PanelEdge.WithAlpha((byte)120), OutlineWidth = 2f,
        });
        card.Place(new Vector2(0, 0), new Vector2(372, 86), new Vector2(20, 16));
        _status = card;
        var track = card.Add(new UIImage("Health") { Color = Color.Hex(0x10131C, 200), CornerRadius = 12f });
        track.Place(new Vector2(0, 0), new Vector2(344, 22), new Vector2(14, 12));
        var trail = track.Add(new UIImage("Trail") { Color = Color.Hex(0xFFE0C0), Fill = FillMethod.Horizontal, CornerRadius = 9f });
        trail.Stretch(3f);
        var front = track.Add(new UIImage("Front") { Color = Color.Hex(0xE8384F), Fill = FillMethod.Horizontal, CornerRadius = 9f });
        front.Stretch(3f);
        hpBar = gameObject.AddComponent<HpBar>(h =>
        {
            h.hpBar1 = new ImageFill(front);
            h.hpBar2 = new ImageFill(trail);
        });

        var heart = card.Add(new CounterIcon("LifeIcon", heart: true));
        heart.Place(new Vector2(0, 0), new Vector2(36, 36), new Vector2(14, 42));
        lifeText = card.Add(new UIText("Lives", "0") { Font = Fonts.Display, Size = 36f, Horizontal = TextAlign.Start, OutlineColor = Color.Hex(0x10131C) });
        lifeText.Place(new Vector2(0, 0), new Vector2(90, 40), new Vector2(58, 40));

        var skull = card.Add(new EnemyIcon("EnemyIcon"));
        skull.Place(new Vector2(0, 0), new Vector2(36, 36), new Vector2(164, 42));
        enemiesCountText = card.Add(new UIText("Enemies", "0/0") { Font = Fonts.Display, Size = 36f, Horizontal = TextAlign.Start, OutlineColor = Color.Hex(0x10131C) });
        enemiesCountText.Place(new Vector2(0, 0), new Vector2(160, 40), new Vector2(208, 40));

        // Top-middle: the level's name, for the first seconds; top-right: coins and pause.
        titleText = root.Add(new UIText("Title", "") { Font = Fonts.Display, Size = 34f, Color = UiKit.TextColor, OutlineColor = Color.Hex(0x10131C) });
        titleText.Place(new Vector2(0.5f, 0), new Vector2(800, 50), new Vector2(0, 24));

        var purse = root.Add(new UIImage("Purse")
        {
            Color = UiKit.PanelColor.WithAlpha(PanelAlpha), CornerRadius = 24f, ShadowDepth = 4f,
            OutlineColor = UiKit.PanelEdge.WithAlpha((byte)120), OutlineWidth = 2f,
        });
        purse.Place(new Vector2(1, 0), new Vector2(176, 60), new Vector2(-108, 18));
        _purse = purse;
        var coin = purse.Add(new CounterIcon("CoinIcon", heart: false));
        coin.Place(new Vector2(0, 0.5f), new Vector2(40, 40), new Vector2(14, 0));
        coinText = purse.Add(new UIText("Coins", "0") { Font = Fonts.Display, Size = 36f, Horizontal = TextAlign.Start, Color = UiKit.Accent });
        coinText.Place(new Vector2(0, 0.5f), new Vector2(116, 46), new Vector2(62, 0));

        pauseButton = UiKit.Button(root, "Pause", "II", new Vector2(1, 0), new Vector2(-20, 18), size: new Vector2(76, 60));
        assistTag = root.Add(new UIText("Assist", "Assisted") { Size = 30f, Color = UiKit.TextDim, OutlineColor = Color.Hex(0x10131C), Visible = false });
        assistTag.Place(new Vector2(1, 0), new Vector2(150, 60), new Vector2(-296, 18));
    }

    // In play the arrows run and Enter is nobody's: the HUD is clicked, never navigated. Escape (or the
    // pad's start) pauses through the pause action instead.
    public override void Init(object[]? initParams)
    {
        Root.Navigable = false;
        if (Root.Canvas is { } canvas && canvas.Focused is { } focused && !focused.NavigableInHierarchy) canvas.Focus(null);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Gamedata.inGame = true;
        _onEnemyDeath ??= (_, _) => UpdateEemiesCoutText();
        _onLifeChange ??= (_, _) => UpdateLifetext();
        EventDispatcher.RegisterListener(EventID.EnemyDeath, _onEnemyDeath);
        EventDispatcher.RegisterListener(EventID.LifeChange, _onLifeChange);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Gamedata.inGame = false;
        if (_onEnemyDeath is not null) EventDispatcher.RemoveListener(EventID.EnemyDeath, _onEnemyDeath);
        if (_onLifeChange is not null) EventDispatcher.RemoveListener(EventID.LifeChange, _onLifeChange);
    }

    protected override void Start()
    {
        UpdateEemiesCoutText();
        pauseButton.Clicked += PauseClick;
        StartCoroutine(CountPlayTime());
        UpdateLifetext();
        titleText.Text = LevelManager.Current?.Setup?.title ?? "";
    }

    protected override void Update()
    {
        if (_titleAge <= titleSeconds + titleFadeSeconds)
        {
            _titleAge += Time.unscaledDeltaTime;
            var fade = Math.Clamp((_titleAge - titleSeconds) / titleFadeSeconds, 0f, 1f);
            titleText.Visible = fade < 1f;
            titleText.Color = UiKit.TextColor.WithAlpha((byte)(255 * (1f - fade)));
            titleText.OutlineColor = Color.Hex(0x10131C).WithAlpha((byte)(255 * (1f - fade)));
        }
        assistTag.Visible = RunState.Current.assisted;
        // A creature that comes out later (one summoned again) raises the count without a death to announce it;
        // a boss's fight starting or ending changes what the panel shows.
        if (LevelManager.Current is { } run && (run.allEnemyInMap != _shownEnemies || BossFightOn != _shownBossFight)) UpdateEemiesCoutText();
        if (_shownCoins != GameManager.coinCollect)
        {
            _shownCoins = GameManager.coinCollect;
            coinText.Text = NumberText.Of(_shownCoins);
        }
        if (Input.GetActionDown(GameAction.Pause) && Time.timeScale > 0f && !CanvasManager.IsPopupShown) PauseClick();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused && Time.timeScale > 0f && !GameManager.isWin && !CanvasManager.IsPopupShown) PauseClick();
    }

    /// <summary>The text the enemy count gives way to while a boss fights: its summons would have the count
    /// climb under the player's blows, and the boss's bar says what is left to do.</summary>
    public const string BossFightText = "Boss";

    private static bool BossFightOn => RunState.Current.boss is { isDeath: false, Woken: true };

    public void UpdateEemiesCoutText()
    {
        var run = LevelManager.Current;
        _shownBossFight = BossFightOn;
        if (_shownBossFight)
        {
            _shownEnemies = run?.allEnemyInMap ?? 0;
            enemiesCountText.Text = BossFightText;
            return;
        }
        var dead = run?.enemiesDie ?? 0;
        var all = run?.allEnemyInMap ?? 0;
        _shownEnemies = all;
        enemiesCountText.Text = NumberText.Fraction(dead, all);
    }

    public void UpdateLifetext() => lifeText.Text = NumberText.Of(Gamedata.I.Life);

    public void PauseClick()
    {
        // Once the character is dead, what comes next is the revive popup's choice: a restart from the pause
        // in the death delay would start the level again without a life to play it on.
        if (PlayerLink.IsDead) return;
        // The popup stops the world itself, so without one to resume from the world never freezes for good.
        CanvasManager.Push<PausePopup>();
    }

    private IEnumerator CountPlayTime()
    {
        _second ??= new WaitForSeconds(1f);
        while (true)
        {
            yield return _second;
            if (GameManager.isWin || PlayerLink.IsDead) yield break;
            Gamedata.levelPlayedTime += 1;
        }
    }
}
