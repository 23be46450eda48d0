using System.Numerics;
using System.Text;
using Cagebreaker.Engine;
using Cagebreaker.Engine.IO;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Engine.UI;
using Cagebreaker.Game.UI;

namespace Cagebreaker.Game.Flow.Saving;

/// <summary>
/// Shown before anything else when a file of the player's game is there but cannot be read: it names each file
/// and why, and offers Quit (the default, and the back key) or playing without saving. The files are never
/// written in this run either way, so whatever is in them is still there once the player has fixed the cause.
/// </summary>
public sealed class UnreadableFilesScreen : Behaviour
{
    public const string QuitName = "Quit";
    public const string PlayName = "PlayWithoutSaving";

    /// <summary>The files and reasons to show; set before the object wakes.</summary>
    public IReadOnlyList<DataFileProblem> problems = [];

    /// <summary>What "Play without saving" goes on to: the rest of the start-up.</summary>
    public Action? playWithoutSaving;

    private readonly UIElement _root = new("UnreadableFiles");
    private bool _chosen;

    public GameButton Quit { get; private set; } = null!;
    public GameButton Play { get; private set; } = null!;

    /// <summary>Everything the screen says, for tests and the log.</summary>
    public string Text { get; private set; } = "";

    protected override void Awake()
    {
        _root.Stretch();
        _root.Add(new Backdrop(0));
        var panel = UiKit.Panel(_root, new Vector2(1500, 860));
        var title = UiKit.Title(panel, "Your saved game could not be read", 64f, 44f);

        var intro = UiKit.Body(panel,
            "These files are there, but Cagebreaker could not open them. They have not been changed.",
            new Vector2(0.5f, 0.245f), new Vector2(1340, 110), 38f);
        intro.Color = UiKit.TextColor;

        var list = panel.Add(new UIImage("Files") { Color = Color.Hex(0x161C2A), CornerRadius = 20f });
        list.Place(new Vector2(0.5f, 0.46f), new Vector2(1340, 240));
        var lines = new StringBuilder();
        foreach (var problem in problems)
        {
            if (lines.Length > 0) lines.Append('\n');
            lines.Append(problem.FileName).Append(": ").Append(problem.Reason);
        }
        var files = list.Add(new UIText("FileList", lines.ToString())
        {
            Size = 32f, Wrap = true, Color = UiKit.Accent, Horizontal = TextAlign.Start,
        });
        files.Stretch();
        files.SizeDelta = new Vector2(-56, -32);

        var folder = problems.Count > 0 ? Path.GetDirectoryName(problems[0].Path) : "";
        var advice = UiKit.Body(panel,
            $"In {folder}\nClose any program that may hold them, check their owner and permissions, then start again. " +
            "Or play now: nothing will be saved in this run.",
            new Vector2(0.5f, 0.7f), new Vector2(1340, 150), 32f);
        advice.Color = UiKit.TextDim;

        Quit = UiKit.Button(panel, QuitName, "Quit", new Vector2(0.5f, 1f), new Vector2(-300, -84), UiKit.Negative, new Vector2(420, 112));
        Play = UiKit.Button(panel, PlayName, "Play without saving", new Vector2(0.5f, 1f), new Vector2(260, -84), UiKit.Positive,
            new Vector2(560, 112));
        Quit.Clicked += OnQuit;
        Play.Clicked += OnPlayWithoutSaving;
        _root.Back = OnQuit;

        Text = $"{title.Text}\n{intro.Text}\n{files.Text}\n{advice.Text}";
        var canvas = UISystem.Current?.Canvas;
        canvas?.Layer(UILayer.Screen).Add(_root);
        canvas?.Focus(Quit);
    }

    protected override void OnDestroy() => _root.RemoveFromParent();

    public void OnQuit()
    {
        if (_chosen) return;
        _chosen = true;
        Application.Quit();
    }

    public void OnPlayWithoutSaving()
    {
        if (_chosen) return;
        _chosen = true;
        playWithoutSaving?.Invoke();
    }
}
