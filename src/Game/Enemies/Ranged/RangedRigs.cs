/*
 * Builds the bones, drawn shapes and animations of five creatures in code. Each public method
 * makes a new RigData, adds bones from parent to child, adds slots from back to front, fills the
 * slots with shapes, and then keys the animations. The archer, skeleton and exploder share one
 * two-legged skeleton, its slot order and its walk, while the lobber and flyer lay out their own
 * bones. Bones, slots and animation tracks find each other by name, so a renamed bone must be
 * renamed wherever it is keyed. Rotation keys are added to a bone's resting angle, and scale keys
 * multiply its size.
 */
using System.Numerics;
using Cagebreaker.Engine.Animation;
using Cagebreaker.Engine.Rendering;
using static Cagebreaker.Game.Enemies.EnemyRigs;

namespace Cagebreaker.Game.Enemies;

/// <summary>
/// The figures of the creatures that shoot, fly and burst, in the same outlined, shaded style as the others,
/// each facing +x: the hooded bone-masked archer with its horn bow, the squat lobber with a glowing throat
/// sac, the leather-winged flyer, the waddling exploder under its swollen, glowing blister, and the
/// summoned skeleton. Besides "idle", "walk", "attack" and "hit" they have "shoot" (event "attack" at the
/// release), "spit", "fly" and "fuse".
/// </summary>
public static class RangedRigs
{
    /// <summary>
    /// The archer registers Shoot, the lobber Spit, the flyer FlyAnim and the exploder Fuse; a
    /// figure has only its own one of these.
    /// </summary>
    public const string Shoot = "shoot";
    public const string Spit = "spit";
    public const string FlyAnim = "fly";
    public const string Fuse = "fuse";

    /// <summary>Bones of an upright two-legged figure: hips, a torso leaning a little forward, head, two arms
    /// hanging from the shoulders and two legs; "B" is the far side, "F" the near one.</summary>
    private static void Upright(RigData rig, float hip, float torso, float head, float arm, float fore, float thigh, float shin)
    {
        // The root stays on the ground and the hips stand above it, so hip should be about thigh
        // plus shin, as the archer's 0.66 is 0.34 + 0.32. A larger value lifts the feet off the
        // ground and a smaller one sinks them.
        rig.AddBone("root");
        // Turned to 90 degrees, the hips make x run upwards for everything hung from them and +y
        // point to the figure's back.
        rig.AddBone("hips", "root", y: hip, rotation: 90f, length: 0.08f).Radius = 0.1f;
        // Resting at 90 - 6 = 84 degrees, the torso leans towards +x. A positive key tips it back
        // and a negative one forward.
        rig.AddBone("torso", "hips", x: 0.06f, rotation: -6f, length: torso).Radius = 0.16f;
        rig.AddBone("head", "torso", x: torso, rotation: 0f, length: head).Radius = 0.14f;
        // Both sides get the same bones in the same places; only the slot order and the colours
        // tell far from near.
        foreach (var side in new[] { "B", "F" })
        {
            // Half a turn from the torso points the arm down, at 84 + 180 = 264 degrees. The
            // forearm's 12 more brings it to 276, a slight bend forward at the elbow.
            rig.AddBone("arm" + side, "torso", x: torso * 0.92f, rotation: 180f, length: arm).Radius = 0.06f;
            rig.AddBone("fore" + side, "arm" + side, x: arm, rotation: 12f, length: fore).Radius = 0.05f;
            // The legs hang from the hips, not the torso, so leaning or jerking the torso leaves
            // the feet where they are.
            rig.AddBone("thigh" + side, "hips", rotation: 186f, length: thigh).Radius = 0.07f;
            rig.AddBone("shin" + side, "thigh" + side, x: thigh, rotation: -10f, length: shin).Radius = 0.06f;
        }
    }

    /// <summary>
    /// Slots are drawn in the order they are added: far limbs, torso, extras, head, then near leg
    /// and near arm. A caller that wants something behind the whole body adds its slot before this
    /// call, and something in front after it. The bones from Upright must exist already, since each
    /// slot takes its bone's name.
    /// </summary>
    private static void UprightSlots(RigData rig, params string[] extraAfterTorso)
    {
        foreach (var s in new[] { "armB", "foreB", "thighB", "shinB", "torso" }) rig.AddSlot(s, s, s);
        // An extra follows the head when its name starts with "head" and the torso otherwise, so
        // "ribs" moves with the torso.
        foreach (var s in extraAfterTorso) rig.AddSlot(s, s.StartsWith("head", StringComparison.Ordinal) ? "head" : "torso", s);
        foreach (var s in new[] { "head", "thighF", "shinF", "armF", "foreF" }) rig.AddSlot(s, s, s);
    }

    /// <summary>
    /// One cycle is two steps: each leg swings from stride to -stride and back, half a cycle apart
    /// from the other. Each track ends on the value it started with, so the loop has no jump.
    /// </summary>
    private static void Walk(RigData rig, float length, float stride)
    {
        var walk = rig.AddAnimation(EnemyRigs.Walk, length);
        var h = length / 2f;
        walk.Rotate("thighF").Key(0f, stride, Smooth).Key(h, -stride, Smooth).Key(length, stride);
        walk.Rotate("thighB").Key(0f, -stride, Smooth).Key(h, stride, Smooth).Key(length, -stride);
        // The shins bend up to 40 degrees in turn. In a 0.8 second walk the near one is most bent
        // at 0.28, and the far one is straight at 0.48.
        walk.Rotate("shinF").Key(0f, 0f).Key(h * 0.7f, 40f).Key(length, 0f);
        walk.Rotate("shinB").Key(0f, 40f).Key(h * 1.2f, 0f).Key(length, 40f);
        // Each arm swings against the leg of its own side at 70% of the stride, so a stride of 24
        // degrees swings the arms by 16.8.
        walk.Rotate("armF").Key(0f, -stride * 0.7f, Smooth).Key(h, stride * 0.7f, Smooth).Key(length, -stride * 0.7f);
        walk.Rotate("armB").Key(0f, stride * 0.7f, Smooth).Key(h, -stride * 0.7f, Smooth).Key(length, stride * 0.7f);
        // The hips shift once for each step, twice a cycle: at 0.2 and 0.6 in a 0.8 second walk.
        walk.Translate("hips").Key(0f, 0f, 0f, Smooth).Key(h / 2f, 0.03f, 0f, Smooth).Key(h, 0f, 0f, Smooth).Key(h * 1.5f, 0.03f, 0f, Smooth).Key(length, 0f, 0f);
    }

