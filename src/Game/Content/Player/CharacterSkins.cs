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

    private static void Body(SkinKit k, CharacterLook l, Color tone)
    {
        var trousers = Color.Lerp(l.Shade, Cloth, 0.55f);
        var toneShade = Darker(tone, 0.22f);
        // Back limbs a shade darker so the figure reads in depth.
        k.Capsule("armB", Vector2.Zero, new(PlayerRig.ArmLength, 0f), 0.05f, Darker(l.Base, 0.25f), Darker(l.Shade, 0.2f));
        k.Capsule("foreB", Vector2.Zero, new(PlayerRig.ForeLength, 0f), 0.045f, Darker(l.Base, 0.25f), Darker(l.Shade, 0.2f));
        k.Circle("handB", new(PlayerRig.ForeLength + 0.02f, 0f), 0.052f, toneShade);
        k.Capsule("thighB", Vector2.Zero, new(PlayerRig.ThighLength, 0f), 0.068f, Darker(trousers, 0.2f), Darker(trousers, 0.35f));
        k.Capsule("shinB", Vector2.Zero, new(PlayerRig.ShinLength, 0f), 0.058f, Darker(trousers, 0.2f), Darker(trousers, 0.35f));
        k.Capsule("footB", new(-0.03f, 0.02f), new(0.12f, 0.02f), 0.05f, Darker(Boots, 0.2f));

        k.Capsule("hips", Vector2.Zero, new(0.1f, 0f), 0.1f, trousers, Darker(trousers, 0.25f), Lighter(trousers, 0.3f).WithAlpha((byte)120));
        k.Capsule("torso", Vector2.Zero, new(PlayerRig.TorsoLength, 0f), 0.12f, l.Base, l.Shade, l.Highlight.WithAlpha((byte)170));
        k.Circle("head", new(0.15f, 0f), PlayerRig.HeadRadius, tone, toneShade, Lighter(tone, 0.5f).WithAlpha((byte)150));
        // A small dot of an eye set towards the front; a lid line when it blinks.
        k.Capsule("eye", new(0.16f, -0.115f), new(0.19f, -0.115f), 0.018f, Ink, name: "eye", outline: false);
        k.Capsule("eye", new(0.17f, -0.09f), new(0.17f, -0.14f), 0.01f, Ink, name: "eyeClosed", outline: false);

        k.Capsule("thighF", Vector2.Zero, new(PlayerRig.ThighLength, 0f), 0.068f, trousers, Darker(trousers, 0.25f), Lighter(trousers, 0.25f).WithAlpha((byte)110));
        k.Capsule("shinF", Vector2.Zero, new(PlayerRig.ShinLength, 0f), 0.058f, trousers, Darker(trousers, 0.25f), Lighter(trousers, 0.25f).WithAlpha((byte)110));
        k.Capsule("footF", new(-0.03f, 0.02f), new(0.12f, 0.02f), 0.05f, Boots, default, Lighter(Boots, 0.3f));
        k.Capsule("armF", Vector2.Zero, new(PlayerRig.ArmLength, 0f), 0.05f, l.Base, l.Shade, l.Highlight.WithAlpha((byte)150));
        k.Capsule("foreF", Vector2.Zero, new(PlayerRig.ForeLength, 0f), 0.045f, l.Base, l.Shade, l.Highlight.WithAlpha((byte)150));
        k.Circle("handF", new(PlayerRig.ForeLength + 0.02f, 0f), 0.052f, tone, toneShade, name: "handF");
        k.Circle("handF", new(PlayerRig.ForeLength + 0.02f, 0f), 0.058f, toneShade, name: "fist");
    }

    // Head bone space: +x up the head, -y towards the face, centre (0.15, 0), radius 0.17.
    private static void Dress(SkinKit k, ResourceDetail who, CharacterLook l, Color tone)
    {
        var a = l.Accent;
        switch (who)
        {
            case ResourceDetail.CharacterTovin: // shaggy hair, broken shackle
                k.Polygon("hair", [new(0.22f, -0.18f), new(0.3f, -0.2f), new(0.31f, -0.13f), new(0.38f, -0.1f), new(0.36f, -0.02f),
                    new(0.42f, 0.04f), new(0.35f, 0.1f), new(0.36f, 0.2f), new(0.27f, 0.19f), new(0.22f, 0.27f), new(0.15f, 0.2f),
                    new(0.06f, 0.22f), new(0.07f, 0.12f), new(0.22f, 0.02f), new(0.25f, -0.1f)], Color.Hex(0x3B2418));
                k.Circle("wristB", new(PlayerRig.ForeLength - 0.04f, 0f), 0.07f, a, Darker(a, 0.3f), Lighter(a, 0.5f));
                k.Polygon("trail1", [new(0f, -0.02f), new(0.12f, -0.03f), new(0.14f, 0.03f), new(0.02f, 0.03f)], Darker(a, 0.2f));
                break;
            case ResourceDetail.CharacterRaskel: // deep hood, leaf clasp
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
                k.Polygon("chest", [new(0.06f, -0.13f), new(0.1f, -0.13f), new(0.1f, -0.09f), new(0.18f, -0.09f), new(0.18f, -0.13f),
                    new(0.22f, -0.13f), new(0.22f, -0.09f), new(0.3f, -0.09f), new(0.3f, -0.13f), new(0.33f, -0.13f), new(0.33f, -0.06f), new(0.06f, -0.06f)], a);
                break;
            case ResourceDetail.CharacterBatMan: // veiled wide hat, honeycomb patch
                k.Polygon("headgear", [new(0.28f, -0.34f), new(0.33f, -0.34f), new(0.33f, -0.14f), new(0.44f, -0.1f), new(0.46f, 0.08f),
                    new(0.34f, 0.12f), new(0.33f, 0.32f), new(0.28f, 0.32f)], l.Base);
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
                k.Circle("headgearFront", new(0.18f, -0.13f), 0.055f, Color.Hex(0xCFE8EE, 170), default, Color.White.WithAlpha((byte)210));
                k.Capsule("headgear", new(0.18f, -0.13f), new(0.2f, -0.22f), 0.04f, a, Darker(a, 0.3f), Lighter(a, 0.4f));
                k.Polygon("back", [new(0.16f, 0.1f), new(0.2f, 0.1f), new(0.2f, 0.26f), new(0.3f, 0.3f), new(0.3f, 0.42f),
                    new(0.18f, 0.36f), new(0.06f, 0.42f), new(0.06f, 0.3f), new(0.16f, 0.26f)], a);
                break;
        }
    }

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
