/*
 * Builds a grid of level buttons inside a popup and gives each one an ElementLevel that reads
 * progress and handles presses. BuildPanel creates the buttons, Awake then wraps them in
 * ElementLevel objects in the same order, and Init fills in the progress text and sets the focus.
 * Both lists are indexed by level minus one, so their order must stay in step. A press on an
 * unlocked tile is handled by ElementLevel itself, while a locked one calls back here to show a
 * note.
 */
using System.Globalization;
using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Engine.UI;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Flow;
using Cagebreaker.Game.Flow.Popups;
using Cagebreaker.Game.Services;
using Cagebreaker.Game.UI;

namespace Cagebreaker.Game.Meta.LevelSelect;

/// <summary>
/// The level-select board: all thirty levels in three rows of ten, each showing whether it is locked, the
/// one to play or won, with a flame on the hard ones. Any unlocked level can be played again from here.
/// </summary>
public sealed class SellectLevelPopup : LevelPopup, IScreen
{
    public static string Id => "Popup/SellectLevelPopup";
    public const string LEVEL = "GamePlay";
    public const int Columns = 10;

    /// <summary>
    /// Tile size and gap fix the board at 1626 by 472 for thirty levels: 10 * 150 + 9 * 14 wide and
    /// 3 * 148 + 2 * 14 high. The panel size and the legend's offset are fixed numbers, so check
    /// them when changing these.
    /// </summary>
    public static readonly Vector2 TileSize = new(150, 148);
    public const float TileGap = 14f;

    public GameButton closeButton = null!;
    public UIText txtCurrentLevel = null!;

    private readonly List<ElementLevel> _tiles = new(Constants.MAX_LEVEL);
    private Action<ElementLevel>? _onLocked;

    /// <summary>The tiles, level 1 first.</summary>
    public IReadOnlyList<ElementLevel> Tiles => _tiles;

    protected override void Awake()
    {
        panelSize = new Vector2(1760, 1000);
        base.Awake();
        _onLocked = OnLockedPressed;
        // Runs after base.Awake because it needs the buttons BuildPanel adds; with an empty list
        // no ElementLevel would be made.
        for (var i = 0; i < _tileButtons.Count; i++)
        {
            var level = i + 1;
            var button = _tileButtons[i];
            var holder = new GameObject("Level" + level.ToString(CultureInfo.InvariantCulture), transform);
            // The fields are set in the callback because ElementLevel subscribes to
            // iconLevel.Clicked in its own Awake and needs the button by then.
            _tiles.Add(holder.AddComponent<ElementLevel>(e =>
            {
                e.level = level;
                e.iconLevel = button;
                e.lockedPressed = _onLocked;
            }));
        }
    }

    /// <summary>
    /// Filled only by BuildPanel, with level 1 at index 0; Awake and Init both rely on that order.
    /// </summary>
    private readonly List<LevelTile> _tileButtons = new(Constants.MAX_LEVEL);

    protected override void BuildPanel(UIImage panel)
    {
        UiKit.Title(panel, "Choose a level", 72f, 36f);
        var reached = panel.Add(new UIText("Reached", "Reached") { Size = 30f, Color = UiKit.TextDim, Horizontal = TextAlign.End });
        reached.Place(new Vector2(1f, 0f), new Vector2(260, 40), new Vector2(-70, 56));
        txtCurrentLevel = panel.Add(new UIText("CurrentLevel", "1/30") { Font = Fonts.Display, Size = 52f, Color = UiKit.TextColor, Horizontal = TextAlign.End });
        txtCurrentLevel.Place(new Vector2(1f, 0f), new Vector2(260, 64), new Vector2(-70, 94));

        var board = panel.Add(new UIElement("Board"));
        var width = Columns * TileSize.X + (Columns - 1) * TileGap;
        // Integer division rounded up, so a partly filled last row still counts: 30 levels give 39
        // / 10 = 3 rows, and 31 would give 4.
        var rows = (Constants.MAX_LEVEL + Columns - 1) / Columns;
        var height = rows * TileSize.Y + (rows - 1) * TileGap;
        board.Place(new Vector2(0.5f, 0f), new Vector2(width, height), new Vector2(0, 190));
        for (var i = 0; i < Constants.MAX_LEVEL; i++)
        {
            var tile = board.Add(new LevelTile("Tile" + (i + 1).ToString(CultureInfo.InvariantCulture), i + 1));
            // The remainder picks the column and the quotient the row: index 12, level 13, lands
            // in column 2, row 1, at (328, 162).
            tile.Place(Vector2.Zero, TileSize, new Vector2(i % Columns * (TileSize.X + TileGap), i / Columns * (TileSize.Y + TileGap)));
            _tileButtons.Add(tile);
        }

        Legend(panel, width);
        closeButton = UiKit.Button(panel, "Close", "Back", new Vector2(0.5f, 1f), new Vector2(0, -56), Color.Hex(0x3A4257), new Vector2(320, 92));
        closeButton.Label.Size = 40f;
        BindBack(closeButton);
        AddNote(176f);
    }

