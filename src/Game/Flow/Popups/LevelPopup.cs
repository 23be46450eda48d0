using System.Numerics;
using System.Runtime.CompilerServices;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Engine.Tweens;
using Cagebreaker.Engine.UI;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Services.Ads;
using Cagebreaker.Game.UI;

namespace Cagebreaker.Game.Flow.Popups;

/// <summary>
/// A popup that decides something: its panel rises into place when it opens (in real time, since the world
/// under it is often frozen), and its buttons act once. A click, Enter and the gamepad can all land in the same
/// frame, and an eager player taps again while the panel is still rising; only the first of those counts, and
/// once a button has settled the popup (closed it, left the level) nothing else on it acts until it opens again.
/// Its video offers are set up by <see cref="AddRewarded"/>, which tells the player in the panel's note when
/// there is no video to show. While it is up the player's controls are held: nothing pressed under it moves
/// the character, then or after it closes.
/// </summary>
public abstract class LevelPopup : PopupMenu
{
    /// <summary>The note when no advertisement can be shown now.</summary>
    public const string NoVideoNote = "No advertisement right now. Try again in a moment.";

    /// <summary>The note when an advertisement was asked for but could not be shown.</summary>
    public const string VideoFailedNote = "The advertisement could not be shown.";

    /// <summary>Seconds the panel takes to rise into place.</summary>
    public float openSeconds = 0.3f;

    /// <summary>How far below its place the panel starts, in interface units.</summary>
    public float openRise = 120f;

    private Vector2 _panelHome;
    private float _openedFor = float.MaxValue;
    // When each button last acted: the frame, and whether that was while the panel was rising.
    private readonly Dictionary<string, (long frame, bool opening)> _acted = new(StringComparer.Ordinal);
    private bool _settled;
    private UIText? _note;
    private Action? _showNoVideo, _showVideoFailed;

    /// <summary>The panel is still rising.</summary>
    public bool IsOpening => _openedFor < openSeconds;

    /// <summary>A button has settled this showing of the popup.</summary>
    public bool IsSettled => _settled;

    protected override void BuildUI(UIElement root)
    {
        base.BuildUI(root);
        _panelHome = Panel.AnchoredPosition;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        RunState.Current.hold.Hold(this, HoldKind.Input);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        RunState.Current.hold.Release(this);
    }

    public override void Init(object[]? initParams)
    {
        base.Init(initParams);
        _settled = false;
        _acted.Clear();
        _openedFor = 0f;
        if (_note is not null) _note.Visible = false;
        PlaceOpening(0f);
    }

    protected override void Update()
    {
        if (_openedFor >= openSeconds) return;
        _openedFor += Time.unscaledDeltaTime;
        PlaceOpening(Math.Clamp(_openedFor / openSeconds, 0f, 1f));
    }

    private void PlaceOpening(float t) =>
        Panel.AnchoredPosition = _panelHome + new Vector2(0f, openRise * (1f - Easing.Evaluate(Ease.OutBack, t)));

    /// <summary>
    /// Whether the press of a button (named by the operation it runs) may act now: not twice in one frame, once at most
    /// while the panel rises, and never after the popup was settled. <paramref name="settles"/> marks a press
    /// that ends this showing.
    /// </summary>
    protected bool TryAct(bool settles = false, [CallerMemberName] string button = "")
    {
        if (_settled || !gameObject.activeInHierarchy) return false;
        var frame = Time.frameCount;
        var opening = IsOpening;
        if (_acted.TryGetValue(button, out var last) && (last.frame == frame || (opening && last.opening))) return false;
        _acted[button] = (frame, opening);
        if (settles) _settled = true;
        return true;
    }

    /// <summary>Marks this showing as settled: nothing on the popup acts until it opens again.</summary>
    protected void Settle() => _settled = true;

    /// <summary>A line of small print at the bottom of the panel, hidden until <see cref="ShowNote"/>.</summary>
    protected void AddNote(float bottom = 28f)
    {
        _note = Panel.Add(new UIText("Note", "") { Size = 32f, Color = UiKit.Accent, Visible = false });
        _note.Place(new Vector2(0.5f, 1f), new Vector2(panelSize.X - 80, 44), new Vector2(0, -bottom));
    }

    /// <summary>Tells the player something without closing the popup ("No video right now").</summary>
    protected void ShowNote(string text)
    {
        if (_note is null) return;
        _note.Text = text;
        _note.Visible = true;
    }

    /// <summary>
    /// A video offer on this popup: the rewarded placement <paramref name="placement"/> reported as
    /// <paramref name="scenario"/>, whose close calls <paramref name="onClosed"/> (true when it paid out).
    /// No video, or one that could not be shown, puts the standard note in the panel (see <see cref="AddNote"/>).
    /// </summary>
    protected ShowRewardedController AddRewarded(string scenario, string placement, Action<bool> onClosed)
    {
        var rewarded = gameObject.AddComponent<ShowRewardedController>(c =>
        {
            c.scenarios = scenario;
            c.placement = placement;
        });
        rewarded.onClosed.AddListener(onClosed);
        _showNoVideo ??= () => ShowNote(NoVideoNote);
        _showVideoFailed ??= () => ShowNote(VideoFailedNote);
        rewarded.onRewardedAdsNotAvailable += _showNoVideo;
        rewarded.onRewardedAdsFailedToShow += _showVideoFailed;
        return rewarded;
    }

    /// <summary>A small caption above a value.</summary>
    protected static UIText Caption(UIElement parent, string name, string text, Vector2 anchor, Vector2 size, float fontSize = 34f,
        Color? color = null, FontId? font = null)
    {
        var label = parent.Add(new UIText(name, text) { Size = fontSize, Color = color ?? UiKit.TextColor, Font = font ?? Fonts.Text });
        label.Place(anchor, size);
        return label;
    }
}
