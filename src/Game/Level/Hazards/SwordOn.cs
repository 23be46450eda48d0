using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Physics;

namespace Cagebreaker.Game.Level.Hazards;

/// <summary>The zone under a hanging sword: the player walking in lets it drop (each new entry tries again,
/// which changes nothing for a sword already falling).</summary>
public sealed class SwordOn : Behaviour
{
    public const string ClassName = "SwordOn";

    public TrapSword? trapSword;
    public Vector2 size = new(2f, 3f);

    private bool _inside;

    protected override void FixedUpdate()
    {
        var inside = Physics2D.OverlapBox(transform.position, size, 0f, Layers.Mask(Layers.Player)) is not null;
        if (inside && !_inside && trapSword is { IsDestroyed: false } sword && sword.gameObject.activeInHierarchy) sword.Attack();
        _inside = inside;
    }

    public static LevelObjectKind Kind() => new(ClassName, static (_, _) => { });
}
