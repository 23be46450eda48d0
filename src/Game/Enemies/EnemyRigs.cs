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

    private static readonly Color Ink = Color.Hex(0x120E14);
    private static readonly KeyCurve Smooth = KeyCurve.EaseInOut;

    private static Skin Skin(RigData rig) => rig.DefaultSkin;

    private static void Capsule(RigData rig, string slot, Vector2 a, Vector2 b, float radius, Color fill) =>
        Skin(rig).Add(rig.FindSlot(slot)!, new CapsuleAttachment(slot, a, b, radius, fill)
        {
            Outline = Ink, OutlineWidth = 0.03f,
        });

    private static void Circle(RigData rig, string slot, Vector2 c, float radius, Color fill, bool outline = true) =>
        Skin(rig).Add(rig.FindSlot(slot)!, new CircleAttachment(slot, c, radius, fill) { Outline = outline ? Ink : Color.Transparent, OutlineWidth = 0.03f });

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
        var skin = Color.Hex(0x5E6B55);
        var dark = Color.Hex(0x3E4738);
        Capsule(rig, "armB", Vector2.Zero, new Vector2(0.32f, 0), 0.07f, dark);
        Capsule(rig, "foreB", Vector2.Zero, new Vector2(0.36f, 0), 0.065f, dark);
        Capsule(rig, "thighB", Vector2.Zero, new Vector2(0.32f, 0), 0.085f, dark);
        Capsule(rig, "shinB", Vector2.Zero, new Vector2(0.32f, 0), 0.075f, dark);
        Capsule(rig, "torso", new Vector2(-0.04f, 0), new Vector2(0.44f, 0.02f), 0.2f, Color.Hex(0x6B5A4A));
        Circle(rig, "head", new Vector2(0.12f, 0), 0.18f, skin);
        Circle(rig, "eye", new Vector2(0.16f, -0.1f), 0.05f, Color.Hex(0xFFD040), outline: false);
        Capsule(rig, "thighF", Vector2.Zero, new Vector2(0.32f, 0), 0.09f, skin);
        Capsule(rig, "shinF", Vector2.Zero, new Vector2(0.32f, 0), 0.08f, skin);
        Capsule(rig, "armF", Vector2.Zero, new Vector2(0.32f, 0), 0.075f, skin);
        Capsule(rig, "foreF", Vector2.Zero, new Vector2(0.36f, 0), 0.07f, skin);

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
        for (var i = 0; i < legs; i++)
        {
            var along = legs == 1 ? 0.5f : i / (float)(legs - 1);
            var upper = rig.AddBone("leg" + i, "body", x: bodyLength * (0.15f + 0.7f * along), rotation: -60f - (along - 0.5f) * 50f, length: legLength * 0.55f);
            upper.Radius = bodyRadius * 0.2f;
            rig.AddBone("foot" + i, "leg" + i, x: legLength * 0.55f, rotation: -70f, length: legLength * 0.6f).Radius = bodyRadius * 0.16f;
        }
        for (var i = 0; i < legs; i++)
        {
            rig.AddSlot("leg" + i, "leg" + i, "leg" + i);
            rig.AddSlot("foot" + i, "foot" + i, "foot" + i);
        }
        rig.AddSlot("body", "body", "body");
        rig.AddSlot("mark", "body", "mark");
        rig.AddSlot("head", "head", "head");
        rig.AddSlot("eye", "head", "eye");
        if (horns) rig.AddSlot("horn", "head", "horn");
        var legColor = Color.Hex(0x1E1A26);
        for (var i = 0; i < legs; i++)
        {
            Capsule(rig, "leg" + i, Vector2.Zero, new Vector2(legLength * 0.55f, 0), bodyRadius * 0.16f, legColor);
            Capsule(rig, "foot" + i, Vector2.Zero, new Vector2(legLength * 0.6f, 0), bodyRadius * 0.12f, legColor);
        }
        Capsule(rig, "body", new Vector2(bodyRadius * 0.4f, 0), new Vector2(bodyLength - bodyRadius * 0.3f, 0), bodyRadius, body);
        Capsule(rig, "mark", new Vector2(bodyLength * 0.3f, bodyRadius * 0.4f), new Vector2(bodyLength * 0.65f, bodyRadius * 0.4f), bodyRadius * 0.25f, mark);
        Circle(rig, "head", new Vector2(bodyRadius * 0.4f, 0), bodyRadius * 0.7f, body);
        Circle(rig, "eye", new Vector2(bodyRadius * 0.75f, bodyRadius * 0.2f), bodyRadius * 0.2f, eye, outline: false);
        if (horns) Capsule(rig, "horn", new Vector2(bodyRadius * 0.6f, bodyRadius * 0.3f), new Vector2(bodyRadius * 1.6f, bodyRadius * 0.9f), bodyRadius * 0.14f, Color.Hex(0xEDE3C8));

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
}
