using System.Numerics;
using Cagebreaker.Engine.Animation;
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Game.Enemies.Bosses;

public static partial class BossRigs
{
    /// <summary>A wail at the top of its rise, arms thrown wide.</summary>
    public const string Roar = "roar";
    /// <summary>Arms raised, then driven down: the floor gives up its skeletons.</summary>
    public const string Summon = "summon";
    /// <summary>Tucked into a dive, the cloak streaming behind.</summary>
    public const string Dash = "dash";

    /// <summary>
    /// The Wither: the spirit of the prison's last jailer, tall and starved, hovering on a cloak that frays
    /// into rags where its legs should be. A pale long mask of bone sits deep in its hood with two green
    /// lamps for eyes; its ribs show through the torn cloth, and the soul it keeps burns green between them.
    /// Its arms are bone to the long fingers, a broken shackle still on each wrist; an iron collar with a
    /// padlock hangs at its throat. Its bolts gather in its front hand.
    /// </summary>
    public static RigData Wither()
    {
        var rig = new RigData("Wither");
        var root = rig.AddBone("root");
        root.ScaleX = root.ScaleY = 1.2f;
        // The hips point up: in the torso's and head's frames x runs up, +y is the back and -y the front.
        rig.AddBone("hips", "root", y: 1.15f, rotation: 90f, length: 0.1f).Radius = 0.3f;
        rig.AddBone("torso", "hips", x: 0.05f, length: 0.95f).Radius = 0.45f;
        rig.AddBone("head", "torso", x: 0.98f, rotation: -8f, length: 0.55f).Radius = 0.3f;
        // The rags hang down from the hips: in their frames x runs down the rag, +y forward.
        rig.AddBone("ragB", "hips", y: 0.18f, rotation: 180f, length: 0.9f).Radius = 0.2f;
        rig.AddBone("ragF", "hips", y: -0.12f, rotation: 180f, length: 0.9f).Radius = 0.2f;
        foreach (var side in new[] { "B", "F" })
        {
            var y = side == "B" ? 0.26f : -0.26f;
            // The arms point down: in their frames x runs along the arm and +y is forward.
            rig.AddBone("arm" + side, "torso", x: 0.86f, y: y, rotation: 172f, length: 0.62f).Radius = 0.14f;
            rig.AddBone("fore" + side, "arm" + side, x: 0.62f, rotation: 10f, length: 0.6f).Radius = 0.12f;
        }
        string[] slots = ["armB", "foreB", "ragB", "robe", "torso", "soul", "head", "eye", "ragF", "armF", "foreF"];
        foreach (var s in slots) rig.AddSlot(s, s == "soul" ? "torso" : s == "eye" ? "head" : s == "robe" ? "hips" : s, s);

        var cloth = Color.Hex(0x3E3652);
        var clothDark = Color.Hex(0x272135);
        var bone = Color.Hex(0xE6DCC3);
        var boneDark = Color.Hex(0xB3A78C);
        var iron = Color.Hex(0x5B6272);
        var soul = Color.Hex(0x7CF2B8);
        var hollow = Color.Hex(0x120E18);

        // The far arm a step darker, so the two read apart.
        Put(rig, "armB", Shape(Limb(0.62f, 0.11f, 0.08f), boneDark, Darker(boneDark, 0.35f)),
            Shape([new(-0.1f, -0.2f), new(0.36f, -0.2f), new(0.5f, -0.05f), new(0.42f, 0.2f), new(0.3f, 0.1f), new(0.2f, 0.24f), new(-0.1f, 0.2f)], clothDark, Darker(clothDark, 0.3f)));
        Put(rig, "foreB", Shape(Limb(0.52f, 0.08f, 0.07f), boneDark, Darker(boneDark, 0.35f)),
            Shape(Box(0.42f, -0.1f, 0.52f, 0.1f), Darker(iron, 0.2f), Darker(iron, 0.5f)),
            Claw(0.55f, Darker(boneDark, 0.1f)));
        Put(rig, "ragB", Shape(Rag(0.95f, 0.26f, 3), clothDark, Darker(clothDark, 0.35f), outline: true));

        // The long cloak from the shoulders to the hem, in the hips' frame (x up, -y front), torn at the bottom.
        Vector2[] robe =
        [
            new(1.0f, -0.38f), new(0.5f, -0.46f), new(-0.1f, -0.5f), new(-0.6f, -0.56f), new(-0.95f, -0.5f), new(-0.78f, -0.36f), new(-1.05f, -0.24f),
            new(-0.82f, -0.08f), new(-1.1f, 0.06f), new(-0.86f, 0.18f), new(-1.04f, 0.34f), new(-0.8f, 0.46f), new(-0.92f, 0.62f), new(-0.5f, 0.6f),
            new(0.1f, 0.52f), new(0.6f, 0.46f), new(1.0f, 0.4f),
        ];
        Put(rig, "robe", Shape(robe, cloth, Darker(cloth, 0.4f), Lighter(cloth, 0.15f), shadeDepth: 0.14f, lightDepth: 0.04f));

        // The chest: torn cloth open in front over a hollow where the ribs and the soul show.
        Vector2[] chest =
        [
            new(-0.05f, -0.34f), new(-0.05f, 0.4f), new(0.45f, 0.46f), new(0.92f, 0.44f), new(1.04f, 0.26f), new(1.04f, -0.2f), new(0.92f, -0.4f), new(0.5f, -0.42f),
        ];
        Put(rig, "torso",
            Shape(chest, cloth, Darker(cloth, 0.4f), Lighter(cloth, 0.18f), shadeDepth: 0.1f, lightDepth: 0.04f),
            Shape(Oval(new Vector2(0.5f, -0.16f), 0.4f, 0.22f, 16), hollow, outline: true),
            // The iron collar and its padlock.
            Shape([new(0.86f, -0.42f), new(1.02f, -0.34f), new(1.06f, 0.3f), new(0.94f, 0.34f), new(0.9f, -0.3f)], iron, Darker(iron, 0.4f), Lighter(iron, 0.3f)),
            Shape(Box(0.7f, -0.5f, 0.86f, -0.36f), Darker(iron, 0.1f), Darker(iron, 0.45f), Lighter(iron, 0.3f)),
            Shape(Oval(new Vector2(0.9f, -0.43f), 0.05f, 0.05f, 8), Darker(iron, 0.3f), outline: true));
        // The ribs over the soul's green fire.
        var ribs = new List<Attachment>
        {
            Shape(Oval(new Vector2(0.5f, -0.16f), 0.4f, 0.22f, 16), hollow, outline: true),
            Shape(Oval(new Vector2(0.5f, -0.16f), 0.3f, 0.16f, 14), soul.WithAlpha((byte)70), outline: false),
            Shape(Oval(new Vector2(0.48f, -0.16f), 0.13f, 0.09f, 10), soul, outline: false),
            Shape(Oval(new Vector2(0.5f, -0.17f), 0.05f, 0.04f, 8), Color.Hex(0xE8FFF2), outline: false),
            Shape(Box(0.12f, -0.12f, 0.88f, -0.06f), bone, Darker(bone, 0.35f), outline: true, shadeDepth: 0.015f),
        };
        foreach (var x in new[] { 0.26f, 0.44f, 0.62f, 0.78f })
            ribs.Add(Shape([new(x, -0.08f), new(x + 0.05f, -0.38f), new(x - 0.03f, -0.42f), new(x - 0.06f, -0.1f)], bone, Darker(bone, 0.35f), outline: true, shadeDepth: 0.015f));
        Put(rig, "soul", [.. ribs]);

        // The hood, peaked forward over the long mask of bone.
        Vector2[] hood =
        [
            new(-0.08f, -0.36f), new(-0.1f, 0.36f), new(0.3f, 0.44f), new(0.62f, 0.34f), new(0.86f, 0.06f), new(0.8f, -0.3f), new(0.62f, -0.5f), new(0.4f, -0.44f),
        ];
        Vector2[] mask =
        [
            new(0.6f, -0.4f), new(0.62f, -0.14f), new(0.42f, -0.08f), new(0.12f, -0.12f), new(-0.22f, -0.22f), new(-0.3f, -0.3f), new(-0.2f, -0.38f), new(0.2f, -0.46f),
        ];
        Put(rig, "head",
            Shape(hood, cloth, Darker(cloth, 0.45f), Lighter(cloth, 0.15f), shadeDepth: 0.1f, lightDepth: 0.03f),
            Shape(Oval(new Vector2(0.32f, -0.22f), 0.3f, 0.24f, 14), hollow, outline: false),
            Shape(mask, bone, Darker(bone, 0.35f), Color.White, shadeDepth: 0.05f, lightDepth: 0.02f),
            // A crack down the mask and the slit of a mouth.
            Shape([new(0.58f, -0.3f), new(0.44f, -0.27f), new(0.36f, -0.32f), new(0.38f, -0.3f), new(0.45f, -0.25f), new(0.58f, -0.28f)], Darker(bone, 0.5f), outline: false),
            Shape(Box(-0.14f, -0.34f, -0.05f, -0.24f), hollow, outline: false));
        // Two lamps deep in the sockets.
        Put(rig, "eye",
            Shape(Oval(new Vector2(0.3f, -0.32f), 0.09f, 0.07f, 10), hollow, outline: false),
            Shape(Oval(new Vector2(0.3f, -0.33f), 0.14f, 0.12f, 12), soul.WithAlpha((byte)60), outline: false),
            Shape(Oval(new Vector2(0.3f, -0.34f), 0.05f, 0.04f, 8), soul, outline: false),
            Shape(Oval(new Vector2(0.31f, -0.345f), 0.02f, 0.018f, 6), Color.Hex(0xE8FFF2), outline: false));

        Put(rig, "ragF", Shape(Rag(0.95f, 0.28f, 4), cloth, Darker(cloth, 0.35f), Lighter(cloth, 0.12f)));
        Put(rig, "armF", Shape(Limb(0.62f, 0.12f, 0.09f), bone, Darker(bone, 0.35f), Lighter(bone, 0.3f)),
            Shape([new(-0.12f, -0.22f), new(0.38f, -0.22f), new(0.52f, -0.06f), new(0.44f, 0.22f), new(0.32f, 0.12f), new(0.22f, 0.26f), new(-0.12f, 0.22f)], cloth, Darker(cloth, 0.4f), Lighter(cloth, 0.15f)));
        Put(rig, "foreF", Shape(Limb(0.52f, 0.09f, 0.08f), bone, Darker(bone, 0.35f), Lighter(bone, 0.3f)),
            Shape(Box(0.42f, -0.11f, 0.53f, 0.11f), iron, Darker(iron, 0.45f), Lighter(iron, 0.3f)),
            Shape([new(0.46f, -0.11f), new(0.52f, -0.2f), new(0.44f, -0.3f), new(0.4f, -0.22f)], Darker(iron, 0.15f), Darker(iron, 0.45f)),
            Claw(0.56f, bone));

        var idle = rig.AddAnimation(Idle, 2.0f);
        idle.Translate("hips").Key(0f, 0f, 0f, Smooth).Key(1f, 0f, 0.12f, Smooth).Key(2f, 0f, 0f);
        idle.Rotate("ragF").Key(0f, 4f, Smooth).Key(1f, -6f, Smooth).Key(2f, 4f);
        idle.Rotate("ragB").Key(0f, -5f, Smooth).Key(1f, 5f, Smooth).Key(2f, -5f);
        idle.Rotate("armF").Key(0f, 10f, Smooth).Key(1f, 16f, Smooth).Key(2f, 10f);
        idle.Rotate("armB").Key(0f, -6f, Smooth).Key(1f, -12f, Smooth).Key(2f, -6f);
        idle.Rotate("foreF").Key(0f, 14f, Smooth).Key(1f, 22f, Smooth).Key(2f, 14f);
        idle.Color("soul").Key(0f, Color.White, Smooth).Key(1f, Color.Hex(0xC8E8D8), Smooth).Key(2f, Color.White);

        // Drifting: leaned into the way it goes, rags trailing.
        var drift = rig.AddAnimation(Walk, 1.2f);
        drift.Rotate("torso").Key(0f, -12f, Smooth).Key(0.6f, -15f, Smooth).Key(1.2f, -12f);
        drift.Rotate("ragF").Key(0f, -24f, Smooth).Key(0.6f, -34f, Smooth).Key(1.2f, -24f);
        drift.Rotate("ragB").Key(0f, -30f, Smooth).Key(0.6f, -20f, Smooth).Key(1.2f, -30f);
        drift.Rotate("armF").Key(0f, -20f, Smooth).Key(0.6f, -26f, Smooth).Key(1.2f, -20f);
        drift.Rotate("armB").Key(0f, -28f, Smooth).Key(0.6f, -22f, Smooth).Key(1.2f, -28f);
        drift.Translate("hips").Key(0f, 0f, 0f, Smooth).Key(0.6f, 0f, 0.08f, Smooth).Key(1.2f, 0f, 0f);

        // The wail: head thrown back, arms flung wide, the soul and the eyes flaring.
        var roar = rig.AddAnimation(Roar, 1.4f);
        roar.Rotate("head").Key(0f, 0f).Key(0.3f, 28f, Smooth).Key(1.1f, 24f, Smooth).Key(1.4f, 0f, Smooth);
        roar.Rotate("torso").Key(0f, 0f).Key(0.3f, 10f, Smooth).Key(1.1f, 8f, Smooth).Key(1.4f, 0f, Smooth);
        roar.Rotate("armF").Key(0f, 10f).Key(0.3f, 120f, Smooth).Key(1.1f, 112f, Smooth).Key(1.4f, 10f, Smooth);
        roar.Rotate("armB").Key(0f, -6f).Key(0.3f, -110f, Smooth).Key(1.1f, -104f, Smooth).Key(1.4f, -6f, Smooth);
        roar.Rotate("foreF").Key(0f, 14f).Key(0.3f, -20f, Smooth).Key(1.4f, 14f, Smooth);
        roar.Rotate("foreB").Key(0f, 0f).Key(0.3f, 20f, Smooth).Key(1.4f, 0f, Smooth);
        roar.Color("eye").Key(0f, Color.White).Key(0.3f, Color.Hex(0xFFFFFF)).Key(0.35f, Color.Hex(0xA0FFD0)).Key(0.5f, Color.White).Key(0.65f, Color.Hex(0xA0FFD0)).Key(1.4f, Color.White);

        // Casting, once per bolt: the hand drawn back as the light gathers, then thrust out as it flies.
        var cast = rig.AddAnimation(Shoot, 0.6f);
        cast.Rotate("armF").Key(0f, 60f).Key(0.45f, 30f, Smooth).Key(0.56f, 96f).Key(0.6f, 90f);
        cast.Rotate("foreF").Key(0f, 20f).Key(0.45f, 60f, Smooth).Key(0.56f, 0f).Key(0.6f, 4f);
        cast.Rotate("torso").Key(0f, 0f).Key(0.45f, 6f, Smooth).Key(0.56f, -8f).Key(0.6f, -6f);
        cast.Rotate("armB").Key(0f, -40f).Key(0.45f, -50f, Smooth).Key(0.6f, -40f);

        // The summons: both arms up, then driven down at the floor.
        var summon = rig.AddAnimation(Summon, 1.5f);
        summon.Rotate("armF").Key(0f, 10f).Key(0.5f, 150f, Smooth).Key(0.7f, 40f).Key(1.5f, 30f, Smooth);
        summon.Rotate("armB").Key(0f, -6f).Key(0.5f, -150f, Smooth).Key(0.7f, -30f).Key(1.5f, -20f, Smooth);
        summon.Rotate("foreF").Key(0f, 14f).Key(0.5f, 0f).Key(0.7f, 30f).Key(1.5f, 20f);
        summon.Rotate("head").Key(0f, 0f).Key(0.5f, 12f, Smooth).Key(0.7f, -16f).Key(1.5f, -10f, Smooth);
        summon.Rotate("torso").Key(0f, 0f).Key(0.5f, 6f, Smooth).Key(0.7f, -10f).Key(1.5f, -6f, Smooth);
        summon.Color("soul").Key(0f, Color.White).Key(0.6f, Color.Hex(0xA0FFD0)).Key(1.5f, Color.White);

        // The dive: folded forward, claws first, the rags streaming up behind.
        var dive = rig.AddAnimation(Dash, 0.5f);
        dive.Rotate("torso").Key(0f, 0f).Key(0.2f, -38f, Smooth).Key(0.5f, -38f);
        dive.Rotate("head").Key(0f, 0f).Key(0.2f, -12f, Smooth).Key(0.5f, -12f);
        dive.Rotate("armF").Key(0f, 10f).Key(0.2f, 70f, Smooth).Key(0.5f, 70f);
        dive.Rotate("armB").Key(0f, -6f).Key(0.2f, 50f, Smooth).Key(0.5f, 50f);
        dive.Rotate("ragF").Key(0f, 0f).Key(0.2f, -70f, Smooth).Key(0.5f, -64f);
        dive.Rotate("ragB").Key(0f, 0f).Key(0.2f, -80f, Smooth).Key(0.5f, -74f);

        // Stunned: sunk to the floor in a heap of cloth, the mask lolling, the soul gone dim.
        var stun = rig.AddAnimation(Stun, 1.4f);
        stun.Translate("hips").Key(0f, 0f, -0.12f);
        stun.Rotate("torso").Key(0f, -24f, Smooth).Key(0.7f, -30f, Smooth).Key(1.4f, -24f);
        stun.Rotate("head").Key(0f, -22f, Smooth).Key(0.35f, -8f, Smooth).Key(0.7f, -30f, Smooth).Key(1.05f, -8f, Smooth).Key(1.4f, -22f);
        stun.Rotate("armF").Key(0f, 20f, Smooth).Key(0.7f, 14f, Smooth).Key(1.4f, 20f);
        stun.Rotate("armB").Key(0f, 10f, Smooth).Key(0.7f, 16f, Smooth).Key(1.4f, 10f);
        stun.Rotate("ragF").Key(0f, 40f);
        stun.Rotate("ragB").Key(0f, -40f);
        stun.Color("soul").Key(0f, Color.Hex(0x707878));
        stun.Color("eye").Key(0f, Color.Hex(0x607068));

        var hit = rig.AddAnimation(Hit, 0.3f);
        hit.Rotate("torso").Key(0f, 8f).Key(0.3f, 0f, Smooth);
        hit.Color("torso").Key(0f, Color.Hex(0xFFC0B0)).Key(0.3f, Color.White);
        return rig;
    }

