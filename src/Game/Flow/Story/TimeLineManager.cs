using Cagebreaker.Engine;
using Cagebreaker.Engine.Input;
using Cagebreaker.Engine.Logging;
using Cagebreaker.Game.Core;

namespace Cagebreaker.Game.Flow.Story;

/// <summary>
/// The story scene's director: plays the shots of <see cref="StoryScript"/> on the stage, one page of words
/// each, and hands the overlay what to show. Confirm (or jump, or a click on the picture) types a page out
/// whole or turns it; Skip, Escape or the pad's B skip the rest. Either way the first level starts, once.
/// </summary>
public sealed class TimeLineManager : Behaviour
{
    public StoryShot[] shots = StoryScript.Shots;

    private StoryManager _pages = null!;
    private StoryStage _stage = null!;
    private StoryCard? _card;
    private float _shotTime;
    private bool _leaving;

    public StoryManager Pages => _pages;
    public StoryStage Stage => _stage;
    public StoryCard? Card => _card;

    /// <summary>The shot on stage, from 0.</summary>
    public int Shot => Math.Min(_pages.Page, shots.Length - 1);

    /// <summary>Level 1 has been asked for.</summary>
    public bool Leaving => _leaving;

    protected override void Awake()
    {
        var words = new string[shots.Length];
        for (var i = 0; i < shots.Length; i++) words[i] = shots[i].Text;
        _pages = gameObject.AddComponent<StoryManager>(s => s.story = words);
        _pages.PageTurned += OnPageTurned;
        _stage = new GameObject("StoryStage", transform).AddComponent<StoryStage>();
    }

    protected override void Start()
    {
        _card = CanvasManager.Init<StoryCard>("UI/");
        if (_card is not null) _card.Skipped += Skip;
        _stage.Pose(shots[0], 0f);
        Show();
    }

    protected override void OnDestroy()
    {
        if (_card is not null) _card.Skipped -= Skip;
    }

    protected override void Update()
    {
        if (_leaving) return;
        var click = Input.GetMouseButtonDown(MouseButton.Left) && !Input.pointerOverUI;
        if (Input.GetActionDown(GameAction.Confirm) || Input.GetActionDown(GameAction.Jump) || click) _pages.Confirm();
        if (_leaving) return;
        _shotTime += Time.deltaTime;
        _stage.Pose(shots[Shot], _shotTime);
        Show();
    }

    private void Show()
    {
        if (_card is null || _pages.Finished) return;
        var shot = shots[Shot];
        _card.Page(shot.Speaker, shot.Text, _pages.Visible, _pages.PageWhole);
    }

    private void OnPageTurned(int page)
    {
        _shotTime = 0f;
        if (page >= shots.Length) OnTimelineEnd();
    }

    /// <summary>The story ran to its end: level 1, as the first level of a new game.</summary>
    public void OnTimelineEnd()
    {
        if (_leaving) return;
        _leaving = true;
        GameManager.levelSelected = 1;
        Gamedata.I.CurrentLevel = 1;
        Log.Info("Story finished");
        LoadSceceManager.Instance.LoadLevel();
    }

    /// <summary>The rest of the story is skipped: level 1 at once.</summary>
    public void Skip()
    {
        if (_leaving) return;
        _leaving = true;
        Gamedata.I.NewUserFinishTut = false;
        Log.Info($"Story skipped at page {_pages.Page + 1} of {shots.Length}");
        LoadSceceManager.Instance.LoadLevel();
    }
}
