using System.Numerics;
using Cagebreaker.Engine.Animation;
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Game.Enemies.Bosses;

/// <summary>
/// The bosses' figures, each faces +x like the creatures'. Animations: "idle", "walk", "jump", "shoot" (the
/// wind-up), "shoot2" (the recoil), "stun", "hit".
/// </summary>
public static partial class BossRigs
{
    public const string Idle = "idle";
    public const string Walk = "walk";
    public const string Jump = "jump";
    public const string Shoot = "shoot";
    public const string Shoot2 = "shoot2";
    public const string Stun = "stun";
    public const string Hit = "hit";

    private static readonly Color Ink = Color.Hex(0x120E14);
    private static readonly KeyCurve Smooth = KeyCurve.EaseInOut;
    private const float Line = 0.045f;

    private static PolygonAttachment Shape(ReadOnlySpan<Vector2> points, Color fill, Color shade = default, Color light = default, bool outline = true,
        float shadeDepth = 0.07f, float lightDepth = 0.03f) =>
        new("part", points, fill)
        {
            Shade = shade,
            Highlight = light,
            ShadeDepth = shadeDepth,
            HighlightDepth = lightDepth,
            Outline = outline ? Ink : Color.Transparent,
            OutlineWidth = Line,
        };

    private static void Put(RigData rig, string slot, params Attachment[] parts) =>
        rig.DefaultSkin.Add(rig.FindSlot(slot)!, slot, parts.Length == 1 ? parts[0] : new CompositeAttachment(slot, parts));

    private static Color Darker(Color c, float by) => Color.Lerp(c, Ink with { A = c.A }, by);
    private static Color Lighter(Color c, float by) => Color.Lerp(c, Color.White with { A = c.A }, by);

    private static Vector2[] Oval(Vector2 centre, float rx, float ry, int points = 16)
    {
        var result = new Vector2[points];
        for (var i = 0; i < points; i++)
        {
            var t = MathF.Tau * i / points;
            result[i] = centre + new Vector2(MathF.Cos(t) * rx, MathF.Sin(t) * ry);
        }
        return result;
    }

    private static Vector2[] Box(float x0, float y0, float x1, float y1) => [new(x0, y0), new(x1, y0), new(x1, y1), new(x0, y1)];

    /// <summary>A limb along its bone from a round end of <paramref name="r0"/> to one of <paramref name="r1"/>.</summary>
    private static Vector2[] Limb(float length, float r0, float r1)
    {
        const int Cap = 6;
        var points = new List<Vector2>(Cap * 2 + 2);
        for (var i = 0; i <= Cap; i++)
        {
            var t = -MathF.PI / 2f + MathF.PI * i / Cap;
            points.Add(new Vector2(length + MathF.Cos(t) * r1 * 0.8f, MathF.Sin(t) * r1));
        }
        for (var i = 0; i <= Cap; i++)
        {
            var t = MathF.PI / 2f + MathF.PI * i / Cap;
            points.Add(new Vector2(MathF.Cos(t) * r0 * 0.8f, MathF.Sin(t) * r0));
        }
        return points.ToArray();
    }

