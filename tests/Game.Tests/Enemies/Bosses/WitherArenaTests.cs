using System.Numerics;
using Cagebreaker.Game.Enemies.Bosses;
using Cagebreaker.Game.Level;
using Cagebreaker.Game.Tests.Level;

namespace Cagebreaker.Game.Tests.Enemies.Bosses;

/// <summary>
/// The Wither in the arena level 15 ships: its volley must be something to get out of the way of. A player who
/// stands still below it while it casts, with its skeletons cut down so only the bolts can hurt, takes most of
/// them: no ledge over its casting spots shelters the floor, and its bolts are quick enough to hit a player
/// who does not move.
/// </summary>
public sealed class WitherArenaTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(1.2f)]
    public void A_player_standing_still_under_the_casting_Wither_takes_most_of_its_volley(float inward)
    {
        var file = Path.Combine(ShippedLevels.Directory, "level15.tmj");
        using var level = new LevelRunWorld(LevelAsset.FromFile(file), level: 15, realPlayer: true);
        var wither = level.Find<Boss3Wither>();
        var floor = wither.posBot!.position.Y;
        var middle = (wither.pos1!.position.X + wither.pos2!.position.X) / 2f;
        level.Run.player!.PlaceAt(new Vector2(middle + 2f, floor));
        for (var i = 0; i < 60 * 40 && wither.skill != Boss3Wither.Casting; i++) StepWithoutSkeletons(level, wither);
        Assert.Equal(Boss3Wither.Casting, wither.skill);
        Assert.False(level.Run.player.IsDead);

        var x = wither.transform.position.X;
        level.Run.player.PlaceAt(new Vector2(x + MathF.Sign(middle - x) * inward, floor));
        var before = level.Run.player.CurrentHp;
        for (var i = 0; i < 60 * 9 && wither.skill == Boss3Wither.Casting && !level.Run.player.IsDead; i++)
            StepWithoutSkeletons(level, wither);

        var lost = before - level.Run.player.CurrentHp;
        Assert.True(level.Run.player.IsDead || lost >= 6 * wither.enemyInform.atkDame, $"it lost {lost} of {before}");
    }

    private static void StepWithoutSkeletons(LevelRunWorld level, Boss3Wither wither)
    {
        foreach (var s in wither.enemySummon)
            if (s.gameObject.activeSelf && !s.isDeath) s.TakeDamage(100000);
        level.Step();
    }
}
