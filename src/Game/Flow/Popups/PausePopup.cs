using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Audio;
using Cagebreaker.Engine.Input;
using Cagebreaker.Engine.UI;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Flow.LevelRun;
using Cagebreaker.Game.Services;
using Cagebreaker.Game.UI;

namespace Cagebreaker.Game.Flow.Popups;

/// <summary>
/// The pause popup: the world stands still while it is open. Resume, restart, skip the level or go home, and
/// the music, sound and vibration switches. Escape (or the gamepad's start or back) closes it again.
/// </summary>
public sealed class PausePopup : LevelPopup, IScreen
{
    public static string Id => "Popup/PausePopup";
    public const string Screen = "popup_pause";

    public GameButton closeButton = null!;
    public GameButton homeButton = null!;
    public GameButton resetButton = null!;
    public GameButton skipLevelButton = null!;
    public GameButton settingButton = null!;
    public UIToggle musicToggle = null!;
    public UIToggle soundToggle = null!;
    public UIToggle vibrationToggle = null!;

    /// <summary>The panel object.</summary>
    public UIImage popup => Panel;

    // The key that opened the popup comes up while it is open; only a press that began here closes it.
    private bool _closeKeyDown;
    private long _openedFrame = -1;

    protected override void Awake()
    {
        panelSize = new Vector2(1100, 800);
        base.Awake();
    }

    protected override void BuildPanel(UIImage panel)
    {
        UiKit.Title(panel, "Paused");
        musicToggle = Toggle(panel, "Music", 170);
        soundToggle = Toggle(panel, "Sound", 255);
        vibrationToggle = Toggle(panel, "Vibration", 340);
        settingButton = UiKit.Button(panel, "Settings", "All settings…", new Vector2(0.5f, 0f), new Vector2(0, 435), UiKit.Accent, new Vector2(560, 84));
        settingButton.Clicked += SettingClick;
        musicToggle.Changed += MusicClick;
        soundToggle.Changed += SoundClick;
        vibrationToggle.Changed += VibrationClick;

        var top = new Vector2(0.5f, 0f);
        resetButton = UiKit.Button(panel, "Restart", "Restart", top, new Vector2(-215, 555), size: new Vector2(400, 108));
        skipLevelButton = UiKit.Button(panel, "SkipLevel", "Skip level", top, new Vector2(215, 555), size: new Vector2(400, 108));
        homeButton = UiKit.Button(panel, "Home", "Home", top, new Vector2(-215, 685), UiKit.Negative, new Vector2(400, 108));
        closeButton = UiKit.Button(panel, "Resume", "Resume", top, new Vector2(215, 685), UiKit.Positive, new Vector2(400, 108));
        resetButton.Clicked += ResetClick;
        skipLevelButton.Clicked += SkipLevelClick;
        homeButton.Clicked += HomeClick;
        closeButton.Clicked += CloseClick;
    }

    private static UIToggle Toggle(UIImage panel, string label, float y)
    {
        var toggle = panel.Add(new UIToggle(label, label));
        toggle.Label.Size = 44f;
        toggle.Place(new Vector2(0.5f, 0f), new Vector2(560, 84), new Vector2(0, y));
        return toggle;
    }

    public override void Init(object[]? initParams)
    {
        base.Init(initParams);
        _closeKeyDown = false;
        _openedFrame = Time.frameCount;
        // Whoever opened it, the world stands still while the popup is up.
        RunState.Current.hold.Hold(this, HoldKind.Both);
        GameAnalytics.LogUIAppear(Screen, LoadSceceManager.LEVEL);
        var audio = AudioManager.Current;
        musicToggle.SetWithoutNotify(!(audio is not null && audio.MusicMutedIsSet && audio.MusicMuted));
        soundToggle.SetWithoutNotify(!(audio is not null && audio.EffectsMutedIsSet && audio.EffectsMuted));
        vibrationToggle.SetWithoutNotify(Gamedata.I.Vibrate);
        // There is no level after the last one to skip to.
        skipLevelButton.Interactable = GameManager.levelSelected < Constants.MAX_LEVEL;
        Root.Canvas?.Focus(closeButton);
    }

    protected override void Update()
    {
        base.Update();
        if (IsSettled || Gamedata.showAds) return;
        // Under the settings the back key is theirs: a press there must not also close the pause.
        if (!ReferenceEquals(CanvasManager.GetCurrentMenu(eUILayer.AlwaysOnTop), this))
        {
            _closeKeyDown = false;
            _openedFrame = Time.frameCount + 1;
            return;
        }
        var down = Input.GetActionDown(GameAction.Back) || Input.GetActionDown(GameAction.Pause);
        if (down && Time.frameCount > _openedFrame) _closeKeyDown = true;
        // Closing on the key's release keeps the same press from opening the popup again under the player.
        var up = Input.GetActionUp(GameAction.Back) || Input.GetActionUp(GameAction.Pause);
        if (up && _closeKeyDown)
        {
            _closeKeyDown = false;
            CloseClick();
        }
    }

    /// <summary>The full settings over the pause; the world stays still under them.</summary>
    public void SettingClick()
    {
        if (!TryAct()) return;
        CanvasManager.Push(SettingId);
    }

    /// <summary>The settings screen, by the identifier the catalogue registers it under.</summary>
    public const string SettingId = "Popup/SettingPopup";

    /// <summary>Resume: the world moves again.</summary>
    public void CloseClick()
    {
        if (!TryAct(settles: true)) return;
        GameAnalytics.LogButtonClick("resume", Screen);
        RunState.Current.hold.Release(this);
        Pop();
    }

    public void HomeClick()
    {
        if (!TryAct(settles: true)) return;
        RunEnding.End(RunEnd.PauseHome);
        GameAnalytics.LogButtonClick("back_to_home", Screen);
    }

    /// <summary>Starts this level again; a restart from the pause costs no life and needs none.</summary>
    public void ResetClick()
    {
        if (!TryAct(settles: true)) return;
        RunEnding.End(RunEnd.PauseRestart);
        GameAnalytics.LogButtonClick("restart", Screen);
    }

    /// <summary>Skips to the next level; skipping the frontier level unlocks the next one.</summary>
    public void SkipLevelClick()
    {
        if (GameManager.levelSelected >= Constants.MAX_LEVEL || !TryAct(settles: true)) return;
        RunEnding.End(RunEnd.Skipped);
        GameAnalytics.LogButtonClick("skip_level", Screen);
    }

    /// <summary>The music switch; the choice outlives this run.</summary>
    public void MusicClick(bool on)
    {
        if (AudioManager.Current is { } audio) audio.MusicMuted = !on;
        // Each scene start carries the record's switch to the channel, so the record must agree.
        Gamedata.I.Music = on;
    }

    public void SoundClick(bool on)
    {
        if (AudioManager.Current is { } audio) audio.EffectsMuted = !on;
        Gamedata.I.Sound = on;
    }

    public void VibrationClick(bool on) => Gamedata.I.Vibrate = on;
}
