using System.Collections;
using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Engine.Scenes;
using Cagebreaker.Engine.UI;

namespace Cagebreaker.Game.Flow;

/// <summary>
/// Switches to a scene by build index behind a loading overlay that stays up for at least
/// <see cref="minimumSeconds"/>, so a fast load does not flash.
/// </summary>
public sealed class LoadNewSceneController : Behaviour
{
    /// <summary>Seconds the overlay stays at least.</summary>
    public float minimumSeconds = 1f;

    /// <summary>Unix seconds of the last load request.</summary>
    public long startLoadTimestamp;

    public UIImage? imgLoadingHandle;
    public UIImage? imgFill;
    public UIImage? imgBackground;

    /// <summary>False when the screen behind already shows the wait (the loading screen's own bar).</summary>
    public bool showOverlay = true;

    /// <summary>How far the switch is, 0 to 1: the overlay's minimum time waited out, 1 once the scene is in.</summary>
    public float Progress { get; private set; }

    private readonly UIElement _overlay = new("LoadNewScene");
    private float _spin;

    /// <summary>Loads <paramref name="buildIndex"/> through the scene's controller, making one when there is none.</summary>
    public static LoadNewSceneController Load(int buildIndex, bool overlay = true)
    {
        var controller = FindObjectOfType<LoadNewSceneController>(includeInactive: true);
        if (controller is null)
        {
            var go = new GameObject(nameof(LoadNewSceneController));
            controller = go.AddComponent<LoadNewSceneController>();
        }
        controller.showOverlay = overlay;
        controller.LoadScene(buildIndex);
        return controller;
    }

    protected override void Awake()
    {
        _overlay.Stretch();
        _overlay.BlocksPointer = true;
        imgBackground = _overlay.Add(new UIImage("Background") { Color = Color.Hex(0x10141F, 235) });
        imgBackground.Stretch();
        var track = _overlay.Add(new UIImage("Track") { Color = Color.Hex(0x232B3D), CornerRadius = 14f });
        track.Place(new Vector2(0.5f, 0.78f), new Vector2(720, 28));
        imgFill = track.Add(new UIImage("Fill") { Color = Color.Hex(0xFFB347), CornerRadius = 14f, Fill = FillMethod.Horizontal, FillAmount = 0f });
        imgFill.Stretch();
        imgLoadingHandle = _overlay.Add(new UIImage("Handle") { Color = Color.Hex(0xFFB347), Fill = FillMethod.Radial, FillAmount = 0.3f });
        imgLoadingHandle.Place(new Vector2(0.5f, 0.62f), new Vector2(96, 96));
        UISystem.Current?.Canvas.Layer(Engine.UI.UILayer.Top).Add(_overlay);
        _overlay.Visible = false;
    }

    protected override void OnEnable() => _overlay.Visible = showOverlay;

    protected override void OnDisable() => _overlay.Visible = false;

    protected override void OnDestroy() => _overlay.RemoveFromParent();

    public void LoadScene(int buildIndex)
    {
        startLoadTimestamp = new DateTimeOffset(Runtime.Current!.Clock.UtcNow).ToUnixTimeSeconds();
        Progress = 0f;
        gameObject.SetActive(true);
        _overlay.Visible = showOverlay;
        StartCoroutine(LoadRoutine(buildIndex));
    }

    protected override void Update()
    {
        _spin = (_spin + Time.unscaledDeltaTime * 0.8f) % 1f;
        if (imgLoadingHandle is not null) imgLoadingHandle.FillAmount = 0.15f + 0.7f * MathF.Abs(MathF.Sin(_spin * MathF.PI));
    }

    // The overlay's wait reads unscaled time: the scene it covers may be frozen (left from the pause), and must
    // stay so until the switch.
    private IEnumerator LoadRoutine(int buildIndex)
    {
        var op = SceneManager.LoadSceneAsync(buildIndex);
        if (op is null)
        {
            gameObject.SetActive(false);
            yield break;
        }
        op.allowSceneActivation = false;
        var waited = 0f;
        var minimum = minimumSeconds;
        while (true)
        {
            if (op.isDone && waited >= minimum)
            {
                Progress = 1f;
                yield break;
            }
            waited += Time.unscaledDeltaTime;
            // Short of 1 until the scene is in, so a bar that shows this never sits full.
            Progress = minimum > 0 ? Math.Min(0.999f, waited / minimum) : 0.999f;
            if (imgFill is not null) imgFill.FillAmount = minimum > 0 ? Math.Min(1f, waited / minimum) : 1f;
            if (waited >= minimum)
            {
                op.allowSceneActivation = true;
                Progress = 1f;
            }
            yield return null;
        }
    }
}
