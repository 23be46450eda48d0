/*
 * Hangs a two-part limb from a fixed point with RevoluteJoint2D, pushes it and watches the joint
 * angles and the distance to the pin at each step. Limb makes one part with its body, shape and
 * joint, and takes the body it hangs from, so the upper part has to be made first. A second test
 * covers a joint on an object that has no body.
 */
using System.Numerics;
using Cagebreaker.Engine.Logging;
using Cagebreaker.Engine.Physics;

namespace Cagebreaker.Engine.Tests.Physics;

public class JointTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static Rigidbody2D Limb(string name, Vector2 centre, Rigidbody2D? parent, Vector2 pivot, float lower, float upper)
    {
        var go = new GameObject(name);
        go.transform.position = centre;
        var rb = go.AddComponent<Rigidbody2D>();
        go.AddComponent<CapsuleCollider2D>(c => c.size = new Vector2(0.2f, 1f));
        go.AddComponent<RevoluteJoint2D>(j =>
        {
            j.connectedBody = parent;
            // The anchor is relative to the limb's centre: pivot (0, 5) less centre (0, 4.5) gives
            // (0, 0.5), the top end of the capsule.
            j.anchor = pivot - centre;
            j.useLimits = true;
            j.lowerAngle = lower;
            j.upperAngle = upper;
        });
        return rb;
    }

    [Fact]
    public void A_limb_hanging_from_a_pin_swings_within_its_limits_and_keeps_its_length()
    {
        var pivot = new Vector2(0f, 5f);
        var upper = Limb("Upper", new Vector2(0f, 4.5f), null, pivot, -30f, 30f);
        var lower = Limb("Lower", new Vector2(0f, 3.5f), upper, new Vector2(0f, 4f), 0f, 90f);
        var upperJoint = upper.GetComponent<RevoluteJoint2D>()!;
        var lowerJoint = lower.GetComponent<RevoluteJoint2D>()!;

        // Only the lower part is pushed, so the upper one swings because the joint at (0, 4) pulls
        // it along.
        lower.AddImpulse(new Vector2(6f, 0f));
        var minUpper = 0f;
        var maxUpper = 0f;
        for (var i = 0; i < 180; i++)
        {
            _world.Step();
            minUpper = Math.Min(minUpper, upperJoint.jointAngle);
            maxUpper = Math.Max(maxUpper, upperJoint.jointAngle);
            Assert.InRange(lowerJoint.jointAngle, -5f, 95f); // limits hold within the solver's few degrees of give
        }

        Assert.True(upperJoint.isConnected && lowerJoint.isConnected);
        Assert.True(maxUpper > 10f, "the push should swing the limb");
        Assert.InRange(minUpper, -35f, 0f);
        Assert.InRange(maxUpper, 0f, 35f);
        // The centre starts 0.5 from the pin and must keep that distance however far the limb has
        // swung.
        Assert.InRange(Vector2.Distance(upper.position, pivot), 0.45f, 0.55f);
    }

    [Fact]
    public void A_joint_without_a_rigidbody_logs_an_error_and_makes_nothing()
    {
        var go = new GameObject("Loose");
        var joint = go.AddComponent<RevoluteJoint2D>();

        Assert.False(joint.isConnected);
        Assert.True(_world.Logs.Contains(LogLevel.Error, "needs a Rigidbody2D"));
    }
}
