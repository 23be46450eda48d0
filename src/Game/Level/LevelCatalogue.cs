using Cagebreaker.Game.Level.Hazards;
using Cagebreaker.Game.Level.Lasers;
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

    // The catalogue is code's, the same for every run; levels may be read on several threads at once (tests,
    // tools), so it is read and filled under one lock. It is asked once per object while a level is built.
    private static readonly object Gate = new();
    private static readonly Dictionary<string, LevelObjectKind> Kinds = new(StringComparer.Ordinal);
    private static bool _builtIns;

    public static void Register(LevelObjectKind kind)
    {
        ArgumentNullException.ThrowIfNull(kind);
        lock (Gate)
        {
            EnsureBuiltIns();
            Kinds[kind.ClassName] = kind;
        }
    }

    public static LevelObjectKind? Find(string className)
    {
        lock (Gate)
        {
            EnsureBuiltIns();
            return Kinds.TryGetValue(className, out var kind) ? kind : null;
        }
    }

    /// <summary>The class names known now.</summary>
    public static IReadOnlyCollection<string> ClassNames
    {
        get
        {
            lock (Gate)
            {
                EnsureBuiltIns();
                return [.. Kinds.Keys];
            }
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
        Add(NPCManager.Kind());
        Add(new LevelObjectKind(Elevator.PathClass, static (_, _) => { }));
        Add(Saw.Kind());
        Add(Spike.Kind());
        Add(SpikeMove.Kind());
        Add(HammerDown.Kind());
        Add(TrapSword.Kind());
        Add(SwordOn.Kind());
        Add(Laser.Kind());
        Add(LaserNormal.Kind());
        Add(LaserThing.Kind());
    }

    /// <summary>Back to the built-in classes alone, as a fresh process has them before anything registered:
    /// for tests that show a way into a level registers the rest itself.</summary>
    internal static void ResetToBuiltIns()
    {
        lock (Gate)
        {
            Kinds.Clear();
            _builtIns = false;
            EnsureBuiltIns();
        }
    }

    private static void Add(LevelObjectKind kind) => Kinds[kind.ClassName] = kind;
}
