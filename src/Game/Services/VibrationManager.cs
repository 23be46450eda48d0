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
    /// <summary>Low (heavy) motor, high (light) motor, seconds, per pattern.</summary>
    private static readonly (float Low, float High, float Seconds)[] Patterns =
    [
        (0.00f, 0.25f, 0.04f), // selection
        (0.20f, 0.50f, 0.12f), // success
        (0.40f, 0.40f, 0.15f), // warning
        (0.60f, 0.30f, 0.25f), // failure
        (0.10f, 0.35f, 0.05f), // light impact
        (0.45f, 0.45f, 0.10f), // medium impact
        (0.85f, 0.60f, 0.18f), // heavy impact
        (0.30f, 0.80f, 0.06f), // rigid impact
        (0.35f, 0.10f, 0.12f), // soft impact
    ];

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
        var (low, high, seconds) = Patterns[(int)type];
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
