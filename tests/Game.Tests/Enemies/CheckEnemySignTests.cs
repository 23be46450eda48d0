using Cagebreaker.Engine.Rendering;
using Cagebreaker.Game.Tests.Level;

namespace Cagebreaker.Game.Tests.Enemies;

/// <summary>The enemy-count sign stands on a post that reaches the ground under it, wherever the level puts the board.</summary>
public sealed class CheckEnemySignTests
{
    [Theory]
    [InlineData(10f, 5f, 2f)]    // over the flat ground, three metres up
    [InlineData(16f, 7.5f, 4f)]  // over a ledge: the post stops on the ledge, not the ground beside it
    [InlineData(24f, 2.1f, 2f)]  // almost on the ground: a stub of post still
    public void The_post_runs_from_the_board_down_to_the_ground_below(float x, float y, float ground)
    {
        var map = TestMap.Flat().Ground(14, 2, 18, 4).Point("CheckEnemy", x, y);
        using var level = new LevelRunWorld(map);
        var renderer = (HeadlessRenderer)RenderSystem.Current!.Renderer;
        renderer.Record = true;
        level.Step();

        var post = renderer.Drawn.FindIndex(d => d.World && d.Kind == DrawnKind.Rect && d.Bounds.X < x && d.Bounds.XMax > x
            && d.Bounds.Width < 0.5f && MathF.Abs(d.Bounds.Y - ground) < 0.05f && d.Bounds.YMax >= y - 0.1f);
        Assert.True(post >= 0, $"no post from the ground at {ground} up to the board at ({x}, {y})");
    }
}