    // What the colours and badges mean, in one line under the board.
    private static void Legend(UIImage panel, float width)
    {
        var legend = panel.Add(new UIElement("Legend"));
        // The board ends at 190 + 472 = 662, so the legend starts 18 units below it.
        legend.Place(new Vector2(0.5f, 0f), new Vector2(width, 90), new Vector2(0, 680));
        (LevelTileLook look, bool hard, string text)[] keys =
        [
            (LevelTileLook.Completed, false, "Won"),
            (LevelTileLook.Current, false, "Ready to play"),
            (LevelTileLook.Locked, false, "Locked"),
            (LevelTileLook.Current, true, "Hard level"),
        ];
        var slot = width / keys.Length;
        for (var i = 0; i < keys.Length; i++)
        {
            // Swatches are real LevelTiles, so the key follows the board's colours and badges.
            // They have no ElementLevel, stay out of _tileButtons, and hide their number.
            var swatch = legend.Add(new LevelTile("Key" + i.ToString(CultureInfo.InvariantCulture), 0) { Interactable = true, Navigable = false, BlocksPointer = false });
            swatch.Look = keys[i].look;
            swatch.Hard = keys[i].hard;
            swatch.Label.Visible = false;
            swatch.Place(new Vector2(0f, 0.5f), new Vector2(90, 88), new Vector2(i * slot + 24, 0));
            var label = legend.Add(new UIText("KeyText" + i.ToString(CultureInfo.InvariantCulture), keys[i].text)
                { Size = 32f, Color = UiKit.TextDim, Horizontal = TextAlign.Start });
            label.Place(new Vector2(0f, 0.5f), new Vector2(slot - 130, 50), new Vector2(i * slot + 130, 0));
        }
    }

    protected override void Start() => closeButton.Clicked += CloseClick;

    public override void Init(object[]? initParams)
    {
        base.Init(initParams);
        GameAnalytics.LogUIAppear("popup_select_level", "HomeScene");
        var data = Gamedata.I;
        var levelMax = GameConfig.HasInstance ? GameConfig.Instance.valueConfrig.levelMax : Constants.MAX_LEVEL;
        txtCurrentLevel.Text = data.CurrentLevel.ToString(CultureInfo.InvariantCulture) + "/" + levelMax.ToString(CultureInfo.InvariantCulture);
        // The tiles refreshed as the popup came up; the focus starts on the level the player is up to.
        var frontier = Math.Clamp(data.CurrentLevel, 1, Constants.MAX_LEVEL);
        Root.Canvas?.Focus(_tileButtons[frontier - 1]);
    }

    private void OnLockedPressed(ElementLevel tile)
    {
        // Names the level to win next, not the one pressed: with level 7 reached, pressing 12 says
        // to win level 7.
        var reached = Math.Min(Gamedata.I.CurrentLevel, Constants.MAX_LEVEL);
        ShowNote("Level " + tile.level.ToString(CultureInfo.InvariantCulture) + " is locked. Win level "
            + reached.ToString(CultureInfo.InvariantCulture) + " to go on.");
    }

    /// <summary>The tile of <paramref name="level"/>.</summary>
    public ElementLevel Tile(int level) => _tiles[level - 1];

    public void CloseClick()
    {
        // The popup is left open when TryAct refuses the action.
        if (!TryAct(settles: true)) return;
        Pop();
    }
}
