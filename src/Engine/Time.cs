namespace Cagebreaker.Engine;

/// <summary>
/// The clocks of the running game. Game time (<see cref="time"/>, <see cref="deltaTime"/>) is scaled by
/// <see cref="timeScale"/> and stands still at 0 (pause, advertisements, bash aiming); unscaled and real time
/// never stop. Inside FixedUpdate, <see cref="deltaTime"/> reads the fixed step.
/// </summary>
public static class Time
{
    /// <summary>Length of one physics step in seconds of game time.</summary>
    public const float fixedDeltaTime = 0.02f;

    /// <summary>The most game time one frame can advance; a stall never spirals into a burst of steps.</summary>
    public const float maximumDeltaTime = 0.1f;

    private static TimeState S => Runtime.Require().TimeState;

    public static float timeScale
    {
        get => S.TimeScale;
        set
        {
            if (value < 0 || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale cannot be negative.");
            S.TimeScale = value;
        }
    }

    public static float deltaTime => S.InFixedStep ? fixedDeltaTime : S.DeltaTime;
    public static float unscaledDeltaTime => S.UnscaledDeltaTime;
    public static float time => S.InFixedStep ? (float)S.FixedTime : (float)S.Time;
    public static float unscaledTime => (float)S.UnscaledTime;
    public static float fixedTime => (float)S.FixedTime;
    public static float realtimeSinceStartup => (float)S.Realtime;

    /// <summary><see cref="realtimeSinceStartup"/> at full precision, for long-running countdowns.</summary>
    public static double realtimeSinceStartupAsDouble => S.Realtime;

    /// <summary>The frame's game time, also inside a physics step (where <see cref="time"/> is the step's): for
    /// timing a press against what the frame's update saw.</summary>
    public static float frameTime => (float)S.Time;

    public static double timeAsDouble => S.InFixedStep ? S.FixedTime : S.Time;
    public static long frameCount => S.FrameCount;
    public static bool inFixedTimeStep => S.InFixedStep;

    /// <summary>How far the frame stands between the previous and the next physics step, 0 to 1; rigid
    /// bodies are drawn interpolated by it.</summary>
    public static float fixedInterpolation => (float)(S.Accumulator / fixedDeltaTime);

    /// <summary>Turns a per-physics-step speed into a velocity: direction × speed × step length.</summary>
    public static float PerStep(float speedPerStep) => speedPerStep * fixedDeltaTime;

    /// <summary>Turns a direction and a per-physics-step speed into a velocity.</summary>
    public static System.Numerics.Vector2 PerStep(System.Numerics.Vector2 direction, float speedPerStep) =>
        direction * (speedPerStep * fixedDeltaTime);
}

internal sealed class TimeState
{
    /// <summary>Delays are given as floats; a wait counts as over within this much of its end, so a
    /// 0.1 s wait ends on the sixth frame at 60 fps and not on the seventh.</summary>
    public const double Tolerance = 1e-6;

    public float TimeScale = 1f;
    public float DeltaTime;
    public float UnscaledDeltaTime;
    public double Time;
    public double UnscaledTime;
    public double FixedTime;
    public double Realtime;
    public double Accumulator;
    public long FrameCount;
    public bool InFixedStep;
}