    /// <summary>The Wither's bolt: a green soul-fire wisp, a bright core in a ragged flame.</summary>
    public static RigData WitherBolt()
    {
        var rig = new RigData("WitherBolt");
        rig.AddBone("root");
        rig.AddSlot("bolt", "root", "bolt");
        var soul = Color.Hex(0x7CF2B8);
        var flame = new Vector2[12];
        for (var i = 0; i < flame.Length; i++)
        {
            var t = MathF.Tau * i / flame.Length;
            var r = i % 2 == 0 ? 0.26f : 0.17f;
            flame[i] = new Vector2(MathF.Cos(t) * r, MathF.Sin(t) * r);
        }
        Put(rig, "bolt",
            Shape(Oval(Vector2.Zero, 0.36f, 0.36f, 16), soul.WithAlpha((byte)50), outline: false),
            Shape(flame, Color.Hex(0x2FA878), Darker(Color.Hex(0x2FA878), 0.4f), soul, shadeDepth: 0.04f, lightDepth: 0.03f),
            Shape(Oval(Vector2.Zero, 0.11f, 0.11f, 10), soul, outline: false),
            Shape(Oval(new Vector2(0.02f, 0.02f), 0.05f, 0.05f, 8), Color.Hex(0xF0FFF6), outline: false));
        var spin = rig.AddAnimation(Idle, 0.5f);
        spin.Rotate("root").Key(0f, 0f).Key(0.5f, -360f);
        return rig;
    }