    /// <summary>
    /// The jerk and the pink tint are at full strength on the first key, so the blow shows at once,
    /// and both fade over 0.3 seconds. White leaves the shapes their own colours.
    /// </summary>
    private static void Hit(RigData rig, string body, string flash)
    {
        var hit = rig.AddAnimation(EnemyRigs.Hit, 0.3f);
        hit.Rotate(body).Key(0f, 18f).Key(0.3f, 0f, Smooth);
        hit.Color(flash).Key(0f, Color.Hex(0xFFB0B0)).Key(0.3f, Color.White);
    }

    /// <summary>A crescent across a bone's end, bulging towards +x: a bow's limbs.</summary>
    private static Vector2[] Crescent(float x, float half, float bulge, float thick)
    {
        // The outline runs up the outer edge and back down the inner one, filling the array from
        // both ends, so the 18 points form a single loop that doesn't cross itself.
        const int N = 9;
        var points = new Vector2[N * 2];
        for (var i = 0; i < N; i++)
        {
            var t = -1f + 2f * i / (N - 1);
            // The bulge is full in the middle and nothing at the tips. The archer's bow, with a
            // bulge of 0.12, has its middle at x = 0.12 and its tips at x = 0.
            var b = bulge * (1f - t * t);
            points[i] = new Vector2(x + b + thick * 0.5f, t * half);
            points[N * 2 - 1 - i] = new Vector2(x + b - thick * 0.5f, t * half * 0.97f);
        }
        return points;
    }

    /// <summary>
    /// A rectangle along the line from a to b, reaching half to each side, so its full width is
    /// twice that. The two points must differ, because a line of no length has no direction to
    /// normalize and the corners would not be numbers.
    /// </summary>
    private static Vector2[] Bar(Vector2 a, Vector2 b, float half)
    {
        var d = Vector2.Normalize(b - a);
        var n = new Vector2(-d.Y, d.X) * half;
        return [a - n, b - n, b + n, a + n];
    }

