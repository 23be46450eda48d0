using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.UI;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.UI;

namespace Cagebreaker.Game.Flow;

/// <summary>
/// The story before the first level, told as one card for now: when its time is up, or on Skip, level 1
/// starts.
/// </summary>
public sealed class StoryCard : BaseUIMenu, IScreen
{
    public static string Id => "StoryCard";

    /// <summary>Seconds the story runs before level 1 starts by itself.</summary>
    public float storySeconds = 8f;

    private float _elapsed;
    private bool _leaving;

    public GameButton Skip { get; private set; } = null!;

    protected override void BuildUI(UIElement root)
    {
        root.Add(new Backdrop(1));
        // Sized to its words, so the card is not half empty under them.
        var panel = UiKit.Panel(root, new Vector2(1240, 390), new Vector2(0.5f, 0.45f));
        UiKit.Title(panel, "The lanterns went dark");
        UiKit.Body(panel,
            "A jailer locked the valley's friends in iron cages and hid them across thirty halls. " +
            "You slipped out of yours. Now go back in, break every cage and bring them home.",
            new Vector2(0.5f, 0.7f), new Vector2(1080, 200), 42f);
        Skip = UiKit.Button(root, "Skip", "Skip", new Vector2(1f, 1f), new Vector2(-60, -60), UiKit.PanelEdge, new Vector2(260, 96));
        Skip.Clicked += OnSkip;
        gameObject.AddComponent<AndroidBackButton>(b => b.button = Skip);
    }

    public override void Init(object[]? initParams)
    {
        _elapsed = 0f;
        _leaving = false;
        Root.Canvas?.Focus(Skip);
    }

    protected override void Update()
    {
        if (_leaving) return;
        _elapsed += Time.deltaTime;
        if (_elapsed >= storySeconds) OnTimelineEnd();
    }

    /// <summary>The story ran to its end: level 1.</summary>
    public void OnTimelineEnd()
    {
        if (_leaving) return;
        _leaving = true;
        GameManager.levelSelected = 1;
        Gamedata.I.CurrentLevel = 1;
        LoadSceceManager.Instance.LoadLevel();
    }

    public void OnSkip()
    {
        if (_leaving) return;
        _leaving = true;
        Gamedata.I.NewUserFinishTut = false;
        LoadSceceManager.Instance.LoadLevel();
    }
}
