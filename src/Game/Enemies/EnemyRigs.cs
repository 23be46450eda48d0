using System.Numerics;
using Cagebreaker.Engine.Animation;
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Game.Enemies;

/// <summary>
/// The creatures' skeletons. Two body plans: an upright biped (the lurching cave walker) and a many-legged
/// crawler whose legs, body and head change per kind (the horned charger, the coiled leaper, the hanging and
/// big cave spiders and the spiderlings); each creature's record says which, and builds it once for all of
/// its kind. Every figure faces +x. Animations: "idle", "walk", "attack" (event "attack" at the blow), "hit"; the charger adds
/// "gore" (event "gore" when it breaks into its run), the leaper "leap" (event "jump" at take-off).
/// </summary>
public static class EnemyRigs
{
    public const string Idle = "idle";
    public const string Walk = "walk";
    public const string Attack = "attack";
    public const string Hit = "hit";
    public const string Gore = "gore";
    public const string Leap = "leap";

    internal static readonly Color Ink = Color.Hex(0x120E14);
    internal static readonly KeyCurve Smooth = KeyCurve.EaseInOut;

    private static Skin Skin(RigData rig) => rig.DefaultSkin;

    private const float Line = 0.03f;

    /// <summary>A shaped part with the creatures' outline and up to three tones.</summary>
    internal static PolygonAttachment Shape(ReadOnlySpan<Vector2> points, Color fill, Color shade = default, Color light = default, bool outline = true,
        float shadeDepth = 0.04f, float lightDepth = 0.016f) =>
        new("part", points, fill)
        {
            Shade = shade,
            Highlight = light,
            ShadeDepth = shadeDepth,
            HighlightDepth = lightDepth,
            Outline = outline ? Ink : Color.Transparent,
            OutlineWidth = Line,
        };

    internal static void Put(RigData rig, string slot, params Attachment[] parts) =>
        Skin(rig).Add(rig.FindSlot(slot)!, slot, parts.Length == 1 ? parts[0] : new CompositeAttachment(slot, parts));

    internal static Color Darker(Color c, float by) => Color.Lerp(c, Ink with { A = c.A }, by);
    internal static Color Lighter(Color c, float by) => Color.Lerp(c, Color.White with { A = c.A }, by);

    /// <summary>A limb along its bone: round ends of <paramref name="r0"/> and <paramref name="r1"/>, swelling by
    /// <paramref name="swell"/> on its -y side at <paramref name="at"/> of the way.</summary>
    internal static Vector2[] Limb(float length, float r0, float r1, float swell = 0f, float at = 0.4f)
    {
        const int Cap = 5;
        var points = new List<Vector2>(Cap * 2 + 4);
        var r = r0 + (r1 - r0) * at;
        points.Add(new Vector2(length * at, -(r + swell)));
        for (var i = 0; i <= Cap; i++)
        {
            var t = -MathF.PI / 2f + MathF.PI * i / Cap;
            points.Add(new Vector2(length + MathF.Cos(t) * r1 * 0.9f, MathF.Sin(t) * r1));
        }
        points.Add(new Vector2(length * at, r));
        for (var i = 0; i <= Cap; i++)
        {
            var t = MathF.PI / 2f + MathF.PI * i / Cap;
            points.Add(new Vector2(MathF.Cos(t) * r0 * 0.9f, MathF.Sin(t) * r0));
        }
        return points.ToArray();
    }

    /// <summary>A leg segment that ends in a hooked point instead of a round end: a spider's or a beast's foot.</summary>
    internal static Vector2[] Claw(float length, float r0, float hook) =>
    [
        new(0f, -r0), new(length * 0.55f, -r0 * 0.9f), new(length, -hook * 0.3f), new(length + hook, hook * 0.5f), new(length * 0.8f, r0 * 0.7f),
        new(length * 0.4f, r0 * 1.05f), new(0f, r0), new(-r0 * 0.8f, r0 * 0.55f), new(-r0 * 0.8f, -r0 * 0.55f),
    ];