    /// <summary>The archer: a gaunt hooded stalker in a wine-dark cloak, a bone mask with ember eyes under the
    /// hood, a quiver of red-fletched arrows on its back and a recurved horn bow in its far hand.</summary>
    public static RigData Archer()
    {
        var rig = new RigData("Archer");
        // The torso's length, used for the bone and for the outlines below, so the cloak still
        // meets the neck if it changes.
        const float T = 0.5f;
        Upright(rig, hip: 0.66f, torso: T, head: 0.3f, arm: 0.3f, fore: 0.3f, thigh: 0.34f, shin: 0.32f);
        // Added before the body's slots, so the quiver shows only where it sticks out behind the
        // back.
        rig.AddSlot("quiver", "torso", "quiver");
        UprightSlots(rig);
        // The bow hangs along the arm as it walks and turns across it to shoot.
        rig.AddBone("bow", "foreB", x: 0.31f, rotation: 90f, length: 0.1f).Radius = 0.05f;
        // The bow hangs from the far forearm but is drawn after the body and the near arm, so
        // neither covers it. The mask comes last and lies over the hood.
        rig.AddSlot("bow", "bow", "bow");
        rig.AddSlot("mask", "head", "mask");
        var cloak = Color.Hex(0x5A2740);
        var cloakDark = Color.Hex(0x3A1A2C);
        var leather = Color.Hex(0xB4652C);
        var bone = Color.Hex(0xE8DDC2);
        var horn = Color.Hex(0xD9B27A);
        var ember = Color.Hex(0xFF9A2A);
        var trousers = Color.Hex(0x2E2A36);
        // Torso space: x up the spine, +y the back, -y the chest.
        Put(rig, "quiver",
            Shape(Bar(new Vector2(0.05f, 0.16f), new Vector2(0.58f, 0.24f), 0.06f), leather, Darker(leather, 0.35f), Lighter(leather, 0.3f), shadeDepth: 0.02f),
            Shape([new(0.56f, 0.19f), new(0.72f, 0.2f), new(0.66f, 0.25f), new(0.74f, 0.3f), new(0.58f, 0.3f)], Color.Hex(0xE0442E), Darker(Color.Hex(0xE0442E), 0.35f)));
        // Shapes in one slot are drawn in the order given: the cloak, then the strap running from
        // the back of the hip to the chest, then the belt.
        Put(rig, "torso",
            Shape([new(-0.14f, -0.2f), new(0.1f, -0.17f), new(0.3f, -0.16f), new(T * 0.95f, -0.14f), new(T * 1.04f, -0.06f), new(T * 1.04f, 0.06f),
                    new(T * 0.92f, 0.15f), new(0.28f, 0.17f), new(0.05f, 0.2f), new(-0.16f, 0.25f), new(-0.2f, 0.05f)],
                cloak, Darker(cloak, 0.4f), Lighter(cloak, 0.25f), shadeDepth: 0.06f, lightDepth: 0.02f),
            Shape(Bar(new Vector2(0.02f, 0.15f), new Vector2(T * 0.95f, -0.13f), 0.028f), leather, Darker(leather, 0.35f), Lighter(leather, 0.3f), shadeDepth: 0.01f),
            Shape([new(-0.02f, -0.18f), new(0.03f, -0.18f), new(0.03f, 0.19f), new(-0.02f, 0.19f)], Darker(leather, 0.2f), outline: false));
        // Head space: x up, +y back. A pointed hood whose tip trails back, a dark opening and the mask in it.
        Put(rig, "head",
            Shape([new(-0.04f, -0.11f), new(0.12f, -0.16f), new(0.26f, -0.12f), new(0.33f, -0.02f), new(0.32f, 0.1f), new(0.25f, 0.2f), new(0.12f, 0.33f),
                    new(0.1f, 0.2f), new(0.0f, 0.16f), new(-0.06f, 0.04f)], cloakDark, Darker(cloakDark, 0.4f), Lighter(cloak, 0.2f), shadeDepth: 0.05f, lightDepth: 0.02f),
            Shape(Oval(new Vector2(0.13f, -0.07f), 0.1f, 0.075f, 14), Color.Hex(0x140A10), outline: false));
        // Each glow is built from layers: a larger, half-clear oval under a small solid one. The
        // ember at y = -0.04 is the second eye, partly turned away, and has no halo.
        Put(rig, "mask",
            Shape([new(0.04f, -0.05f), new(0.08f, -0.13f), new(0.16f, -0.14f), new(0.22f, -0.1f), new(0.22f, -0.04f), new(0.16f, -0.02f), new(0.08f, -0.02f)],
                bone, Darker(bone, 0.3f), Color.White, shadeDepth: 0.02f, lightDepth: 0.008f),
            Shape(Oval(new Vector2(0.15f, -0.1f), 0.035f, 0.03f, 10), ember.WithAlpha((byte)90), outline: false),
            Shape(Oval(new Vector2(0.15f, -0.1f), 0.018f, 0.02f, 8), ember, outline: false),
            Shape(Oval(new Vector2(0.15f, -0.04f), 0.014f, 0.016f, 8), ember, outline: false));
        var sleeve = Lighter(cloak, 0.05f);
        Put(rig, "armB", Shape(Limb(0.3f, 0.07f, 0.055f, 0.01f), cloakDark, Darker(cloakDark, 0.35f)));
        Put(rig, "foreB", Shape(Limb(0.3f, 0.055f, 0.045f), Darker(trousers, 0.1f), Darker(trousers, 0.4f)),
            Shape(Bar(new Vector2(0.1f, 0f), new Vector2(0.24f, 0f), 0.058f), Darker(leather, 0.2f), Darker(leather, 0.5f)));
        // The string is a straight bar just inside the tips, 0.455 against 0.46. It is part of the
        // bow's own drawing, so it doesn't bend in the shot; only the near hand shows the pull.
        Put(rig, "bow",
            Shape(Crescent(0f, 0.46f, 0.12f, 0.045f), horn, Darker(horn, 0.4f), Lighter(horn, 0.35f), shadeDepth: 0.014f, lightDepth: 0.008f),
            Shape(Bar(new Vector2(-0.03f, -0.455f), new Vector2(-0.03f, 0.455f), 0.006f), Color.Hex(0xF4EEDC), outline: false),
            Shape(Oval(new Vector2(0f, 0f), 0.05f, 0.05f, 10), Darker(trousers, 0.1f), Darker(trousers, 0.4f)));
        Put(rig, "thighB", Shape(Limb(0.34f, 0.075f, 0.06f, 0.01f), Darker(trousers, 0.2f), Darker(trousers, 0.45f)));
        Put(rig, "shinB", Shape(Limb(0.32f, 0.06f, 0.05f), Darker(trousers, 0.2f), Darker(trousers, 0.45f)),
            Shape([new(0.24f, -0.07f), new(0.34f, -0.07f), new(0.36f, 0.16f), new(0.28f, 0.16f)], Darker(leather, 0.45f)));
        Put(rig, "thighF", Shape(Limb(0.34f, 0.08f, 0.065f, 0.012f), trousers, Darker(trousers, 0.4f), Lighter(trousers, 0.2f)));
        Put(rig, "shinF", Shape(Limb(0.32f, 0.065f, 0.052f), trousers, Darker(trousers, 0.4f), Lighter(trousers, 0.2f)),
            Shape([new(0.22f, -0.075f), new(0.34f, -0.075f), new(0.37f, 0.17f), new(0.28f, 0.18f), new(0.22f, 0.08f)], Darker(leather, 0.25f), Darker(leather, 0.55f),
                Lighter(leather, 0.1f), shadeDepth: 0.02f));
        Put(rig, "armF", Shape(Limb(0.3f, 0.075f, 0.06f, 0.012f), sleeve, Darker(sleeve, 0.4f), Lighter(sleeve, 0.25f)));
        Put(rig, "foreF", Shape(Limb(0.3f, 0.058f, 0.048f), Color.Hex(0x3A3442), Darker(Color.Hex(0x3A3442), 0.4f), Lighter(Color.Hex(0x3A3442), 0.2f)),
            Shape(Bar(new Vector2(0.1f, 0f), new Vector2(0.24f, 0f), 0.06f), leather, Darker(leather, 0.35f), Lighter(leather, 0.3f), shadeDepth: 0.015f),
            Shape(Oval(new Vector2(0.32f, 0f), 0.05f, 0.048f, 10), bone, Darker(bone, 0.3f)));

        var idle = rig.AddAnimation(EnemyRigs.Idle, 1.4f);
        // The head tips against the torso, -4 against 3, so the face stays almost level as the
        // chest moves.
        idle.Rotate("torso").Key(0f, 0f, Smooth).Key(0.7f, 3f, Smooth).Key(1.4f, 0f);
        idle.Rotate("head").Key(0f, 0f, Smooth).Key(0.7f, -4f, Smooth).Key(1.4f, 0f);
        Walk(rig, 0.8f, 24f);
        // The bow comes up level, the near hand draws the string back to the cheek and lets go at the event;
        // the bow stays up between shots.
        var shoot = rig.AddAnimation(Shoot, 1.0f).Event(0.62f, EnemyRigs.Attack);
        // The raised arm is level: 264 at rest plus 96 is a full turn, pointing to +x. It kicks up
        // by 4 degrees just after the arrow leaves at 0.62, and ends at 96, not at rest.
        shoot.Rotate("armB").Key(0f, 96f, Smooth).Key(0.62f, 96f).Key(0.7f, 100f, Smooth).Key(1.0f, 96f);
        shoot.Rotate("foreB").Key(0f, -14f).Key(1.0f, -14f);
        // Cancels the bow's resting 90 degrees, so its limbs stand across the level arm. Both keys
        // are equal to hold it there for the whole clip.
        shoot.Rotate("bow").Key(0f, -90f).Key(1.0f, -90f);
        // The near hand takes the string at the bow, and the elbow pulls straight back past the shoulder (the upper
        // arm foreshortens on the way) until the hand is at the cheek; after the release it reaches forward again.
        shoot.Rotate("armF").Key(0f, 96f, Smooth).Key(0.12f, 96f, Smooth).Key(0.5f, -84f).Key(0.62f, -84f).Key(0.7f, -80f, Smooth).Key(1.0f, 96f);
        // The arm swings half a turn between 0.12 and 0.5 and would sweep a wide arc below the
        // shoulder. Shrinking it to 0.3 at 0.31, halfway through, makes the elbow seem to travel
        // straight back; 0.85 does the same for the return from 0.7 to 1.0. Move these keys if the
        // rotation's times change.
        shoot.Scale("armF").Key(0f, 1f, 1f).Key(0.12f, 1f, 1f, Smooth).Key(0.31f, 0.3f, 1f, Smooth).Key(0.5f, 1f, 1f).Key(0.7f, 1f, 1f, Smooth)
            .Key(0.85f, 0.3f, 1f, Smooth).Key(1.0f, 1f, 1f);
        // At full draw the forearm's resting 12 plus 168 is half a turn, folding it back along the
        // upper arm. Since that arm points backwards by then, the hand ends close to the shoulder
        // and faces forward.
        shoot.Rotate("foreF").Key(0f, 0f, Smooth).Key(0.12f, 0f, Smooth).Key(0.5f, 168f).Key(0.62f, 168f).Key(0.7f, 130f, Smooth).Key(1.0f, 0f);
        // Leaning back by 6 cancels the resting lean, so it aims upright and then rocks forward to
        // -4 after the release.
        shoot.Rotate("torso").Key(0f, 0f, Smooth).Key(0.6f, 6f).Key(0.7f, -4f, Smooth).Key(1.0f, 0f);
        shoot.Rotate("head").Key(0f, -6f).Key(1.0f, -6f);
        Hit(rig, "torso", "torso");
        return rig;
    }

