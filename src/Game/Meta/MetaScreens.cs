using Cagebreaker.Engine;
using Cagebreaker.Game.Flow;

namespace Cagebreaker.Game.Meta;

/// <summary>
/// Opens the hub's screens by identifier. A screen that is not in this build yet opens the "coming soon" card
/// naming the feature, so each button is wired once and starts working the day its screen is registered.
/// </summary>
public static class MetaScreens
{
    /// <summary>Whether a screen with this identifier can be opened.</summary>
    public static bool Has(string identifier) => Assets.Exists(CanvasManager.DefaultDataPath + identifier);

    /// <summary>Opens <paramref name="identifier"/>, or the coming-soon card for <paramref name="feature"/> when it is not built.</summary>
    public static BaseUIMenu? PushOrSoon(string identifier, string feature) =>
        Has(identifier) ? CanvasManager.Push(identifier) : CanvasManager.Push<CommingSoonPopup>([feature]);

    /// <summary>Opens <paramref name="identifier"/> when it is built; nothing otherwise (for screens that open by themselves).</summary>
    public static BaseUIMenu? PushIfBuilt(string identifier) => Has(identifier) ? CanvasManager.Push(identifier) : null;
}
