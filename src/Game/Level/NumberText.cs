using System.Globalization;

namespace Cagebreaker.Game.Level;

/// <summary>
/// Decimal texts of small numbers made once, so counters and "+N" labels allocate nothing in play. The plain
/// and "+N" texts up to 999 are made together the first time any is asked for; counts like "3/12" are made
/// for every whole below 48 the first time any count is shown (as a level starts), larger wholes when shown.
/// </summary>
public static class NumberText
{
    private const int Cached = 1000;
    private static readonly string[] Plain = Make(Cached, static i => i.ToString(CultureInfo.InvariantCulture));
    private static readonly string[] Plus = Make(Cached, static i => "+" + Plain[i]);
    // The "n/whole" texts by whole, made when first shown. Runtimes on other threads show counts at the same
    // time: a slot is written whole or not at all, and two threads making the same one make equal texts.
    private static readonly string[]?[] Fractions = new string[Cached][];
    private static volatile bool _commonMade;

    public static string Of(int value) =>
        (uint)value < Cached ? Plain[value] : value.ToString(CultureInfo.InvariantCulture);

    /// <summary>"+" and the number.</summary>
    public static string WithPlus(int value) =>
        (uint)value < Cached ? Plus[value] : "+" + value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Counts of wholes below this are all made the first time any count is shown, so a whole that
    /// grows in play (a brood bursting out) finds its texts ready.</summary>
    private const int CommonWholes = 48;

    /// <summary>"<paramref name="part"/>/<paramref name="whole"/>", as the creature counter shows it.</summary>
    public static string Fraction(int part, int whole)
    {
        if ((uint)whole >= Cached || (uint)part > (uint)whole) return Of(part) + "/" + Of(whole);
        if (!_commonMade)
        {
            for (var w = 0; w < CommonWholes; w++) Fractions[w] ??= FractionsOf(w);
            _commonMade = true;
        }
        var texts = Fractions[whole] ??= FractionsOf(whole);
        return texts[part];
    }

    private static string[] FractionsOf(int whole)
    {
        var suffix = "/" + Plain[whole];
        return Make(whole + 1, i => Plain[i] + suffix);
    }

    private static string[] Make(int count, Func<int, string> text)
    {
        var made = new string[count];
        for (var i = 0; i < count; i++) made[i] = text(i);
        return made;
    }
}
