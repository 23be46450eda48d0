/*
 * Sets pairs in the layer collision matrix, drops boxes on the ground and reads from their height
 * whether the pair collided. Ground's top is at 0, so a box that stands keeps its centre near 0.5
 * and one that falls through goes below 0. The tests cover pairs set before the bodies exist, a
 * body whose layer changes during a touch, a restored pair and layer numbers out of range.
 */
using System.Numerics;
using Cagebreaker.Engine.Physics;

namespace Cagebreaker.Engine.Tests.Physics;

public class LayerTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(Layers.Player, false, true)]
    [InlineData(Layers.Player, true, false)]
    [InlineData(Layers.DeadPlayer, false, true)]
    [InlineData(Layers.DeadPlayer, true, false)]
    public void The_collision_matrix_decides_whether_a_falling_body_stands_on_ground(int layer, bool ignore, bool stands)
    {
        Physics2D.IgnoreLayerCollision(layer, Layers.Ground, ignore);
        PhysicsKit.Ground();
        var body = PhysicsKit.Box(new Vector2(0f, 1f), layer: layer);

        _world.Step(90);

        // Asked with the layers the other way round from the call that set them, because a pair
        // has no order.
        Assert.Equal(ignore, Physics2D.GetIgnoreLayerCollision(Layers.Ground, layer));
        Assert.Equal(stands, body.position.Y > 0f);
    }

    [Fact]
    public void A_dead_player_moved_to_a_layer_that_ignores_ground_drops_through_at_once_with_an_exit()
    {
        Physics2D.IgnoreLayerCollision(Layers.DeadPlayer, Layers.Ground);
        PhysicsKit.Ground();
        var player = PhysicsKit.Box(new Vector2(0f, 0.6f), "Player", Layers.Player);
        var log = player.gameObject.Log();
        _world.Step(30);
        Assert.InRange(player.position.Y, 0.45f, 0.55f);

        // The box is resting on the ground here, so the change has to end a touch that already
        // exists, not just prevent new ones.
        player.gameObject.layer = Layers.DeadPlayer;
        _world.Step(2);

        Assert.Equal(new[] { "CollisionEnter Ground", "CollisionExit Ground" }, log.Events);
        _world.Step(30);
        Assert.True(player.position.Y < 0f);
    }

    [Fact]
    public void Restoring_a_layer_pair_makes_bodies_collide_again()
    {
        Physics2D.IgnoreLayerCollision(Layers.Player, Layers.Ground);
        Physics2D.IgnoreLayerCollision(Layers.Player, Layers.Ground, false);
        PhysicsKit.Ground();
        var player = PhysicsKit.Box(new Vector2(0f, 1f), layer: Layers.Player);

        _world.Step(60);

        Assert.False(Physics2D.GetIgnoreLayerCollision(Layers.Player, Layers.Ground));
        // Minus one has all 32 bits set, one for each layer, so restoring the pair left no bit
        // cleared.
        Assert.Equal(-1, Physics2D.GetLayerCollisionMask(Layers.Player));
        Assert.True(player.position.Y > 0f);
    }

    [Fact]
    public void Layers_outside_0_to_31_are_refused()
    {
        // 32 is the first number past the top of the range, and -1 the first below it.
        Assert.Throws<ArgumentOutOfRangeException>(() => Physics2D.IgnoreLayerCollision(32, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => Physics2D.GetLayerCollisionMask(-1));
    }
}
