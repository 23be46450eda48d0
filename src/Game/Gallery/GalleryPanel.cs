/*
 * Builds a panel of sample widgets and a separate hint plate on the shared UI canvas, and wires
 * them to sound, camera shake and settings. Start creates everything and keeps the few widgets
 * needed later; Update moves the two sample bars, and the buttons report through Play. Without a
 * canvas Start stops early and the fields stay null, which the other methods check for. OnDestroy
 * takes the widgets and the canvas handler away again.
 */
using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Audio;
using Cagebreaker.Engine.Camera;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Engine.UI;

namespace Cagebreaker.Game.Gallery;

/// <summary>
/// The gallery's interface: a panel of every widget kind (buttons, toggles, sliders, fill bars, a scroll
/// list, a grid) and a hint plate. Escape hides the panel; Escape again brings it back.
/// </summary>
public sealed class GalleryPanel : Behaviour
{
    private static readonly string[] SoundNames = ["coin", "button", "attack", "hit", "jump", "whoosh1", "whoosh2", "whoosh3"];

    private UIImage? _panel;
    private UIImage? _health;
    private UIImage? _countdown;
    private UIText? _status;
    private UICanvas? _canvas;
    private UIElement? _plate;
    /// <summary>
    /// The handler given to the canvas, kept in a field because unsubscribing needs the same
    /// delegate; a new lambda would not match it.
    /// </summary>
    private Action? _showPanel;

    public UIElement? Panel => _panel;

