/*
 * Checks the creature records in CreatureKinds.All against what is built from them and against the
 * fields that declare them. The theory takes kind names from KindNames, finds each record again
 * through Kind, builds the creature in a GameWorld, then kills it to see which body falls. The
 * other two tests need no world: one pins the names in list order, the other uses reflection to
 * compare declarations with the list.
 */
using System.Numerics;
using System.Reflection;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Animation;
using Cagebreaker.Engine.Pooling;
using Cagebreaker.Game.Enemies;
using Cagebreaker.Game.Flow;

namespace Cagebreaker.Game.Tests.Enemies;

/// <summary>A creature kind is one record: what it declares is what its template, its body in the pool and
/// its level class hold.</summary>
public sealed class CreatureKindTests
{
    /// <summary>
    /// Reads the list itself, so a kind added to CreatureKinds.All gets its own test case without a
    /// change here.
    /// </summary>
    public static TheoryData<string> KindNames()
    {
        var data = new TheoryData<string>();
        foreach (var kind in CreatureKinds.All) data.Add(kind.Name);
        return data;
    }

    /// <summary>
    /// Single throws when a name is missing or shared by two kinds, so names must stay unique.
    /// </summary>
    private static CreatureKind Kind(string name) => CreatureKinds.All.Single(k => k.Name == name);

    [Theory]
    [MemberData(nameof(KindNames))]
    public void A_kind_is_built_with_its_declared_numbers_and_falls_into_its_own_body(string name)
    {
        var kind = Kind(name);
        using var world = new GameWorld();
        // Health and damage grow with the level; at level 0 they are the kind's own.
        GameManager.levelSelected = 0;
        try
        {
            CreatureKinds.RegisterPool();
            var e = kind.Build(null, new Vector2(0f, 0.02f));

            Assert.Equal(kind.Hp, e.enemyInform.maxHp);
            Assert.Equal(kind.Hp, e.enemyInform.currentHp);
            Assert.Equal(kind.Damage, e.enemyInform.atkDame);
            Assert.Equal(kind.Speed, e.speedDefault);
            if (kind.RunSpeed is { } run) Assert.Equal(run, e.speedRun);
            Assert.Equal(kind.Name, e.gameObject.name);
            Assert.Same(kind.Rig, e.skeletonPlayer!.Data);
            Assert.Equal(kind.Patrol > 0f, e.pos1 is not null);
            // The first bound lies Patrol metres to the right of the creature, compared to three
            // decimals; a kind with no patrol has no bound.
            if (e.pos1 is not null) Assert.Equal(kind.Patrol, e.pos1.position.X - e.transform.position.X, 3);
            Assert.True(ObjectPool.Current.Has(kind.Ragdoll), kind.Ragdoll);

            world.Step();
            e.TakeDamage(100000);
            world.Step();

            // Pooled bodies that are switched off are filtered out, and Single then demands
            // exactly one fallen body.
            var body = EngineObject.FindObjectsOfType<RaggdollEnemyFx>().Single(b => b.gameObject.activeInHierarchy);
            Assert.Same(kind.Rig, body.GetComponent<Rig>()!.Data);
            Assert.DoesNotContain(world.Logs.Lines, l => l.Level == Engine.Logging.LogLevel.Error);
        }
        finally
        {
            // The selected level is static and outlives the world, so it is put back even when an
            // assertion fails.
            GameManager.levelSelected = 1;
        }
    }

    [Fact]
    public void The_bodies_keep_the_names_stored_replays_know()
    {
        // Sequences are compared position by position, so reordering the list or inserting a kind
        // in the middle fails here too.
        Assert.Equal(
            ["ragdollEnemy1", "ragdollEnemy2", "ragdollEnemy3", "ragdollEnemy4", "ragdollEnemy5", "ragdollEnemy6",
             "ragdollArcher", "ragdollLobber", "ragdollFlyer", "ragdollExploder", "ragdollSkeleton", "ragdollWarden",
             "ragdollWither", "ragdollRavager", "ragdollEnder"],
            CreatureKinds.All.Select(k => k.Ragdoll));
        // The null belongs to the sixth kind, the one with body ragdollEnemy6, which has no class
        // name.
        Assert.Equal(["Enemy1", "EnemyGore", "EnemyJump", "Spider", "Spider2", null, "Enemy2Shoot", "EnemyShoot", "EnemyFly", "Enemy3Explosion", "EnemySummonWither",
                "Boss2Warden", "Boss3Wither", "BossRavager", "BossEnder"],
            CreatureKinds.All.Select(k => k.ClassName));
    }

    [Fact]
    public void Every_declared_kind_is_listed_once()
    {
        // A record declared beside its behaviour but left out of the list would never reach a level.
        var declared = typeof(CreatureKind).Assembly.GetTypes()
            .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
            .Where(f => typeof(CreatureKind).IsAssignableFrom(f.FieldType))
            .Select(f => (CreatureKind)f.GetValue(null)!)
            .ToList();

        Assert.NotEmpty(declared);
        Assert.Equal(declared.Count, CreatureKinds.All.Count);
        foreach (var kind in declared) Assert.Contains(kind, CreatureKinds.All);
        // Two kinds sharing a body name would ask the pool for the same template.
        Assert.Equal(CreatureKinds.All.Count, CreatureKinds.All.Select(k => k.Ragdoll).Distinct().Count());
    }

}
