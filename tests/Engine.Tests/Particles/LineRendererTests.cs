/*
 * Checks a LineRenderer's scrolling texture offset and its stored points. A TestWorld drives the
 * frames, and 60 steps make one second of game time.
 */
using System.Numerics;
using Cagebreaker.Engine.Particles;

namespace Cagebreaker.Engine.Tests.Particles;

public class LineRendererTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case and disposes it afterwards, so
    /// no two cases share a world.
    /// </summary>
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(false, 0.5f)]
    [InlineData(true, 0.75f)]
    public void The_texture_scrolls_on_its_clock_and_wraps(bool unscaled, float expectedAtFreeze)
    {
        var line = new GameObject("Laser").AddComponent<LineRenderer>(l =>
        {
            l.ScrollSpeed = 1.5f;
            l.UseUnscaledTime = unscaled;
        });
        line.SetPositions([Vector2.Zero, new Vector2(4f, 0f)]);

        _world.Step(60); // 1.5 texture lengths: wrapped to half-way
        Assert.Equal(0.5f, line.TextureOffset, 3);

        Time.timeScale = 0f;
        // Ten steps at 1.5 lengths a second add 0.25. The unscaled line goes from 0.5 to 0.75,
        // while the scaled one stays at 0.5 because its clock stands still.
        _world.Step(10); // a quarter length more, if the clock runs
        Assert.Equal(expectedAtFreeze, line.TextureOffset, 3);
        Time.timeScale = 1f;
    }

    [Fact]
    public void Points_grow_past_the_first_capacity_and_keep_their_values()
    {
        var line = new GameObject("Beam").AddComponent<LineRenderer>();
        line.SetPositions([new(0f, 0f), new(1f, 0f)]);
        // Nine points make 0 to 8 the valid indices. Growing must keep the two points already set,
        // and index 9 must throw.
        line.positionCount = 9;
        line.SetPosition(8, new Vector2(8f, 1f));

        Assert.Equal(new Vector2(1f, 0f), line.GetPosition(1));
        Assert.Equal(new Vector2(8f, 1f), line.GetPosition(8));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(9, Vector2.Zero));
    }
}
