namespace Cagebreaker.Engine.Camera;

/// <summary>
/// One kind of shake: how far the picture moves (metres), for how long (seconds, 0 for a constant shake
/// that runs until stopped) and how fast it wobbles (Hz).
/// </summary>
public readonly record struct ShakePreset(string Name, float Strength, float Duration, float Frequency);
