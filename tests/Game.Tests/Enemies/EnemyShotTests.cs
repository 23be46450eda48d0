/*
 * Fires arrows and globs and checks where they stop, whom they hurt and whether they return to the
 * pool. Fire takes a shot from the pool and launches it level to the right at a speed in metres
 * per second, hiding the different units and launch calls of the two types. The first two tests
 * use it in a PlayerWorld, with a wall or the player in the way. The last lets real creatures
 * shoot in a LevelRunWorld and then ends the run.
 */
using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Game.Enemies;
using Cagebreaker.Game.Effects;
using Cagebreaker.Game.Flow;
using Cagebreaker.Game.Flow.LevelRun;
using Cagebreaker.Game.Tests.Level;
using Cagebreaker.Game.Tests.Player;

namespace Cagebreaker.Game.Tests.Enemies;

/// <summary>The creatures' arrows and globs: swept, so no speed carries them through a wall or past the
/// player, handed back to the pool when they land, and gone with their level.</summary>
public sealed class EnemyShotTests
{
    public enum Shot { Arrow, Glob }

    private static EnemyShot Fire(Shot kind, Vector2 at, float metresPerSecond, int damage)
    {
        var go = ContentMgr.GetItem(kind == Shot.Arrow ? EnemyShots.Arrow : EnemyShots.Lob, at)!;
        if (kind == Shot.Arrow)
        {
            var arrow = go.GetComponent<BulletEnemy>()!;
            // The arrow's speed is scaled by the step time when it moves, so the division cancels
            // that: at 0.02 s a step, 13 m/s becomes 650.
            arrow.speed = metresPerSecond / Time.fixedDeltaTime;
            arrow.Init(damage, 1f);
            return arrow;
        }
        var glob = go.GetComponent<LobShot>()!;
        // Without gravity the glob flies straight, so it meets the same target as an arrow.
        glob.gravityScale = 0f;
        glob.Launch(damage, new Vector2(metresPerSecond, 0f));
        return glob;
    }

    /// <summary>
    /// At 50 steps a second, 2000 m/s is 40 m in one step, far beyond both the 0.04 m wall and the
    /// player at x = 8, so checking only end positions would miss them.
    /// </summary>
    [Theory]
    [InlineData(Shot.Arrow, 13f)]
    [InlineData(Shot.Arrow, 60f)]
    [InlineData(Shot.Arrow, 400f)]
    [InlineData(Shot.Arrow, 2000f)]
    [InlineData(Shot.Glob, 9f)]
    [InlineData(Shot.Glob, 400f)]
    public void A_shot_at_any_speed_stops_at_a_thin_wall_and_never_reaches_the_player_behind_it(Shot kind, float speed)
    {
        using var world = new PlayerWorld(new Vector2(8f, 0.02f));
        CreatureKinds.RegisterPool();
        PlayerWorld.Block(new Vector2(3f, 1.5f), new Vector2(0.04f, 3f), "Thin wall");
        world.Settle();
        var full = world.Player.playerInform!.currentHp;
        var shot = Fire(kind, new Vector2(0f, 1f), speed, 10);
        var furthest = 0f;
        for (var i = 0; i < 60 && shot.gameObject.activeSelf; i++)
        {
            world.Step();
            // Read only while the shot is out; once it has landed, its position no longer
            // describes the flight.
            if (shot.gameObject.activeSelf) furthest = MathF.Max(furthest, shot.transform.position.X);
        }
        Assert.False(shot.gameObject.activeSelf, "it landed and went back to the pool");
        Assert.True(furthest < 3f, $"it got to x = {furthest}, past the wall at 2.98");
        Assert.Equal(full, world.Player.playerInform.currentHp);
        // Getting the very same object back shows that it was returned to the pool and not merely
        // switched off.
        Assert.Same(shot.gameObject, ContentMgr.GetItem(kind == Shot.Arrow ? EnemyShots.Arrow : EnemyShots.Lob, Vector2.Zero));
    }

    [Theory]
    [InlineData(Shot.Arrow, 13f)]
    [InlineData(Shot.Arrow, 400f)]
    [InlineData(Shot.Arrow, 2000f)]
    [InlineData(Shot.Glob, 400f)]
    public void A_shot_at_any_speed_hits_the_player_in_its_way_once(Shot kind, float speed)
    {
        using var world = new PlayerWorld(new Vector2(5f, 0.02f));
        CreatureKinds.RegisterPool();
        world.Settle();
        var full = world.Player.playerInform!.currentHp;
        var shot = Fire(kind, new Vector2(0f, 0.8f), speed, 10);
        world.Step(60);
        Assert.False(shot.gameObject.activeSelf);
        // Exactly one blow's damage: a shot that passed through would cost 0, and one that struck
        // twice 20.
        Assert.Equal(full - 10, world.Player.playerInform.currentHp);
    }

    [Theory]
    [InlineData(RunEnd.PauseRestart)]
    [InlineData(RunEnd.PauseHome)]
    public void Shots_in_the_air_are_gone_with_their_level(RunEnd how)
    {
        using var world = new LevelRunWorld(TestMap.Flat().Point("Enemy2Shoot", 9, 2).Point("EnemyShoot", 20, 2), realPlayer: true);
        var archer = world.Find<Enemy2Shoot>();
        archer.transform.localScale = new Vector2(-1f, 1f);
        archer.xDirection = -1f;
        var flying = 0;
        // Waits up to 400 steps for two shots to be flying at the same moment, since an earlier
        // one may land before the next is fired.
        for (var i = 0; i < 400 && flying < 2; i++)
        {
            world.Step();
            flying = EngineObject.FindObjectsOfType<EnemyShot>().Count(s => s.gameObject.activeInHierarchy && s.Flying);
        }
        Assert.True(flying >= 2, "arrows and globs are in the air");

        RunEnding.End(how);
        world.StepSeconds(1f);
        Assert.True(archer.IsDestroyed, "the level was left");
        // Pooled shots may still exist as switched-off objects, so only active ones count.
        Assert.Empty(EngineObject.FindObjectsOfType<EnemyShot>().Where(s => s.gameObject.activeInHierarchy));
        Assert.DoesNotContain(world.World.Logs.Lines, l => l.Level == Engine.Logging.LogLevel.Error);
    }
}
