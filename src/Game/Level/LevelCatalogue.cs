using Cagebreaker.Game.Level.Hazards;
using Cagebreaker.Game.Level.Objects;

namespace Cagebreaker.Game.Level;

/// <summary>
/// The classes a level's "Objects" layer may use. The level's own objects and traps are built in, each kind
/// declared beside its behaviour; the folders above the level (creatures, bosses) add theirs with
/// <see cref="Register"/>, all from one call that every reader of a level makes first
/// (<c>Flow.LevelRun.LevelContent.EnsureRegistered</c>).
/// </summary>
public static class LevelCatalogue
{
    public const string PlayerStart = "PlayerStart";

    private static readonly Dictionary<string, LevelObjectKind> Kinds = new(StringComparer.Ordinal);
    private static bool _builtIns;

    public static void Register(LevelObjectKind kind)
    {
        ArgumentNullException.ThrowIfNull(kind);
        EnsureBuiltIns();
        Kinds[kind.ClassName] = kind;
    }

    public static LevelObjectKind? Find(string className)
    {
        EnsureBuiltIns();
        return Kinds.TryGetValue(className, out var kind) ? kind : null;
    }

    public static IReadOnlyCollection<string> ClassNames
    {
        get
        {
            EnsureBuiltIns();
            return Kinds.Keys;
        }
    }

    private static void EnsureBuiltIns()
    {
        if (_builtIns) return;
        _builtIns = true;
        Add(new LevelObjectKind(PlayerStart, static (_, _) => { }));
        Add(Coin.Kind());
        Add(Chest.Kind());
        Add(HeartItem.Kind());
        Add(CheckPoint.Kind());
        Add(FourceObj.Kind());
        Add(Door.Kind());
        Add(Elevator.Kind());
        Add(RescueBoxV2.Kind());
        Add(WeaponSpot.Kind());
        Add(Decoration.Kind());
        Add(BashOrb.Kind());
        Add(new LevelObjectKind(Elevator.PathClass, static (_, _) => { }));
        Add(Saw.Kind());
        Add(Spike.Kind());
        Add(SpikeMove.Kind());
        Add(HammerDown.Kind());
        Add(TrapSword.Kind());
        Add(SwordOn.Kind());
    }

    /// <summary>Back to the built-in classes alone, as a fresh process has them before anything registered:
    /// for tests that show a way into a level registers the rest itself.</summary>
    internal static void ResetToBuiltIns()
    {
        Kinds.Clear();
        _builtIns = false;
        EnsureBuiltIns();
    }

    private static void Add(LevelObjectKind kind) => Kinds[kind.ClassName] = kind;
}