    /// <summary>The summoned skeleton: yellowed bones, a rib cage over a dark spine, a cracked skull whose sockets
    /// burn violet, a rag of a loincloth and one rusted shoulder plate.</summary>
    public static RigData Skeleton()
    {
        var rig = new RigData("SummonSkeleton");
        const float T = 0.46f;
        Upright(rig, hip: 0.64f, torso: T, head: 0.28f, arm: 0.3f, fore: 0.32f, thigh: 0.33f, shin: 0.31f);
        // The ribs go over the spine and under the head and near limbs.
        UprightSlots(rig, "ribs");
        // On the upper arm's bone, so it swings with the arm, and added last, so nothing covers
        // it.
        rig.AddSlot("plate", "armF", "plate");
        var bone = Color.Hex(0xDCD2B0);
        var boneDark = Darker(bone, 0.35f);
        var rag = Color.Hex(0x3A2E3E);
        var rust = Color.Hex(0xC0582A);
        var glow = Color.Hex(0xC06BFF);
        Put(rig, "torso",
            Shape(Bar(new Vector2(-0.02f, 0.04f), new Vector2(T, 0.04f), 0.035f), Darker(bone, 0.2f), Darker(bone, 0.5f)),
            Shape([new(-0.12f, -0.17f), new(0.06f, -0.14f), new(0.08f, 0.16f), new(-0.14f, 0.2f), new(-0.2f, 0.06f), new(-0.24f, -0.08f)], rag,
                Darker(rag, 0.4f), Lighter(rag, 0.2f), shadeDepth: 0.04f),
            Shape(Oval(new Vector2(0.02f, 0f), 0.09f, 0.15f, 12), bone, boneDark, Color.White, shadeDepth: 0.03f, lightDepth: 0.01f));
        // Four ribs climb the spine from x = 0.18 to 0.405 and narrow from 0.15 to 0.12. A longer
        // or shorter torso needs this spacing changed by hand, as it doesn't use T.
        var ribs = new Attachment[4];
        for (var i = 0; i < ribs.Length; i++)
        {
            var x = 0.18f + 0.075f * i;
            var w = 0.15f - 0.01f * i;
            ribs[i] = Shape([new(x, 0.06f), new(x - 0.02f, -w * 0.6f), new(x - 0.07f, -w), new(x - 0.045f, -w), new(x + 0.01f, -w * 0.55f), new(x + 0.035f, 0.06f)],
                bone, boneDark, Color.White, shadeDepth: 0.012f, lightDepth: 0.005f);
        }
        // The four go into the slot as one attachment, so they move and tint together.
        Put(rig, "ribs", new CompositeAttachment("ribs", ribs));
        // The jaw is drawn first so the skull overlaps its hinge; the socket, its violet glow, the
        // spark and the crack follow on top.
        Put(rig, "head",
            Shape([new(-0.02f, -0.05f), new(0.06f, -0.12f), new(0.12f, -0.16f), new(0.04f, -0.17f), new(-0.04f, -0.1f)], Darker(bone, 0.1f), boneDark),
            Shape([new(0.02f, -0.06f), new(0.1f, -0.13f), new(0.22f, -0.14f), new(0.3f, -0.08f), new(0.31f, 0.04f), new(0.26f, 0.13f), new(0.14f, 0.16f),
                    new(0.04f, 0.12f), new(0f, 0.03f)], bone, boneDark, Color.White, shadeDepth: 0.04f, lightDepth: 0.015f),
            Shape(Oval(new Vector2(0.18f, -0.07f), 0.05f, 0.045f, 10), Color.Hex(0x1A1020), outline: false),
            Shape(Oval(new Vector2(0.18f, -0.07f), 0.045f, 0.04f, 10), glow.WithAlpha((byte)80), outline: false),
            Shape(Oval(new Vector2(0.18f, -0.07f), 0.018f, 0.018f, 8), glow, outline: false),
            Shape(Bar(new Vector2(0.24f, 0.02f), new Vector2(0.28f, 0.1f), 0.008f), boneDark, outline: false));
        // Taper and shading grow with the radius, so thick and thin bones look alike: a radius of
        // 0.04 ends at 0.034 with shading 0.014 deep.
        Attachment BoneLimb(float length, float r, Color c) => Shape(Limb(length, r, r * 0.85f), c, Darker(c, 0.35f), Lighter(c, 0.2f), shadeDepth: r * 0.35f, lightDepth: r * 0.15f);
        var far = Darker(bone, 0.25f);
        Put(rig, "armB", BoneLimb(0.3f, 0.035f, far));
        Put(rig, "foreB", BoneLimb(0.32f, 0.03f, far), Shape(WalkerClawsFor(0.32f), far, Darker(far, 0.35f)));
        Put(rig, "thighB", BoneLimb(0.33f, 0.04f, far));
        Put(rig, "shinB", BoneLimb(0.31f, 0.035f, far), Shape([new(0.28f, -0.05f), new(0.34f, -0.05f), new(0.35f, 0.14f), new(0.3f, 0.14f)], far, Darker(far, 0.35f)));
        Put(rig, "thighF", BoneLimb(0.33f, 0.042f, bone));
        Put(rig, "shinF", BoneLimb(0.31f, 0.037f, bone), Shape([new(0.28f, -0.055f), new(0.34f, -0.055f), new(0.36f, 0.15f), new(0.3f, 0.15f)], bone, boneDark));
        Put(rig, "armF", BoneLimb(0.3f, 0.037f, bone));
        Put(rig, "plate", Shape(Oval(new Vector2(0.02f, 0f), 0.1f, 0.09f, 12), rust, Darker(rust, 0.4f), Lighter(rust, 0.3f), shadeDepth: 0.025f, lightDepth: 0.01f));
        Put(rig, "foreF", BoneLimb(0.32f, 0.032f, bone), Shape(WalkerClawsFor(0.32f), bone, boneDark));

        var idle = rig.AddAnimation(EnemyRigs.Idle, 1.2f);
        idle.Rotate("head").Key(0f, 0f, Smooth).Key(0.6f, 8f, Smooth).Key(1.2f, 0f);
        idle.Rotate("armF").Key(0f, 0f, Smooth).Key(0.6f, -8f, Smooth).Key(1.2f, 0f);
        Walk(rig, 0.8f, 28f);
        // The "attack" event comes at 0.42, when the near arm reaches the bottom of its swing and
        // the torso is furthest forward. Move all three together, or the blow will land before or
        // after it is seen. The far arm follows 0.03 later.
        var attack = rig.AddAnimation(EnemyRigs.Attack, 0.7f).Event(0.42f, EnemyRigs.Attack);
        attack.Rotate("armF").Key(0f, 0f).Key(0.3f, -150f, Smooth).Key(0.42f, 70f).Key(0.7f, 0f);
        attack.Rotate("armB").Key(0f, 0f).Key(0.3f, -140f, Smooth).Key(0.45f, 60f).Key(0.7f, 0f);
        attack.Rotate("torso").Key(0f, 0f).Key(0.3f, 12f, Smooth).Key(0.42f, -18f).Key(0.7f, 0f);
        attack.Rotate("head").Key(0f, 0f).Key(0.3f, 10f).Key(0.42f, -15f).Key(0.7f, 0f);
        Hit(rig, "torso", "torso");
        return rig;
    }

