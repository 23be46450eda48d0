/*
 * Builds the fighter's complete rig data in code: a bone tree, the slots and skins drawn on it,
 * and the animations. Build adds the bones first, then AddSlots hangs shapes on them by bone name,
 * and FighterAnimations comes last, when bones and slots exist. Limb, Hand and Foot each add a
 * slot and fill it, with Part giving their shapes the same outline and shading. Shapes are in the
 * coordinates of their bone, so a length or pivot changed in Build must be matched by hand in
 * AddSlots.
 */
using System.Numerics;
using Cagebreaker.Engine.Animation;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Game.Content.Player;
using static Cagebreaker.Game.Gallery.Showcase.FighterPalette;

namespace Cagebreaker.Game.Gallery.Showcase;

/// <summary>
/// The gallery fighter: a slim hooded duellist with a swept-back hood point and a trailing scarf, facing +x.
/// Bones run along their x axis; rotations are counter-clockwise, so a positive thigh or arm angle swings
/// it forward and a negative knee angle bends the knee. Metres, about 1.7 tall.
/// </summary>
public static class FighterRig
{
    public static RigData Build()
    {
        var rig = new RigData("GalleryFighter");
        rig.AddBone("root");
        // The 90 degree turn points this bone's x axis up, and its children inherit that. For the
        // torso and head, x offsets therefore add height: 0.86 + 0.1 + 0.46 puts the head's pivot
        // at 1.42 m.
        rig.AddBone("hips", "root", y: 0.86f, rotation: 90f, length: 0.12f).Radius = 0.11f;
        rig.AddBone("torso", "hips", x: 0.1f, length: 0.4f).Radius = 0.13f;
        var head = rig.AddBone("head", "torso", x: 0.46f, length: 0.26f);
        head.Radius = 0.15f;
        // Ragdoll limits are in degrees; the neck may bend equally both ways, unlike the elbows
        // and knees below.
        head.RagdollLower = -30f;
        head.RagdollUpper = 30f;
        // Turning RagdollBody off leaves this bone without a physics body of its own, as with the
        // feet and the blade.
        rig.AddBone("hood", "head", x: 0.2f, y: 0.02f, rotation: 140f, length: 0.2f).RagdollBody = false;
        // 90 + 165 gives 255 degrees, so the scarf hangs down and slightly to the back; scarf2
        // turns 10 degrees less and trails further out.
        rig.AddBone("scarf1", "torso", x: 0.38f, y: 0.05f, rotation: 165f, length: 0.24f).Radius = 0.045f;
        rig.AddBone("scarf2", "scarf1", x: 0.24f, rotation: -10f, length: 0.22f).Radius = 0.04f;
        foreach (var side in new[] { "B", "F" })
        {
            // 180 degrees against the upright torso makes the arm hang straight down. The thigh
            // does the same from the hips.
            rig.AddBone("upperArm" + side, "torso", x: 0.38f, rotation: 180f, length: 0.28f).Radius = 0.055f;
            var fore = rig.AddBone("foreArm" + side, "upperArm" + side, x: 0.28f, length: 0.26f);
            fore.Radius = 0.05f;
            // The elbow folds only towards positive angles and the knee only towards negative
            // ones, so the ragdoll can't bend either joint backwards.
            fore.RagdollLower = 0f;
            fore.RagdollUpper = 130f;
            rig.AddBone("thigh" + side, "hips", rotation: 180f, length: 0.4f).Radius = 0.075f;
            var shin = rig.AddBone("shin" + side, "thigh" + side, x: 0.4f, length: 0.4f);
            shin.Radius = 0.065f;
            shin.RagdollLower = -130f;
            shin.RagdollUpper = 0f;
            // The angles add up to 90 + 180 + 90 = 360, so the foot points along +x. The ankle
            // sits at 0.86 - 0.4 - 0.4 = 0.06 m.
            rig.AddBone("foot" + side, "shin" + side, x: 0.4f, rotation: 90f, length: 0.15f).RagdollBody = false;
        }
        // Added after the loop because its parent, foreArmF, is made there. At rest the arm points
        // down and this 90 degree turn points the blade forward.
        rig.AddBone("blade", "foreArmF", x: 0.27f, rotation: 90f, length: 0.78f).RagdollBody = false;

        AddSlots(rig);
        FighterAnimations.AddTo(rig);
        return rig;
    }

