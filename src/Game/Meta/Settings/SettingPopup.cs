/*
 * Shows the settings card with its five tabs and sends each change straight to where it is kept.
 * BuildPanel creates the controls and wires their events: sound goes to the current AudioManager
 * and the Gamedata record, vibration to Gamedata alone, and display, controls and assists to
 * GameSettings. Init then loads the stored values into those controls with their events held back,
 * and picks a tab, so it needs BuildPanel to have run first. Sliders share one map from slider to
 * value text, which both their change handler and the silent load keep current. Closing writes
 * nothing, because there is nothing left to save by then.
 */
using System.Globalization;
using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Audio;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Engine.UI;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Flow;
using Cagebreaker.Game.Flow.Popups;
using Cagebreaker.Game.Services;
using Cagebreaker.Game.UI;

namespace Cagebreaker.Game.Meta.Settings;

/// <summary>
/// The settings, from home and from the pause: sound (volumes, music, sound and vibration switches), display
/// (full screen, vsync, screen shake, flash intensity), controls (control mode, stick dead zone, rebinding)
/// and assists, with the credits, the rating and the privacy and terms pages under "About". Each change is
/// kept at once. Tabs along the top; arrows, Tab, the mouse and the pad move between controls; Escape closes.
/// </summary>
public sealed class SettingPopup : LevelPopup, IScreen
{
    public static string Id => "Popup/SettingPopup";
    public const string Screen = "popup_setting";

    /// <summary>
    /// The order is a contract: the same index picks the button in Tabs, the view in Views and the
    /// number passed to SelectTab, and BuildPanel fills Views[0] to Views[4] by position.
    /// Reordering the names alone would put controls under the wrong heading.
    /// </summary>
    public static readonly string[] TabNames = ["Sound", "Display", "Controls", "Assists", "About"];

    public GameButton closeButton = null!;
    public UIToggle musicToggle = null!;
    public UIToggle soundToggle = null!;
    public UIToggle vibrationToggle = null!;
    public GameButton creditButton = null!;
    public GameButton rateButton = null!;
    public GameButton privacyButton = null!;
    public GameButton termButton = null!;

    public UISlider masterSlider = null!;
    public UISlider musicSlider = null!;
    public UISlider effectsSlider = null!;
    public UIToggle fullscreenToggle = null!;
    public UIToggle vsyncToggle = null!;
    public UIToggle shakeToggle = null!;
    public UISlider flashSlider = null!;
    public GameButton controlModeButton = null!;
    public UISlider deadZoneSlider = null!;
    public GameButton rebindButton = null!;
    public UISlider speedSlider = null!;
    public UIToggle ledgeToggle = null!;
    public UIToggle bufferToggle = null!;
    public UIToggle hazardToggle = null!;

    /// <summary>The panel object.</summary>
    public UIImage popup => Panel;

    public GameButton[] Tabs { get; } = new GameButton[TabNames.Length];
    public UIElement[] Views { get; } = new UIElement[TabNames.Length];
    /// <summary>
    /// Stays -1 until Init has selected a tab.
    /// </summary>
    public int SelectedTab { get; private set; } = -1;

    /// <summary>
    /// Filled only by the Slider helper and read by SetSlider, so a slider added to a view directly
    /// would throw a missing-key exception when SetSlider is given it.
    /// </summary>
    private readonly Dictionary<UISlider, (UIText Text, Func<float, string> Format)> _values = new();
    private UIText _assistNote = null!;

    protected override void Awake()
    {
        panelSize = new Vector2(1660, 1040);
        base.Awake();
    }

