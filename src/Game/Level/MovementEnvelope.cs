namespace Cagebreaker.Game.Level;

/// <summary>
/// What the player's body can do, in metres and seconds, as measured from the controller itself (the table in
/// docs/levels.md; a test measures the controller again and fails when it drifts from these figures). Gaps are
/// edge to edge at the same height. The level checks size every jump from these figures.
/// </summary>
public sealed record MovementEnvelope(
    float RunSpeed,
    float JumpHeight,
    float DoubleJumpHeight,
    float Gravity,
    float RunningJumpGap,
    float DoubleJumpGap,
    float DashJumpGap,
    float LongestGap,
    float DashGlide,
    float BashDistance,
    float BashHeight,
    float BashReach,
    float WallJumpPush,
    float WallJumpRise)
{
    /// <summary>The player as shipped.</summary>
    public static readonly MovementEnvelope Player = new(
        RunSpeed: 6.40f,
        JumpHeight: 2.74f,
        DoubleJumpHeight: 5.48f,
        Gravity: 30.0f,
        RunningJumpGap: 6.03f,
        DoubleJumpGap: 11.55f,
        DashJumpGap: 11.11f,
        LongestGap: 29.05f,
        DashGlide: 3.43f,
        BashDistance: 6.36f,
        BashHeight: 4.19f,
        BashReach: 1.60f,
        WallJumpPush: 1.63f,
        WallJumpRise: 2.28f);

    /// <summary>How far the body can go sideways while coming down <paramref name="drop"/> metres: falling
    /// at run speed, or gliding on dashes, whichever goes further.</summary>
    public float DropReach(float drop) => drop <= 0f ? 0f : MathF.Max(RunSpeed * FallTime(drop), DashGlide * drop);

    /// <summary>Seconds to fall <paramref name="drop"/> metres from rest.</summary>
    public float FallTime(float drop) => drop <= 0f ? 0f : MathF.Sqrt(2f * drop / Gravity);

    /// <summary>How high a launch straight up at <paramref name="speed"/> carries the body.</summary>
    public float RiseOf(float speed) => speed <= 0f ? 0f : speed * speed / (2f * Gravity);
}
