using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Animation;
using Cagebreaker.Game.Level;
using Cagebreaker.Game.Level.Tiled;

namespace Cagebreaker.Game.Enemies;

/// <summary>
/// One kind of creature, declared once beside its behaviour: the level class that places it, its figure and
/// body, its numbers with the game design's defaults, the body it leaves and its sounds. Its template
/// (<see cref="CreatureKind{T}.Build"/>), its fallen body's pool entry (<see cref="BodyTemplate"/>) and its
/// entry in the level catalogue, with the property rules and their defaults (<see cref="LevelKind"/>), are
/// all made from this, so the prefab, the pool, the validator and the Tiled project cannot disagree.
/// </summary>
public abstract class CreatureKind
{
    /// <summary>The class a level's object names it by; none for a kind only another creature brings (a brood).</summary>
    public string? ClassName { get; init; }

    /// <summary>The object's name in the scene.</summary>
    public required string Name { get; init; }

    /// <summary>Builds the figure; run once, when the first of the kind or of its bodies is made.</summary>
    public required Func<RigData> Figure { get; init; }

    /// <summary>The collider's size in metres, standing on its feet.</summary>
    public required Vector2 Size { get; init; }

    public float Gravity { get; init; } = 1f;

    public required int Hp { get; init; }
    public required int Damage { get; init; }

    /// <summary>The walking speed, per physics step.</summary>
    public float Speed { get; init; } = 1f;

    /// <summary>The chase speed at the default <see cref="Speed"/>; a level's own speed scales it alike. Unset,
    /// the behaviour's own pair of speeds gives the ratio.</summary>
    public float? RunSpeed { get; init; }

    /// <summary>Half the patrol's width in metres either side of where it is placed; 0 for none.</summary>
    public float Patrol { get; init; }

    /// <summary>Whether it walks a patrol at its speed, so that a level may set "speed" and "patrol"; the
    /// others stand, hang or leap, and have neither.</summary>
    public bool Walks { get; init; }

    /// <summary>How far above the top of its body the health bar floats, in metres.</summary>
    public required float BarGap { get; init; }

    /// <summary>The pool name of the body it leaves.</summary>
    public required string Ragdoll { get; init; }

    public string AttackSound { get; init; } = EnemySounds.ZombieAttack;

    /// <summary>Played as it falls; none by default.</summary>
    public string DeathSound { get; init; } = "";

    /// <summary>Its own level properties with their defaults, after the shared hp, damage, speed and patrol.</summary>
    public IReadOnlyList<PropertyRule> Extra { get; init; } = [];

    /// <summary>What its level class checks against the rest of the map, beyond its properties; none by default.</summary>
    public Action<TiledMap, TiledObject, List<LevelProblem>>? Check { get; init; }

    /// <summary>What it reads from the rest of the map once a level has built it (where its arena's walls are); none by default.</summary>
    public Action<LevelBuildContext, TiledObject, EnemyBase>? Placed { get; init; }

    private RigData? _rig;
    private PropertyRule[]? _rules;
    private LevelObjectKind? _levelKind;

    /// <summary>The figure, shared by every creature of the kind and by its bodies; two runs asking for it at once
    /// on two threads get the same one.</summary>
    public RigData Rig => _rig ?? LazyInitializer.EnsureInitialized(ref _rig, Figure);

    /// <summary>The health bar's height above the feet.</summary>
    public float BarHeight => Size.Y + BarGap;

    /// <summary>Every property a level may give it, with what it takes without one.</summary>
    public IReadOnlyList<PropertyRule> Rules => _rules ??= MakeRules();

    /// <summary>The creature with its behaviour, standing at <paramref name="feet"/> under <paramref name="parent"/>
    /// (the level's root), tuned by <paramref name="o"/>'s properties where a level placed it.</summary>
    public abstract EnemyBase Build(Transform? parent, Vector2 feet, TiledObject? o = null);

    /// <summary>Its entry in the level catalogue: building it puts what creatures need in the pool first.</summary>
    public LevelObjectKind LevelKind()
    {
        if (ClassName is null) throw new InvalidOperationException($"The {Name} is not placed by levels.");
        return _levelKind ??= new LevelObjectKind(ClassName, (context, o) =>
        {
            CreatureKinds.RegisterPool();
            var built = Build(context.Root.transform, context.Feet(o), o);
            context.Remember(o, built.gameObject);
            Placed?.Invoke(context, o, built);
        }, _rules ??= MakeRules()) { Check = Check };
    }

