using System.Globalization;
using Cagebreaker.Engine;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Flow;
using Cagebreaker.Game.Flow.Popups;
using Cagebreaker.Game.Services;

namespace Cagebreaker.Game.Meta.LevelSelect;

/// <summary>
/// One level of the level-select board. Each time it is shown it reads the player's progress: locked above
/// the level reached, completed below it (while no level has been failed or abandoned), the current look
/// otherwise; hard levels carry their badge. Pressing an unlocked tile starts its level if a life is left.
/// </summary>
public sealed class ElementLevel : Behaviour
{
    public const string StartFrom = "select_level";

    /// <summary>The tile's level, 1 to 30.</summary>
    public int level = 1;

    /// <summary>The tile's button: its number, background and badges.</summary>
    public LevelTile iconLevel = null!;

    /// <summary>Called when a locked tile is pressed, so the board can say why nothing happens.</summary>
    public Action<ElementLevel>? lockedPressed;

    private Action? _onClick;

    public LevelTileLook Look => iconLevel.Look;

    public bool IsHard => iconLevel.Hard;

    public bool IsUnlocked => Gamedata.I.CurrentLevel >= level;

    protected override void Awake()
    {
        _onClick = LoadLevel;
        iconLevel.Clicked += _onClick;
    }

    protected override void OnEnable() => Refresh();

    protected override void OnDestroy()
    {
        if (_onClick is not null) iconLevel.Clicked -= _onClick;
    }

    /// <summary>Shows the tile's number, background and hard badge for the progress as it is now.</summary>
    public void Refresh()
    {
        var data = Gamedata.I;
        var current = data.CurrentLevel;
        iconLevel.Label.Text = level.ToString(CultureInfo.InvariantCulture);
        iconLevel.Look = current < level ? LevelTileLook.Locked
            : level < current && data.LevelPassed ? LevelTileLook.Completed
            : LevelTileLook.Current;
        iconLevel.Hard = Gamedata.IsLevelHard(level);
        iconLevel.Frontier = level == Math.Min(current, Constants.MAX_LEVEL);
        iconLevel.Assisted = iconLevel.Look == LevelTileLook.Completed && GameSettings.LevelAssisted(level);
    }

    /// <summary>Starts the tile's level when it is unlocked and a life is left; asks for lives when none is.</summary>
    public void LoadLevel()
    {
        var data = Gamedata.I;
        if (data.CurrentLevel < level)
        {
            lockedPressed?.Invoke(this);
            return;
        }
        GameAnalytics.LogButtonClick("select_level", "HomeScene");
        GameManager.levelSelected = level;
        GameManager.startFrom = StartFrom;
        if (data.Life <= 0) CanvasManager.Push<NotEnoughLifePopup>();
        else if (level <= Constants.MAX_LEVEL) LoadSceceManager.Instance.LoadLevel();
        GameAnalytics.LogUserProperty("level_max", data.CurrentLevel.ToString(CultureInfo.InvariantCulture));
    }
}
