using System.Globalization;

namespace Cagebreaker.Game.Core;

/// <summary>
/// How the settings keep a date-time: the decimal text of a 64-bit packed value, ticks (100 ns since
/// 0001-01-01) in bits 0–61 and the kind in bits 62–63. The game's local times are kept as UTC ticks with
/// the top bit set, so a change of time zone between runs still reads back the same instant.
/// </summary>
public static class PackedDateTime
{
    private const long TicksMask = 0x3FFF_FFFF_FFFF_FFFF;
    private const ulong LocalBit = 0x8000_0000_0000_0000;
    private const long UtcBit = 0x4000_0000_0000_0000;

    public static long Pack(DateTime value)
    {
        switch (value.Kind)
        {
            case DateTimeKind.Local:
                var utcTicks = value.ToUniversalTime().Ticks;
                return (long)((ulong)utcTicks | LocalBit);
            case DateTimeKind.Utc:
                return value.Ticks | UtcBit;
            default:
                return value.Ticks;
        }
    }

    /// <summary>Local marks come back as local time with today's offset; unmarked values as they are.</summary>
    public static DateTime Unpack(long packed)
    {
        var ticks = packed & TicksMask;
        if (ticks > DateTime.MaxValue.Ticks) throw new FormatException($"{packed} is not a packed date-time");
        if (((ulong)packed & LocalBit) != 0)
            return new DateTime(ticks, DateTimeKind.Utc).ToLocalTime();
        if ((packed & UtcBit) != 0)
            return new DateTime(ticks, DateTimeKind.Utc).ToLocalTime();
        return new DateTime(ticks, DateTimeKind.Unspecified);
    }

    public static string ToText(DateTime value) => Pack(value).ToString(CultureInfo.InvariantCulture);

    /// <summary>Reads the stored text; false for anything that is not a packed date-time.</summary>
    public static bool TryParse(string text, out DateTime value)
    {
        value = DateTime.MinValue;
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var packed)) return false;
        try
        {
            value = Unpack(packed);
            return true;
        }
        catch (Exception e) when (e is FormatException or ArgumentOutOfRangeException)
        {
            return false;
        }
    }
}
