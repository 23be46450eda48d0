using Cagebreaker.Engine.Physics;
using Cagebreaker.Engine.Pooling;
using Cagebreaker.Game.Effects;
using Cagebreaker.Game.Level;
using Cagebreaker.Game.Player;

namespace Cagebreaker.Game.Enemies;

/// <summary>
/// Every kind of creature, and their registration. Each kind's record sits beside its behaviour (the walker's
/// in <see cref="Enemy1Prefab"/>); this only lists them, once, and puts what they make where it is looked
/// for: their level classes (and the creature counter's) in the level catalogue, their fallen bodies in the
/// effects pool.
/// </summary>
public static class CreatureKinds
{
    /// <summary>Every kind, in the order their bodies go into a pool.</summary>
    public static IReadOnlyList<CreatureKind> All { get; } =
    [
        Enemy1Prefab.Walker, EnemyGorePrefab.Charger, EnemyJumpPrefab.Leaper, SpiderPrefab.HangingSpider, Spider2Prefab.BigSpider,
        Enemy1Prefab.Spiderling, RangedPrefabs.Archer, RangedPrefabs.Lobber, RangedPrefabs.Flyer, RangedPrefabs.Exploder, RangedPrefabs.Skeleton,
        Bosses.Boss2WardenPrefab.Warden, Bosses.Boss3WitherPrefab.Wither, Bosses.BossRavagerPrefab.Ravager, Bosses.BossEnderPrefab.Ender,
    ];

    /// <summary>Adds the creatures' level classes to the catalogue and their bodies to the effects pool's
    /// templates. Safe to call again; every reader of a level calls it first, through its one composition.</summary>
    public static void Register()
    {
        for (var i = 0; i < All.Count; i++)
            if (All[i].ClassName is not null) LevelCatalogue.Register(All[i].LevelKind());
        LevelCatalogue.Register(CheckEnemy.Kind());
        LevelCatalogue.Register(Bosses.CheckStartBoss.Kind());
        LevelCatalogue.Register(Bosses.BossWall.Kind());
        AddBodies();
    }

    /// <summary>
    /// Puts in the current pool what a creature needs as it fights and falls: the effects pool with every
    /// kind's body, the damage labels the player also uses, the coins it drops and its sounds; and keeps the
    /// bodies' layer off everything but the ground.
    /// </summary>
    public static void RegisterPool()
    {
        AddBodies();
        if (!ObjectPool.Current.Has(PlayerEffects.Dust)) PlayerEffects.Register();
        Level.Objects.Coin.RegisterPool();
        EnemySounds.Register();
        for (var layer = 0; layer < 32; layer++)
            if (layer != Layers.Ground) Physics2D.IgnoreLayerCollision(EnemyBuild.CorpseLayer, layer);
        ContentMgr.RegisterPool();
    }

    // The effects pool keeps its added templates for the process and ignores a name it has.
    private static void AddBodies()
    {
        for (var i = 0; i < All.Count; i++) ContentMgr.AddTemplate(All[i].Ragdoll, All[i].BodyTemplate, 2);
        EnemyShots.AddTemplates();
        Bosses.WitherBolt.AddTemplate();
        Bosses.EnderSlag.AddTemplate();
    }
}
