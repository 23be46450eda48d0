/*
 * Draws one skin per catalogue entry onto the shared player rig. AddTo walks
 * CatalogueLooks.Characters, opens a SkinKit for each new skin, has Body fill the body slots in
 * that look's colours, then has Dress add the pieces chosen by the ResourceDetail. The body
 * outlines are static arrays in bone-local units used by all the skins, so moving one point
 * reshapes every character. The attachment names given here for eyes and hands are the strings
 * that PlayerAnimations keys, so the two must stay in step.
 */
using System.Numerics;
using Cagebreaker.Engine.Animation;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Game.Core;
using static Cagebreaker.Game.Content.Player.SkinKit;

namespace Cagebreaker.Game.Content.Player;

/// <summary>
/// The thirteen character skins, one per catalogue entry and named by its skin name. Every skin dresses the
/// same body in the character's palette (base, shade, highlight), then adds its headgear and its one
/// signature piece, so each prisoner reads apart at a glance even at running speed.
/// </summary>
public static class CharacterSkins
{
    /// <summary>
    /// Handed out in turn by position in the catalogue and wrapped by remainder: with six tones,
    /// the seventh look gets 6 % 6 = 0, the first tone again. Reordering the catalogue therefore
    /// changes which character has which skin.
    /// </summary>
    private static readonly Color[] SkinTones =
    [
        Color.Hex(0xF1C7A1), Color.Hex(0xD9A27A), Color.Hex(0xB87A52), Color.Hex(0x8D5A3B), Color.Hex(0xF6D7BD), Color.Hex(0x6E4530),
    ];

    private static readonly Color Boots = Color.Hex(0x2A2230);
    private static readonly Color Cloth = Color.Hex(0x2E3145);

    public static void AddTo(RigData rig)
    {
        var index = 0;
        foreach (var (detail, look) in CatalogueLooks.Characters)
        {
            var kit = new SkinKit(rig, rig.AddSkin(PlayerLook.CharacterSkinName(look)));
            var tone = SkinTones[index++ % SkinTones.Length];
            Body(kit, look, tone);
            Dress(kit, detail, look, tone);
        }
    }

    // The body's shapes, in each bone's frame: the torso and head run up their x axis with the face on -y;
    // the limbs run down theirs with the front on +y; the feet run forward with +y up.
    private static readonly Vector2[] Tunic =
    [
        new(-0.11f, -0.118f), new(0.02f, -0.112f), new(0.12f, -0.122f), new(0.22f, -0.138f), new(0.3f, -0.128f), new(0.355f, -0.095f),
        new(0.385f, -0.05f), new(0.39f, 0.045f), new(0.37f, 0.1f), new(0.3f, 0.128f), new(0.18f, 0.122f), new(0.05f, 0.108f),
        new(-0.1f, 0.122f),
    ];

    /// <summary>
    /// Runs from 0.3 to 0.47 while the tunic's top edge reaches only 0.39, so the lower part tucks
    /// behind the tunic and no gap opens at the throat.
    /// </summary>
    private static readonly Vector2[] Neck = [new(0.3f, -0.055f), new(0.47f, -0.05f), new(0.47f, 0.045f), new(0.3f, 0.05f)];
    /// <summary>
    /// The first and last points repeat the tunic's own vertices at (0.385, -0.05) and (0.39,
    /// 0.045). If the tunic's neckline moves, these must move with it or the collar will come off
    /// the edge.
    /// </summary>
    private static readonly Vector2[] Collar = [new(0.385f, -0.05f), new(0.3f, -0.02f), new(0.36f, 0.03f), new(0.39f, 0.045f)];
    private static readonly Vector2[] Sash = [new(-0.02f, -0.114f), new(0.035f, -0.114f), new(0.035f, 0.11f), new(-0.02f, 0.112f)];
    private static readonly Vector2[] Buckle = [new(-0.012f, -0.1f), new(0.028f, -0.1f), new(0.028f, -0.06f), new(-0.012f, -0.06f)];

    private static readonly Vector2[] Seat =
    [
        new(0.1f, -0.11f), new(0.1f, 0.112f), new(0.0f, 0.118f), new(-0.07f, 0.09f), new(-0.09f, 0.0f), new(-0.07f, -0.09f), new(0f, -0.115f),
    ];

