/*
 * Defines two melee creatures that share the Enemy1 behaviour but differ in body and numbers.
 * Build picks one kind and passes on the level object, whose properties can replace that kind's
 * health, damage, speed and patrol. Assemble adds the behaviour and sets its sight and reach.
 */
using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Game.Effects;
using Cagebreaker.Game.Level.Tiled;

namespace Cagebreaker.Game.Enemies;

/// <summary>The walker, level class "Enemy1" (hp, damage, speed, patrol half-width in metres), and the
/// spiderling, the same behaviour on a small crawler's body that only a big spider's brood brings.</summary>
public static class Enemy1Prefab
{
    public const string ClassName = "Enemy1";

    /// <summary>
    /// Level growth works in whole numbers: one step takes health from 40 to 42, but 12 * 5 / 100
    /// is 0, so damage stays 12.
    /// </summary>
    public static readonly CreatureKind<Enemy1> Walker = new()
    {
        ClassName = ClassName,
        Name = "Walker",
        Figure = EnemyRigs.Walker,
        Size = new Vector2(0.7f, 1.35f),
        Hp = 40,
        Damage = 12,
        Speed = 60f,
        RunSpeed = 130f,
        Walks = true,
        Patrol = 3f,
        BarGap = 0.35f,
        Ragdoll = ContentMgr.RagdollEnemy1,
        DeathSound = EnemySounds.ZombieDeath,
        Assemble = static parts => parts.AddBehaviour(static e =>
        {
            // The default patrol of 3 each way makes a strip 6 wide, which this ray spans from
            // bound to bound.
            e.distanceCheckFront = 6f;
            e.distanceCheckBack = 2.5f;
            e.attackDistance = 1.1f;
            e.attackRange = new Vector2(1.3f, 1.2f);
            e.closeRange = 1f;
        }),
    };

    public static readonly CreatureKind<Enemy1> Spiderling = new()
    {
        Name = "Spiderling",
        Figure = static () => EnemyRigs.Crawler("Spiderling", 6, 0.28f, 0.22f, 0.3f, Color.Hex(0x34304A), Color.Hex(0xF2A23A), Color.Hex(0xFF5030), horns: false),
        Size = new Vector2(0.6f, 0.45f),
        Hp = 20,
        Damage = 6,
        // It chases at the walker's ratio of 130 to 60.
        Speed = 90f,
        RunSpeed = 195f,
        Walks = true,
        Patrol = 2f,
        BarGap = 0.35f,
        Ragdoll = ContentMgr.RagdollEnemy6,
        DeathSound = EnemySounds.ZombieDeath,
        Assemble = static parts => parts.AddBehaviour(static e =>
        {
            e.distanceCheckFront = 6f;
            e.distanceCheckBack = 2.5f;
            // The blow box is centred 0.36 ahead (0.6 of the width) and reaches 0.45 further, to
            // 0.81, just covering this distance.
            e.attackDistance = 0.8f;
            e.attackRange = new Vector2(0.9f, 0.6f);
            e.closeRange = 0.6f;
        }),
    };

    public static Enemy1 Build(Transform? parent, Vector2 feet, TiledObject? o = null, bool little = false) =>
        (little ? Spiderling : Walker).Build(parent, feet, o);
}