    internal static Vector2[] Oval(Vector2 centre, float rx, float ry, int points = 14)
    {
        var result = new Vector2[points];
        for (var i = 0; i < points; i++)
        {
            var t = MathF.Tau * i / points;
            result[i] = centre + new Vector2(MathF.Cos(t) * rx, MathF.Sin(t) * ry);
        }
        return result;
    }

    internal static Vector2[] Shift(ReadOnlySpan<Vector2> points, Vector2 by)
    {
        var result = new Vector2[points.Length];
        for (var i = 0; i < points.Length; i++) result[i] = points[i] + by;
        return result;
    }

    // The walker's parts, each in its bone's frame.
    private static readonly Vector2[] WalkerBody =
    [
        new(-0.12f, -0.14f), new(0.05f, -0.2f), new(0.2f, -0.22f), new(0.36f, -0.19f), new(0.48f, -0.12f), new(0.53f, -0.02f), new(0.52f, 0.08f),
        new(0.44f, 0.18f), new(0.3f, 0.23f), new(0.14f, 0.22f), new(0.0f, 0.17f), new(-0.12f, 0.1f), new(-0.16f, -0.02f),
    ];

    private static readonly Vector2[] WalkerBelly =
    [
        new(-0.06f, -0.14f), new(0.08f, -0.18f), new(0.22f, -0.19f), new(0.34f, -0.16f), new(0.2f, -0.12f), new(0.05f, -0.1f),
    ];

    // Three bone plates down the back, their points raked backwards.
    private static readonly Vector2[] WalkerPlates =
    [
        new(0.46f, 0.15f), new(0.44f, 0.3f), new(0.36f, 0.2f), new(0.32f, 0.22f), new(0.26f, 0.34f), new(0.2f, 0.22f), new(0.15f, 0.21f),
        new(0.06f, 0.3f), new(0.04f, 0.17f), new(0.18f, 0.17f), new(0.32f, 0.17f),
    ];

    private static readonly Vector2[] WalkerSkull =
    [
        new(-0.06f, 0.02f), new(-0.02f, 0.13f), new(0.08f, 0.19f), new(0.2f, 0.19f), new(0.3f, 0.13f), new(0.34f, 0.04f), new(0.3f, -0.03f),
        new(0.18f, -0.04f), new(0.06f, -0.06f), new(-0.04f, -0.06f),
    ];

    private static readonly Vector2[] WalkerJaw =
    [
        new(-0.02f, -0.04f), new(0.12f, -0.05f), new(0.28f, -0.06f), new(0.32f, -0.1f), new(0.26f, -0.17f), new(0.1f, -0.18f), new(-0.02f, -0.12f),
    ];

    private static readonly Vector2[] WalkerMouth = [new(0.08f, -0.04f), new(0.3f, -0.04f), new(0.27f, -0.1f), new(0.12f, -0.1f)];

    private static readonly Vector2[] WalkerTeeth =
    [
        new(0.1f, -0.04f), new(0.3f, -0.04f), new(0.28f, -0.075f), new(0.25f, -0.045f), new(0.22f, -0.08f), new(0.19f, -0.045f), new(0.16f, -0.08f),
        new(0.13f, -0.045f),
    ];

    private static readonly Vector2[] WalkerBrow =
    [
        new(0.06f, 0.1f), new(0.18f, 0.13f), new(0.3f, 0.1f), new(0.34f, 0.06f), new(0.26f, 0.07f), new(0.14f, 0.06f),
    ];

    private static readonly Vector2[] WalkerTusk = [new(0.24f, -0.1f), new(0.3f, -0.12f), new(0.38f, -0.02f), new(0.35f, -0.01f), new(0.28f, -0.07f)];