    /// <summary>
    /// Listed from the chin up the face, over the crown and down the nape. The nose is the point
    /// (0.118, -0.198), the furthest forward. Brow, eye and mouth are placed against this profile,
    /// and so are the hats and hair in Dress.
    /// </summary>
    private static readonly Vector2[] HeadShape =
    [
        new(-0.015f, -0.045f), new(0.0f, -0.1f), new(0.03f, -0.142f), new(0.07f, -0.158f), new(0.1f, -0.17f), new(0.118f, -0.198f),
        new(0.142f, -0.182f), new(0.18f, -0.174f), new(0.23f, -0.172f), new(0.28f, -0.145f), new(0.315f, -0.09f), new(0.33f, -0.02f),
        new(0.32f, 0.05f), new(0.29f, 0.115f), new(0.23f, 0.16f), new(0.15f, 0.175f), new(0.07f, 0.15f), new(0.02f, 0.1f), new(-0.02f, 0.03f),
    ];

    private static readonly Vector2[] Ear = SkinKit.Oval(new(0.135f, 0.04f), 0.038f, 0.027f, 12);
    private static readonly Vector2[] EarHollow = SkinKit.Oval(new(0.135f, 0.034f), 0.02f, 0.012f, 10);
    private static readonly Vector2[] Brow = [new(0.205f, -0.085f), new(0.228f, -0.09f), new(0.232f, -0.15f), new(0.212f, -0.15f)];
    private static readonly Vector2[] Mouth = [new(0.052f, -0.1f), new(0.062f, -0.1f), new(0.066f, -0.148f), new(0.054f, -0.148f)];
    private static readonly Vector2[] Pupil = SkinKit.Oval(new(0.165f, -0.12f), 0.03f, 0.018f, 12);
    private static readonly Vector2[] Glint = SkinKit.Oval(new(0.175f, -0.128f), 0.009f, 0.007f, 8);
    /// <summary>
    /// A thin bar through the pupil's centre at x = 0.165, a little wider than the pupil from front
    /// to back, so a blink closes in the eye's own place.
    /// </summary>
    private static readonly Vector2[] Lid = [new(0.16f, -0.095f), new(0.172f, -0.096f), new(0.172f, -0.145f), new(0.16f, -0.146f)];

    /// <summary>
    /// The length comes from PlayerRig, so the outline stretches with the bone. The second width,
    /// 0.047, is also Lower's first, and Thigh and Shin meet the same way at 0.06. Change one of a
    /// pair alone and the limb steps at the elbow or knee.
    /// </summary>
    private static readonly Vector2[] Upper = SkinKit.Limb(PlayerRig.ArmLength, 0.058f, 0.047f, front: 0.008f);
    private static readonly Vector2[] Lower = SkinKit.Limb(PlayerRig.ForeLength, 0.047f, 0.036f, back: 0.01f, at: 0.3f);
    /// <summary>
    /// Fixed numbers, unlike the limbs: a change to PlayerRig.ForeLength moves the end of the
    /// sleeve but not this cuff, nor the palm, thumb and fist that come after it.
    /// </summary>
    private static readonly Vector2[] Cuff = [new(0.16f, -0.045f), new(0.205f, -0.043f), new(0.205f, 0.043f), new(0.16f, 0.045f)];

    /// <summary>
    /// Centred at 0.262 and reaching 0.058 either way along x, it begins at about 0.204, right
    /// where the cuff ends at 0.205. The hand carries on from the forearm's measurements and does
    /// not start from zero.
    /// </summary>
    private static readonly Vector2[] Palm = SkinKit.Oval(new(0.262f, -0.004f), 0.058f, 0.045f, 14);
    private static readonly Vector2[] Thumb = SkinKit.Oval(new(0.232f, 0.04f), 0.032f, 0.02f, 10, 0.5f);
    private static readonly Vector2[] Fist = SkinKit.Oval(new(0.264f, 0f), 0.062f, 0.058f, 14);

    private static readonly Vector2[] Knuckles = [new(0.292f, -0.036f), new(0.303f, -0.034f), new(0.306f, 0.026f), new(0.296f, 0.028f)];

