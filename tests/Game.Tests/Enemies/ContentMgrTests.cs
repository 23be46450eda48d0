/*
 * Asks the effects pool for objects by name and checks what is handed out, what returns by itself
 * and what is logged when a request cannot be met. Each test opens a GameWorld and then registers
 * templates, through ContentMgr.RegisterPool for the effects or CreatureKinds.RegisterPool where
 * creature bodies are wanted too. Objects then come from GetItem, go back through a timed return
 * or Despaw, and the world's captured log shows the failures.
 */
using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Logging;
using Cagebreaker.Game.Effects;
using Cagebreaker.Game.Enemies;

namespace Cagebreaker.Game.Tests.Enemies;

/// <summary>The effects pool: every name it promises exists, instances are distinct while out, come back by
/// themselves and are reused, and an unknown name or a stranger object is handled without a crash, said
/// in the log.</summary>
public sealed class ContentMgrTests
{
    [Fact]
    public void Every_listed_name_hands_out_an_object_at_the_place_asked()
    {
        using var world = new GameWorld();
        // The names include the labels, coins and bodies other folders own; the creatures register them all.
        CreatureKinds.RegisterPool();
        foreach (var name in ContentMgr.Names)
        {
            var go = ContentMgr.GetItem(name, new Vector2(3f, 4f));
            Assert.True(go is not null, name);
            Assert.True(go!.activeSelf, name);
            Assert.Equal(new Vector2(3f, 4f), go.transform.position);
            // zObj mirrors the result of the latest GetItem call, so after a failed request it is
            // null as well.
            Assert.Same(go, ContentMgr.zObj);
        }
    }

    [Fact]
    public void Sparks_out_at_once_are_distinct_and_a_returned_one_is_reused_and_returns_again()
    {
        using var world = new GameWorld();
        ContentMgr.RegisterPool();
        var a = ContentMgr.GetItem(ContentMgr.HitFx, Vector2.Zero)!;
        var b = ContentMgr.GetItem(ContentMgr.HitFx, Vector2.Zero)!;
        Assert.NotSame(a, b);

        world.Step(60);
        Assert.False(a.activeSelf);
        Assert.False(b.activeSelf);
        var c = ContentMgr.GetItem(ContentMgr.HitFx, Vector2.One)!;
        Assert.True(ReferenceEquals(c, a) || ReferenceEquals(c, b));
        // Twenty steps must be too few and sixty in all enough, so a reused spark gets a full life
        // again.
        world.Step(20);
        Assert.True(c.activeSelf);
        world.Step(40);
        Assert.False(c.activeSelf);
    }

    [Fact]
    public void An_unknown_name_gives_nothing_and_a_stranger_handed_back_is_destroyed()
    {
        using var world = new GameWorld();
        ContentMgr.RegisterPool();
        Assert.Null(ContentMgr.GetItem("noSuchFx", Vector2.Zero));
        Assert.Null(ContentMgr.zObj);
        // Built directly, so the pool has no record of it, and Despaw destroys it instead of
        // storing it.
        var stranger = new GameObject("Stranger");
        ContentMgr.Despaw(stranger, 0f);
        world.Step();
        Assert.True(stranger.IsDestroyed);
        ContentMgr.Despaw(null, 0f);
        Assert.True(world.Logs.Contains(Cagebreaker.Engine.Logging.LogLevel.Error, "did not come from the pool"));
    }

    [Theory]
    [InlineData("ragdollEnemy9")]
    [InlineData("")]
    public void An_unknown_name_is_an_error_naming_it_once(string name)
    {
        using var world = new GameWorld();
        ContentMgr.RegisterPool();

        Assert.Null(ContentMgr.GetItem(name, Vector2.One));
        // The repeat must add no second line: the comparison below demands exactly one error over
        // both calls.
        Assert.Null(ContentMgr.GetItem(name, Vector2.One));

        var errors = world.Logs.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        Assert.Equal([$"ContentMgr: no template named '{name}' in the pool; nothing was handed out."], errors);
    }

    [Fact]
    public void A_creature_whose_body_is_missing_says_so_when_it_falls()
    {
        using var world = new GameWorld();
        CreatureKinds.RegisterPool();
        var walker = Enemy1Prefab.Build(null, Vector2.Zero);
        // Changed after Build and still effective, because the body is looked up by name only when
        // the creature dies.
        walker.nameRagdoll = "ragdollNobody";

        walker.TakeDamage(100000);

        Assert.True(walker.IsDeath);
        Assert.True(world.Logs.Contains(LogLevel.Error, "'ragdollNobody'"));
    }
}
