using System.Globalization;

namespace Cagebreaker.Game.Level;

/// <summary>
/// Decimal texts of small numbers made once, so counters and "+N" labels allocate nothing in play. The plain
/// and "+N" texts up to 999 are made together the first time any is asked for; a count like "3/12" is made for
/// every count of the same whole at once, the first time that whole is shown (as a level starts).
/// </summary>
public static class NumberText
{
    private const int Cached = 1000;
    private static readonly string[] Plain = Make(Cached, static i => i.ToString(CultureInfo.InvariantCulture));
    private static readonly string[] Plus = Make(Cached, static i => "+" + Plain[i]);
    private static readonly Dictionary<int, string[]> Fractions = new();

    public static string Of(int value) =>
        (uint)value < Cached ? Plain[value] : value.ToString(CultureInfo.InvariantCulture);

    /// <summary>"+" and the number.</summary>
    public static string WithPlus(int value) =>
        (uint)value < Cached ? Plus[value] : "+" + value.ToString(CultureInfo.InvariantCulture);

    /// <summary>"<paramref name="part"/>/<paramref name="whole"/>", as the creature counter shows it.</summary>
    public static string Fraction(int part, int whole)
    {
        if ((uint)whole >= Cached || (uint)part > (uint)whole) return Of(part) + "/" + Of(whole);
        if (!Fractions.TryGetValue(whole, out var texts))
        {
            var suffix = "/" + Plain[whole];
            texts = Make(whole + 1, i => Plain[i] + suffix);
            Fractions.Add(whole, texts);
        }
        return texts[part];
    }

    private static string[] Make(int count, Func<int, string> text)
    {
        var made = new string[count];
        for (var i = 0; i < count; i++) made[i] = text(i);
        return made;
    }
}