    protected override void Start()
    {
        _canvas = UISystem.Current?.Canvas;
        if (_canvas == null) return;
        var audio = AudioManager.Current;
        var theme = _canvas.Theme;
        var screen = _canvas.Layer(UILayer.Screen);

        _panel = screen.Add(new UIImage("Gallery.Panel") { Color = theme.Panel, CornerRadius = 36, ShadowDepth = 14, OutlineColor = theme.PanelEdge });
        _panel.Place(new Vector2(1, 0.5f), new Vector2(660, 1040), new Vector2(-28, 0));
        // Back on the open panel hides it. While it is hidden the key goes unhandled, and the
        // canvas event below shows it again.
        _panel.Back = () => _panel.Visible = false;
        _showPanel = () => _panel.Visible = true;
        _canvas.BackUnhandled += _showPanel;

        // The side padding of 44 leaves 660 - 88 = 572, the width the grids and the list below are
        // given.
        var column = _panel.Add(new UIVerticalLayout("Gallery.Column") { Spacing = 14, Padding = new Vector4(44, 26, 44, 26), StretchCross = true });
        column.Stretch();

        column.Add(new UIText("Title", "CAGEBREAKER")
        {
            Font = Fonts.Display, Size = 76, Color = theme.Accent, OutlineColor = Color.Hex(0x141826), OutlineWidth = 4, SizeDelta = new Vector2(560, 76),
        });
        column.Add(new UIText("Subtitle", "Widgets, text, shapes and sound") { Size = 30, Color = theme.TextDim, SizeDelta = new Vector2(560, 34) });

        // Sized to fit exactly: two columns of 278 with a gap of 16 make 572, two rows of 86 with
        // the same gap make 188. A fifth button needs a taller grid.
        var buttons = column.Add(new UIGridLayout("Buttons") { CellSize = new Vector2(278, 86), Spacing = 16, Columns = 2, SizeDelta = new Vector2(572, 188) });
        var chime = buttons.Add(new UIButton("Chime", "Play a chime"));
        chime.Label.Size = 32;
        chime.Clicked += () => Play("coin");
        var shake = buttons.Add(new UIButton("Shake", "Shake!") { NormalColor = Color.Hex(0xE8743B), HighlightedColor = Color.Hex(0xF58E57), PressedColor = Color.Hex(0xB95A2C) });
        shake.Label.Size = 32;
        shake.Clicked += () =>
        {
            CameraRig.Main?.Shake(1);
            Play("hit");
        };
        var rumble = buttons.Add(new UIToggleButton("Rumble", "Rumble"));
        rumble.Clicked += () =>
        {
            if (rumble.On) CameraRig.Main?.StartConstantShake();
            else CameraRig.Main?.StopConstantShake(0.3f);
            Play("button");
        };
        var locked = buttons.Add(new UIButton("Locked", "Locked") { Interactable = false });
        locked.Label.Size = 32;

        // Starts on unless the stored setting is 0: a missing setting reads as 1, and with no
        // runtime the null also compares as not 0.
        var shakeToggle = column.Add(new UIToggle("ScreenShake", "Screen shake", on: Runtime.Current?.Settings.GetInt(CameraRig.ScreenShakeKey, 1) != 0) { SizeDelta = new Vector2(520, 70) });
        shakeToggle.Changed += on => Runtime.Current?.Settings.SetInt(CameraRig.ScreenShakeKey, on ? 1 : 0);
        // The toggle shows music playing, the reverse of MusicMuted, hence the negation in the
        // handler. With no audio manager it starts off and does nothing.
        var musicToggle = column.Add(new UIToggle("Music", "Music", on: audio is { MusicMuted: false }) { SizeDelta = new Vector2(520, 70) });
        musicToggle.Changed += on =>
        {
            if (audio != null) audio.MusicMuted = !on;
        };

        column.Add(new UIText("EffectsLabel", "Effects volume") { Size = 28, Horizontal = TextAlign.Start, Color = theme.TextDim, SizeDelta = new Vector2(560, 30) });
        var effects = column.Add(new UISlider("Effects", 0, 1, audio?.EffectsVolume ?? 1f));
        effects.Changed += v =>
        {
            if (audio != null) audio.EffectsVolume = v;
        };

        var bars = column.Add(new UIHorizontalLayout("Bars") { Spacing = 24, SizeDelta = new Vector2(572, 80) });
        var healthBack = bars.Add(new UIImage("HealthBack") { Color = theme.Track, CornerRadius = 14, SizeDelta = new Vector2(456, 40) });
        _health = healthBack.Add(new UIImage("Health") { Color = Color.Hex(0x7BC47F), CornerRadius = 14, Fill = FillMethod.Horizontal });
        _health.Stretch(5);
        var dial = bars.Add(new UIImage("DialBack") { Color = theme.Track, CornerRadius = 40, SizeDelta = new Vector2(80, 80) });
        _countdown = dial.Add(new UIImage("Countdown") { Color = theme.Accent, Fill = FillMethod.Radial });
        _countdown.Stretch(8);

        var list = column.Add(new UIScrollView("Sounds") { Background = Color.Hex(0x1A2030), SizeDelta = new Vector2(572, 150) });
        // Eight items of 62 with gaps of 10 and the padding come to 594, well over the view's 150,
        // so the list has something to scroll.
        var items = list.SetContent(new UIVerticalLayout("Sounds.Items") { Spacing = 10, Padding = new Vector4(14, 14, 24, 14), StretchCross = true });
        foreach (var name in SoundNames)
        {
            var item = items.Add(new UIButton("Sound." + name, "Play " + name)
            {
                SizeDelta = new Vector2(500, 62), CornerRadius = 14, Depth = 4,
                NormalColor = Color.Hex(0x344063), HighlightedColor = Color.Hex(0x45557F), PressedColor = Color.Hex(0x2A3350),
            });
            item.Label.Font = Fonts.Text;
            item.Label.Size = 28;
            // Each button's handler captures its own name, so it plays its own sound.
            var sound = name;
            item.Clicked += () => Play(sound);
        }

        // Six colours in six columns make one row, and the height of 36 has room for just that
        // one.
        var swatches = column.Add(new UIGridLayout("Palette") { CellSize = new Vector2(80, 36), Spacing = 12, Columns = 6, SizeDelta = new Vector2(572, 36) });
        foreach (var c in new[] { 0x3FA7D6, 0xE94F64, 0xF4C542, 0x7BC47F, 0xE8743B, 0x8E6CCF })
            swatches.Add(new UIImage("Swatch") { Color = Color.Hex((uint)c), CornerRadius = 10 });

        _status = column.Add(new UIText("Status", "Arrows or Tab move · Enter presses · Esc hides")
        {
            Size = 24, Color = theme.TextDim, SizeDelta = new Vector2(560, 28),
        });

        // The hint sits on the top layer, outside the panel, so it stays when the panel is hidden
        // and has to be removed separately. It lets the pointer through to what lies beneath.
        var plate = _canvas.Layer(UILayer.Top).Add(new UIImage("Hint") { Color = Color.Hex(0x141826, 170), CornerRadius = 20, BlocksPointer = false });
        _plate = plate;
        plate.Place(Vector2.Zero, new Vector2(760, 64), new Vector2(36, 36));
        plate.Add(new UIText("HintText", "A/D run · Space jump · J attack · F11 full screen") { Size = 28 }).Stretch(12);

        // Gives the arrow keys and Enter a widget to start from.
        _canvas.Focus(chime);
    }

    // The interface outlives scenes, so the gallery takes its widgets away with it.
    protected override void OnDestroy()
    {
        _panel?.RemoveFromParent();
        _plate?.RemoveFromParent();
        if (_canvas != null && _showPanel != null) _canvas.BackUnhandled -= _showPanel;
    }

    /// <summary>
    /// Runs on unscaled time, so the bars keep moving when game time is slowed or stopped. The
    /// health bar swings between 0.15 and 0.95 about every 7 s; the dial empties every 5 s, so at t
    /// = 12 it shows 1 - 2/5 = 0.6.
    /// </summary>
    protected override void Update()
    {
        var t = Time.unscaledTime;
        if (_health != null) _health.FillAmount = 0.55f + 0.4f * MathF.Sin(t * 0.9f);
        if (_countdown != null) _countdown.FillAmount = 1f - (t % 5f) / 5f;
    }

    /// <summary>
    /// Looks the audio manager up on each press and, without one, leaves the status line as it was.
    /// The status shows the name the manager reports as last played, or the requested name if it
    /// reports none.
    /// </summary>
    private void Play(string name)
    {
        var audio = AudioManager.Current;
        if (audio == null) return;
        audio.Play(name);
        if (_status != null) _status.Text = "Played: " + (audio.LastPlayed ?? name);
    }
}
