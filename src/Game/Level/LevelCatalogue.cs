using Cagebreaker.Game.Level.Objects;

namespace Cagebreaker.Game.Level;

/// <summary>
/// The classes a level's "Objects" layer may use. Each level object registers its own kind beside its
/// behaviour; later kinds (enemies, hazards, bosses) add theirs with <see cref="Register"/>.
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
        foreach (var kind in Enemies.EnemyKinds.All()) Add(kind);
    }

    private static void Add(LevelObjectKind kind) => Kinds[kind.ClassName] = kind;
}
