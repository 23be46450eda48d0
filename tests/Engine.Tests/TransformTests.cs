/*
 * Checks how transforms combine local values with a parent's pose, what reparenting does to a
 * pose, and how objects are found by path, sibling order, tag and layer. Each test builds a small
 * hierarchy of GameObjects, writes values in one space and reads them back in the other. The
 * objects never name a world: they rely on the runtime that the TestWorld field makes current on
 * this thread, so that field must exist before the first GameObject. xUnit builds the class anew
 * for each test and disposes it afterwards, so hierarchies do not carry over.
 */
using System.Numerics;

namespace Cagebreaker.Engine.Tests;

public class TransformTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Compares to four decimals per component, since composed rotation and scale leave rounding
    /// errors that exact Vector2 equality would reject.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
    }

    [Fact]
    public void World_position_follows_parent_translation_rotation_and_scale()
    {
        var parent = new GameObject("P");
        parent.transform.localPosition = new Vector2(10, 0);
        parent.transform.localRotation = 90;
        parent.transform.localScale = new Vector2(2, 2);
        var child = new GameObject("C", parent.transform);
        child.transform.localPosition = new Vector2(1, 0);

        // The child's (1, 0) is doubled to (2, 0), turned by 90 degrees to (0, 2) and then moved
        // by (10, 0), which gives (10, 2).
        Near(new Vector2(10, 2), child.transform.position);
        Assert.Equal(90f, child.transform.rotation, 4);
        Near(new Vector2(2, 2), child.transform.lossyScale);

        parent.transform.localPosition = new Vector2(0, 0); // a change above moves the cached child too
        Near(new Vector2(0, 2), child.transform.position);
    }

    [Fact]
    public void A_flipped_parent_mirrors_its_children()
    {
        var body = new GameObject("Body");
        var weapon = new GameObject("Weapon", body.transform);
        weapon.transform.localPosition = new Vector2(0.5f, 0.2f);

        // Set after the weapon was placed, so the weapon has to pick up the change: x becomes 0.5
        // * -1 = -0.5 and y stays 0.2.
        body.transform.localScale = new Vector2(-1, 1);

        Near(new Vector2(-0.5f, 0.2f), weapon.transform.position);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_unless_asked_not_to()
    {
        var a = new GameObject("A");
        a.transform.localPosition = new Vector2(5, 5);
        a.transform.localRotation = 30;
        var b = new GameObject("B");
        b.transform.localPosition = new Vector2(1, 2);

        // By default the world pose stays, so b's local values must be worked out anew against a's
        // offset of (5, 5) and its 30 degree turn.
        b.transform.SetParent(a.transform);
        Near(new Vector2(1, 2), b.transform.position);
        Assert.Equal(0f, b.transform.rotation, 4);

        var c = new GameObject("C");
        c.transform.localPosition = new Vector2(1, 0);
        c.transform.SetParent(a.transform, worldPositionStays: false);
        // With worldPositionStays false the local value is left as it was, so exact equality holds
        // and it is the world position that shifts.
        Assert.Equal(new Vector2(1, 0), c.transform.localPosition);
        // b is already a child of a, so this would close a loop in the hierarchy and has to be
        // refused.
        Assert.Throws<InvalidOperationException>(() => a.transform.SetParent(b.transform));
    }

    [Fact]
    public void World_position_can_be_set_and_read_back_under_a_transformed_parent()
    {
        var parent = new GameObject("P");
        parent.transform.localPosition = new Vector2(3, -1);
        parent.transform.localRotation = -45;
        // Uneven scale together with rotation makes the order of the inverse steps matter; a
        // setter that undid them in the wrong order would fail here.
        parent.transform.localScale = new Vector2(0.5f, 2f);
        var child = new GameObject("C", parent.transform);

        child.transform.position = new Vector2(7, 4);

        Near(new Vector2(7, 4), child.transform.position);
        // Maps the stored local position forward again, which shows that the local value itself is
        // right and not only that the getter repeats what was set.
        Near(new Vector2(7, 4), parent.transform.TransformPoint(child.transform.localPosition));
    }

    [Fact]
    public void Setting_position_and_rotation_together_is_setting_one_then_the_other_and_moves_the_children()
    {
        // Builds two identical rigs, each with a Hand one unit off its object, so that moving or
        // turning the object shows in a child.
        Transform Under(string name)
        {
            var parent = new GameObject("P" + name);
            parent.transform.localPosition = new Vector2(3, -1);
            parent.transform.localRotation = -45;
            parent.transform.localScale = new Vector2(0.5f, 2f);
            var go = new GameObject(name, parent.transform);
            new GameObject("Hand", go.transform).transform.localPosition = new Vector2(1, 0);
            return go.transform;
        }
        var together = Under("Together");
        var apart = Under("Apart");
        // Both values are read before the move, so a cached pose that is not refreshed afterwards
        // would be caught.
        var handBefore = together.GetChild(0).position;
        var versionBefore = together.GetChild(0).Version;

        together.SetPositionAndRotation(new Vector2(7, 4), 30f);
        apart.position = new Vector2(7, 4);
        apart.rotation = 30f;

        Near(apart.localPosition, together.localPosition);
        Assert.Equal(apart.localRotation, together.localRotation, 4);
        Near(new Vector2(7, 4), together.position);
        Assert.Equal(30f, together.rotation, 4);
        Near(apart.GetChild(0).position, together.GetChild(0).position);
        Assert.NotEqual(handBefore, together.GetChild(0).position);
        // Nothing wrote to the hand itself, so its Version has to change because of its parent's
        // move.
        Assert.NotEqual(versionBefore, together.GetChild(0).Version);
    }

    [Fact]
    public void Children_are_found_by_path_and_ordered_by_sibling_index()
    {
        var root = new GameObject("Root");
        var body = new GameObject("Body", root.transform);
        var arm = new GameObject("Arm", body.transform);
        var head = new GameObject("Head", root.transform);

        Assert.Same(arm.transform, root.transform.Find("Body/Arm"));
        Assert.Null(root.transform.Find("Body/Leg"));
        // Body was added first and held index 0; putting Head in front pushes it to 1.
        head.transform.SetAsFirstSibling();
        Assert.Same(head.transform, root.transform.GetChild(0));
        Assert.Equal(1, body.transform.GetSiblingIndex());
    }

    [Fact]
    public void Layers_run_from_0_to_31_and_tags_compare_exactly()
    {
        var go = new GameObject("Player") { tag = "Player" };
        go.layer = 31;
        // 31 is the last layer accepted; 32 throws at the assignment and is not clamped or
        // wrapped.
        Assert.Throws<ArgumentOutOfRangeException>(() => go.layer = 32);
        Assert.True(go.CompareTag("Player"));
        Assert.False(go.CompareTag("player"));
        Assert.Same(go, GameObject.FindWithTag("Player"));
    }
}
