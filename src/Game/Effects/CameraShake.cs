using Cagebreaker.Engine.Camera;

namespace Cagebreaker.Game.Effects;

/// <summary>
/// The player's two camera shakes, both through the main camera rig: the down attack's short decaying
/// thump (<see cref="Shakedown"/>) and a rig preset when a strike lands. Without a camera they do nothing.
/// </summary>
public static class CameraShake
{
    /// <summary>How fast the down attack's thump wobbles, per second.</summary>
    public const float ShakedownFrequency = 26f;

    public static void Shakedown(float dur, float am) =>
        CameraRig.Main?.Shake(new Engine.Camera.ShakePreset("shakedown", am, dur, ShakedownFrequency));

    public static void ShakePreset(int index) => CameraRig.Main?.Shake(index);
}
