using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Physics;
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Game.Enemies;

/// <summary>A box sensor in front of a creature: whether the player stands in it, checked every frame so
/// its marker colour (red inside, white outside) is always current.</summary>
public sealed class EnemyRangeCheck : Behaviour
{
    public Vector2 sizeAttack = new(6f, 2f);
    public int layerAttack = Layers.Mask(Layers.Player);
    public Color spriteCheck = Color.White;

    public bool CheckIsRange()
    {
        var inside = Physics2D.OverlapBox(transform.position, sizeAttack, 0f, layerAttack) is not null;
        spriteCheck = inside ? new Color(255, 0, 0) : Color.White;
        return inside;
    }

    protected override void Update() => CheckIsRange();
}