    private static readonly Vector2[] Thigh = SkinKit.Limb(PlayerRig.ThighLength, 0.08f, 0.06f, front: 0.012f, at: 0.35f);
    private static readonly Vector2[] Shin = SkinKit.Limb(PlayerRig.ShinLength, 0.06f, 0.046f, back: 0.014f, at: 0.3f);
    private static readonly Vector2[] BootTop =
    [
        new(0.19f, -0.066f), new(0.2f, 0.058f), new(0.33f, 0.05f), new(0.375f, 0.03f), new(0.38f, -0.03f), new(0.34f, -0.05f),
    ];

    private static readonly Vector2[] Boot =
    [
        new(-0.045f, 0.075f), new(-0.062f, 0.02f), new(-0.062f, -0.02f), new(-0.05f, -0.038f), new(0.15f, -0.038f), new(0.182f, -0.022f),
        new(0.18f, 0.008f), new(0.155f, 0.028f), new(0.09f, 0.045f), new(0.04f, 0.075f),
    ];

    private static readonly Vector2[] Sole = [new(-0.058f, -0.038f), new(0.152f, -0.038f), new(0.178f, -0.024f), new(0.168f, -0.014f), new(-0.06f, -0.016f)];

    /// <summary>
    /// Fills the same slots in every skin, whatever the character, so an animation finds its limbs,
    /// eyes and hands in all of them. Within one Put the larger shape comes first and the details
    /// that lie on it follow. Clothes take the look's colours and skin takes the tone, while boots,
    /// sash, buckle and eyes are the same for all.
    /// </summary>
    private static void Body(SkinKit k, CharacterLook l, Color tone)
    {
        // Lies 55 percent of the way from the look's shade to the common cloth colour, so the
        // trousers stay tinted by the character yet differ from the tunic.
        var trousers = Color.Lerp(l.Shade, Cloth, 0.55f);
        var toneShade = Darker(tone, 0.24f);
        var toneLight = Lighter(tone, 0.35f);
        var backBase = Darker(l.Base, 0.28f);
        var backShade = Darker(l.Shade, 0.25f);
        var backTrousers = Darker(trousers, 0.25f);
        var leather = Color.Hex(0x4A3326);

        // Back limbs a shade darker so the figure reads in depth.
        k.Put("armB", "armB", Shape(Upper, backBase, backShade, default, shadeDepth: 0.022f));
        k.Put("foreB", "foreB", Shape(Lower, backBase, backShade, default, shadeDepth: 0.02f), Shape(Cuff, backShade, outline: false));
        k.Put("handB", "handB", Shape(Palm, toneShade, Darker(toneShade, 0.2f), shadeDepth: 0.016f), Shape(Thumb, toneShade));
        k.Put("thighB", "thighB", Shape(Thigh, backTrousers, Darker(backTrousers, 0.25f), shadeDepth: 0.025f));
        k.Put("shinB", "shinB", Shape(Shin, backTrousers, Darker(backTrousers, 0.25f), shadeDepth: 0.022f),
            Shape(BootTop, Darker(Boots, 0.2f), outline: false));
        k.Put("footB", "footB", Shape(Boot, Darker(Boots, 0.2f)), Shape(Sole, Ink, outline: false));

        k.Put("hips", "hips", Shape(Seat, trousers, Darker(trousers, 0.3f), Lighter(trousers, 0.2f), shadeDepth: 0.04f));
        // The neck goes first so the tunic covers its base, then collar and sash lie on the tunic
        // and the buckle on the sash. Moving Neck later would paint skin over the neckline.
        k.Put("torso", "torso",
            Shape(Neck, tone, toneShade, shadeDepth: 0.03f),
            Shape(Tunic, l.Base, l.Shade, l.Highlight, shadeDepth: 0.05f, lightDepth: 0.02f),
            Shape(Collar, l.Shade, outline: false),
            Shape(Sash, leather, Darker(leather, 0.3f), shadeDepth: 0.012f),
            Shape(Buckle, Color.Hex(0xD9B45A), outline: false));
        k.Put("head", "head",
            Shape(HeadShape, tone, toneShade, toneLight, shadeDepth: 0.035f, lightDepth: 0.016f),
            Shape(Ear, toneShade, outline: false),
            Shape(EarHollow, Darker(toneShade, 0.3f), outline: false),
            Shape(Mouth, Darker(tone, 0.55f), outline: false),
            Shape(Brow, Darker(tone, 0.7f), outline: false));
        // The eye opens and shuts by name ("eye", "eyeClosed"): a dark almond with a glint, or a lid line.
        k.Put("eye", "eye", Shape(Pupil, Ink, outline: false), Shape(Glint, Color.White, outline: false));
        // A second attachment in the same slot, so showing it replaces the open eye. The idle
        // animation switches to it for a blink, and die selects it from its first key.
        k.Put("eye", "eyeClosed", Shape(Lid, Ink, outline: false));

        k.Put("thighF", "thighF", Shape(Thigh, trousers, Darker(trousers, 0.28f), Lighter(trousers, 0.22f), shadeDepth: 0.028f));
        k.Put("shinF", "shinF", Shape(Shin, trousers, Darker(trousers, 0.28f), Lighter(trousers, 0.22f), shadeDepth: 0.024f),
            Shape(BootTop, Boots, Darker(Boots, 0.3f), Lighter(Boots, 0.25f), shadeDepth: 0.02f));
        k.Put("footF", "footF", Shape(Boot, Boots, Darker(Boots, 0.3f), Lighter(Boots, 0.3f), shadeDepth: 0.02f), Shape(Sole, Ink, outline: false));
        k.Put("armF", "armF", Shape(Upper, l.Base, l.Shade, l.Highlight, shadeDepth: 0.024f));
        k.Put("foreF", "foreF", Shape(Lower, l.Base, l.Shade, l.Highlight, shadeDepth: 0.022f), Shape(Cuff, l.Shade, outline: false));
        k.Put("handF", "handF", Shape(Palm, tone, toneShade, toneLight, shadeDepth: 0.016f, lightDepth: 0.01f), Shape(Thumb, tone, toneShade, shadeDepth: 0.01f));
        // Shares the slot with the open hand, so one or the other is shown. Punch and Win select
        // it by the name "fist", and renaming it here would leave their keys without a match.
        k.Put("handF", "fist", Shape(Fist, tone, toneShade, toneLight, shadeDepth: 0.02f, lightDepth: 0.01f), Shape(Knuckles, toneShade, outline: false));
    }

