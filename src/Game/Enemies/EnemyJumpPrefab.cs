/*
 * Describes the leaper in one static record and builds it from there. Build passes the parent,
 * feet position and optional level object to that record, whose Assemble step adds the EnemyJump
 * behaviour and a child that hurts on contact.
 */
using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Physics;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Game.Effects;
using Cagebreaker.Game.Level;
using Cagebreaker.Game.Level.Tiled;

namespace Cagebreaker.Game.Enemies;

/// <summary>The leaper, level class "EnemyJump" (hp, damage, radius: how near the player must be).</summary>
public static class EnemyJumpPrefab
{
    public const string ClassName = "EnemyJump";

    public static readonly CreatureKind<EnemyJump> Leaper = new()
    {
        ClassName = ClassName,
        Name = "Leaper",
        Figure = static () => EnemyRigs.Crawler("Leaper", 2, 0.55f, 0.38f, 0.55f, Color.Hex(0x7A3A2E), Color.Hex(0xF2B53A), Color.Hex(0xFFE04A), horns: false),
        Size = new Vector2(0.9f, 0.75f),
        Hp = 35,
        Damage = 12,
        BarGap = 0.4f,
        Ragdoll = ContentMgr.RagdollEnemy3,
        Extra = [PropertyRule.Number("radius", 5f)],
        Assemble = static parts =>
        {
            var go = parts.Object;
            var size = parts.Kind.Size;
            // The collider must already be on the object when Assemble runs, or this line throws.
            go.GetComponent<BoxCollider2D>()!.friction = 0.6f;
            var contact = new GameObject("Bite", go.transform);
            contact.transform.localPosition = new Vector2(0f, size.Y / 2f);
            var radius = parts.Number("radius");
            var e = parts.AddBehaviour(e =>
            {
                e.radiusAttack = radius;
                // Seconds from landing until canAttack turns true again.
                e.timeDelayAttack = 1;
            });
            // Comes after the behaviour because it needs that EnemyJump as its owner.
            contact.AddComponent<EnemyContactDamage>(d =>
            {
                d.owner = e;
                // Gives 1.2 by 0.85, wider than the 0.9 by 0.75 body.
                d.size = size + new Vector2(0.3f, 0.1f);
            });
            return e;
        },
    };

    public static EnemyJump Build(Transform? parent, Vector2 feet, TiledObject? o = null) => Leaper.Build(parent, feet, o);
}
