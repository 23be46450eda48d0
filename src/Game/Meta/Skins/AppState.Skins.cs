using Cagebreaker.Game.Meta.Skins;

namespace Cagebreaker.Game.Core;

// The characters screen's part of the process-wide state: the first live screen, which the screens that
// hand out characters reach.
public sealed partial class AppState
{
    internal SkinPopup? skinPopup;
}