    // Three hooked claws past the end of the forearm.
    private static readonly Vector2[] WalkerClaws =
    [
        new(0.3f, -0.06f), new(0.42f, -0.09f), new(0.47f, -0.06f), new(0.4f, -0.045f), new(0.46f, -0.01f), new(0.51f, 0.02f), new(0.44f, 0.02f),
        new(0.43f, 0.04f), new(0.48f, 0.09f), new(0.4f, 0.08f), new(0.3f, 0.06f),
    ];

    // The shin's foot: a splayed, clawed pad forward (+y) of the ankle.
    private static readonly Vector2[] WalkerFoot =
    [
        new(0.26f, -0.06f), new(0.34f, -0.07f), new(0.36f, 0.02f), new(0.35f, 0.12f), new(0.38f, 0.16f), new(0.31f, 0.16f), new(0.28f, 0.08f),
        new(0.26f, 0.04f),
    ];

    /// <summary>A hunched cave walker: long arms that hang to the knees, a heavy brow, a lantern-bright eye.</summary>
    public static RigData Walker()
    {
        var rig = new RigData("Walker");
        rig.AddBone("root");
        rig.AddBone("hips", "root", y: 0.62f, rotation: 80f, length: 0.1f).Radius = 0.12f;
        rig.AddBone("torso", "hips", x: 0.06f, rotation: -20f, length: 0.46f).Radius = 0.18f;
        rig.AddBone("head", "torso", x: 0.46f, rotation: -40f, length: 0.26f).Radius = 0.17f;
        foreach (var side in new[] { "B", "F" })
        {
            rig.AddBone("arm" + side, "torso", x: 0.4f, rotation: 170f, length: 0.32f).Radius = 0.07f;
            rig.AddBone("fore" + side, "arm" + side, x: 0.32f, rotation: 15f, length: 0.34f).Radius = 0.06f;
            rig.AddBone("thigh" + side, "hips", rotation: 190f, length: 0.32f).Radius = 0.08f;
            rig.AddBone("shin" + side, "thigh" + side, x: 0.32f, rotation: -15f, length: 0.3f).Radius = 0.07f;
        }
        string[] slots = ["armB", "foreB", "thighB", "shinB", "torso", "head", "eye", "thighF", "shinF", "armF", "foreF"];
        foreach (var s in slots) rig.AddSlot(s, s == "eye" ? "head" : s, s);
        // Cold, mossy hide under rust-red bone plates: the warm parts are the ones that hurt.
        var skin = Color.Hex(0x5E6B55);
        var dark = Color.Hex(0x3E4738);
        var plate = Color.Hex(0xC4532B);
        var bone = Color.Hex(0xE9DEC2);
        var glow = Color.Hex(0xFFC83A);
        Put(rig, "armB", Shape(Limb(0.32f, 0.075f, 0.06f, 0.01f), dark, Darker(dark, 0.3f)));
        Put(rig, "foreB", Shape(Limb(0.34f, 0.065f, 0.055f, 0.015f), dark, Darker(dark, 0.3f)), Shape(WalkerClaws, Darker(bone, 0.3f)));
        Put(rig, "thighB", Shape(Limb(0.32f, 0.09f, 0.07f, 0.015f), dark, Darker(dark, 0.3f)));
        Put(rig, "shinB", Shape(Limb(0.3f, 0.075f, 0.06f), dark, Darker(dark, 0.3f)), Shape(WalkerFoot, Darker(dark, 0.2f)));
        // Torso space: x runs up the bent back, +y is the back, -y the chest.
        Put(rig, "torso",
            Shape(WalkerBody, Color.Hex(0x6B5A4A), Color.Hex(0x463A30), Color.Hex(0x8E7A64), shadeDepth: 0.07f, lightDepth: 0.025f),
            Shape(WalkerBelly, Color.Hex(0x8A7A5E), outline: false),
            Shape(WalkerPlates, plate, Darker(plate, 0.35f), Lighter(plate, 0.35f), shadeDepth: 0.03f, lightDepth: 0.012f));
        // Head space: x runs out along the snout, +y is the brow.
        Put(rig, "head",
            Shape(WalkerJaw, Darker(skin, 0.15f), Darker(skin, 0.4f), shadeDepth: 0.03f),
            Shape(WalkerMouth, Color.Hex(0x5A1420), outline: false),
            Shape(WalkerTeeth, bone, outline: false),
            Shape(WalkerSkull, skin, Darker(skin, 0.3f), Lighter(skin, 0.3f), shadeDepth: 0.05f, lightDepth: 0.02f),
            Shape(WalkerBrow, plate, Darker(plate, 0.35f), Lighter(plate, 0.3f), shadeDepth: 0.02f),
            Shape(WalkerTusk, bone, Darker(bone, 0.25f), shadeDepth: 0.012f));
        Put(rig, "eye", Shape(Oval(new Vector2(0.19f, 0.02f), 0.075f, 0.06f), glow.WithAlpha((byte)70), outline: false),
            Shape(Oval(new Vector2(0.19f, 0.02f), 0.042f, 0.03f), glow, outline: false),
            Shape(Oval(new Vector2(0.2f, 0.02f), 0.012f, 0.022f, 8), Color.Hex(0x2A1206), outline: false));
        Put(rig, "thighF", Shape(Limb(0.32f, 0.095f, 0.075f, 0.018f), skin, Darker(skin, 0.3f), Lighter(skin, 0.25f)));
        Put(rig, "shinF", Shape(Limb(0.3f, 0.08f, 0.062f), skin, Darker(skin, 0.3f), Lighter(skin, 0.25f)), Shape(WalkerFoot, Darker(skin, 0.1f), Darker(skin, 0.35f)));
        Put(rig, "armF", Shape(Limb(0.32f, 0.08f, 0.065f, 0.012f), skin, Darker(skin, 0.3f), Lighter(skin, 0.25f)),
            Shape(Oval(new Vector2(0.02f, 0f), 0.09f, 0.085f), plate, Darker(plate, 0.35f), Lighter(plate, 0.3f), shadeDepth: 0.025f));
        Put(rig, "foreF", Shape(Limb(0.34f, 0.07f, 0.058f, 0.018f), skin, Darker(skin, 0.3f), Lighter(skin, 0.25f)),
            Shape(WalkerClaws, bone, Darker(bone, 0.3f), shadeDepth: 0.012f));

        var idle = rig.AddAnimation(Idle, 1.2f);
        idle.Rotate("torso").Key(0f, 0f, Smooth).Key(0.6f, 5f, Smooth).Key(1.2f, 0f);
        idle.Rotate("armF").Key(0f, 0f, Smooth).Key(0.6f, -6f, Smooth).Key(1.2f, 0f);
        var walk = rig.AddAnimation(Walk, 0.8f);
        walk.Rotate("thighF").Key(0f, 30f, Smooth).Key(0.4f, -25f, Smooth).Key(0.8f, 30f);
        walk.Rotate("thighB").Key(0f, -25f, Smooth).Key(0.4f, 30f, Smooth).Key(0.8f, -25f);
        walk.Rotate("shinF").Key(0f, -10f).Key(0.3f, -50f).Key(0.8f, -10f);
        walk.Rotate("shinB").Key(0f, -50f).Key(0.5f, -10f).Key(0.8f, -50f);
        walk.Rotate("armF").Key(0f, -20f, Smooth).Key(0.4f, 20f, Smooth).Key(0.8f, -20f);
        walk.Rotate("armB").Key(0f, 20f, Smooth).Key(0.4f, -20f, Smooth).Key(0.8f, 20f);
        walk.Translate("hips").Key(0f, 0f, 0f, Smooth).Key(0.2f, 0.04f, 0f, Smooth).Key(0.4f, 0f, 0f, Smooth).Key(0.6f, 0.04f, 0f, Smooth).Key(0.8f, 0f, 0f);
        // A two-handed overhead swipe: both arms rise behind the head and come down at the event.
        var attack = rig.AddAnimation(Attack, 0.7f).Event(0.42f, Attack);
        attack.Rotate("armF").Key(0f, 0f).Key(0.3f, -160f, Smooth).Key(0.42f, 60f).Key(0.7f, 0f);
        attack.Rotate("armB").Key(0f, 0f).Key(0.3f, -150f, Smooth).Key(0.45f, 50f).Key(0.7f, 0f);
        attack.Rotate("torso").Key(0f, 0f).Key(0.3f, 15f, Smooth).Key(0.42f, -20f).Key(0.7f, 0f);
        var hit = rig.AddAnimation(Hit, 0.3f);
        hit.Rotate("torso").Key(0f, 25f).Key(0.3f, 0f, Smooth);
        hit.Rotate("head").Key(0f, 25f).Key(0.3f, 0f, Smooth);
        hit.Color("torso").Key(0f, Color.Hex(0xFFB0B0)).Key(0.3f, Color.White);
        return rig;
    }

