using Cagebreaker.Engine;
using Cagebreaker.Engine.Camera;
using Cagebreaker.Engine.Hosting;
using Cagebreaker.Engine.Input;
using Cagebreaker.Engine.IO;
using Cagebreaker.Engine.Logging;

namespace Cagebreaker.Game.Core;

/// <summary>
/// The player's desktop preferences and assists, each kept in <c>settings.json</c> the moment it changes and
/// read back (clamped to its range) on every use, so a damaged or hand-edited value plays as the nearest
/// sensible one. The assists are off by default: with all of them off the game plays exactly as designed.
/// </summary>
public static class GameSettings
{
    public const string FlashKey = "flash_intensity";
    public const string GameSpeedKey = "assist_game_speed";
    public const string LedgeGraceKey = "assist_ledge_grace";
    public const string JumpBufferKey = "assist_jump_buffer";
    public const string NoHazardDamageKey = "assist_no_hazard_damage";

    /// <summary>How long after walking off a ledge a jump still counts as a ground jump, with the assist on.</summary>
    public const float LedgeGraceSeconds = 0.1f;

    /// <summary>How long before landing a jump press is kept for the landing, with the assist on.</summary>
    public const float JumpBufferSeconds = 0.1f;

    /// <summary>The control modes of the on-screen controls' setting: keys and pad, touch-style buttons, mouse only.</summary>
    public static readonly string[] ControlModes = ["Keyboard & gamepad", "On-screen buttons", "Mouse only"];

    private static SettingsStore Store => Runtime.Current?.Settings ?? Fallback;
    private static readonly SettingsStore Fallback = new();

    public static bool ScreenShake
    {
        get => Store.GetInt(CameraRig.ScreenShakeKey, 1) != 0;
        set => Store.SetInt(CameraRig.ScreenShakeKey, value ? 1 : 0);
    }

    /// <summary>How bright hit and hurt flashes are: 0 (none) to 1 (as designed).</summary>
    public static float FlashIntensity
    {
        get => Clamp01(Store.GetFloat(FlashKey, 1f));
        set => Store.SetFloat(FlashKey, Clamp01(value));
    }

    /// <summary>A flash colour dimmed to the chosen intensity.</summary>
    public static Engine.Rendering.Color Flash(Engine.Rendering.Color color) =>
        color.WithAlpha(color.A / 255f * FlashIntensity);

    /// <summary>0 keys and pad, 1 on-screen buttons, 2 mouse only.</summary>
    public static int ControlMode
    {
        get => Math.Clamp(Store.GetInt("control_mode", 0), 0, ControlModes.Length - 1);
        set => Store.SetInt("control_mode", Math.Clamp(value, 0, ControlModes.Length - 1));
    }

    /// <summary>The sticks' dead zone, 0 to 0.9 (0.2 unless changed); applied to the input at once.</summary>
    public static float DeadZone
    {
        get
        {
            var v = Store.GetFloat(InputSystem.DeadZoneKey, InputSystem.DefaultDeadZone);
            return float.IsFinite(v) ? Math.Clamp(v, 0f, 0.9f) : InputSystem.DefaultDeadZone;
        }
        set
        {
            Store.SetFloat(InputSystem.DeadZoneKey, Math.Clamp(value, 0f, 0.9f));
            if (InputSystem.Current is { } input) input.StickDeadZone = DeadZone;
        }
    }

    public static bool Fullscreen
    {
        get => Runtime.Current?.Display.Fullscreen ?? false;
        set
        {
            Store.SetInt(IDisplay.FullscreenKey, value ? 1 : 0);
            Runtime.Current?.Display.SetFullscreen(value);
        }
    }

    public static bool VSync
    {
        get => Runtime.Current?.Display.VSync ?? true;
        set
        {
            Store.SetInt(IDisplay.VSyncKey, value ? 1 : 0);
            Runtime.Current?.Display.SetVSync(value);
        }
    }

    /// <summary>The game-speed assist: 0.5 to 1 in steps of 0.1 (1 unless changed). Applied to the run at once.</summary>
    public static float GameSpeed
    {
        get
        {
            var v = Store.GetFloat(GameSpeedKey, 1f);
            return float.IsFinite(v) ? MathF.Round(Math.Clamp(v, 0.5f, 1f) * 10f) / 10f : 1f;
        }
        set
        {
            Store.SetFloat(GameSpeedKey, MathF.Round(Math.Clamp(value, 0.5f, 1f) * 10f) / 10f);
            if (Runtime.Current is not null) RunState.Current.hold.SetFreeSpeed(GameSpeed);
            NoteAssist();
        }
    }

    public static bool LedgeGrace
    {
        get => Store.GetInt(LedgeGraceKey, 0) == 1;
        set { Store.SetInt(LedgeGraceKey, value ? 1 : 0); NoteAssist(); }
    }

    public static bool JumpBuffer
    {
        get => Store.GetInt(JumpBufferKey, 0) == 1;
        set { Store.SetInt(JumpBufferKey, value ? 1 : 0); NoteAssist(); }
    }

    public static bool NoHazardDamage
    {
        get => Store.GetInt(NoHazardDamageKey, 0) == 1;
        set { Store.SetInt(NoHazardDamageKey, value ? 1 : 0); NoteAssist(); }
    }

    /// <summary>Any assist is on: a run played now is marked as assisted.</summary>
    public static bool AnyAssist => GameSpeed < 1f || LedgeGrace || JumpBuffer || NoHazardDamage;

    /// <summary>Settings key of the mark that a level's win was played with an assist.</summary>
    public static string AssistedKey(int level) => "level_assisted_" + level;

    /// <summary>The level's stored win was played with an assist on (a later win without one clears it).</summary>
    public static bool LevelAssisted(int level) => Store.GetInt(AssistedKey(level), 0) == 1;

    /// <summary>Puts the kept choices that live outside the settings into effect; called once at boot.</summary>
    public static void Apply(Runtime runtime)
    {
        if (runtime.GetSystem<InputSystem>() is { } input) input.StickDeadZone = DeadZone;
        if (AnyAssist) Log.Info("Assists on: " + AssistText());
    }

    /// <summary>The assists on, for the log and the marks ("speed 70 %, ledge grace").</summary>
    public static string AssistText()
    {
        var parts = new List<string>(4);
        if (GameSpeed < 1f) parts.Add($"speed {GameSpeed * 100f:0} %");
        if (LedgeGrace) parts.Add("ledge grace");
        if (JumpBuffer) parts.Add("jump buffer");
        if (NoHazardDamage) parts.Add("no hazard damage");
        return parts.Count == 0 ? "none" : string.Join(", ", parts);
    }

    // Turning an assist on in the middle of a run marks the run, as starting with it would.
    private static void NoteAssist()
    {
        if (Runtime.Current is not null && AnyAssist) RunState.Current.assisted = true;
    }

    private static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
}