    /// <summary>
    /// The Warden: the jailer of the first prison, a hulking automaton of riveted iron on short pillar legs.
    /// Its chest is itself a cage with a captured ember glowing behind the bars; a ring of bronze keys hangs at
    /// its belt; a spiked helm with one red visor slit, from which its beam fires; fists like anvils.
    /// </summary>
    public static RigData Warden()
    {
        var rig = new RigData("Warden");
        // Built at the scale of a man and grown at the root: it stands half again the player's height.
        var root = rig.AddBone("root");
        root.ScaleX = root.ScaleY = 1.15f;
        // The hips point up: in the torso's and head's frames x runs up, +y is the back and -y the front.
        rig.AddBone("hips", "root", y: 1.0f, rotation: 90f, length: 0.1f).Radius = 0.3f;
        rig.AddBone("torso", "hips", x: 0.05f, length: 1.0f).Radius = 0.6f;
        rig.AddBone("head", "torso", x: 1.0f, length: 0.5f).Radius = 0.3f;
        foreach (var side in new[] { "B", "F" })
        {
            var y = side == "B" ? 0.32f : -0.32f;
            // Arms and legs point down: in their frames x runs along the limb and +y is forward.
            rig.AddBone("arm" + side, "torso", x: 0.85f, y: y, rotation: 168f, length: 0.58f).Radius = 0.2f;
            rig.AddBone("fore" + side, "arm" + side, x: 0.58f, rotation: 8f, length: 0.55f).Radius = 0.15f;
            rig.AddBone("thigh" + side, "hips", y: y * 0.8f, rotation: 180f, length: 0.5f).Radius = 0.2f;
            rig.AddBone("shin" + side, "thigh" + side, x: 0.5f, length: 0.48f).Radius = 0.19f;
        }
        string[] slots = ["armB", "foreB", "thighB", "shinB", "torso", "cage", "head", "visor", "thighF", "shinF", "armF", "foreF"];
        foreach (var s in slots) rig.AddSlot(s, s == "cage" ? "torso" : s == "visor" ? "head" : s, s);

        var iron = Color.Hex(0x5B6272);
        var ironDark = Color.Hex(0x383D4A);
        var rust = Color.Hex(0x9C5B3B);
        var bronze = Color.Hex(0xC9A04E);
        var cloth = Color.Hex(0x6E2A30);
        var ember = Color.Hex(0xFFB347);
        var red = Color.Hex(0xFF4436);

        // The far limbs a step darker, so the two sides read apart.
        Put(rig, "armB", Shape(Limb(0.58f, 0.21f, 0.17f), ironDark, Darker(ironDark, 0.35f)));
        Put(rig, "foreB", Shape(Limb(0.5f, 0.18f, 0.16f), ironDark, Darker(ironDark, 0.35f)),
            Shape(Oval(new Vector2(0.62f, 0.02f), 0.27f, 0.25f), Darker(ironDark, 0.1f), Darker(ironDark, 0.4f)));
        Put(rig, "thighB", Shape(Limb(0.5f, 0.26f, 0.23f), ironDark, Darker(ironDark, 0.35f)));
        Put(rig, "shinB", Shape(Limb(0.44f, 0.23f, 0.24f), ironDark, Darker(ironDark, 0.35f)),
            Shape([new(0.36f, -0.22f), new(0.52f, -0.24f), new(0.54f, 0.36f), new(0.4f, 0.38f)], Darker(ironDark, 0.15f)));

        // The barrel of a chest, broad at the shoulders, a tabard hanging in front of the belt.
        Vector2[] chest =
        [
            new(-0.02f, -0.58f), new(-0.02f, 0.52f), new(0.45f, 0.7f), new(0.9f, 0.72f), new(1.06f, 0.5f), new(1.1f, -0.1f),
            new(1.04f, -0.58f), new(0.82f, -0.84f), new(0.4f, -0.82f), new(0.12f, -0.7f),
        ];
        Vector2[] tabard = [new(0.08f, -0.58f), new(0.08f, -0.1f), new(-0.55f, -0.18f), new(-0.62f, -0.34f), new(-0.5f, -0.44f), new(-0.6f, -0.58f)];
        Put(rig, "torso",
            Shape(tabard, cloth, Darker(cloth, 0.35f), Lighter(cloth, 0.2f)),
            Shape(chest, iron, Darker(iron, 0.4f), Lighter(iron, 0.3f), shadeDepth: 0.12f, lightDepth: 0.05f),
            // A riveted collar plate and a belt with its buckle.
            Shape([new(0.86f, -0.6f), new(1.06f, -0.45f), new(1.12f, 0.2f), new(0.98f, 0.5f), new(0.9f, 0.3f), new(0.92f, -0.35f)], rust, Darker(rust, 0.35f), Lighter(rust, 0.3f)),
            Shape(Box(-0.02f, -0.62f, 0.16f, 0.5f), Darker(rust, 0.25f), Darker(rust, 0.5f)),
            Shape(Box(0.0f, -0.7f, 0.14f, -0.48f), bronze, Darker(bronze, 0.35f), Lighter(bronze, 0.35f)),
            // The key ring at the hip.
            Shape([new(-0.12f, -0.16f), new(-0.38f, -0.2f), new(-0.4f, -0.12f), new(-0.34f, -0.1f), new(-0.32f, -0.14f), new(-0.14f, -0.1f)], bronze, Darker(bronze, 0.35f)),
            Shape([new(-0.14f, -0.26f), new(-0.42f, -0.34f), new(-0.44f, -0.26f), new(-0.38f, -0.24f), new(-0.36f, -0.28f), new(-0.16f, -0.22f)], Darker(bronze, 0.15f), Darker(bronze, 0.4f)));
        // The cage in its chest: a dark hollow, the captured ember, three bars across it.
        var cage = new List<Attachment>
        {
            Shape(Oval(new Vector2(0.42f, -0.28f), 0.3f, 0.36f, 18), Color.Hex(0x1A1420), outline: true),
            Shape(Oval(new Vector2(0.4f, -0.28f), 0.26f, 0.3f, 16), ember.WithAlpha((byte)60), outline: false),
            Shape(Oval(new Vector2(0.38f, -0.28f), 0.12f, 0.14f, 12), ember, outline: false),
            Shape(Oval(new Vector2(0.4f, -0.3f), 0.05f, 0.06f, 8), Color.Hex(0xFFF2C8), outline: false),
        };
        foreach (var y in new[] { -0.52f, -0.28f, -0.04f })
            cage.Add(Shape(Box(0.1f, y - 0.035f, 0.74f, y + 0.035f), Darker(iron, 0.2f), Darker(iron, 0.5f), Lighter(iron, 0.35f), shadeDepth: 0.02f, lightDepth: 0.01f));
        cage.Add(Shape(Box(0.12f, -0.66f, 0.2f, 0.1f), Darker(iron, 0.15f), Darker(iron, 0.5f), shadeDepth: 0.02f));
        Put(rig, "cage", [.. cage]);

        // The helm: a squat dome with a crest of three spikes, sunk between the shoulders.
        Vector2[] helm =
        [
            new(-0.05f, -0.34f), new(-0.05f, 0.32f), new(0.3f, 0.36f), new(0.48f, 0.22f), new(0.54f, 0.0f), new(0.5f, -0.22f), new(0.34f, -0.38f),
        ];
        Put(rig, "head",
            Shape([new(0.45f, 0.16f), new(0.78f, 0.26f), new(0.5f, 0.02f)], rust, Darker(rust, 0.35f)),
            Shape([new(0.5f, -0.06f), new(0.86f, -0.06f), new(0.52f, -0.2f)], rust, Darker(rust, 0.35f)),
            Shape([new(0.4f, -0.26f), new(0.7f, -0.4f), new(0.46f, -0.36f)], rust, Darker(rust, 0.35f)),
            Shape(helm, iron, Darker(iron, 0.4f), Lighter(iron, 0.35f), shadeDepth: 0.08f, lightDepth: 0.035f),
            Shape(Box(0.02f, -0.36f, 0.1f, 0.3f), Darker(iron, 0.2f), Darker(iron, 0.5f)));
        // The visor slit: a red glow in a black slot, the eye its beam comes from.
        Put(rig, "visor",
            Shape(Box(0.17f, -0.4f, 0.3f, -0.02f), Color.Hex(0x100A0E)),
            Shape(Oval(new Vector2(0.235f, -0.3f), 0.12f, 0.2f, 12), red.WithAlpha((byte)70), outline: false),
            Shape(Box(0.2f, -0.38f, 0.27f, -0.1f), red, outline: false),
            Shape(Box(0.215f, -0.36f, 0.255f, -0.24f), Color.Hex(0xFFD2C0), outline: false));

        Put(rig, "thighF", Shape(Limb(0.5f, 0.27f, 0.24f), iron, Darker(iron, 0.4f), Lighter(iron, 0.3f)));
        Put(rig, "shinF", Shape(Limb(0.44f, 0.24f, 0.25f), iron, Darker(iron, 0.4f), Lighter(iron, 0.3f)),
            Shape(Oval(new Vector2(0.02f, 0f), 0.2f, 0.2f, 12), rust, Darker(rust, 0.35f), Lighter(rust, 0.3f)),
            Shape([new(0.36f, -0.24f), new(0.54f, -0.26f), new(0.56f, 0.4f), new(0.4f, 0.42f)], Darker(iron, 0.1f), Darker(iron, 0.45f), Lighter(iron, 0.2f)));
        Put(rig, "armF", Shape(Limb(0.58f, 0.22f, 0.18f), iron, Darker(iron, 0.4f), Lighter(iron, 0.3f)),
            Shape(Oval(new Vector2(0.04f, 0f), 0.34f, 0.3f, 18), rust, Darker(rust, 0.4f), Lighter(rust, 0.3f), shadeDepth: 0.08f, lightDepth: 0.03f),
            Shape(Oval(new Vector2(0.0f, -0.05f), 0.06f, 0.06f, 8), bronze, outline: false));
        Put(rig, "foreF", Shape(Limb(0.5f, 0.19f, 0.17f), iron, Darker(iron, 0.4f), Lighter(iron, 0.3f)),
            Shape(Oval(new Vector2(0.62f, 0.02f), 0.29f, 0.27f, 16), Lighter(iron, 0.05f), Darker(iron, 0.45f), Lighter(iron, 0.35f), shadeDepth: 0.07f),
            Shape(Box(0.5f, -0.2f, 0.58f, 0.22f), bronze, Darker(bronze, 0.4f)));

        var idle = rig.AddAnimation(Idle, 1.6f);
        idle.Rotate("torso").Key(0f, 0f, Smooth).Key(0.8f, 2.5f, Smooth).Key(1.6f, 0f);
        idle.Rotate("armF").Key(0f, 0f, Smooth).Key(0.8f, -5f, Smooth).Key(1.6f, 0f);
        idle.Rotate("armB").Key(0f, 0f, Smooth).Key(0.8f, 4f, Smooth).Key(1.6f, 0f);
        idle.Color("cage").Key(0f, Color.White, Smooth).Key(0.8f, Color.Hex(0xD8C8C0), Smooth).Key(1.6f, Color.White);

        // Heavy stomps: the whole body drops on every footfall.
        var walk = rig.AddAnimation(Walk, 1.0f);
        walk.Rotate("thighF").Key(0f, 20f, Smooth).Key(0.5f, -18f, Smooth).Key(1f, 20f);
        walk.Rotate("thighB").Key(0f, -18f, Smooth).Key(0.5f, 20f, Smooth).Key(1f, -18f);
        walk.Rotate("shinF").Key(0f, 0f).Key(0.7f, -35f).Key(1f, 0f);
        walk.Rotate("shinB").Key(0f, -35f).Key(0.2f, 0f).Key(1f, -35f);
        walk.Rotate("armF").Key(0f, -12f, Smooth).Key(0.5f, 12f, Smooth).Key(1f, -12f);
        walk.Rotate("armB").Key(0f, 12f, Smooth).Key(0.5f, -12f, Smooth).Key(1f, 12f);
        walk.Translate("hips").Key(0f, 0f, 0f, Smooth).Key(0.25f, 0f, -0.07f, Smooth).Key(0.5f, 0f, 0f, Smooth).Key(0.75f, 0f, -0.07f, Smooth).Key(1f, 0f, 0f);

        // Coiled in the air: knees up, fists raised over the helm to come down with it.
        var jump = rig.AddAnimation(Jump, 0.8f);
        jump.Rotate("thighF").Key(0f, 45f);
        jump.Rotate("thighB").Key(0f, 30f);
        jump.Rotate("shinF").Key(0f, -70f);
        jump.Rotate("shinB").Key(0f, -60f);
        jump.Rotate("armF").Key(0f, -150f, Smooth).Key(0.4f, -160f, Smooth).Key(0.8f, -150f);
        jump.Rotate("armB").Key(0f, -140f, Smooth).Key(0.4f, -150f, Smooth).Key(0.8f, -140f);
        jump.Rotate("foreF").Key(0f, -30f);
        jump.Rotate("foreB").Key(0f, -30f);
        jump.Rotate("torso").Key(0f, -8f);

        // The wind-up: it rears back, fists braced, and the visor and the ember burn brighter.
        var shoot = rig.AddAnimation(Shoot, 0.7f);
        shoot.Rotate("torso").Key(0f, 0f).Key(0.6f, 10f, Smooth).Key(0.7f, 10f);
        shoot.Rotate("head").Key(0f, 0f).Key(0.6f, 8f, Smooth).Key(0.7f, 8f);
        shoot.Rotate("armF").Key(0f, 0f).Key(0.5f, 35f, Smooth).Key(0.7f, 35f);
        shoot.Rotate("armB").Key(0f, 0f).Key(0.5f, 30f, Smooth).Key(0.7f, 30f);
        shoot.Translate("hips").Key(0f, 0f, 0f).Key(0.5f, 0f, -0.12f, Smooth).Key(0.7f, 0f, -0.12f);
        shoot.Color("visor").Key(0f, Color.White).Key(0.35f, Color.Hex(0xFFE0E0)).Key(0.5f, Color.White).Key(0.6f, Color.Hex(0xFFE0E0)).Key(0.7f, Color.White);
        var shoot2 = rig.AddAnimation(Shoot2, 0.6f);
        shoot2.Rotate("torso").Key(0f, -14f).Key(0.6f, 0f, Smooth);
        shoot2.Rotate("head").Key(0f, -10f).Key(0.6f, 0f, Smooth);
        shoot2.Rotate("armF").Key(0f, 20f).Key(0.6f, 0f, Smooth);
        shoot2.Rotate("armB").Key(0f, 15f).Key(0.6f, 0f, Smooth);

        // Stunned: slumped forward, the helm lolling, the ember gone dim.
        var stun = rig.AddAnimation(Stun, 1.4f);
        stun.Rotate("torso").Key(0f, -18f, Smooth).Key(0.7f, -22f, Smooth).Key(1.4f, -18f);
        stun.Rotate("head").Key(0f, -20f, Smooth).Key(0.35f, -8f, Smooth).Key(0.7f, -26f, Smooth).Key(1.05f, -8f, Smooth).Key(1.4f, -20f);
        stun.Rotate("armF").Key(0f, -10f, Smooth).Key(0.7f, -4f, Smooth).Key(1.4f, -10f);
        stun.Rotate("armB").Key(0f, -8f, Smooth).Key(0.7f, -14f, Smooth).Key(1.4f, -8f);
        stun.Translate("hips").Key(0f, 0f, -0.16f);
        stun.Rotate("thighF").Key(0f, 18f);
        stun.Rotate("shinF").Key(0f, -30f);
        stun.Rotate("thighB").Key(0f, 10f);
        stun.Rotate("shinB").Key(0f, -24f);
        stun.Color("cage").Key(0f, Color.Hex(0x807070));
        stun.Color("visor").Key(0f, Color.Hex(0x806060));

        var hit = rig.AddAnimation(Hit, 0.3f);
        hit.Rotate("torso").Key(0f, 8f).Key(0.3f, 0f, Smooth);
        hit.Color("torso").Key(0f, Color.Hex(0xFFC0B0)).Key(0.3f, Color.White);
        return rig;
    }
}