    // Head bone space: +x up the head, -y towards the face, centre (0.15, 0), radius 0.17.
    private static void Dress(SkinKit k, ResourceDetail who, CharacterLook l, Color tone)
    {
        var a = l.Accent;
        // Each case fills only the slots it needs, and none of them is a slot that Body uses, so
        // the pieces add to the figure and replace nothing. A detail with no case keeps the plain
        // body.
        switch (who)
        {
            case ResourceDetail.CharacterTovin: // shaggy hair, broken shackle
                k.Polygon("hair", [new(0.22f, -0.18f), new(0.3f, -0.2f), new(0.31f, -0.13f), new(0.38f, -0.1f), new(0.36f, -0.02f),
                    new(0.42f, 0.04f), new(0.35f, 0.1f), new(0.36f, 0.2f), new(0.27f, 0.19f), new(0.22f, 0.27f), new(0.15f, 0.2f),
                    new(0.06f, 0.22f), new(0.07f, 0.12f), new(0.22f, 0.02f), new(0.25f, -0.1f)], Color.Hex(0x3B2418));
                // Measured back from ForeLength, so the shackle stays 0.04 short of the forearm's
                // end if the bone is resized.
                k.Circle("wristB", new(PlayerRig.ForeLength - 0.04f, 0f), 0.07f, a, Darker(a, 0.3f), Lighter(a, 0.5f));
                // Trail pieces begin at x = 0, where their bone turns, and run along +x, so the
                // fastened end stays put while the animation swings the rest.
                k.Polygon("trail1", [new(0f, -0.02f), new(0.12f, -0.03f), new(0.14f, 0.03f), new(0.02f, 0.03f)], Darker(a, 0.2f));
                break;
            case ResourceDetail.CharacterRaskel: // deep hood, leaf clasp
                // One closed loop bent round the face: the points up to (-0.06, 0.0) trace the
                // inner edge of the opening, and the rest go up the outside of the hood to its top
                // at 0.4. The eye at (0.165, -0.12) falls in the opening.
                k.Polygon("headgear", [new(0.3f, -0.2f), new(0.22f, -0.16f), new(0.3f, -0.06f), new(0.28f, 0.08f), new(0.08f, 0.1f),
                    new(-0.06f, 0.0f), new(-0.04f, 0.22f), new(0.16f, 0.26f), new(0.34f, 0.18f), new(0.4f, 0.02f), new(0.38f, -0.14f)], l.Base);
                k.Polygon("chest", [new(0.3f, -0.13f), new(0.36f, -0.07f), new(0.42f, -0.12f), new(0.36f, -0.2f)], a);
                k.Polygon("trail1", [new(0f, -0.06f), new(0.26f, -0.05f), new(0.26f, 0.07f), new(0f, 0.06f)], l.Shade);
                k.Polygon("trail2", [new(0f, -0.05f), new(0.22f, -0.02f), new(0.3f, 0.06f), new(0f, 0.05f)], Darker(l.Shade, 0.15f));
                break;
            case ResourceDetail.CharacterSonic: // flat cap with a long quill
                k.Polygon("headgear", [new(0.26f, -0.26f), new(0.29f, -0.27f), new(0.34f, -0.16f), new(0.38f, -0.02f), new(0.36f, 0.14f),
                    new(0.28f, 0.18f), new(0.26f, 0.04f), new(0.26f, -0.14f)], a);
                k.Polygon("headgearFront", [new(0.31f, 0.06f), new(0.36f, 0.08f), new(0.66f, 0.34f), new(0.7f, 0.42f), new(0.6f, 0.36f)],
                    Color.Hex(0xF3EFE3));
                k.Polygon("chest", [new(0.12f, -0.11f), new(0.3f, -0.11f), new(0.3f, -0.08f), new(0.12f, -0.08f)], a, outline: false);
                break;
            case ResourceDetail.CharacterMafia: // sou'wester and toggles
                k.Polygon("headgear", [new(0.25f, -0.27f), new(0.31f, -0.2f), new(0.4f, -0.1f), new(0.42f, 0.06f), new(0.36f, 0.17f),
                    new(0.24f, 0.36f), new(0.16f, 0.34f), new(0.24f, 0.17f), new(0.27f, -0.15f)], l.Base);
                // A comb in one outline: a strip from y = -0.09 to -0.06 with three teeth reaching
                // forward to -0.13, at x = 0.06 to 0.1, 0.18 to 0.22 and 0.3 to 0.33. The teeth
                // are the toggles, so another in the middle needs four more points in sequence.
                k.Polygon("chest", [new(0.06f, -0.13f), new(0.1f, -0.13f), new(0.1f, -0.09f), new(0.18f, -0.09f), new(0.18f, -0.13f),
                    new(0.22f, -0.13f), new(0.22f, -0.09f), new(0.3f, -0.09f), new(0.3f, -0.13f), new(0.33f, -0.13f), new(0.33f, -0.06f), new(0.06f, -0.06f)], a);
                break;
            case ResourceDetail.CharacterBatMan: // veiled wide hat, honeycomb patch
                k.Polygon("headgear", [new(0.28f, -0.34f), new(0.33f, -0.34f), new(0.33f, -0.14f), new(0.44f, -0.1f), new(0.46f, 0.08f),
                    new(0.34f, 0.12f), new(0.33f, 0.32f), new(0.28f, 0.32f)], l.Base);
                // Alpha 90 of 255 lets the face show through, and an outline would turn the veil
                // into a hard-edged panel. It hangs from the brim at 0.29 to below the mouth at
                // 0.02.
                k.Polygon("headgearFront", [new(0.29f, -0.32f), new(0.03f, -0.28f), new(0.02f, -0.15f), new(0.29f, -0.14f)],
                    Color.Hex(0xFFFFFF, 90), outline: false);
                k.Polygon("chest", Hexagon(new(0.2f, -0.06f), 0.065f), a);
                break;
            case ResourceDetail.CharacterSuperMan: // brass goggles, copper gauntlet
                k.Capsule("headgear", new(0.26f, -0.17f), new(0.27f, 0.17f), 0.035f, Color.Hex(0x4A3626));
                k.Circle("headgearFront", new(0.27f, -0.13f), 0.065f, Color.Hex(0x9FD8E0), Darker(a, 0.2f), Color.White.WithAlpha((byte)200));
                k.Circle("wristF", new(PlayerRig.ForeLength - 0.02f, 0f), 0.095f, a, Darker(a, 0.35f), Lighter(a, 0.45f));
                k.Polygon("hair", [new(0.22f, 0.05f), new(0.32f, 0.06f), new(0.3f, 0.18f), new(0.16f, 0.2f)], Color.Hex(0x2B1A10));
                break;
            case ResourceDetail.CharacterSpiderMan: // tall collar, lantern at the belt
                k.Polygon("back", [new(0.3f, -0.06f), new(0.56f, 0.02f), new(0.64f, 0.2f), new(0.4f, 0.2f), new(0.3f, 0.14f)], l.Shade);
                k.Circle("belt", new(-0.06f, -0.16f), 0.07f, a, Darker(a, 0.25f), Color.White.WithAlpha((byte)220));
                k.Polygon("hair", [new(0.24f, -0.18f), new(0.36f, -0.08f), new(0.34f, 0.1f), new(0.2f, 0.2f), new(0.08f, 0.16f), new(0.2f, 0.02f)], Color.Hex(0x1C1420));
                break;
            case ResourceDetail.CharacterHulk: // bald with a headband, chisel belt
                k.Capsule("headgear", new(0.24f, -0.17f), new(0.27f, 0.17f), 0.04f, a, Darker(a, 0.3f), Lighter(a, 0.35f));
                k.Polygon("trail1", [new(0f, -0.03f), new(0.2f, -0.06f), new(0.24f, 0f), new(0f, 0.03f)], a);
                k.Polygon("chest", [new(0.33f, -0.13f), new(0.33f, 0.0f), new(0.03f, 0.13f), new(0.03f, 0.0f)], Color.Hex(0x6B4A2B));
                k.Polygon("belt", [new(0.12f, -0.2f), new(0.14f, -0.2f), new(0.16f, -0.1f), new(0.1f, -0.1f)], Color.Hex(0xC7CCD2));
                break;
            case ResourceDetail.CharacterPoppy: // short braids, long striped scarf
                k.Polygon("hair", [new(0.24f, -0.18f), new(0.33f, -0.12f), new(0.36f, 0.02f), new(0.32f, 0.15f), new(0.2f, 0.2f), new(0.12f, 0.18f), new(0.22f, 0.02f)], Color.Hex(0x5A2E1C));
                // Painted in the hair's colour but put in the headgear slot, because the hair slot
                // already holds the crown.
                k.Capsule("headgear", new(0.14f, 0.17f), new(0.0f, 0.24f), 0.035f, Color.Hex(0x5A2E1C));
                k.Capsule("chest", new(0.33f, -0.12f), new(0.35f, 0.12f), 0.06f, a, Darker(a, 0.25f), Lighter(a, 0.3f));
                k.Capsule("trail1", Vector2.Zero, new(0.25f, 0f), 0.05f, a, Color.Hex(0xF7E7D0), Lighter(a, 0.3f));
                k.Capsule("trail2", Vector2.Zero, new(0.26f, 0f), 0.045f, Color.Hex(0xF7E7D0), a);
                break;
            case ResourceDetail.CharacterAmongUs: // tall pleated toque, ladle badge on the apron
                k.Polygon("headgear", [new(0.26f, -0.17f), new(0.56f, -0.2f), new(0.64f, -0.1f), new(0.62f, 0.02f), new(0.66f, 0.1f),
                    new(0.56f, 0.2f), new(0.26f, 0.17f)], Color.Hex(0xFFFFFF));
                k.Polygon("headgearFront", [new(0.3f, -0.06f), new(0.56f, -0.08f), new(0.56f, -0.05f), new(0.3f, -0.03f)], Color.Hex(0xD6D2C6), outline: false);
                k.Polygon("chest", [new(-0.06f, -0.13f), new(0.28f, -0.13f), new(0.28f, -0.02f), new(-0.06f, -0.02f)], Color.Hex(0xFAF8F2));
                k.Polygon("belt", [new(0.16f, -0.2f), new(0.2f, -0.24f), new(0.24f, -0.2f), new(0.2f, -0.16f)], a);
                break;
            case ResourceDetail.CharacterRainBow: // tied-back hair, glowing prism
                k.Polygon("hair", [new(0.24f, -0.18f), new(0.34f, -0.1f), new(0.36f, 0.06f), new(0.3f, 0.16f), new(0.16f, 0.19f), new(0.2f, 0.02f)], Color.Hex(0x2C1B12));
                k.Circle("headgear", new(0.24f, 0.2f), 0.075f, Color.Hex(0x2C1B12), Color.Hex(0x1A0F0A));
                k.Polygon("chest", [new(0.28f, -0.17f), new(0.2f, -0.1f), new(0.12f, -0.17f)], a);
                // At alpha 70 of 255 this reads as light and not as an object, but only while it
                // has no edge, hence no outline.
                k.Circle("belt", new(0.3f, -0.17f), 0.13f, a.WithAlpha((byte)70), outline: false);
                k.Capsule("trail1", Vector2.Zero, new(0.2f, 0f), 0.045f, Color.Hex(0x2C1B12));
                break;
            case ResourceDetail.CharacterElsa: // wrapped headscarf, satchel
                k.Polygon("headgear", [new(0.22f, -0.19f), new(0.32f, -0.16f), new(0.4f, -0.04f), new(0.38f, 0.12f), new(0.26f, 0.22f),
                    new(0.08f, 0.2f), new(0.02f, -0.12f), new(0.08f, -0.16f), new(0.12f, 0.08f), new(0.24f, 0.04f)], a);
                k.Polygon("trail1", [new(0f, -0.05f), new(0.24f, -0.03f), new(0.26f, 0.04f), new(0f, 0.05f)], Darker(a, 0.15f));
                k.Polygon("belt", [new(0.14f, 0.06f), new(0.14f, 0.26f), new(-0.12f, 0.26f), new(-0.12f, 0.06f)], Color.Hex(0x7A4F2B));
                k.Polygon("back", [new(0.02f, 0.1f), new(0.3f, -0.1f), new(0.34f, -0.06f), new(0.06f, 0.14f)], Color.Hex(0x5C3A1E));
                break;
            case ResourceDetail.CharacterMario: // monocle loupe, winding key on the back
                k.Polygon("hair", [new(0.12f, 0.12f), new(0.26f, 0.12f), new(0.28f, 0.2f), new(0.1f, 0.2f)], Color.Hex(0xB9B4AC));
                // Centred close to the pupil, (0.18, -0.13) against (0.165, -0.12), and
                // see-through at alpha 170 of 255 so the eye is not lost behind the glass.
                k.Circle("headgearFront", new(0.18f, -0.13f), 0.055f, Color.Hex(0xCFE8EE, 170), default, Color.White.WithAlpha((byte)210));
                k.Capsule("headgear", new(0.18f, -0.13f), new(0.2f, -0.22f), 0.04f, a, Darker(a, 0.3f), Lighter(a, 0.4f));
                k.Polygon("back", [new(0.16f, 0.1f), new(0.2f, 0.1f), new(0.2f, 0.26f), new(0.3f, 0.3f), new(0.3f, 0.42f),
                    new(0.18f, 0.36f), new(0.06f, 0.42f), new(0.06f, 0.3f), new(0.16f, 0.26f)], a);
                break;
        }
    }

    /// <summary>
    /// Returns the six corners in angle order, the first at c + (r, 0). For the honeycomb patch at
    /// (0.2, -0.06) with r = 0.065 that is (0.265, -0.06), then about (0.233, -0.004). As +x runs
    /// up the torso, a corner points upwards and not a flat side.
    /// </summary>
    private static Vector2[] Hexagon(Vector2 c, float r)
    {
        var points = new Vector2[6];
        for (var i = 0; i < 6; i++)
        {
            var t = i * MathF.PI / 3f;
            points[i] = c + new Vector2(MathF.Cos(t), MathF.Sin(t)) * r;
        }
        return points;
    }
}
