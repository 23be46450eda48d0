namespace Cagebreaker.Engine.Physics;

/// <summary>The physics layers the game gives names to, and layer-mask helpers.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int Ground = 6;
    public const int Player = 9;
    public const int DeadWater = 16;
    public const int DeadPlayer = 31;

    /// <summary>A mask that takes every layer.</summary>
    public const int All = -1;

    /// <summary>The mask of one layer.</summary>
    public static int Mask(int layer) => 1 << layer;

    /// <summary>The mask of two layers.</summary>
    public static int Mask(int a, int b) => (1 << a) | (1 << b);

    /// <summary>Whether <paramref name="layer"/> is in <paramref name="mask"/>.</summary>
    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}
