/*
 * Compares two descriptions of the level classes: the rules in LevelCatalogue, which the game
 * reads by, and the "propertyTypes" in the Tiled project file beside the shipped levels. The first
 * test walks both ways, from the catalogue to the project and back, and gathers the differences
 * into one list. TiledType and Value turn a rule into the project's terms, SameValue compares a
 * default, and Expected prints the corrected block. The second test checks the catalogue alone,
 * because those helpers cast the defaults by kind. Both register the level content before they
 * read the catalogue.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Cagebreaker.Game.Flow.LevelRun;
using Cagebreaker.Game.Level;

namespace Cagebreaker.Game.Tests.Level;

/// <summary>
/// The Tiled project declares every class a level may use, with the properties the game reads and the
/// defaults it plays without them, so a level designer sees and can place all of them. On a mismatch the
/// failure prints the "propertyTypes" the project should hold (ids, colours and fills kept where it has them).
/// </summary>
public sealed class TiledProjectTests
{
    public const string FileName = "cagebreaker.tiled-project";

    private static string ProjectPath => Path.Combine(ShippedLevels.Directory, FileName);

    [Fact]
    public void The_project_declares_every_class_with_exactly_its_properties_and_defaults()
    {
        LevelContent.EnsureRegistered();
        using var project = JsonDocument.Parse(File.ReadAllText(ProjectPath));
        var declared = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        // Entries of other kinds, such as enums, are skipped. The indexer lets a later class of
        // the same name replace an earlier one instead of throwing.
        foreach (var type in project.RootElement.GetProperty("propertyTypes").EnumerateArray())
            if (type.GetProperty("type").GetString() == "class") declared[type.GetProperty("name").GetString()!] = type.Clone();

        // Differences are collected rather than asserted one by one, so a single run reports the
        // whole list.
        var problems = new List<string>();
        foreach (var name in LevelCatalogue.ClassNames.Order(StringComparer.Ordinal))
        {
            if (!declared.TryGetValue(name, out var type))
            {
                problems.Add($"{name}: not in the project");
                continue;
            }
            if (!type.GetProperty("useAs").EnumerateArray().Any(u => u.GetString() == "object")) problems.Add($"{name}: not usable as an object");
            // ToDictionary throws if a class lists the same member name twice, so a duplicate ends
            // the test here instead of joining the list.
            var members = type.GetProperty("members").EnumerateArray().ToDictionary(m => m.GetProperty("name").GetString()!, StringComparer.Ordinal);
            var rules = LevelCatalogue.Find(name)!.Rules;
            foreach (var rule in rules)
            {
                if (!members.TryGetValue(rule.Name, out var member))
                {
                    problems.Add($"{name}.{rule.Name}: not in the project");
                    continue;
                }
                var memberType = member.GetProperty("type").GetString();
                // The default is compared only once the types agree, so a wrong type gives one
                // message and not two.
                if (memberType != TiledType(rule)) problems.Add($"{name}.{rule.Name}: type '{memberType}', the game reads {TiledType(rule)}");
                else if (!SameValue(member.GetProperty("value"), rule)) problems.Add($"{name}.{rule.Name}: default {member.GetProperty("value")}, the game's is {Value(rule)}");
            }
            // The other direction: a member the game has no rule for would let a designer set a
            // value that changes nothing.
            foreach (var member in members.Keys)
                if (!rules.Any(r => r.Name == member)) problems.Add($"{name}.{member}: the game reads no such property");
        }
        foreach (var name in declared.Keys)
            if (LevelCatalogue.Find(name) is null) problems.Add($"{name}: no level class of that name");

        // The message is an argument, so Expected runs even when there are no problems. A declared
        // class the game knows therefore needs its id, color and drawFill for the test to pass.
        Assert.True(problems.Count == 0,
            string.Join(Environment.NewLine, problems) + Environment.NewLine + Environment.NewLine +
            "The project's \"propertyTypes\" should read:" + Environment.NewLine + Expected(declared));
    }

    [Fact]
    public void Every_property_but_a_reference_says_what_an_object_takes_without_it()
    {
        LevelContent.EnsureRegistered();
        foreach (var name in LevelCatalogue.ClassNames)
            foreach (var rule in LevelCatalogue.Find(name)!.Rules)
                if (rule.Kind != PropertyKind.ObjectRef)
                    Assert.True(rule.Default is int or float or bool or string, $"{name}.{rule.Name} has no default of a type Tiled knows");
    }

    /// <summary>The member type Tiled shows for a rule: a whole-number default makes an "int".</summary>
    public static string TiledType(PropertyRule rule) => rule.Kind switch
    {
        PropertyKind.Number => rule.Default is int ? "int" : "float",
        PropertyKind.Bool => "bool",
        PropertyKind.ObjectRef => "object",
        _ => "string",
    };

    /// <summary>
    /// The kind of the JSON value is tested before it is read, since the getters throw on the wrong
    /// kind. The whole-number arm must stand before the general number arm: with a default of 3, a
    /// project value of 3.5 fails TryGetInt32 and counts as different, and is never compared as a
    /// float.
    /// </summary>
    private static bool SameValue(JsonElement value, PropertyRule rule) => rule.Kind switch
    {
        PropertyKind.ObjectRef => value.ValueKind == JsonValueKind.Number && value.GetInt32() == 0,
        PropertyKind.Bool => value.ValueKind is JsonValueKind.True or JsonValueKind.False && value.GetBoolean() == (bool)rule.Default!,
        PropertyKind.Number when rule.Default is int whole => value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var v) && v == whole,
        // The game reads numbers as floats: the project's decimal must come back as the same one.
        PropertyKind.Number => value.ValueKind == JsonValueKind.Number && (float)value.GetDouble() == rule.NumberDefault,
        _ => value.ValueKind == JsonValueKind.String && value.GetString() == (string?)rule.Default,
    };

    /// <summary>
    /// Writes the default as JSON text that can be pasted into the project. Booleans are spelled
    /// out because .NET would print "True", numbers use the invariant culture so that a half is 0.5
    /// and not 0,5, and the serializer quotes and escapes text.
    /// </summary>
    private static string Value(PropertyRule rule) => rule.Kind switch
    {
        PropertyKind.ObjectRef => "0",
        PropertyKind.Bool => (bool)rule.Default! ? "true" : "false",
        PropertyKind.Number when rule.Default is int whole => whole.ToString(CultureInfo.InvariantCulture),
        PropertyKind.Number => rule.NumberDefault.ToString(CultureInfo.InvariantCulture),
        _ => JsonSerializer.Serialize((string?)rule.Default ?? ""),
    };

    // The project's entries in its own order, then the classes it lacks; one line a class, its members on a second.
    private static string Expected(Dictionary<string, JsonElement> declared)
    {
        // Declared classes the catalogue does not know are dropped here, so the printed block
        // leaves them out.
        var names = declared.Keys.Where(n => LevelCatalogue.Find(n) is not null).ToList();
        names.AddRange(LevelCatalogue.ClassNames.Where(n => !declared.ContainsKey(n)).Order(StringComparer.Ordinal));
        // New classes are numbered after the highest declared id, dropped classes included: ids 3
        // and 7 make the next ones 8 and 9. With nothing declared, numbering starts at 1.
        var nextId = declared.Values.Select(t => t.GetProperty("id").GetInt32()).DefaultIfEmpty(0).Max() + 1;
        var sb = new StringBuilder("    \"propertyTypes\": [\n");
        for (var i = 0; i < names.Count; i++)
        {
            var name = names[i];
            var has = declared.TryGetValue(name, out var old);
            var id = has ? old.GetProperty("id").GetInt32() : nextId++;
            var color = has ? old.GetProperty("color").GetString() : "#ffa0a0a4";
            // The test on has comes first because old is an empty element for a new class, and
            // reading a property from it would throw.
            var fill = !has || old.GetProperty("drawFill").GetBoolean();
            var rules = LevelCatalogue.Find(name)!.Rules;
            sb.Append($"        {{ \"id\": {id}, \"name\": \"{name}\", \"type\": \"class\", \"useAs\": [\"object\"], \"color\": \"{color}\", \"drawFill\": {(fill ? "true" : "false")},");
            if (rules.Count == 0) sb.Append(" \"members\": [] }");
            else
                sb.Append("\n          \"members\": [ ")
                    .Append(string.Join(", ", rules.Select(r => $"{{ \"name\": \"{r.Name}\", \"type\": \"{TiledType(r)}\", \"value\": {Value(r)} }}")))
                    .Append(" ] }");
            sb.Append(i < names.Count - 1 ? ",\n" : "\n");
        }
        return sb.Append("    ]").ToString();
    }
}
