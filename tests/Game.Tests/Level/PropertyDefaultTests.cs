using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Game.Flow.LevelRun;
using Cagebreaker.Game.Level;
using Cagebreaker.Game.Level.Objects;

namespace Cagebreaker.Game.Tests.Level;

/// <summary>
/// The default a property rule declares (the one the Tiled project shows) is the one the object plays with
/// when the property is left out: each class is built once without its properties and once with every
/// default written out, and what the level then holds (objects, places, the behaviours' public numbers)
/// must not differ.
/// </summary>
public sealed class PropertyDefaultTests
{
    public static TheoryData<string> ClassesWithDefaults()
    {
        LevelContent.EnsureRegistered();
        var data = new TheoryData<string>();
        foreach (var name in LevelCatalogue.ClassNames.Order(StringComparer.Ordinal))
            if (LevelCatalogue.Find(name)!.Rules.Any(Written)) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(ClassesWithDefaults))]
    public void A_class_plays_the_same_without_its_properties_as_with_its_defaults_written_out(string className)
    {
        var left = Build(className, writeDefaults: false);
        var written = Build(className, writeDefaults: true);

        Assert.Equal(left, written);
    }

    // An empty text is how a map says "none", so it is never written out.
    private static bool Written(PropertyRule rule) => rule.Default is int or float or bool || rule.Default is string { Length: > 0 };

    private static string Build(string className, bool writeDefaults)
    {
        using var world = new GameWorld();
        LevelContent.EnsureRegistered();
        var rules = LevelCatalogue.Find(className)!.Rules;
        var map = TestMap.Flat(40);
        var props = new List<string>();
        foreach (var rule in rules)
        {
            if (rule.Kind == PropertyKind.ObjectRef)
            {
                // The same path (or zone) in both builds, so a required reference is met.
                map.Polyline(Elevator.PathClass, (18f, 6f), (24f, 6f));
                props.Add($"{rule.Name}={map.LastId}");
            }
            else if (writeDefaults && Written(rule))
            {
                props.Add(rule.Name + "=" + Text(rule.Default!));
            }
        }
        map.Point(className, 15, 4, [.. props]);
        if (Cagebreaker.Game.Enemies.Bosses.BossArenaChecks.IsBoss(className))
        {
            // A boss sleeps until an arena wakes it; a level without one is refused.
            var boss = map.LastId;
            map.Rect("BossWall", 7f, 6f, 8f, 14f);
            map.Rect("CheckStartBoss", 10f, 2f, 30f, 8f, $"wall={map.LastId}", $"boss={boss}");
            // A far wall for a boss that charges between two, clear of the floor so the door stays in reach.
            map.Ground(32f, 4f, 34f, 14f);
        }
        var asset = map.Asset();
        Assert.True(asset.IsPlayable, string.Join("; ", asset.Problems));
        Assert.True(asset.OutOfRange.Count == 0, string.Join("; ", asset.OutOfRange));
        Coin.RegisterPool();
        LevelRandom.Seed(1);
        Assert.NotNull(asset.Instantiate());
        return Describe();
    }

    private static string Text(object value) => value switch
    {
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString()!,
    };

    // Every object out in the world, the level and what the pool handed out, each with its name, place and
    // the public numbers, switches and texts of its parts.
    private static string Describe()
    {
        var sb = new StringBuilder();
        var roots = new List<GameObject>();
        foreach (var part in EngineObject.FindObjectsOfType<Component>())
            if (!roots.Contains(part.transform.root.gameObject)) roots.Add(part.transform.root.gameObject);
        foreach (var root in roots) Describe(sb, root.transform, 0);
        return sb.ToString();
    }

    private static void Describe(StringBuilder sb, Transform t, int depth)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return;
        sb.Append(' ', depth * 2).Append(go.name).Append(" @ ").Append(Text(t.position)).Append('\n');
        var parts = new List<Component>();
        go.GetComponents(parts);
        foreach (var part in parts)
        {
            sb.Append(' ', depth * 2 + 2).Append(part.GetType().Name);
            Fields(sb, part, 0);
            sb.Append('\n');
        }
        for (var i = 0; i < t.childCount; i++) Describe(sb, t.GetChild(i), depth + 1);
    }

    private static void Fields(StringBuilder sb, object owner, int depth)
    {
        foreach (var field in owner.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var value = field.GetValue(owner);
            switch (value)
            {
                case null or EngineObject or Delegate:
                    continue;
                case string or bool or Enum or Color or IFormattable:
                    sb.Append(' ').Append(field.Name).Append('=').Append(Text(value));
                    break;
                case IEnumerable items and not string:
                    sb.Append(' ').Append(field.Name).Append("=[");
                    foreach (var item in items)
                        if (item is IFormattable or string or bool) sb.Append(Text(item)).Append(';');
                    sb.Append(']');
                    break;
                default:
                    // A plain record of numbers the behaviour holds (a creature's health and damage).
                    if (depth == 0 && field.FieldType.Namespace?.StartsWith("Cagebreaker.Game", StringComparison.Ordinal) == true)
                    {
                        sb.Append(' ').Append(field.Name).Append('{');
                        Fields(sb, value, depth + 1);
                        sb.Append(" }");
                    }
                    break;
            }
        }
    }

    private static string Text(Vector2 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:0.####}, {v.Y:0.####})");
}