    protected override void BuildPanel(UIImage panel)
    {
        UiKit.Title(panel, "Settings", 64f, 22f);
        for (var i = 0; i < TabNames.Length; i++)
        {
            // The click handler needs its own copy. A for loop has one shared i, which is 5 once
            // the loop ends, and SelectTab would ignore that as out of range.
            var index = i;
            // Subtracting 2 centres five tabs: x runs -600, -300, 0, 300, 600, and a width of 284
            // leaves 16 units between neighbours.
            Tabs[i] = UiKit.Button(panel, "Tab" + TabNames[i], TabNames[i], new Vector2(0.5f, 0f), new Vector2((i - 2) * 300, 130),
                Color.Hex(0x3A4257), new Vector2(284, 84));
            Tabs[i].Clicked += () => SelectTab(index);
            var view = panel.Add(new UIElement("View" + TabNames[i]));
            // The anchors span the panel and the negative SizeDelta insets the view: 1660 - 120 =
            // 1540 wide and 1040 - 440 = 600 high, enough for six rows. The views all cover the
            // same area, and SelectTab leaves one of them visible.
            view.AnchorMin = new Vector2(0, 0);
            view.AnchorMax = new Vector2(1, 1);
            view.Pivot = new Vector2(0.5f, 0.5f);
            view.SizeDelta = new Vector2(-120, -440);
            view.AnchoredPosition = new Vector2(0, 24);
            Views[i] = view;
        }

        var sound = Views[0];
        masterSlider = Slider(sound, "Master volume", 0, Percent);
        musicSlider = Slider(sound, "Music volume", 1, Percent);
        effectsSlider = Slider(sound, "Effects volume", 2, Percent);
        musicToggle = Toggle(sound, "Music", 3);
        soundToggle = Toggle(sound, "Sound effects", 4);
        vibrationToggle = Toggle(sound, "Vibration (gamepad rumble)", 5);
        // With no AudioManager the new volume is dropped, though the percentage beside the slider
        // still changes, since the Slider helper attached its own handler first.
        masterSlider.Changed += v => { if (AudioManager.Current is { } a) a.MasterVolume = v; };
        musicSlider.Changed += v => { if (AudioManager.Current is { } a) a.MusicVolume = v; };
        effectsSlider.Changed += EffectsVolumeChanged;
        musicToggle.Changed += MusicClick;
        soundToggle.Changed += SoundClick;
        vibrationToggle.Changed += VibrationClick;

        var display = Views[1];
        fullscreenToggle = Toggle(display, "Full screen (F11)", 0);
        vsyncToggle = Toggle(display, "Vsync", 1);
        shakeToggle = Toggle(display, "Screen shake", 2);
        flashSlider = Slider(display, "Flash intensity", 3, Percent);
        flashSlider.Step = 0.25f;
        fullscreenToggle.Changed += on => GameSettings.Fullscreen = on;
        vsyncToggle.Changed += on => GameSettings.VSync = on;
        shakeToggle.Changed += on => GameSettings.ScreenShake = on;
        flashSlider.Changed += v => GameSettings.FlashIntensity = v;

        var controls = Views[2];
        Label(controls, "Control mode", 0);
        controlModeButton = UiKit.Button(controls, "ControlMode", "", new Vector2(1f, 0f), new Vector2(-260, RowY(0)), UiKit.Accent,
            new Vector2(640, 76));
        controlModeButton.Clicked += ControlModeClick;
        deadZoneSlider = Slider(controls, "Stick dead zone", 1, v => Percent(v));
        // Stopping at 0.9 keeps the outer tenth of the stick's travel usable. StickView counts a
        // stick as moved only when its length, capped at 1, is greater than the zone, which a zone
        // of 1 would never allow.
        deadZoneSlider.Max = 0.9f;
        deadZoneSlider.Step = 0.05f;
        deadZoneSlider.Changed += v => GameSettings.DeadZone = v;
        Label(controls, "Left stick now", 3);
        var stick = controls.Add(new StickView("Stick"));
        // At 190 units this is almost two rows high, from 300 to 490, so row 3 has to be the last
        // one in this tab. The rebind button is added later but sits above it, in row 2.
        stick.Place(new Vector2(1f, 0f), new Vector2(190, 190), new Vector2(-710, RowY(3)));
        var stickLabel = controls.Add(new UIText("StickLabel", "The dot is where the stick points; inside the ring it reads as centred.")
            { Size = 32f, Color = UiKit.TextDim, Horizontal = TextAlign.Start, Wrap = true });
        stickLabel.Place(new Vector2(1f, 0f), new Vector2(560, 120), new Vector2(-60, RowY(3) + 30));
        Label(controls, "Rebind controls", 2);
        rebindButton = UiKit.Button(controls, "Rebind", "Keys and buttons…", new Vector2(1f, 0f), new Vector2(-260, RowY(2)), UiKit.Positive,
            new Vector2(640, 76));
        rebindButton.Clicked += RebindClick;

        var assists = Views[3];
        speedSlider = Slider(assists, "Game speed", 0, Percent);
        // The top stays at the helper's 1, so the assist can only slow the game, from 100 % down
        // to 50 %.
        speedSlider.Min = 0.5f;
        speedSlider.Step = 0.1f;
        ledgeToggle = Toggle(assists, "Ledge grace (jump just after a ledge)", 1);
        bufferToggle = Toggle(assists, "Jump buffer (jump pressed just before landing)", 2);
        hazardToggle = Toggle(assists, "No damage from traps", 3);
        _assistNote = assists.Add(new UIText("AssistNote", "") { Size = 32f, Color = UiKit.TextDim, Wrap = true });
        _assistNote.Place(new Vector2(0.5f, 0f), new Vector2(1400, 100), new Vector2(0, RowY(4) + 10));
        speedSlider.Changed += v =>
        {
            // Kept in steps of 10 %, so the slider snaps to the step it stored.
            GameSettings.GameSpeed = v;
            // SetSlider raises no Changed event, so this handler doesn't call itself. If 0.87
            // comes in and 0.9 is stored, the text first reads 87 %, then slider and text both
            // move to 90 %.
            SetSlider(speedSlider, GameSettings.GameSpeed);
            ShowAssistNote();
        };
        // These handlers store first and refresh the note second, because the note is worked out
        // from GameSettings and not from the toggles.
        ledgeToggle.Changed += on => { GameSettings.LedgeGrace = on; ShowAssistNote(); };
        bufferToggle.Changed += on => { GameSettings.JumpBuffer = on; ShowAssistNote(); };
        hazardToggle.Changed += on => { GameSettings.NoHazardDamage = on; ShowAssistNote(); };

        var about = Views[4];
        var top = new Vector2(0.5f, 0f);
        creditButton = UiKit.Button(about, "Credits", "Credits", top, new Vector2(0, RowY(0)), UiKit.Accent, new Vector2(700, 84));
        rateButton = UiKit.Button(about, "Rate", "Rate the game", top, new Vector2(0, RowY(1)), UiKit.Accent, new Vector2(700, 84));
        privacyButton = UiKit.Button(about, "Privacy", "Privacy policy", top, new Vector2(0, RowY(2)), null, new Vector2(700, 84));
        termButton = UiKit.Button(about, "Terms", "Terms of use", top, new Vector2(0, RowY(3)), null, new Vector2(700, 84));
        var version = about.Add(new UIText("Version", "Cagebreaker, made by its own small team. Thank you for playing!")
            { Size = 34f, Color = UiKit.TextDim });
        version.Place(top, new Vector2(1300, 60), new Vector2(0, RowY(4) + 30));
        creditButton.Clicked += CreditClick;
        rateButton.Clicked += RateClick;
        privacyButton.Clicked += PrivacyClick;
        termButton.Clicked += TermClick;

        closeButton = UiKit.Button(panel, "Close", "Close", new Vector2(0.5f, 1f), new Vector2(0, -40), UiKit.Positive, new Vector2(400, 100));
        closeButton.Clicked += CloseClick;
        // The back key acts through this button, so Escape and a click both end in CloseClick.
        BindBack(closeButton);
    }

