using Cagebreaker.Game.Level.Tiled;

namespace Cagebreaker.Game.Level;

/// <summary>What a property of a level object must hold.</summary>
public enum PropertyKind
{
    Number,
    Text,
    /// <summary>The id of another object of the map.</summary>
    ObjectRef,
    /// <summary>A character's stored name, "CharacterSonic" and the like.</summary>
    Character,
    /// <summary>A switch: true or false.</summary>
    Bool,
}

/// <summary>
/// A property an object class reads. A number may also have a lower bound (<see cref="Min"/>, or above it
/// when <see cref="MinExclusive"/>): a patrol of 0 or a negative speed is a mistake in the map; and an
/// upper one (<see cref="Max"/>, inclusive) where the game has no meaning past it (an angle, a kind's number).
/// <see cref="Default"/> is what the object takes without the property (an <c>int</c>, <c>float</c>,
/// <c>bool</c> or <c>string</c>; none for a reference): the Tiled project shows it to the level designer,
/// and its type is the member's type there (an <c>int</c> default makes an "int" member, a <c>float</c> a "float").
/// </summary>
public readonly record struct PropertyRule(string Name, PropertyKind Kind, bool Required = false,
    double Min = double.NegativeInfinity, bool MinExclusive = false, object? Default = null, double Max = double.PositiveInfinity)
{
    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public static PropertyRule Between(string name, double min, double max, object @default) =>
        new(name, PropertyKind.Number, Min: min, Default: @default, Max: max);

    /// <summary>Whether the rule bounds its number at all.</summary>
    public bool Bounded => !double.IsNegativeInfinity(Min) || !double.IsPositiveInfinity(Max);

    /// <summary>Whether <paramref name="value"/> lies outside the rule's bounds.</summary>
    public bool OutOfRange(double value) => (MinExclusive ? value <= Min : value < Min) || value > Max;

    /// <summary>The bounds in words: "more than 0", "from 1 to 10", "at most 5".</summary>
    public string RangeText()
    {
        var min = Min.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var max = Max.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (double.IsPositiveInfinity(Max)) return (MinExclusive ? "more than " : "at least ") + min;
        if (double.IsNegativeInfinity(Min)) return "at most " + max;
        return MinExclusive ? $"more than {min} and at most {max}" : $"from {min} to {max}";
    }

    /// <summary>A number above 0: a speed, a size, a length of time something takes.</summary>
    public static PropertyRule Positive(string name, object? @default = null) =>
        new(name, PropertyKind.Number, Min: 0, MinExclusive: true, Default: @default);

    /// <summary>A number of 0 or more: a count, a wait.</summary>
    public static PropertyRule NotNegative(string name, object? @default = null) => new(name, PropertyKind.Number, Min: 0, Default: @default);

    /// <summary>Any number.</summary>
    public static PropertyRule Number(string name, object @default) => new(name, PropertyKind.Number, Default: @default);

    /// <summary>A switch.</summary>
    public static PropertyRule Switch(string name, bool @default) => new(name, PropertyKind.Bool, Default: @default);

    /// <summary>The default as a number, for a builder that reads its fallback from the rule.</summary>
    public float NumberDefault => Default is IConvertible c ? c.ToSingle(System.Globalization.CultureInfo.InvariantCulture) : 0f;
}

/// <summary>
/// One class that may appear in a level's "Objects" layer: its name, its properties, and the builder that
/// makes its object in a level run. A builder reads its tuning from the object's properties, falling back
/// to the behaviour's own defaults.
/// </summary>
public sealed class LevelObjectKind(string className, Action<LevelBuildContext, TiledObject> build, params PropertyRule[] rules)
{
    public string ClassName { get; } = className;
    public Action<LevelBuildContext, TiledObject> Build { get; } = build;
    public IReadOnlyList<PropertyRule> Rules { get; } = rules;

    /// <summary>What the class checks beyond its properties, against the rest of the map (an arena's boss and
    /// wall, a boss's arena): each finding goes to the problems with the object's id. None by default.</summary>
    public Action<TiledMap, TiledObject, List<LevelProblem>>? Check { get; init; }
}