    /// <summary>A body on <paramref name="legs"/> legs that fan out from its underside and step in two
    /// alternating sets, with a <paramref name="mark"/> on its back, an <paramref name="eye"/> and, with
    /// <paramref name="horns"/>, a horn.</summary>
    public static RigData Crawler(string name, int legs, float bodyLength, float bodyRadius, float hipHeight, Color body, Color mark, Color eye,
        bool horns)
    {
        var rig = new RigData(name);
        rig.AddBone("root");
        rig.AddBone("body", "root", y: hipHeight, length: bodyLength).Radius = bodyRadius;
        rig.AddBone("head", "body", x: bodyLength, length: bodyRadius * 0.9f).Radius = bodyRadius * 0.7f;
        var legLength = hipHeight * 1.15f;
        // Spiders stand on high-kneed legs from the thorax, the rear ones raked back and the front ones reaching
        // forward, each long enough to meet the ground; the beasts keep short legs under the belly.
        var spider = legs >= 6;
        var upperLengths = new float[legs];
        var footLengths = new float[legs];
        for (var i = 0; i < legs; i++)
        {
            var along = legs == 1 ? 0.5f : i / (float)(legs - 1);
            float x, rotation, upperLength, footRotation, footLength;
            if (spider)
            {
                var pair = (i / 2) / (float)Math.Max(1, legs / 2 - 1);
                x = bodyLength * (0.62f + 0.3f * pair);
                var rise = (128f - pair * 76f) * (MathF.PI / 180f);
                var reach = (-108f + pair * 36f) * (MathF.PI / 180f);
                upperLength = MathF.Max(hipHeight * 0.62f, bodyRadius * 1.6f);
                footLength = (hipHeight + upperLength * MathF.Sin(rise)) / -MathF.Sin(reach);
                rotation = rise * (180f / MathF.PI);
                footRotation = (reach - rise) * (180f / MathF.PI);
            }
            else
            {
                x = bodyLength * (0.15f + 0.7f * along);
                rotation = -60f - (along - 0.5f) * 50f;
                upperLength = legLength * 0.55f;
                footRotation = -70f;
                footLength = legLength * 0.6f;
            }
            upperLengths[i] = upperLength;
            footLengths[i] = footLength;
            var upper = rig.AddBone("leg" + i, "body", x: x, rotation: rotation, length: upperLength);
            upper.Radius = bodyRadius * 0.2f;
            rig.AddBone("foot" + i, "leg" + i, x: upperLength, rotation: footRotation, length: footLength).Radius = bodyRadius * 0.16f;
        }
        // The far legs (even) behind the body, the near ones (odd) in front of it, so they show.
        for (var i = 0; i < legs; i += 2)
        {
            rig.AddSlot("leg" + i, "leg" + i, "leg" + i);
            rig.AddSlot("foot" + i, "foot" + i, "foot" + i);
        }
        rig.AddSlot("body", "body", "body");
        rig.AddSlot("mark", "body", "mark");
        for (var i = 1; i < legs; i += 2)
        {
            rig.AddSlot("leg" + i, "leg" + i, "leg" + i);
            rig.AddSlot("foot" + i, "foot" + i, "foot" + i);
        }
        rig.AddSlot("head", "head", "head");
        rig.AddSlot("eye", "head", "eye");
        if (horns) rig.AddSlot("horn", "head", "horn");
        // A spider's legs are near black; a beast's are its own hide, a shade darker.
        var legColor = spider ? Color.Hex(0x1E1A26) : Darker(body, 0.3f);
        var r = bodyRadius;
        var thick = spider ? 0.8f : 1.3f;
        for (var i = 0; i < legs; i++)
        {
            // The far legs a step darker, so a crowd of legs still reads as two sides.
            var tone = i % 2 == 0 ? Darker(legColor, 0.3f) : Lighter(legColor, 0.08f);
            var upperLeg = Limb(upperLengths[i], r * 0.17f * thick, r * 0.12f * thick, r * 0.05f * thick);
            var lowerLeg = Claw(footLengths[i], r * 0.12f * thick, r * 0.16f * thick);
            Put(rig, "leg" + i, Shape(upperLeg, tone, Darker(tone, 0.4f), Lighter(tone, 0.2f), shadeDepth: r * 0.05f * thick, lightDepth: r * 0.03f * thick),
                Shape(Oval(new Vector2(upperLengths[i], 0f), r * 0.1f * thick, r * 0.1f * thick, 10), mark, Darker(mark, 0.35f), shadeDepth: r * 0.03f));
            Put(rig, "foot" + i, Shape(lowerLeg, tone, Darker(tone, 0.4f), Lighter(tone, 0.2f), shadeDepth: r * 0.045f * thick, lightDepth: r * 0.025f * thick));
        }
        // Body space: x runs forward to the head, +y is up. A spider has a heavy abdomen behind a narrower
        // thorax with warm chevrons on its back; a beast a long barrel humped at the shoulders, with warm bone
        // plates raked back along its spine.
        var hide = Shape(spider ? SpiderAbdomen(bodyLength, r) : BeastBody(bodyLength, r), body, Darker(body, 0.45f), Lighter(body, 0.25f),
            shadeDepth: r * 0.26f, lightDepth: r * 0.1f);
        if (spider)
            Put(rig, "body",
                Shape(Oval(new Vector2(bodyLength * 0.82f + r * 0.1f, -r * 0.05f), bodyLength * 0.22f + r * 0.42f, r * 0.74f, 16), body,
                    Darker(body, 0.45f), Lighter(body, 0.25f), shadeDepth: r * 0.22f, lightDepth: r * 0.09f),
                hide);
        else
            Put(rig, "body", hide, Shape(BeastBelly(bodyLength, r), Lighter(body, 0.18f), outline: false));
        Put(rig, "mark", spider ? Chevrons(bodyLength, r, mark) : Plates(bodyLength, r, mark));
        // Head space: x forward, +y up. A wedge of a head with hooked fangs under it.
        Vector2[] fang =
        [
            new(r * 0.55f, -r * 0.3f), new(r * 0.95f, -r * 0.42f), new(r * 1.12f, -r * 0.7f), new(r * 1.02f, -r * 0.92f), new(r * 0.92f, -r * 0.66f),
            new(r * 0.6f, -r * 0.55f),
        ];
        Vector2[] headShape =
        [
            new(-r * 0.2f, -r * 0.5f), new(r * 0.4f, -r * 0.62f), new(r * 0.9f, -r * 0.4f), new(r * 1.1f, -r * 0.05f), new(r * 0.95f, r * 0.35f),
            new(r * 0.55f, r * 0.62f), new(r * 0.05f, r * 0.66f), new(-r * 0.25f, r * 0.35f), new(-r * 0.32f, -r * 0.1f),
        ];
        var bone = Color.Hex(0xEDE3C8);
        Put(rig, "head",
            Shape(fang, Darker(bone, 0.15f), Darker(bone, 0.45f), shadeDepth: r * 0.06f),
            Shape(headShape, body, Darker(body, 0.45f), Lighter(body, 0.3f), shadeDepth: r * 0.16f, lightDepth: r * 0.07f),
            Shape(Shift(fang, new Vector2(r * 0.12f, r * 0.05f)), bone, Darker(bone, 0.35f), shadeDepth: r * 0.06f));
        // A cluster of eyes, each with a glow, so the creature looks at you from the dark.
        Put(rig, "eye",
            Shape(Oval(new Vector2(r * 0.72f, r * 0.2f), r * 0.34f, r * 0.28f), eye.WithAlpha((byte)60), outline: false),
            Shape(Oval(new Vector2(r * 0.78f, r * 0.22f), r * 0.16f, r * 0.14f, 12), eye, outline: false),
            Shape(Oval(new Vector2(r * 0.5f, r * 0.34f), r * 0.1f, r * 0.09f, 10), eye, outline: false),
            Shape(Oval(new Vector2(r * 0.93f, r * 0.02f), r * 0.08f, r * 0.07f, 10), eye, outline: false),
            Shape(Oval(new Vector2(r * 0.82f, r * 0.26f), r * 0.05f, r * 0.045f, 8), Color.Hex(0xFFF4D8), outline: false));
        if (horns)
            Put(rig, "horn", Shape(
                [
                    new(r * 0.35f, r * 0.42f), new(r * 0.75f, r * 0.62f), new(r * 1.15f, r * 0.75f), new(r * 1.55f, r * 1.05f), new(r * 1.75f, r * 1.45f),
                    new(r * 1.45f, r * 1.2f), new(r * 1.05f, r * 1.05f), new(r * 0.6f, r * 0.9f), new(r * 0.25f, r * 0.7f),
                ], bone, Darker(bone, 0.4f), Color.White, shadeDepth: r * 0.09f, lightDepth: r * 0.04f));

        var idle = rig.AddAnimation(Idle, 1f);
        idle.Translate("body").Key(0f, 0f, 0f, Smooth).Key(0.5f, 0f, -0.03f, Smooth).Key(1f, 0f, 0f);
        var walk = rig.AddAnimation(Walk, 0.5f);
        for (var i = 0; i < legs; i++)
        {
            var lead = i % 2 == 0 ? 18f : -18f;
            walk.Rotate("leg" + i).Key(0f, lead, Smooth).Key(0.25f, -lead, Smooth).Key(0.5f, lead);
        }
        walk.Translate("body").Key(0f, 0f, 0f).Key(0.125f, 0f, 0.03f).Key(0.25f, 0f, 0f).Key(0.375f, 0f, 0.03f).Key(0.5f, 0f, 0f);
        // Rear up, then drive the head and front legs down at the event.
        var attack = rig.AddAnimation(Attack, 0.6f).Event(0.36f, Attack);
        attack.Rotate("body").Key(0f, 0f).Key(0.3f, 25f, Smooth).Key(0.36f, -15f).Key(0.6f, 0f);
        attack.Rotate("leg" + (legs - 1)).Key(0f, 0f).Key(0.3f, 50f, Smooth).Key(0.36f, -30f).Key(0.6f, 0f);
        var hit = rig.AddAnimation(Hit, 0.3f);
        hit.Rotate("body").Key(0f, 12f).Key(0.3f, 0f, Smooth);
        hit.Color("body").Key(0f, Color.Hex(0xFFB0B0)).Key(0.3f, Color.White);
        // The charger lowers its horns, paws once and breaks into its run at the event; the run loops after.
        var gore = rig.AddAnimation(Gore, 0.8f).Event(0.4f, Gore);
        gore.Rotate("body").Key(0f, 0f).Key(0.3f, -12f, Smooth).Key(0.4f, -6f).Key(0.8f, -6f);
        for (var i = 0; i < legs; i++)
        {
            var lead = i % 2 == 0 ? 30f : -30f;
            gore.Rotate("leg" + i).Key(0.4f, lead).Key(0.6f, -lead).Key(0.8f, lead);
        }
        // The leaper coils low and springs at the event, legs trailing.
        var leap = rig.AddAnimation(Leap, 0.5f).Event(0.25f, "jump");
        leap.Translate("body").Key(0f, 0f, 0f).Key(0.22f, 0f, -hipHeight * 0.35f, Smooth).Key(0.3f, 0f, hipHeight * 0.1f).Key(0.5f, 0f, 0f);
        for (var i = 0; i < legs; i++) leap.Rotate("foot" + i).Key(0f, 0f).Key(0.22f, -40f).Key(0.3f, 50f).Key(0.5f, 30f);
        return rig;
    }

