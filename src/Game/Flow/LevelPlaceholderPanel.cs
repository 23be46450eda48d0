/*
 * Shows which level was selected and where it was started from, with a Home button as the way out.
 * BuildUI lays out empty labels, and Init fills them from GameManager's static values, so those
 * must be set before the panel opens. Update only runs the internet check.
 */
using System.Globalization;
using System.Numerics;
using Cagebreaker.Engine.Logging;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Engine.UI;
using Cagebreaker.Game.UI;

namespace Cagebreaker.Game.Flow;

/// <summary>Stands in for the level until levels are built: which level was asked for, from where, and the way home.</summary>
public sealed class LevelPlaceholderPanel : BaseUIMenu, IScreen
{
    public static string Id => "LevelPlaceholder";

    private UIText _level = null!;
    private UIText _from = null!;

    public GameButton Home { get; private set; } = null!;

    protected override void BuildUI(UIElement root)
    {
        root.Add(new Backdrop(2));
        var panel = UiKit.Panel(root, new Vector2(900, 520));
        _level = panel.Add(new UIText("Level", "") { Font = Fonts.Display, Size = 110f, Color = UiKit.Accent });
        _level.Place(new Vector2(0.5f, 0f), new Vector2(800, 150), new Vector2(0, 50));
        _from = panel.Add(new UIText("From", "") { Size = 38f, Color = UiKit.TextDim });
        _from.Place(new Vector2(0.5f, 0f), new Vector2(800, 60), new Vector2(0, 210));
        Home = UiKit.Button(panel, "Home", "Home", new Vector2(0.5f, 1f), new Vector2(0, -60));
        Home.Clicked += OnHome;
        gameObject.AddComponent<AndroidBackButton>(b => b.button = Home);
    }

    /// <summary>
    /// The parameters are not read; callers choose the level through GameManager.
    /// </summary>
    public override void Init(object[]? initParams)
    {
        // The invariant culture keeps the label and the log line the same on every system
        // language.
        var level = GameManager.levelSelected.ToString(CultureInfo.InvariantCulture);
        _level.Text = "Level " + level;
        // An empty origin leaves the line blank instead of ending in "from"; "home" would give
        // "started from home".
        _from.Text = GameManager.startFrom.Length == 0 ? "" : "started from " + GameManager.startFrom;
        Log.Info($"Level run: level {level} from '{GameManager.startFrom}'");
        // Focus lets a keyboard or pad press Home without navigating first; with no canvas the
        // step is skipped.
        Root.Canvas?.Focus(Home);
    }

    public void OnHome() => LoadSceceManager.Instance.LoadHome();

    protected override void Update() => NoInternetCheck.Run();
}