    /// <summary>
    /// Two points with a notch between them, placed past the end of a limb of the given length. The
    /// base starts 0.02 inside the limb so no gap shows, which means the length must match the
    /// limb's own.
    /// </summary>
    private static Vector2[] WalkerClawsFor(float length) =>
        [new(length - 0.02f, -0.035f), new(length + 0.07f, -0.05f), new(length + 0.04f, -0.015f), new(length + 0.09f, 0.01f), new(length + 0.03f, 0.03f), new(length - 0.02f, 0.035f)];

    /// <summary>The exploder: a stubby, waddling imp bent under a swollen blister on its back that glows hotter
    /// as its fuse burns, a wide grin of needle teeth and little grasping arms.</summary>
    public static RigData Exploder()
    {
        var rig = new RigData("Exploder");
        const float T = 0.34f;
        Upright(rig, hip: 0.36f, torso: T, head: 0.26f, arm: 0.18f, fore: 0.16f, thigh: 0.2f, shin: 0.18f);
        // The blister is rooted halfway up the torso and 0.12 behind it, and points backwards at
        // 84 + 100 = 184 degrees.
        rig.AddBone("sac", "torso", x: T * 0.5f, y: 0.12f, rotation: 100f, length: 0.4f).Radius = 0.32f;
        // Added before the body's slots, so the imp stands in front of its blister.
        rig.AddSlot("sac", "sac", "sac");
        UprightSlots(rig);
        var hide = Color.Hex(0x4E5A3A);
        var belly = Color.Hex(0x8A8A5A);
        var sac = Color.Hex(0xFF7A1E);
        var hot = Color.Hex(0xFFE27A);
        // The main oval is centred 0.2 along the bone, not on its root, so scaling the bone also
        // pushes the blister away from the back: at 1.3 the centre moves to 0.26.
        Put(rig, "sac",
            Shape(Oval(new Vector2(0.2f, 0f), 0.34f, 0.3f, 20), sac, Darker(sac, 0.4f), hot, shadeDepth: 0.08f, lightDepth: 0.035f),
            Shape(Oval(new Vector2(0.27f, 0.06f), 0.13f, 0.1f, 14), hot, outline: false),
            Shape(Oval(new Vector2(0.3f, 0.08f), 0.05f, 0.04f, 10), Color.Hex(0xFFF8E0), outline: false),
            Shape(Bar(new Vector2(-0.02f, -0.14f), new Vector2(0.38f, -0.16f), 0.014f), Darker(sac, 0.45f), outline: false),
            Shape(Bar(new Vector2(0.04f, 0.16f), new Vector2(0.4f, 0.13f), 0.014f), Darker(sac, 0.45f), outline: false),
            Shape(Bar(new Vector2(0.5f, -0.02f), new Vector2(0.58f, 0.03f), 0.02f), Color.Hex(0x3A2A1A), Color.Hex(0x1A120A)));
        Put(rig, "torso",
            Shape([new(-0.1f, -0.18f), new(0.12f, -0.22f), new(0.3f, -0.16f), new(T * 1.05f, -0.04f), new(T * 1.02f, 0.1f), new(0.22f, 0.18f), new(0.02f, 0.18f),
                    new(-0.12f, 0.08f)], hide, Darker(hide, 0.4f), Lighter(hide, 0.25f), shadeDepth: 0.06f, lightDepth: 0.02f),
            Shape([new(-0.06f, -0.16f), new(0.12f, -0.2f), new(0.26f, -0.15f), new(0.14f, -0.1f), new(0.0f, -0.1f)], belly, outline: false));
        // The mouth is a dark patch over the face, and the teeth are one zigzag shape laid over
        // that.
        Put(rig, "head",
            Shape([new(-0.04f, -0.12f), new(0.1f, -0.2f), new(0.22f, -0.18f), new(0.28f, -0.06f), new(0.26f, 0.08f), new(0.16f, 0.16f), new(0.02f, 0.14f),
                    new(-0.06f, 0.04f)], hide, Darker(hide, 0.4f), Lighter(hide, 0.3f), shadeDepth: 0.04f, lightDepth: 0.015f),
            Shape([new(0.02f, -0.16f), new(0.2f, -0.17f), new(0.16f, -0.11f), new(0.05f, -0.1f)], Color.Hex(0x4A1018), outline: false),
            Shape([new(0.03f, -0.16f), new(0.19f, -0.165f), new(0.17f, -0.14f), new(0.15f, -0.16f), new(0.13f, -0.135f), new(0.11f, -0.16f), new(0.09f, -0.135f),
                    new(0.07f, -0.16f), new(0.05f, -0.14f)], Color.Hex(0xF4EAD0), outline: false),
            Shape(Oval(new Vector2(0.17f, -0.04f), 0.05f, 0.045f, 10), hot.WithAlpha((byte)90), outline: false),
            Shape(Oval(new Vector2(0.17f, -0.04f), 0.026f, 0.026f, 8), hot, outline: false));
        var far = Darker(hide, 0.3f);
        Put(rig, "armB", Shape(Limb(0.18f, 0.045f, 0.04f), far, Darker(far, 0.35f)));
        Put(rig, "foreB", Shape(Limb(0.16f, 0.04f, 0.045f), far, Darker(far, 0.35f)));
        Put(rig, "thighB", Shape(Limb(0.2f, 0.07f, 0.055f), far, Darker(far, 0.35f)));
        Put(rig, "shinB", Shape(Limb(0.18f, 0.055f, 0.05f), far, Darker(far, 0.35f)), Shape(Oval(new Vector2(0.19f, 0.05f), 0.05f, 0.09f, 10), Darker(far, 0.2f)));
        Put(rig, "thighF", Shape(Limb(0.2f, 0.075f, 0.06f), hide, Darker(hide, 0.4f), Lighter(hide, 0.2f)));
        Put(rig, "shinF", Shape(Limb(0.18f, 0.06f, 0.052f), hide, Darker(hide, 0.4f), Lighter(hide, 0.2f)),
            Shape(Oval(new Vector2(0.19f, 0.05f), 0.055f, 0.095f, 10), Darker(hide, 0.15f), Darker(hide, 0.45f)));
        Put(rig, "armF", Shape(Limb(0.18f, 0.05f, 0.042f), hide, Darker(hide, 0.4f), Lighter(hide, 0.2f)));
        Put(rig, "foreF", Shape(Limb(0.16f, 0.042f, 0.05f), hide, Darker(hide, 0.4f), Lighter(hide, 0.2f)),
            Shape(WalkerClawsFor(0.16f), Color.Hex(0xEDE3C8), Darker(Color.Hex(0xEDE3C8), 0.35f)));

        var idle = rig.AddAnimation(EnemyRigs.Idle, 1.0f);
        idle.Scale("sac").Key(0f, 1f, 1f, Smooth).Key(0.5f, 1.06f, 1.06f, Smooth).Key(1.0f, 1f, 1f);
        Walk(rig, 0.5f, 30f);
        // Adds the waddle to the walk made just above, so it must come after that call. Walk
        // leaves the torso unkeyed, so nothing is overwritten. The times 0.25 and 0.5 are half and
        // all of the 0.5 passed to it and have to change with it.
        rig.FindAnimation(EnemyRigs.Walk)!.Rotate("torso").Key(0f, -6f, Smooth).Key(0.25f, 6f, Smooth).Key(0.5f, -6f);
        // The fuse: it shudders on the spot while the blister swells and flashes white-hot, faster and faster.
        var fuse = rig.AddAnimation(Fuse, 0.26f);
        // Two full shakes fit into each 0.26 second loop, while the blister swells only once. The
        // keys are evenly spaced, so any quickening has to come from the speed the clip is played
        // at.
        fuse.Translate("hips").Key(0f, 0f, 0.03f).Key(0.065f, 0f, -0.03f).Key(0.13f, 0f, 0.03f).Key(0.195f, 0f, -0.03f).Key(0.26f, 0f, 0.03f);
        // Starts and ends at 1.1, so the blister is already larger than at rest and never shrinks
        // back between pulses.
        fuse.Scale("sac").Key(0f, 1.1f, 1.1f).Key(0.13f, 1.3f, 1.25f).Key(0.26f, 1.1f, 1.1f);
        fuse.Color("sac").Key(0f, Color.White).Key(0.13f, Color.Hex(0xFFF6E0)).Key(0.26f, Color.White);
        fuse.Rotate("armF").Key(0f, -60f).Key(0.13f, -80f).Key(0.26f, -60f);
        fuse.Rotate("armB").Key(0f, -70f).Key(0.13f, -50f).Key(0.26f, -70f);
        Hit(rig, "torso", "torso");
        return rig;
    }

