using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.IO;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Engine.UI;
using Cagebreaker.Game.Core;

namespace Cagebreaker.Game.Flow.Saving;

/// <summary>
/// Tells the player, over every screen, what the log alone used to know: a line at the top for as long as the
/// run plays without saving, and a short notice when a save or the settings could not be written (once for each
/// run of failures; both stores keep the changes and try again at the next save).
/// </summary>
public sealed class SaveNotice : Behaviour
{
    public const string NotSavingText = "Playing without saving: progress in this run is not kept";

    /// <summary>Seconds the write-failure notice stays up.</summary>
    public float noticeSeconds = 5f;

    private readonly UIElement _root = new("SaveNotice");
    private UIImage _badge = null!;
    private UIImage _toast = null!;
    private UIText _toastText = null!;
    private int _seenFailures;
    private float _toastLeft;

    /// <summary>The line shown while nothing is saved, when it shows.</summary>
    public bool NotSavingShown => _badge.Visible;

    /// <summary>The write-failure notice, while it is up; null otherwise.</summary>
    public string? Notice => _toast.Visible ? _toastText.Text : null;

    public static Prefab Prefab() => new(nameof(SaveNotice), static go =>
    {
        go.AddComponent<KeepAlive>();
        go.AddComponent<SaveNotice>();
    });

    protected override void Awake()
    {
        _root.Stretch();
        _root.BlocksPointer = false;
        _badge = _root.Add(new UIImage("NotSaving") { Color = Color.Hex(0x7A2E22, 230), CornerRadius = 22f, OutlineColor = Color.Hex(0xFFB347), OutlineWidth = 2f });
        // At the foot of the screen, where neither the menus' titles nor the level's bars are.
        _badge.Place(new Vector2(0.5f, 1f), new Vector2(840, 52), new Vector2(0, -26));
        _badge.Add(new UIText("Text", NotSavingText) { Size = 27f, Color = Color.Hex(0xFFF2DC) }).Stretch();
        _badge.Visible = false;

        _toast = _root.Add(new UIImage("WriteFailed") { Color = Color.Hex(0x232B3D, 240), CornerRadius = 24f, ShadowDepth = 8f, OutlineColor = Color.Hex(0xC9503C), OutlineWidth = 3f });
        _toast.Place(new Vector2(0.5f, 1f), new Vector2(1400, 96), new Vector2(0, -100));
        _toastText = _toast.Add(new UIText("Text", "") { Size = 32f, Wrap = true, Color = Color.Hex(0xF3F1EA) });
        _toastText.Stretch();
        _toastText.SizeDelta = new Vector2(-48, -12);
        _toast.Visible = false;

        UISystem.Current?.Canvas.Layer(UILayer.System).Add(_root);
        (_seenFailures, _) = Failures();
    }

    protected override void OnDestroy() => _root.RemoveFromParent();

    protected override void Update()
    {
        var runtime = Runtime.Current;
        if (runtime == null) return;
        var save = SaveGameManager.I;
        var notSaving = !runtime.Settings.WritesAllowed || !save.WritesAllowed;
        if (_badge.Visible != notSaving) _badge.Visible = notSaving;

        var (failures, reason) = Failures();
        if (failures != _seenFailures)
        {
            _seenFailures = failures;
            _toastText.Text = $"Your progress could not be saved: {reason?.TrimEnd('.')}. The game tries again at the next save.";
            _toast.Visible = true;
            _toastLeft = noticeSeconds;
        }
        else if (_toastLeft > 0f)
        {
            _toastLeft -= Time.unscaledDeltaTime;
            if (_toastLeft <= 0f) _toast.Visible = false;
        }
    }

    private static (int Count, string? Reason) Failures()
    {
        var runtime = Runtime.Current;
        if (runtime == null) return (0, null);
        var save = SaveGameManager.I;
        return (runtime.Settings.WriteFailures + save.WriteFailures, save.LastWriteError ?? runtime.Settings.LastWriteError);
    }
}