    /// <summary>
    /// Slots are added from back to front: far arm and leg, scarf, body and head, near leg, blade,
    /// then the near arm, whose hand comes after the guard so that it closes over the grip. Keep
    /// that order when adding a slot.
    /// </summary>
    private static void AddSlots(RigData rig)
    {
        var skin = rig.AddSkin("duellist");
        // The sword has a skin of its own, so the body can be worn without it. The showcase prefab
        // starts with both skins.
        var blade = rig.AddSkin("sabre");

        Limb(rig, skin, "upperArmB", 0.28f, 0.055f, CoatBack, CoatShade);
        Limb(rig, skin, "foreArmB", 0.26f, 0.05f, CoatBack, CoatShade);
        Hand(rig, skin, "handB", "foreArmB");
        Limb(rig, skin, "thighB", 0.4f, 0.075f, TrousersBack, TrousersShade);
        Limb(rig, skin, "shinB", 0.4f, 0.065f, TrousersBack, TrousersShade);
        Foot(rig, skin, "footB");
        Limb(rig, skin, "scarf2", 0.22f, 0.04f, Scarf, ScarfShade);
        Limb(rig, skin, "scarf1", 0.24f, 0.045f, Scarf, ScarfShade, ScarfLight);

        Limb(rig, skin, "hips", 0.12f, 0.11f, Trousers, TrousersShade, TrousersLight);
        // A coat cut in at the waist and full at the chest (the chest is the torso's -y side).
        var torso = rig.AddSlot("torso", "torso", "torso");
        skin.Add(torso, Part("torso", SkinKit.Limb(0.4f, 0.12f, 0.125f, front: 0.01f, back: 0.03f, at: 0.6f), Coat, CoatShade, CoatLight, 0.05f));
        var belt = rig.AddSlot("belt", "torso", "belt");
        skin.Add(belt, new PolygonAttachment("belt", [new(0.02f, -0.14f), new(0.1f, -0.14f), new(0.1f, 0.14f), new(0.02f, 0.14f)], Color.Hex(0x5B3A2E)));

        var headSlot = rig.AddSlot("head", "head", "head");
        // A head with a jaw and a nose to the front (-y), not a disc.
        skin.Add(headSlot, Part("head",
        [
            new(-0.02f, -0.05f), new(0.0f, -0.1f), new(0.04f, -0.14f), new(0.08f, -0.15f), new(0.1f, -0.175f), new(0.13f, -0.16f),
            new(0.2f, -0.155f), new(0.26f, -0.12f), new(0.29f, -0.04f), new(0.28f, 0.06f), new(0.22f, 0.14f), new(0.12f, 0.16f),
            new(0.03f, 0.12f), new(-0.02f, 0.04f),
        ], SkinTone, SkinToneShade, SkinLight, 0.03f));
        // The hood: a cowl over the back of the head sweeping into one long point, the fighter's signature.
        var hood = rig.AddSlot("hood", "head", "hood");
        // The hood slot rides the head bone, so these points are in head space and turn with the
        // head.
        skin.Add(hood, new PolygonAttachment("hood",
        [
            new(0.12f, 0.1f), new(0.24f, 0f), new(0.2f, -0.1f), new(0.25f, -0.13f), new(0.31f, -0.02f),
            new(0.3f, 0.12f), new(0.34f, 0.4f), new(0.14f, 0.2f), new(0.02f, 0.12f),
        ], Coat) { Outline = Outline, OutlineWidth = 0.035f, Shade = CoatShade, Highlight = CoatLight, ShadeDepth = 0.03f, HighlightDepth = 0.012f });
        var eye = rig.AddSlot("eye", "head", "eye");
        // Head and torso bones point up, so their +y is the fighter's back and the face is on -y.
        skin.Add(eye, new CapsuleAttachment("eye", new Vector2(0.1f, -0.09f), new Vector2(0.16f, -0.09f), 0.022f, Eye));
        // A second attachment in the eye slot, standing in for the open eye when selected. It is a
        // thin line across the face at x 0.13, the middle of the open eye's 0.1 to 0.16.
        skin.Add(eye, new CapsuleAttachment("eyeClosed", new Vector2(0.13f, -0.06f), new Vector2(0.13f, -0.11f), 0.012f, Eye));

        Limb(rig, skin, "thighF", 0.4f, 0.075f, Trousers, TrousersShade, TrousersLight);
        Limb(rig, skin, "shinF", 0.4f, 0.065f, Trousers, TrousersShade, TrousersLight);
        Foot(rig, skin, "footF");

        var bladeSlot = rig.AddSlot("blade", "blade", "blade");
        blade.Add(bladeSlot, new PolygonAttachment("blade",
        [
            new(0.06f, -0.03f), new(0.62f, -0.035f), new(0.78f, 0.02f), new(0.6f, 0.035f), new(0.06f, 0.03f),
        ], Blade) { Outline = Outline });
        var guard = rig.AddSlot("guard", "blade", "guard");
        blade.Add(guard, new CapsuleAttachment("guard", new Vector2(0.05f, -0.08f), new Vector2(0.05f, 0.08f), 0.025f, Guard) { Outline = Outline });

        Limb(rig, skin, "upperArmF", 0.28f, 0.055f, Coat, CoatShade, CoatLight);
        Limb(rig, skin, "foreArmF", 0.26f, 0.05f, Coat, CoatShade, CoatLight);
        Hand(rig, skin, "handF", "foreArmF");
    }

