using Cagebreaker.Engine.Input;
using Cagebreaker.Game.Core;

namespace Cagebreaker.Game.Services;

/// <summary>The feedback patterns, from a tick to a heavy blow.</summary>
public enum HapticType
{
    Selection,
    Success,
    Warning,
    Failure,
    LightImpact,
    MediumImpact,
    HeavyImpact,
    RigidImpact,
    SoftImpact,
}

/// <summary>
/// The game's feel in the hands: each pattern is a short rumble of the gamepad's two motors. Silent when the
/// vibration switch is off, when no gamepad is connected, and in a replay.
/// </summary>
public static class VibrationManager
{
    /// <summary>Low (heavy) motor, high (light) motor, seconds, per pattern (a switch, so the first rumble of a
    /// run allocates nothing).</summary>
    private static (float Low, float High, float Seconds) Pattern(HapticType type) => type switch
    {
        HapticType.Selection => (0.00f, 0.25f, 0.04f),
        HapticType.Success => (0.20f, 0.50f, 0.12f),
        HapticType.Warning => (0.40f, 0.40f, 0.15f),
        HapticType.Failure => (0.60f, 0.30f, 0.25f),
        HapticType.LightImpact => (0.10f, 0.35f, 0.05f),
        HapticType.MediumImpact => (0.45f, 0.45f, 0.10f),
        HapticType.HeavyImpact => (0.85f, 0.60f, 0.18f),
        HapticType.RigidImpact => (0.30f, 0.80f, 0.06f),
        _ => (0.35f, 0.10f, 0.12f),
    };

    /// <summary>Plays <paramref name="type"/> when vibration is on; true when a pad was asked to rumble.</summary>
    public static bool Vibrate(HapticType type) => Gamedata.I.Vibrate && Play(type);

    public static void VibrateSelection() => Vibrate(HapticType.Selection);
    public static void VibrateSuccess() => Vibrate(HapticType.Success);
    public static void VibrateWarning() => Vibrate(HapticType.Warning);
    public static void VibrateFailure() => Vibrate(HapticType.Failure);
    public static void VibrateLight() => Vibrate(HapticType.LightImpact);
    public static void VibrateMedium() => Vibrate(HapticType.MediumImpact);
    public static void VibrateHeaving() => Vibrate(HapticType.HeavyImpact);
    public static void VibrateRigid() => Vibrate(HapticType.RigidImpact);
    public static void VibrateSoft() => Vibrate(HapticType.SoftImpact);

    internal static bool Play(HapticType type)
    {
        if (InputSystem.Current is not { } input) return false;
        var (low, high, seconds) = Pattern(type);
        return input.Rumble(low, high, seconds);
    }
}

/// <summary>
/// The light tick of buttons and tabs. It has a switch of its own ("vibration_enabled"), and on the desktop
/// it also keeps quiet when the player turned vibration off: a player who switched rumble off expects none.
/// </summary>
public static class Vibration
{
    public static void VibrateLight()
    {
        if (Gamedata.I.VibrationEnabled && Gamedata.I.Vibrate) VibrationManager.Play(HapticType.LightImpact);
    }

    /// <summary>The failure pattern under the same switches.</summary>
    public static void SetVibration()
    {
        if (Gamedata.I.VibrationEnabled && Gamedata.I.Vibrate) VibrationManager.Play(HapticType.Failure);
    }
}