    private static Vector2[] SpiderAbdomen(float length, float r) => Oval(new Vector2(length * 0.22f - r * 0.1f, r * 0.08f), length * 0.34f + r * 0.55f, r, 18);

    private static Vector2[] BeastBody(float l, float r) =>
    [
        new(-0.35f * r, -0.72f * r), new(-0.72f * r, -0.15f * r), new(-0.6f * r, 0.45f * r), new(-0.2f * r, 0.8f * r), new(0.35f * l, 0.9f * r),
        new(0.7f * l, 1.12f * r), new(l + 0.05f * r, 1.0f * r), new(l + 0.35f * r, 0.55f * r), new(l + 0.45f * r, -0.1f * r),
        new(l + 0.2f * r, -0.7f * r), new(0.75f * l, -0.92f * r), new(0.3f * l, -0.85f * r),
    ];

    private static Vector2[] BeastBelly(float l, float r) =>
    [
        new(0.05f * l, -0.55f * r), new(0.35f * l, -0.6f * r), new(0.75f * l, -0.66f * r), new(l + 0.1f * r, -0.5f * r), new(l + 0.05f * r, -0.66f * r),
        new(0.75f * l, -0.86f * r), new(0.3f * l, -0.8f * r),
    ];

    private static Attachment Chevrons(float length, float r, Color mark)
    {
        var cx = length * 0.22f - r * 0.1f;
        var w = length * 0.1f + r * 0.18f;
        return new CompositeAttachment("mark",
            Shape(
            [
                new(cx - w * 2.2f, r * 0.62f), new(cx - w * 1.4f, r * 0.95f), new(cx - w * 0.4f, r * 1.04f), new(cx - w * 0.6f, r * 0.7f),
                new(cx - w * 1.3f, r * 0.52f),
            ], mark, Darker(mark, 0.35f), Lighter(mark, 0.35f), shadeDepth: r * 0.06f, lightDepth: r * 0.03f),
            Shape(
            [
                new(cx + w * 0.2f, r * 0.68f), new(cx + w * 0.1f, r * 1.05f), new(cx + w * 1.2f, r * 0.98f), new(cx + w * 1.9f, r * 0.75f),
                new(cx + w * 1.0f, r * 0.55f),
            ], mark, Darker(mark, 0.35f), Lighter(mark, 0.35f), shadeDepth: r * 0.06f, lightDepth: r * 0.03f));
    }

    // Three plates along the spine, biggest over the shoulders, each a blade raked towards the tail.
    private static Attachment Plates(float l, float r, Color mark)
    {
        var parts = new Attachment[3];
        for (var i = 0; i < 3; i++)
        {
            var x = l * (0.2f + 0.3f * i);
            var h = r * (0.35f + 0.12f * i);
            var top = r * (0.86f + 0.12f * i);
            parts[i] = Shape(
                [new(x + 0.22f * r, top - 0.1f * r), new(x - 0.1f * r, top + h), new(x - 0.2f * r, top - 0.12f * r), new(x, top - 0.2f * r)],
                mark, Darker(mark, 0.35f), Lighter(mark, 0.35f), shadeDepth: r * 0.06f, lightDepth: r * 0.03f);
        }
        return new CompositeAttachment("mark", parts);
    }
}
