using Cagebreaker.Game.Meta.Home;

namespace Cagebreaker.Game.Core;

// The meta-game's part of the process-wide state: the home screen other screens reach for (the gold popup's
// upgrade, the coin burst's target).
public sealed partial class AppState
{
    internal HomePanel? homePanel;
}
