using System.Numerics;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Game.Level.Lasers;

namespace Cagebreaker.Game.Tests.Hazards;

/// <summary>
/// A beam whose emitter is out of the picture is marked where it comes in, just inside the edge; an emitter in
/// the picture, or a beam that misses the picture, gets no mark.
/// </summary>
public sealed class LaserEdgeMarkTests
{
    // A 16 m × 9 m picture from (0, 0) to (16, 9).
    private static readonly RectF Picture = new(0, 0, 16, 9);

    [Theory]
    // emitter above the picture firing straight down into it: marked at the top edge, over the beam
    [InlineData(5f, 12f, 5f, 0f, true, 5f, 9f - LaserEmitter.EdgeInset)]
    // emitter to the left firing right along the floor: marked at the left edge
    [InlineData(-4f, 2f, 20f, 2f, true, LaserEmitter.EdgeInset, 2f)]
    // a beam that runs down the very edge of the picture is still marked, pulled inside
    [InlineData(0.1f, 14f, 0.1f, 0f, true, LaserEmitter.EdgeInset, 9f - LaserEmitter.EdgeInset)]
    // diagonal from beyond the top-right corner: marked where it crosses in
    [InlineData(20f, 13f, 10f, 3f, true, 16f - LaserEmitter.EdgeInset, 9f - LaserEmitter.EdgeInset)]
    // the emitter shows itself: no mark
    [InlineData(8f, 8.8f, 8f, 0f, false, 0f, 0f)]
    // the beam never reaches the picture: no mark
    [InlineData(5f, 20f, 5f, 12f, false, 0f, 0f)]
    // the beam passes beside the picture: no mark
    [InlineData(-3f, 12f, -3f, -5f, false, 0f, 0f)]
    public void A_beam_from_out_of_the_picture_is_marked_where_it_comes_in(float ex, float ey, float endX, float endY, bool marked, float atX, float atY)
    {
        var emitter = new Vector2(ex, ey);
        var dir = Vector2.Normalize(new Vector2(endX, endY) - emitter);
        var start = emitter + dir * LaserEmitter.MuzzleLength;

        var shown = LaserEmitter.EdgeMark(emitter, start, new Vector2(endX, endY), Picture, out var at);

        Assert.Equal(marked, shown);
        if (!marked) return;
        Assert.Equal(atX, at.X, 0.05f);
        Assert.Equal(atY, at.Y, 0.05f);
    }
}
