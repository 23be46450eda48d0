/*
 * Shows a failure message and leaves for home by the button, the Back action or a timer, whichever
 * comes first. Show pushes the panel with its text, BuildUI makes the controls, and Init, which
 * needs those controls, sets the text and starts the timer. The exits meet in GoHome, which loads
 * home once per showing.
 */
using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Input;
using Cagebreaker.Engine.Timing;
using Cagebreaker.Engine.UI;
using Cagebreaker.Game.UI;

namespace Cagebreaker.Game.Flow.Hud;

/// <summary>A short notice that a level could not be opened; after a moment it goes back to the home scene by itself.</summary>
public sealed class LevelErrorPanel : BaseUIMenu, IScreen
{
    public static string Id => "LevelError";

    public float secondsShown = 2.5f;

    private UIText _message = null!;
    private Action? _home;
    private bool _left;
    private GameButton _homeButton = null!;

    public string Message => _message.Text;

    public static void Show(string message) => CanvasManager.Push<LevelErrorPanel>([message]);

    protected override void BuildUI(UIElement root)
    {
        root.Add(new Backdrop(0));
        var panel = UiKit.Panel(root, new Vector2(980, 360));
        UiKit.Title(panel, "Level unavailable", 64f);
        _message = UiKit.Body(panel, "", new Vector2(0.5f, 0.5f), new Vector2(880, 120));
        _homeButton = UiKit.Button(panel, "Home", "Home", new Vector2(0.5f, 1f), new Vector2(0, -40));
        _homeButton.Clicked += GoHome;
    }

    // Back (Escape) does not wait for the notice to time out.
    protected override void Update()
    {
        if (Input.GetActionDown(GameAction.Back)) GoHome();
    }

    private void GoHome()
    {
        // A click at 2.4 s would otherwise be followed by the timer's call at 2.5 s and a second
        // load.
        if (_left) return;
        _left = true;
        LoadSceceManager.Instance.LoadHome();
    }

    public override void Init(object[]? initParams)
    {
        // Null, empty or non-string parameters fall back to the general sentence; extra ones are
        // ignored.
        _message.Text = initParams is [string text, ..] ? text : "This level could not be opened.";
        // The time scale is global, so a slowed or stopped value left by play would otherwise
        // still hold here.
        Time.timeScale = 1f;
        // Cleared on each opening, or a panel shown again could not leave.
        _left = false;
        _home ??= GoHome;
        this.StartActionRealtimes(_home, secondsShown);
        Root.Canvas?.Focus(_homeButton);
    }
}