    /// <summary>The lobber: a squat, four-legged mortar of a beast with a warty hide, a throat tube that points up
    /// and forward, and a glowing sac on its back that swells before each glob.</summary>
    public static RigData Lobber()
    {
        var rig = new RigData("Lobber");
        rig.AddBone("root");
        // Begins at -0.28 and is 0.56 long, so the body is centred over the root and turning the
        // creature round doesn't shift it sideways.
        rig.AddBone("body", "root", y: 0.42f, x: -0.28f, length: 0.56f).Radius = 0.28f;
        rig.AddBone("sac", "body", x: 0.22f, y: 0.18f, rotation: 90f, length: 0.3f).Radius = 0.2f;
        rig.AddBone("tube", "body", x: 0.46f, y: 0.12f, rotation: 58f, length: 0.5f).Radius = 0.1f;
        // Legs 0 and 1 are the rear pair and 2 and 3 the front, splayed outwards by 20 degrees
        // from straight down. Hung at height 0.3, a leg of 0.34 reaches about 0.32 down, so the
        // feet just meet the ground.
        for (var i = 0; i < 4; i++)
            rig.AddBone("leg" + i, "body", x: i < 2 ? 0.08f : 0.48f, y: -0.12f, rotation: i < 2 ? -110f : -70f, length: 0.34f).Radius = 0.06f;
        // Even legs are the far ones and are drawn behind the body; odd legs are near and drawn
        // last. The tones chosen further down rely on the same split.
        rig.AddSlot("leg0", "leg0", "leg0");
        rig.AddSlot("leg2", "leg2", "leg2");
        rig.AddSlot("sac", "sac", "sac");
        rig.AddSlot("body", "body", "body");
        rig.AddSlot("tube", "tube", "tube");
        rig.AddSlot("leg1", "leg1", "leg1");
        rig.AddSlot("leg3", "leg3", "leg3");
        var hide = Color.Hex(0x5A4A6E);
        var belly = Color.Hex(0x8A7A8E);
        var sac = Color.Hex(0xFF8A2A);
        var hot = Color.Hex(0xFFD95A);
        Put(rig, "sac",
            Shape(Oval(new Vector2(0.14f, 0f), 0.2f, 0.19f, 16), sac, Darker(sac, 0.4f), hot, shadeDepth: 0.06f, lightDepth: 0.025f),
            Shape(Oval(new Vector2(0.18f, 0.05f), 0.07f, 0.06f, 10), hot, outline: false));
        // The opening is drawn last at the tube's end, a dark ring around a hot centre, facing
        // along the bone.
        Put(rig, "tube",
            Shape(Limb(0.5f, 0.13f, 0.11f, -0.02f, 0.6f), hide, Darker(hide, 0.4f), Lighter(hide, 0.25f), shadeDepth: 0.04f, lightDepth: 0.015f),
            Shape(Bar(new Vector2(0.12f, -0.12f), new Vector2(0.12f, 0.12f), 0.025f), Darker(hide, 0.3f), outline: false),
            Shape(Bar(new Vector2(0.26f, -0.115f), new Vector2(0.26f, 0.115f), 0.025f), Darker(hide, 0.3f), outline: false),
            Shape(Oval(new Vector2(0.51f, 0f), 0.05f, 0.12f, 14), Darker(sac, 0.3f), Darker(sac, 0.6f)),
            Shape(Oval(new Vector2(0.515f, 0f), 0.03f, 0.075f, 10), hot, outline: false));
        // The sine scatters the heights without randomness, so each lobber has the same warts: the
        // first is at 0.12 and the second near 0.18.
        var warts = new Attachment[5];
        for (var i = 0; i < warts.Length; i++)
            warts[i] = Shape(Oval(new Vector2(0.05f + 0.11f * i, 0.12f + 0.06f * MathF.Sin(i * 1.7f)), 0.035f, 0.03f, 8), Lighter(hide, 0.2f), Darker(hide, 0.35f));
        Put(rig, "body",
            Shape(Oval(new Vector2(0.28f, 0f), 0.44f, 0.28f, 20), hide, Darker(hide, 0.45f), Lighter(hide, 0.25f), shadeDepth: 0.08f, lightDepth: 0.03f),
            Shape([new(0.0f, -0.2f), new(0.3f, -0.26f), new(0.6f, -0.2f), new(0.5f, -0.12f), new(0.1f, -0.12f)], belly, outline: false),
            new CompositeAttachment("warts", warts),
            Shape(Oval(new Vector2(0.62f, -0.06f), 0.06f, 0.05f, 10), hot.WithAlpha((byte)90), outline: false),
            Shape(Oval(new Vector2(0.62f, -0.06f), 0.03f, 0.028f, 8), hot, outline: false),
            Shape(Oval(new Vector2(0.52f, -0.08f), 0.025f, 0.022f, 8), hot, outline: false));
        for (var i = 0; i < 4; i++)
        {
            // Far legs are darkened more than near ones, which keeps the four apart where they
            // overlap.
            var tone = i % 2 == 0 ? Darker(hide, 0.35f) : Darker(hide, 0.1f);
            Put(rig, "leg" + i, Shape(Limb(0.34f, 0.07f, 0.055f, 0.015f), tone, Darker(tone, 0.4f), Lighter(tone, 0.15f)),
                Shape(Oval(new Vector2(0.35f, 0f), 0.05f, 0.08f, 10), Darker(tone, 0.15f), Darker(tone, 0.45f)));
        }
        var idle = rig.AddAnimation(EnemyRigs.Idle, 1.2f);
        idle.Scale("sac").Key(0f, 1f, 1f, Smooth).Key(0.6f, 1.08f, 1.08f, Smooth).Key(1.2f, 1f, 1f);
        // The body sinks a little as the sac fills, so the two read as one breath.
        idle.Translate("body").Key(0f, 0f, 0f, Smooth).Key(0.6f, 0f, -0.02f, Smooth).Key(1.2f, 0f, 0f);
        // The sac pumps, the body squats and the tube kicks up as the glob leaves it.
        var spit = rig.AddAnimation(Spit, 0.45f);
        // All the tracks share one beat: they wind up until 0.15 and let go at 0.22. The clip
        // carries no event, so it cannot tell the thrower when to release, and changing these
        // times doesn't move the throw.
        spit.Scale("sac").Key(0f, 1f, 1f).Key(0.15f, 1.3f, 1.25f, Smooth).Key(0.22f, 0.8f, 0.85f).Key(0.45f, 1f, 1f, Smooth);
        spit.Translate("body").Key(0f, 0f, 0f).Key(0.15f, 0f, -0.07f, Smooth).Key(0.22f, 0f, 0.03f).Key(0.45f, 0f, 0f, Smooth);
        spit.Rotate("tube").Key(0f, 0f).Key(0.15f, -8f, Smooth).Key(0.22f, 14f).Key(0.45f, 0f, Smooth);
        // The tube swells at 0.24, just after the sac has been squeezed, as if the glob were
        // passing through it.
        spit.Scale("tube").Key(0f, 1f, 1f).Key(0.2f, 1f, 1f).Key(0.24f, 1.1f, 1.25f).Key(0.45f, 1f, 1f, Smooth);
        Hit(rig, "body", "body");
        return rig;
    }

