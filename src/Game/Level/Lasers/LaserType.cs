namespace Cagebreaker.Game.Level.Lasers;

/// <summary>How a <see cref="LaserThing"/> turret behaves; the numbers are what a level stores.</summary>
public enum LaserType
{
    /// <summary>Sweeps from side to side, resting at each end.</summary>
    NORMAL = 0,

    /// <summary>Sweeps in bursts of random length with rests between them, turning at the ends without a rest.</summary>
    RANDOM = 1,

    /// <summary>Holds its aim, always on.</summary>
    NO_ROTATE = 2,

    /// <summary>Holds its aim, on and off by a timer.</summary>
    NO_ROTATE_TIMER = 3,
}

/// <summary>Which way a turret is turning.</summary>
public enum Direction
{
    LEFT = 0,
    RIGHT = 1,
}