    /// <summary>
    /// Rows are 100 units apart and most controls are 76 high, leaving a gap of 24. Row 5, the last
    /// used, ends at 576 of the view's 600.
    /// </summary>
    private static float RowY(int row) => row * 100;

    private static void Label(UIElement view, string text, int row)
    {
        var label = view.Add(new UIText("Label" + text, text) { Size = 40f, Horizontal = TextAlign.Start, Color = UiKit.TextColor });
        label.Place(new Vector2(0f, 0f), new Vector2(560, 76), new Vector2(40, RowY(row)));
    }

    /// <summary>
    /// Gives every slider the range 0 to 1 and a step of 0.1; callers narrow these afterwards. The
    /// value text stays empty until the first change or SetSlider call.
    /// </summary>
    private UISlider Slider(UIElement view, string text, int row, Func<float, string> format)
    {
        Label(view, text, row);
        var slider = view.Add(new UISlider(text.Replace(" ", ""), 0f, 1f, 1f) { Step = 0.1f });
        slider.Place(new Vector2(1f, 0f), new Vector2(640, 64), new Vector2(-260, RowY(row) + 6));
        var value = view.Add(new UIText(slider.Name + ".Value", "") { Size = 38f, Color = UiKit.Accent, Horizontal = TextAlign.End });
        value.Place(new Vector2(1f, 0f), new Vector2(180, 76), new Vector2(-40, RowY(row)));
        _values[slider] = (value, format);
        slider.Changed += v => value.Text = format(v);
        return slider;
    }

