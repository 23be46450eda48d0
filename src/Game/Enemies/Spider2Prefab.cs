using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Game.Effects;
using Cagebreaker.Game.Level.Tiled;

namespace Cagebreaker.Game.Enemies;

/// <summary>The big spider with its waiting brood of two spiderlings, level class "Spider2" (hp, damage,
/// speed, patrol).</summary>
public static class Spider2Prefab
{
    public const string ClassName = "Spider2";

    public static readonly CreatureKind<Spider2> BigSpider = new()
    {
        ClassName = ClassName,
        Name = "BigSpider",
        Figure = static () => EnemyRigs.Crawler("BigSpider", 8, 0.8f, 0.62f, 0.9f, Color.Hex(0x2C2A3E), Color.Hex(0xF07A2A), Color.Hex(0xFF4A2A), horns: true),
        Size = new Vector2(1.6f, 1.1f),
        Hp = 120,
        Damage = 18,
        Speed = 50f,
        RunSpeed = 110f,
        Walks = true,
        Patrol = 4f,
        // Its body and high-kneed legs rear well above its collider when it strikes.
        BarGap = 1.0f,
        Ragdoll = ContentMgr.RagdollEnemy5,
        Assemble = static parts =>
        {
            var go = parts.Object;
            var feet = parts.Feet;
            // The brood's holder sits beside the spider in the level, asleep until the spider dies.
            var brood = new GameObject(go.name + " brood", parts.Parent);
            brood.transform.position = feet;
            brood.SetActive(false);
            var left = Enemy1Prefab.Spiderling.Build(brood.transform, feet);
            var right = Enemy1Prefab.Spiderling.Build(brood.transform, feet);
            var spawnLeft = parts.Child("SpawnLeft", new Vector2(-1.8f, 0f));
            var spawnRight = parts.Child("SpawnRight", new Vector2(1.8f, 0f));
            return parts.AddBehaviour(e =>
            {
                e.enemySpawn = brood;
                e.enemylittleSpider = [left, right];
                e.spawnPosLeft = spawnLeft;
                e.spawnPosRight = spawnRight;
                e.distanceCheckFront = 7f;
                e.distanceCheckBack = 3f;
                e.attackDistance = 1.6f;
                e.attackRange = new Vector2(1.8f, 1.2f);
            });
        },
    };

    public static Spider2 Build(Transform? parent, Vector2 feet, TiledObject? o = null) => BigSpider.Build(parent, feet, o);
}
