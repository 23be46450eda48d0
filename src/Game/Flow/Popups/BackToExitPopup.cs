/*
 * Asks a two-button question whose click handlers are attached while the panel is built: one quits
 * the application, the other pops the popup.
 */
using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.UI;
using Cagebreaker.Game.UI;

namespace Cagebreaker.Game.Flow.Popups;

/// <summary>"Leave the game?": Yes quits, No (or the back key) closes the question.</summary>
public sealed class BackToExitPopup : PopupMenu, IScreen
{
    public static string Id => "Popup/BackToExit";

    /// <summary>
    /// Null until BuildPanel has run, despite the non-nullable type.
    /// </summary>
    public GameButton Yes { get; private set; } = null!;
    public GameButton No { get; private set; } = null!;

    protected override void BuildPanel(UIImage panel)
    {
        UiKit.Title(panel, "Leave the game?");
        UiKit.Body(panel, "Everything you have won is saved.", new Vector2(0.5f, 0.42f), new Vector2(860, 100));
        // Both buttons are anchored at the panel's bottom centre and shifted 200 to either side,
        // so they stand 400 apart.
        Yes = UiKit.Button(panel, "Yes", "Quit", new Vector2(0.5f, 1f), new Vector2(-200, -70), UiKit.Negative);
        No = UiKit.Button(panel, "No", "Stay", new Vector2(0.5f, 1f), new Vector2(200, -70), UiKit.Positive);
        Yes.Clicked += OnYes;
        No.Clicked += OnNo;
        BindBack(No);
    }

    public void OnYes() => Application.Quit();

    public void OnNo() => Pop();
}
