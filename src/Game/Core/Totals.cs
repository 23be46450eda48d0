namespace Cagebreaker.Game.Core;

/// <summary>
/// Sums for the player's totals and counters (coins, lives, every resource total, counts kept in the record or
/// the settings). A total is a whole number from 0 to <see cref="Max"/>: a grant past the top stays at the top
/// instead of wrapping negative, which the next start would take for a damaged value and reset to its default,
/// and taking more than there is stops at 0 for the same reason.
/// </summary>
public static class Totals
{
    /// <summary>The largest total the game holds.</summary>
    public const int Max = int.MaxValue;

    /// <summary><paramref name="total"/> plus <paramref name="amount"/> (which may be negative), kept from 0 to <see cref="Max"/>.</summary>
    public static int Add(int total, long amount) => Clamp(total + amount);

    /// <summary><paramref name="value"/> kept from 0 to <see cref="Max"/>.</summary>
    public static int Clamp(long value) => value > Max ? Max : value < 0 ? 0 : (int)value;
}