    /// <summary>
    /// The element is named after the label's first word, so "Vibration (gamepad rumble)" becomes
    /// "Vibration". Two labels in one view that begin alike would share a name.
    /// </summary>
    private static UIToggle Toggle(UIElement view, string text, int row)
    {
        var toggle = view.Add(new UIToggle(text.Split(' ')[0], text));
        toggle.Label.Size = 40f;
        toggle.Place(new Vector2(0.5f, 0f), new Vector2(1460, 76), new Vector2(0, RowY(row)));
        return toggle;
    }

    /// <summary>
    /// Rounds to a whole number, so 0.25 gives "25 %". The invariant culture keeps the digits the
    /// same on every system.
    /// </summary>
    private static string Percent(float v) => (v * 100f).ToString("0", CultureInfo.InvariantCulture) + " %";

    /// <summary>
    /// Every value is loaded without notifying. Plain assignments would run the handlers, writing
    /// the settings back and sounding the effects tick just because the card opened.
    /// </summary>
    public override void Init(object[]? initParams)
    {
        base.Init(initParams);
        GameAnalytics.LogUIAppear(Screen, Engine.Scenes.SceneManager.GetActiveScene().name);
        var audio = AudioManager.Current;
        // The toggle is the opposite of the mute, and shows off only when a mute has been set and
        // is true. With no AudioManager, or no choice made yet, it shows on.
        musicToggle.SetWithoutNotify(!(audio is not null && audio.MusicMutedIsSet && audio.MusicMuted));
        soundToggle.SetWithoutNotify(!(audio is not null && audio.EffectsMutedIsSet && audio.EffectsMuted));
        vibrationToggle.SetWithoutNotify(Gamedata.I.Vibrate);
        SetSlider(masterSlider, audio?.MasterVolume ?? 1f);
        SetSlider(musicSlider, audio?.MusicVolume ?? 1f);
        SetSlider(effectsSlider, audio?.EffectsVolume ?? 1f);
        fullscreenToggle.SetWithoutNotify(GameSettings.Fullscreen);
        vsyncToggle.SetWithoutNotify(GameSettings.VSync);
        shakeToggle.SetWithoutNotify(GameSettings.ScreenShake);
        SetSlider(flashSlider, GameSettings.FlashIntensity);
        controlModeButton.Label.Text = GameSettings.ControlModes[GameSettings.ControlMode];
        SetSlider(deadZoneSlider, GameSettings.DeadZone);
        SetSlider(speedSlider, GameSettings.GameSpeed);
        ledgeToggle.SetWithoutNotify(GameSettings.LedgeGrace);
        bufferToggle.SetWithoutNotify(GameSettings.JumpBuffer);
        hazardToggle.SetWithoutNotify(GameSettings.NoHazardDamage);
        ShowAssistNote();
        SelectedTab = -1;
        // A caller may pass a tab index first: [3] opens Assists. Null, an empty array or a first
        // item that is not an int opens Sound.
        SelectTab(initParams is { Length: > 0 } && initParams[0] is int tab ? tab : 0);
    }

    // The value is shown as it is without counting as the player's change (nothing is written back).
    private void SetSlider(UISlider slider, float value)
    {
        var (text, format) = _values[slider];
        slider.SetValueWithoutNotify(value);
        // The slider's own text handler is skipped by the silent set, so the text is written here.
        // It uses the value the slider now holds, which keeps the two in agreement if the slider
        // limits what it was given.
        text.Text = format(slider.Value);
    }

    /// <summary>Shows one tab's controls and puts the focus on its first one.</summary>
    public void SelectTab(int index)
    {
        // One comparison covers both ends: cast to uint, -1 becomes 4294967295 and fails just as 5
        // does. A bad index changes nothing.
        if ((uint)index >= (uint)Views.Length) return;
        SelectedTab = index;
        for (var i = 0; i < Views.Length; i++)
        {
            Views[i].Visible = i == index;
            var selected = i == index;
            var c = selected ? UiKit.Accent : Color.Hex(0x3A4257);
            Tabs[i].NormalColor = c;
            // The hover and pressed shades are mixed from the new base colour. Left alone, they
            // would still show the tab's previous state under the pointer.
            Tabs[i].HighlightedColor = Color.Lerp(c, Color.White, 0.18f);
            Tabs[i].PressedColor = Color.Lerp(c, Color.Black, 0.2f);
        }
        // The focus lands on the tab's own button, which stays visible whichever view is hidden.
        Root.Canvas?.Focus(Tabs[index]);
    }