    /// <summary>A rag hanging along its bone, narrowing to <paramref name="points"/> torn tips.</summary>
    private static Vector2[] Rag(float length, float width, int points)
    {
        var result = new List<Vector2> { new(0f, -width / 2f) };
        for (var i = 0; i <= points * 2; i++)
        {
            var t = (float)i / (points * 2);
            var tip = i % 2 == 0;
            result.Add(new Vector2(tip ? length * (0.85f + 0.15f * ((i / 2) % 2)) : length * 0.7f, -width / 2f + width * t * 0.85f));
        }
        result.Add(new Vector2(0f, width / 2f));
        return result.ToArray();
    }

    /// <summary>Three long fingers of bone from the end of a forearm at <paramref name="at"/>.</summary>
    private static Attachment Claw(float at, Color color) => new CompositeAttachment("claw",
    [
        Shape([new(at, -0.07f), new(at + 0.3f, -0.1f), new(at + 0.36f, -0.05f), new(at + 0.02f, -0.02f)], color, Darker(color, 0.35f), shadeDepth: 0.012f),
        Shape([new(at, -0.02f), new(at + 0.34f, 0f), new(at + 0.4f, 0.04f), new(at + 0.02f, 0.03f)], color, Darker(color, 0.35f), shadeDepth: 0.012f),
        Shape([new(at, 0.04f), new(at + 0.26f, 0.1f), new(at + 0.3f, 0.15f), new(at, 0.08f)], color, Darker(color, 0.35f), shadeDepth: 0.012f),
    ]);
}