    /// <summary>
    /// One name serves as bone, slot and attachment, so it must match a bone made in Build, and
    /// length should repeat that bone's length.
    /// </summary>
    private static void Limb(RigData rig, Skin skin, string bone, float length, float radius, Color fill, Color shade, Color highlight = default)
    {
        var slot = rig.AddSlot(bone, bone, bone);
        // Tapering from the joint it hangs from, with a little swell at the muscle.
        skin.Add(slot, Part(bone, SkinKit.Limb(length, radius * 1.08f, radius * 0.82f, front: radius * 0.12f, at: 0.35f), fill, shade, highlight,
            radius * 0.4f));
    }

    /// <summary>
    /// The highlight depth follows the shade at 40%, so a depth of 0.05 gives 0.02.
    /// </summary>
    private static PolygonAttachment Part(string name, ReadOnlySpan<Vector2> points, Color fill, Color shade, Color highlight, float depth) =>
        new(name, points, fill)
        {
            Shade = shade,
            Highlight = highlight,
            ShadeDepth = depth,
            HighlightDepth = depth * 0.4f,
            Outline = Outline,
            OutlineWidth = 0.035f,
        };

    /// <summary>
    /// There is no hand bone: the shapes sit at x 0.27 on the forearm, just past its 0.26 length
    /// and exactly where the blade bone is attached. Moving one means moving the other.
    /// </summary>
    private static void Hand(RigData rig, Skin skin, string slotName, string bone)
    {
        var slot = rig.AddSlot(slotName, bone, "hand");
        skin.Add(slot, new CompositeAttachment("hand",
            Part("palm", SkinKit.Oval(new Vector2(0.27f, 0f), 0.06f, 0.047f, 14), SkinTone, SkinToneShade, default, 0.016f),
            Part("thumb", SkinKit.Oval(new Vector2(0.24f, 0.042f), 0.032f, 0.02f, 10, 0.5f), SkinTone, SkinToneShade, default, 0.01f)));
        // Shares the slot with the open hand, which is the slot's default; the fist shows only
        // when it is selected by name.
        skin.Add(slot, Part("fist", SkinKit.Oval(new Vector2(0.27f, 0f), 0.064f, 0.06f, 14), SkinToneShade, Color.Lerp(SkinToneShade, Outline, 0.25f), default,
            0.02f));
    }

    private static void Foot(RigData rig, Skin skin, string bone)
    {
        // The sole lies at y -0.035, so with the ankle at 0.06 it rests about 0.025 m above the
        // root.
        var slot = rig.AddSlot(bone, bone, bone);
        skin.Add(slot, Part(bone,
        [
            new(-0.045f, 0.08f), new(-0.062f, 0.02f), new(-0.062f, -0.02f), new(-0.05f, -0.035f), new(0.16f, -0.035f), new(0.19f, -0.018f),
            new(0.185f, 0.012f), new(0.16f, 0.03f), new(0.09f, 0.05f), new(0.04f, 0.08f),
        ], Boots, Color.Lerp(Boots, Outline, 0.35f), Color.Lerp(Boots, Color.White, 0.25f), 0.02f));
    }
}