    private void ShowAssistNote() => _assistNote.Text = GameSettings.AnyAssist
        ? "Assists on: " + GameSettings.AssistText() + ". Levels won with an assist are marked so."
        : "Assists are off: the game plays as designed.";

    private void EffectsVolumeChanged(float v)
    {
        if (AudioManager.Current is not { } audio) return;
        audio.EffectsVolume = v;
        // A tick at the new level, so the player hears what was chosen.
        audio.Play("Tap");
    }

    public void MusicClick(bool on)
    {
        // The switch says "on" while the channel stores "muted", hence the negation. Init reads
        // the toggle back from the channel, not from the record written below.
        if (AudioManager.Current is { } audio) audio.MusicMuted = !on;
        // Each scene start carries the record's switch to the channel, so the record must agree.
        Gamedata.I.Music = on;
    }

    public void SoundClick(bool on)
    {
        if (AudioManager.Current is { } audio) audio.EffectsMuted = !on;
        Gamedata.I.Sound = on;
    }

    public void VibrationClick(bool on)
    {
        Gamedata.I.Vibrate = on;
        // Turned on: one tick, so a pad player feels that it works.
        if (on) VibrationManager.VibrateLight();
    }

    public void ControlModeClick()
    {
        // The mode is an index into ControlModes, and the remainder takes the last one back to 0,
        // so one button cycles through them all.
        GameSettings.ControlMode = (GameSettings.ControlMode + 1) % GameSettings.ControlModes.Length;
        controlModeButton.Label.Text = GameSettings.ControlModes[GameSettings.ControlMode];
    }

    /// <summary>
    /// Nothing is refreshed here afterwards, because ControlsPopup saves its bindings itself and
    /// this card shows none of them.
    /// </summary>
    public void RebindClick() => CanvasManager.Push<ControlsPopup>();

    public void CreditClick() => CanvasManager.Push<CreditPopup>();

    /// <summary>The rating card, for a player who wants to rate without waiting to be asked.</summary>
    public void RateClick() => CanvasManager.Push<RatePopup>();

    public void PrivacyClick() => ExternalPages.Open(ExternalPages.PrivacyPolicy);

    public void TermClick() => ExternalPages.Open(ExternalPages.TermsOfUse);

    public void CloseClick()
    {
        // When TryAct refuses the press, the card stays open and nothing is popped.
        if (!TryAct(settles: true)) return;
        Pop();
    }

    /// <summary>A round pad with the dead zone's ring and a dot where the left stick points now.</summary>
    private sealed class StickView(string name) : UIElement(name)
    {
        protected override void Draw(IRenderer r, UICanvas canvas)
        {
            var rect = canvas.ToScreen(Rect);
            var centre = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
            var radius = MathF.Min(rect.Width, rect.Height) / 2f;
            // The radius is already in screen units, so the fixed line widths and dot size need
            // the canvas scale: at 0.5, a 3-unit line is drawn 1.5 wide and the 16-unit dot has
            // radius 8.
            var s = canvas.Scale;
            r.FillCircle(centre, radius, Color.Hex(0x161B28));
            r.DrawCircleOutline(centre, radius, 3f * s, UiKit.PanelEdge);
            // Read on each draw, so the ring follows the slider while it is dragged. A zone of 0
            // has no ring.
            var zone = GameSettings.DeadZone;
            if (zone > 0f) r.DrawCircleOutline(centre, radius * zone, 3f * s, UiKit.Accent.WithAlpha(0.8f));
            var stick = Engine.Input.InputSystem.Current?.LeftStick ?? Vector2.Zero;
            // Keeps the dot inside the pad: a diagonal of (1, 1) has length 1.41 and becomes about
            // (0.71, 0.71). Shorter vectors are left as they are, which also avoids dividing by
            // zero for a stick at rest.
            if (stick.Length() > 1f) stick = Vector2.Normalize(stick);
            // Strictly greater, so a stick exactly on the ring counts as centred, and one at rest
            // stays dim even with a zone of 0.
            var live = stick.Length() > zone;
            // Travel is shortened by the dot's own radius, so at full tilt its edge touches the
            // rim: with radius 95 and scale 1, the centre moves 79 and 79 + 16 = 95.
            r.FillCircle(centre + stick * (radius - 16f * s), 16f * s, live ? UiKit.Ready : UiKit.TextDim);
        }
    }
}
