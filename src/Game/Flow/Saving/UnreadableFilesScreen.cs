using System.Numerics;
using System.Text;
using Cagebreaker.Engine;
using Cagebreaker.Engine.IO;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Engine.UI;
using Cagebreaker.Game.Core;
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

    // Rows beyond this many are summed up in one line, so the buttons never leave the panel.
    private const int MaxRows = 4;
    private const float RowHeight = 78f;

    protected override void Awake()
    {
        _root.Stretch();
        _root.Add(new Backdrop(0));
        var rows = Math.Min(problems.Count, MaxRows);
        var boxHeight = 88f + rows * RowHeight;
        var panel = UiKit.Panel(_root, new Vector2(1500, 640 + boxHeight));
        var title = UiKit.Title(panel, "Your saved game could not be read", 66f, 48f);

        var intro = panel.Add(new UIText("Intro",
            "These files are there, but Cagebreaker could not open them. They have not been changed.")
        {
            Size = 38f, Wrap = true, Color = UiKit.TextColor,
        });
        intro.Place(new Vector2(0.5f, 0f), new Vector2(1340, 60), new Vector2(0, 170));

        var box = panel.Add(new UIImage("Files") { Color = Color.Hex(0x161C2A), CornerRadius = 22f, OutlineColor = UiKit.PanelEdge, OutlineWidth = 2f });
        box.Place(new Vector2(0.5f, 0f), new Vector2(1340, boxHeight), new Vector2(0, 262));
        var folder = problems.Count > 0 ? Path.GetDirectoryName(problems[0].Path) ?? "" : "";
        var caption = box.Add(new UIText("Folder", $"In {folder}") { Size = 28f, Color = UiKit.TextDim, Horizontal = TextAlign.Start });
        caption.Place(Vector2.Zero, new Vector2(1260, 44), new Vector2(40, 22));

        var lines = new StringBuilder();
        for (var i = 0; i < problems.Count; i++)
        {
            var problem = problems[i];
            if (lines.Length > 0) lines.Append('\n');
            lines.Append(problem.FileName).Append(": ").Append(problem.Reason);
            if (i >= MaxRows) continue;
            var y = 74f + i * RowHeight;
            var last = i == MaxRows - 1 && problems.Count > MaxRows;
            var name = box.Add(new UIText("What", last ? $"and {problems.Count - i} more" : PlayerFiles.WhatItHolds(problem.FileName))
            {
                Font = Fonts.Display, Size = 32f, Color = UiKit.Accent, Horizontal = TextAlign.Start,
            });
            name.Place(Vector2.Zero, new Vector2(500, 44), new Vector2(40, y));
            if (last) continue;
            var file = box.Add(new UIText("File", problem.FileName) { Size = 22f, Color = UiKit.TextDim, Horizontal = TextAlign.Start });
            file.Place(Vector2.Zero, new Vector2(500, 28), new Vector2(40, y + 42));
            var reason = box.Add(new UIText("Reason", problem.Reason)
            {
                Size = 30f, Wrap = true, Color = UiKit.TextColor, Horizontal = TextAlign.Start,
            });
            reason.Place(Vector2.Zero, new Vector2(740, RowHeight - 8), new Vector2(560, y));
        }

        var advice = panel.Add(new UIText("Advice",
            "Close any program that may hold them and check their owner and permissions, then start again. " +
            "Or play now: nothing will be saved in this run.")
        {
            Size = 32f, Wrap = true, Color = UiKit.TextDim,
        });
        advice.Place(new Vector2(0.5f, 0f), new Vector2(1300, 100), new Vector2(0, 262 + boxHeight + 30));

        Quit = UiKit.Button(panel, QuitName, "Quit", new Vector2(0.5f, 1f), new Vector2(-300, -70), UiKit.Negative, new Vector2(420, 112));
        Play = UiKit.Button(panel, PlayName, "Play without saving", new Vector2(0.5f, 1f), new Vector2(260, -70), UiKit.Positive,
            new Vector2(560, 112));
        Quit.Clicked += OnQuit;
        Play.Clicked += OnPlayWithoutSaving;
        _root.Back = OnQuit;

        Text = $"{title.Text}\n{intro.Text}\n{caption.Text}\n{lines}\n{advice.Text}";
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
