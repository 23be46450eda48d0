using Cagebreaker.Game.Flow;
using Cagebreaker.Game.Flow.Popups;

namespace Cagebreaker.Game.Core;

// The flow's part of the process-wide state. The screen stack's: the screens built so far, hidden for reuse, and
// those open on each layer; both outlive scenes, and the screens of a finished scene die with it and are dropped as met.
public sealed partial class AppState
{
    internal string screenFolder = "UI/";
    internal readonly Dictionary<string, Stack<BaseUIMenu>> screenCache = new(StringComparer.Ordinal);
    internal readonly List<List<BaseUIMenu>> openScreens = [new(), new(), new(), new()];
    internal Action<BaseUIMenu>? screenPushed;
    internal Action<BaseUIMenu>? screenPopped;
    internal SystemLoadingPopup? systemLoadingPopup;

    /// <summary>Where a level run reads its level (tests hand it their own maps).</summary>
    internal Func<int, Level.LevelAsset?>? levelSource;

    /// <summary>The first live instance of the popups other code reaches for.</summary>
    internal RevivePopup? revivePopup;
    internal FalsePopup? falsePopup;
    internal NotEnoughLifePopup? notEnoughLifePopup;
}
