using System.Globalization;

namespace Cagebreaker.Game.Level;

/// <summary>Decimal texts of small numbers made once, so counters and "+N" labels allocate nothing in play.</summary>
public static class NumberText
{
    private const int Cached = 1000;
    private static readonly string?[] Plain = new string?[Cached];
    private static readonly string?[] Plus = new string?[Cached];

    public static string Of(int value) =>
        (uint)value < Cached ? Plain[value] ??= value.ToString(CultureInfo.InvariantCulture) : value.ToString(CultureInfo.InvariantCulture);

    /// <summary>"+" and the number.</summary>
    public static string WithPlus(int value) =>
        (uint)value < Cached ? Plus[value] ??= "+" + Of(value) : "+" + value.ToString(CultureInfo.InvariantCulture);
}