    /// <summary>The flyer: a lean, big-eared body on two wide leather wings with glowing veins, a hooked tail and
    /// a fanged snout.</summary>
    public static RigData Flyer()
    {
        var rig = new RigData("Flyer");
        rig.AddBone("root");
        rig.AddBone("body", "root", y: 0.35f, x: -0.22f, length: 0.44f).Radius = 0.16f;
        rig.AddBone("head", "body", x: 0.44f, rotation: 10f, length: 0.2f).Radius = 0.12f;
        // Pointing at 190 degrees, the tail trails behind and slightly down.
        rig.AddBone("tail", "body", rotation: 190f, length: 0.32f).Radius = 0.04f;
        // The far wing raised further back than the near one, so both read in profile.
        rig.AddBone("wingB", "body", x: 0.28f, y: 0.06f, rotation: 135f, length: 0.62f).Radius = 0.05f;
        rig.AddBone("wingF", "body", x: 0.24f, y: 0.04f, rotation: 92f, length: 0.66f).Radius = 0.05f;
        // The far wing goes behind everything and the near wing in front, so the body sits between
        // them.
        rig.AddSlot("wingB", "wingB", "wingB");
        rig.AddSlot("tail", "tail", "tail");
        rig.AddSlot("body", "body", "body");
        rig.AddSlot("head", "head", "head");
        rig.AddSlot("wingF", "wingF", "wingF");
        var fur = Color.Hex(0x3E2E4A);
        var membrane = Color.Hex(0xB8442E);
        var vein = Color.Hex(0xFFB03A);
        var eye = Color.Hex(0xFFE04A);
        // Draws one wing at any length, scaling the web and veins with it. The web lies at
        // positive y, so on a wing raised to about 92 degrees it trails behind the body. The
        // lengths used, 0.7 and 0.76, are a little more than the bones' own.
        Attachment Wing(float length, Color skin, Color arm)
        {
            // Wing space: x out along the arm, -y the membrane that trails back in three scallops.
            Vector2[] web =
            [
                new(-0.06f, -0.02f), new(length, -0.02f), new(length * 1.02f, 0.08f), new(length * 0.84f, 0.3f), new(length * 0.74f, 0.22f), new(length * 0.56f, 0.42f),
                new(length * 0.46f, 0.3f), new(length * 0.28f, 0.44f), new(length * 0.2f, 0.3f), new(-0.02f, 0.36f), new(-0.08f, 0.06f),
            ];
            // The veins end near the tips of the scallops, so a change to the web's points needs
            // the same change here. The arm is drawn over their roots and the claw over its end.
            return new CompositeAttachment("wing",
                Shape(web, skin, Darker(skin, 0.45f), Lighter(skin, 0.25f), shadeDepth: 0.05f, lightDepth: 0.018f),
                Shape(Bar(new Vector2(length * 0.5f, 0f), new Vector2(length * 0.56f, 0.4f), 0.009f), vein, outline: false),
                Shape(Bar(new Vector2(length * 0.8f, 0f), new Vector2(length * 0.84f, 0.28f), 0.009f), vein, outline: false),
                Shape(Bar(new Vector2(length * 0.22f, 0f), new Vector2(length * 0.28f, 0.42f), 0.009f), vein, outline: false),
                Shape(Limb(length, 0.045f, 0.03f), arm, Darker(arm, 0.4f), Lighter(arm, 0.2f), shadeDepth: 0.015f),
                Shape([new(length, 0.02f), new(length + 0.09f, 0.08f), new(length + 0.03f, -0.01f)], Color.Hex(0xEDE3C8), Darker(Color.Hex(0xEDE3C8), 0.35f)));
        }
        Put(rig, "wingB", Wing(0.7f, Darker(membrane, 0.35f), Darker(fur, 0.2f)));
        Put(rig, "wingF", Wing(0.76f, membrane, fur));
        Put(rig, "tail", Shape(Limb(0.32f, 0.04f, 0.02f), fur, Darker(fur, 0.4f)),
            Shape([new(0.3f, -0.02f), new(0.42f, -0.08f), new(0.38f, 0.05f)], membrane, Darker(membrane, 0.4f)));
        Put(rig, "body",
            Shape(Oval(new Vector2(0.22f, 0f), 0.3f, 0.15f, 16), fur, Darker(fur, 0.45f), Lighter(fur, 0.3f), shadeDepth: 0.05f, lightDepth: 0.02f),
            Shape([new(0.04f, -0.1f), new(0.24f, -0.14f), new(0.42f, -0.08f), new(0.3f, -0.05f), new(0.1f, -0.05f)], Lighter(fur, 0.2f), outline: false));
        // The ears come first so the head covers their bases; the fang and the glowing eye go on
        // top of it.
        Put(rig, "head",
            Shape([new(0.02f, 0.08f), new(-0.02f, 0.3f), new(0.1f, 0.12f)], fur, Darker(fur, 0.4f), Lighter(membrane, 0.1f), shadeDepth: 0.02f),
            Shape([new(0.08f, 0.1f), new(0.12f, 0.32f), new(0.17f, 0.1f)], Lighter(fur, 0.05f), Darker(fur, 0.4f), Lighter(membrane, 0.2f), shadeDepth: 0.02f),
            Shape([new(-0.04f, -0.08f), new(0.1f, -0.12f), new(0.24f, -0.07f), new(0.3f, -0.02f), new(0.26f, 0.06f), new(0.12f, 0.12f), new(-0.02f, 0.1f)],
                fur, Darker(fur, 0.45f), Lighter(fur, 0.3f), shadeDepth: 0.035f, lightDepth: 0.015f),
            Shape([new(0.18f, -0.08f), new(0.21f, -0.16f), new(0.23f, -0.07f)], Color.Hex(0xF4EAD0), outline: false),
            Shape(Oval(new Vector2(0.17f, 0.03f), 0.045f, 0.035f, 10), eye.WithAlpha((byte)80), outline: false),
            Shape(Oval(new Vector2(0.17f, 0.03f), 0.022f, 0.02f, 8), eye, outline: false));

        var idle = rig.AddAnimation(EnemyRigs.Idle, 0.5f);
        // This clip is also its hovering, so the wings beat in it: the near one swings through 100
        // degrees, from 30 to -70. The far wing turns 0.02 later, which keeps the pair from
        // looking like one shape.
        idle.Rotate("wingF").Key(0f, 30f, Smooth).Key(0.25f, -70f, Smooth).Key(0.5f, 30f);
        idle.Rotate("wingB").Key(0f, 20f, Smooth).Key(0.27f, -60f, Smooth).Key(0.5f, 20f);
        // The body rises while the wings press down and drops as they lift.
        idle.Translate("body").Key(0f, 0f, -0.04f, Smooth).Key(0.25f, 0f, 0.05f, Smooth).Key(0.5f, 0f, -0.04f);
        idle.Rotate("tail").Key(0f, 8f, Smooth).Key(0.25f, -8f, Smooth).Key(0.5f, 8f);
        // The swoop: wings beat fast and flat, the body pitches towards its prey.
        var fly = rig.AddAnimation(FlyAnim, 0.24f);
        // The beat takes about half as long as in the idle and swings through 70 degrees instead
        // of 100.
        fly.Rotate("wingF").Key(0f, 20f, Smooth).Key(0.12f, -50f, Smooth).Key(0.24f, 20f);
        fly.Rotate("wingB").Key(0f, 10f, Smooth).Key(0.13f, -45f, Smooth).Key(0.24f, 10f);
        // Two equal keys hold the dive for the whole clip. The head's -10 cancels its resting 10
        // and lines it up with the body, and the tail's 14 cancels the pitch, so it keeps its
        // usual angle.
        fly.Rotate("body").Key(0f, -14f).Key(0.24f, -14f);
        fly.Rotate("head").Key(0f, -10f).Key(0.24f, -10f);
        fly.Rotate("tail").Key(0f, 14f).Key(0.24f, 14f);
        Hit(rig, "body", "body");
        return rig;
    }
}
