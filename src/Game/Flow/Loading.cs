using System.Collections;
using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Audio;
using Cagebreaker.Engine.Logging;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Engine.Timing;
using Cagebreaker.Engine.UI;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Services;
using Cagebreaker.Game.Services.Ads;
using Cagebreaker.Game.UI;

namespace Cagebreaker.Game.Flow;

/// <summary>
/// The loading screen: shows "LOADING" counting its dots for at least <see cref="timeLoading"/> seconds, then
/// gives an app-open advertisement up to <see cref="appOpenWaitSeconds"/> of real time to arrive, makes the
/// app-open request and moves on: to the home scene, or for a new player into the story and level 1. The bar
/// follows the whole wait, in three stretches (the loading time, the app-open wait, the switch), so it is
/// full only as the next scene opens.
/// </summary>
public sealed class Loading : Behaviour
{
    public UIImage? imgFill;
    public float timeLoading = 2f;
    public UIText? loadingtxt;
    public string introPlaylist = IntroMusic.Playlist;

    /// <summary>Seconds of real time the screen waits for an app-open advertisement.</summary>
    public float appOpenWaitSeconds = 2f;

    /// <summary>Seconds between two dots.</summary>
    public float dotSeconds = 0.5f;

    /// <summary>Seconds a new player waits before the story starts.</summary>
    public float storyDelaySeconds = 1f;

    /// <summary>The share of the bar each stretch ends at: the loading time, then the app-open wait; the switch fills the rest.</summary>
    public float loadedShare = 0.4f, appOpenShare = 0.8f;

    private static readonly string[] DotTexts = ["LOADING.", "LOADING..", "LOADING..."];

    private readonly UIElement _root = new("Loading");
    private float _waited;
    private bool _filled;
    private bool _appOpenDone;
    private float _appOpenProgress;
    private float _switchStarted = -1f;
    private LoadNewSceneController? _switch;

    /// <summary>The app-open request has completed.</summary>
    public bool AppOpenDone => _appOpenDone;

    protected override void Awake()
    {
        _root.Stretch();
        _root.Add(new Backdrop(0));
        var title = _root.Add(new UIText("Title", "CAGEBREAKER")
        {
            Font = Fonts.Display, Size = 150f, Color = UiKit.Accent, OutlineColor = Color.Hex(0x1A1020), OutlineWidth = 5f,
        });
        title.Place(new Vector2(0.5f, 0.34f), new Vector2(1500, 200));
        var track = _root.Add(new UIImage("Track") { Color = Color.Hex(0x151A26), CornerRadius = 20f, OutlineColor = UiKit.PanelEdge });
        track.Place(new Vector2(0.5f, 0.74f), new Vector2(900, 40));
        imgFill ??= track.Add(new UIImage("Fill") { Color = UiKit.Accent, CornerRadius = 20f, Fill = FillMethod.Horizontal, FillAmount = 0f });
        imgFill.Stretch();
        loadingtxt ??= _root.Add(new UIText("LoadingText", "LOADING") { Font = Fonts.Display, Size = 48f, Horizontal = TextAlign.Start });
        loadingtxt.Place(new Vector2(0.5f, 0.82f), new Vector2(300, 70), new Vector2(40, 0));
        // Behind the screen stack, so the exit question asked here shows over the loading screen.
        CanvasManager.Instance.LayerElement(eUILayer.Background).Add(_root);
    }

    protected override void OnDestroy() => _root.RemoveFromParent();

    protected override void Start() => StartCoroutine(Dots());

    // After the coroutines, so the bar shows the switch's last step in the frame the next scene opens.
    protected override void LateUpdate()
    {
        if (imgFill is not null) imgFill.FillAmount = Fill();
    }

    protected override void Update()
    {
        if (_filled) return;
        _waited += Time.deltaTime;
        if (_waited < timeLoading) return;
        // Once full, the rest happens once: the app-open wait, the music and the next scene.
        _filled = true;
        StartCoroutine(AppOpen());
        var audio = AudioManager.Current;
        if (audio is not null) IntroMusic.Play(audio, introPlaylist);
    }

    private float Fill()
    {
        if (!_filled) return loadedShare * (timeLoading > 0 ? Math.Min(1f, _waited / timeLoading) : 1f);
        if (!_appOpenDone) return loadedShare + (appOpenShare - loadedShare) * _appOpenProgress;
        // The switch: the home scene's load, or a new player's short pause before the story.
        var progress = _switch is not null ? _switch.Progress
            : storyDelaySeconds > 0 && _switchStarted >= 0 ? Math.Min(0.999f, (Time.time - _switchStarted) / storyDelaySeconds)
            : 0.999f;
        return appOpenShare + (1f - appOpenShare) * progress;
    }

    private IEnumerator Dots()
    {
        var wait = new WaitForSeconds(dotSeconds);
        while (true)
        {
            for (var i = 0; i < DotTexts.Length; i++)
            {
                yield return wait;
                if (loadingtxt is not null) loadingtxt.Text = DotTexts[i];
                Log.Info(DotTexts[i]);
            }
        }
    }

    private IEnumerator AppOpen()
    {
        var ads = AdsManager.I;
        var start = Time.realtimeSinceStartupAsDouble;
        while (!ads.IsAppOpenAvailable && Time.realtimeSinceStartupAsDouble - start < appOpenWaitSeconds - 1e-6)
        {
            _appOpenProgress = appOpenWaitSeconds > 0 ? (float)Math.Min(1.0, (Time.realtimeSinceStartupAsDouble - start) / appOpenWaitSeconds) : 1f;
            yield return null;
        }
        _appOpenProgress = 1f;
        var available = ads.IsAppOpenAvailable;
        ads.ShowAdIfAvailable(OnShowAppOpenFinished);
        GameAnalytics.AppOpenAdsImpression("loading_game", available, Application.internetReachable);
    }

    public void OnShowAppOpenFinished()
    {
        _appOpenDone = true;
        var data = Gamedata.I;
        if (!data.NewPlayer)
        {
            _switch = LoadNewSceneController.Load(GameScenes.HomeIndex, overlay: false);
            return;
        }
        StartCoroutine(FirstRun());
        data.NewPlayer = false;
    }

    private IEnumerator FirstRun()
    {
        var data = Gamedata.I;
        if (data.NewUserFinishTut && data.Data.currentLevel == 1)
        {
            _switchStarted = Time.time;
            yield return new WaitForSeconds(storyDelaySeconds);
            GameManager.levelSelected = 1;
            GameManager.startFrom = "story";
            data.CurrentLevel = 1;
            data.CurrentLevel = data.Data.levelMax;
            LoadSceceManager.Instance.LoadStory();
        }
        else
        {
            data.NewUserFinishTut = false;
            _switch = LoadNewSceneController.Load(GameScenes.HomeIndex, overlay: false);
        }
    }
}
