using Cagebreaker.Game.Core;

namespace Cagebreaker.Game.Level.Objects;

/// <summary>The level's dice: seeded from the run's seed when a level is built, so a replayed run draws the same.</summary>
public static class LevelRandom
{
    private static Random _random => RunState.Current.levelRandom;

    public static void Seed(int seed) => RunState.Current.levelRandom = new Random(seed);

    /// <summary>An integer from <paramref name="min"/> to <paramref name="maxExclusive"/> - 1.</summary>
    public static int Range(int min, int maxExclusive) => _random.Next(min, maxExclusive);

    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);
}
