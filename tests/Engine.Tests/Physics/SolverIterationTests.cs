using System.Numerics;
using Cagebreaker.Engine.Physics;

namespace Cagebreaker.Engine.Tests.Physics;

/// <summary>
/// The solver runs fewer velocity passes a step than the engine's default (see
/// <see cref="PhysicsWorld.VelocityIterations"/>). Piles are what ask most of it: a five-high pile of crates must
/// stand straight and fall asleep within two seconds, and a twelve-high tower with a crate ten times heavier on
/// top must stand and sink under it by no more than a few centimetres (two passes fewer for positions let it
/// sink five, four velocity passes ten, and two topple it).
/// </summary>
public class SolverIterationTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(0, 0)] // as shipped
    [InlineData(8, 3)] // the engine's own
    public void Piles_of_crates_stand_straight_and_settle(int velocity, int position)
    {
        if (velocity > 0)
        {
            PhysicsWorld.Current.VelocityIterations = velocity;
            PhysicsWorld.Current.PositionIterations = position;
        }
        PhysicsKit.Ground();
        var pile = new List<Rigidbody2D>();
        for (var row = 0; row < 5; row++)
        for (var column = 0; column < 3; column++)
            pile.Add(PhysicsKit.Box(new Vector2(column * 0.85f, 0.4f + row * 0.8f), "Crate", size: 0.8f));
        var tower = new List<Rigidbody2D>();
        for (var row = 0; row < 12; row++)
        {
            var crate = PhysicsKit.Box(new Vector2(-10f, 0.4f + row * 0.8f), "Tower", size: 0.8f);
            crate.mass = row == 11 ? 10f : 1f;
            tower.Add(crate);
        }

        _world.Step(120);
        Assert.All(pile, c => Assert.True(c.IsSleeping(), "a resting pile should fall asleep"));
        for (var i = 0; i < pile.Count; i++) Assert.InRange(pile[i].position.X, i % 3 * 0.85f - 0.01f, i % 3 * 0.85f + 0.01f);

        _world.Step(180);
        // Stacked exactly, the top crate's centre is at 9.2 m; the shapes' skins hold each crate about a
        // millimetre apart, and the full solver settles the top at 9.21.
        Assert.InRange(tower[^1].position.Y, 9.18f, 9.23f);
        Assert.All(tower, c => Assert.InRange(c.position.X, -10.05f, -9.95f));
    }
}