    /// <summary>The body it leaves: its figure gone limp on the corpse layer, fading back to the pool.</summary>
    public Prefab BodyTemplate() => new(Ragdoll, go =>
    {
        go.AddComponent<Rig>(r =>
        {
            r.Data = Rig;
            r.SortingOrder = -2;
        });
        go.AddComponent<Ragdoll>(r =>
        {
            r.Layer = EnemyBuild.CorpseLayer;
            r.MassPerMetre = 1.5f;
        });
        go.AddComponent<RaggdollEnemyFx>();
    });

    /// <summary>The value of one of its <see cref="Extra"/> numbers: the level's, else the rule's default.</summary>
    public float Number(TiledObject? o, string name)
    {
        foreach (var rule in Extra)
        {
            if (rule.Name != name) continue;
            if (o is null) return rule.NumberDefault;
            return rule.Bounded ? Bounded(o, rule) : EnemyBuild.Number(o, name, rule.NumberDefault);
        }
        throw new ArgumentException($"The {Name} declares no property '{name}'.", nameof(name));
    }

    // A number with its own bounds: outside them the object plays with the default, and the log names it.
    private static float Bounded(TiledObject o, PropertyRule rule)
    {
        if (!o.Properties.Has(rule.Name)) return rule.NumberDefault;
        var v = o.Properties.GetFloat(rule.Name, float.NaN);
        if (!float.IsNaN(v) && !rule.OutOfRange(v)) return v;
        Engine.Logging.Log.Warning(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Level object {o.Id} ({o.Class}): property '{rule.Name}' is '{o.Properties.GetString(rule.Name)}', not {rule.RangeText()}; using {rule.NumberDefault}."));
        return rule.NumberDefault;
    }

    private PropertyRule[] MakeRules()
    {
        var rules = new List<PropertyRule>
        {
            new(EnemyBuild.Hp, PropertyKind.Number, Min: 0, MinExclusive: true, Default: Hp),
            new(EnemyBuild.Damage, PropertyKind.Number, Min: 0, Default: Damage),
        };
        if (Walks)
        {
            rules.Add(new PropertyRule(EnemyBuild.Speed, PropertyKind.Number, Min: 0, Default: Speed));
            rules.Add(new PropertyRule(EnemyBuild.Patrol, PropertyKind.Number, Min: 0, MinExclusive: true, Default: Patrol));
        }
        rules.AddRange(Extra);
        return [.. rules];
    }
}

/// <summary>A kind of creature whose behaviour is <typeparamref name="T"/>.</summary>
public sealed class CreatureKind<T> : CreatureKind where T : EnemyBase, new()
{
    /// <summary>
    /// What this kind adds to the shared body (on its feet, with its figure and anchors): its own parts, then
    /// its behaviour through <see cref="CreatureParts{T}.AddBehaviour"/> with its own fields set. Unset, the
    /// behaviour alone with the shared numbers.
    /// </summary>
    public Func<CreatureParts<T>, T>? Assemble { get; init; }

    public override T Build(Transform? parent, Vector2 feet, TiledObject? o = null)
    {
        EnemyBuild.SetupLayers();
        var go = EnemyBuild.Body(parent, feet, Name, Rig, Size, Gravity);
        var parts = new CreatureParts<T>(this, go, parent, feet, o);
        return Assemble is null ? parts.AddBehaviour() : Assemble(parts);
    }
}

/// <summary>A creature of <see cref="Kind"/> being built: its object so far, the level's root it goes in,
/// where it stands and the level object it comes from, if any.</summary>
public readonly record struct CreatureParts<T>(CreatureKind<T> Kind, GameObject Object, Transform? Parent, Vector2 Feet, TiledObject? Source)
    where T : EnemyBase, new()
{
    /// <summary>One of the kind's own numbers: the level's, else its default.</summary>
    public float Number(string name) => Kind.Number(Source, name);

    /// <summary>A child of the creature at a local offset.</summary>
    public Transform Child(string name, Vector2 local) => EnemyBuild.Child(Object, name, local);

    /// <summary>
    /// Adds the behaviour: the kind's body, sounds and speeds, then <paramref name="tune"/> for the kind's own
    /// fields, then the shared numbers from the level object, the patrol bounds and the health bar.
    /// </summary>
    public T AddBehaviour(Action<T>? tune = null)
    {
        var kind = Kind;
        var go = Object;
        var parent = Parent;
        var source = Source;
        return go.AddComponent<T>(e =>
        {
            e.nameRagdoll = kind.Ragdoll;
            e.attackSound = kind.AttackSound;
            e.deathSound = kind.DeathSound;
            if (kind.RunSpeed is { } run)
            {
                e.speedDefault = kind.Speed;
                e.speedRun = run;
            }
            tune?.Invoke(e);
            EnemyBuild.Configure(e, go, source, parent, kind);
        });
    }
}
