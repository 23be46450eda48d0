using System.Numerics;
using Cagebreaker.Engine.Animation;
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Game.Enemies.Bosses;

public static partial class BossRigs
{
    /// <summary>On the wing, pumping hard.</summary>
    public const string Fly = "fly";
    /// <summary>Standing on the floor, wings folded, the fire banked.</summary>
    public const string Idle2 = "idle2";
    /// <summary>Legs out, wings thrown up to brake, then the weight coming down on the floor.</summary>
    public const string Landing = "landing";
    /// <summary>Stoking up: braced, the firebox door swinging open.</summary>
    public const string Fire = "fire";
    /// <summary>The door slammed shut on a cough of smoke.</summary>
    public const string Fire2 = "fire2";

    /// <summary>
    /// The Ender, the Stoker: the prison's furnace given wings. A pot-bellied stove of soot-black cast iron,
    /// hot cracks glowing across its plates, held up by two great bellows of patched leather on iron ribs that
    /// pump it through the air. Its fire pours from the firebox door in its belly; a chimney at its back
    /// smokes; a squat riveted cap with one round damper for an eye sits on top; a broken length of chain with
    /// an open shackle swings under it, and two stubby clawed iron feet carry it when it lands.
    /// </summary>
    public static RigData Ender()
    {
        var rig = new RigData("Ender");
        var root = rig.AddBone("root");
        root.ScaleX = root.ScaleY = 1.2f;
        // The body's frame is the world's: x forward, y up. The limbs and wings point out along their x.
        rig.AddBone("body", "root", y: 1.15f, length: 0.1f).Radius = 0.9f;
        rig.AddBone("door", "body", x: 0.66f, y: 0.1f, length: 0.5f).Radius = 0.2f;
        rig.AddBone("head", "body", x: 0.18f, y: 0.72f, length: 0.4f).Radius = 0.3f;
        rig.AddBone("chimney", "body", x: -0.45f, y: 0.62f, rotation: 8f, length: 0.8f).Radius = 0.15f;
        rig.AddBone("wingB", "body", x: -0.12f, y: 0.5f, rotation: 118f, length: 1.5f).Radius = 0.4f;
        rig.AddBone("wingF", "body", x: -0.05f, y: 0.45f, rotation: 128f, length: 1.5f).Radius = 0.4f;
        rig.AddBone("legB", "body", x: -0.3f, y: -0.62f, rotation: -90f, length: 0.3f).Radius = 0.12f;
        rig.AddBone("legF", "body", x: 0.3f, y: -0.62f, rotation: -90f, length: 0.3f).Radius = 0.12f;
        rig.AddBone("chain", "body", x: -0.5f, y: -0.5f, rotation: -115f, length: 0.9f).Radius = 0.1f;
        string[] slots = ["wingB", "legB", "chain", "chimney", "body", "firebox", "door", "head", "eye", "legF", "wingF"];
        foreach (var s in slots) rig.AddSlot(s, s == "firebox" ? "body" : s == "eye" ? "head" : s, s);

        var iron = Color.Hex(0x34323A);
        var ironDark = Color.Hex(0x1E1D23);
        var crack = Color.Hex(0xFF7A2E);
        var hot = Color.Hex(0xFFD27A);
        var brass = Color.Hex(0xB08A48);
        var leather = Color.Hex(0x6E3F2C);
        var leatherDark = Color.Hex(0x4A2A1E);

        Put(rig, "wingB", Bellows(leatherDark, Darker(iron, 0.3f)));
        Put(rig, "legB", Shape(Limb(0.3f, 0.15f, 0.13f), ironDark, Darker(ironDark, 0.3f)), Foot(Darker(ironDark, 0.1f)));
        var chain = new List<Attachment>();
        for (var i = 0; i < 4; i++)
            chain.Add(Shape(Oval(new Vector2(0.1f + i * 0.2f, 0f), 0.12f, i % 2 == 0 ? 0.07f : 0.04f, 10), Darker(iron, 0.1f), Darker(iron, 0.45f), Lighter(iron, 0.25f), shadeDepth: 0.02f));
        // The open shackle it broke out of, hanging from the last link.
        chain.Add(Shape([new(0.86f, -0.16f), new(1.18f, -0.2f), new(1.26f, 0f), new(1.18f, 0.2f), new(0.86f, 0.16f), new(0.86f, 0.09f), new(1.12f, 0.1f),
            new(1.16f, 0f), new(1.12f, -0.1f), new(0.86f, -0.09f)], Darker(iron, 0.05f), Darker(iron, 0.45f), Lighter(iron, 0.3f)));
        Put(rig, "chain", [.. chain]);
        Put(rig, "chimney",
            Shape(Box(-0.14f, -0.12f, 0.74f, 0.12f), iron, Darker(iron, 0.4f), Lighter(iron, 0.25f), shadeDepth: 0.05f),
            Shape(Box(0.66f, -0.2f, 0.86f, 0.2f), Darker(iron, 0.1f), Darker(iron, 0.45f), Lighter(iron, 0.3f)),
            Shape(Box(0.3f, -0.13f, 0.36f, 0.13f), brass, Darker(brass, 0.4f), outline: false));

        // The pot belly: wide at the middle, a flat rim at the top, a round foot at the bottom.
        Vector2[] belly =
        [
            new(-0.55f, 0.62f), new(0.55f, 0.62f), new(0.7f, 0.5f), new(0.88f, 0.22f), new(0.94f, -0.1f), new(0.86f, -0.4f), new(0.62f, -0.64f),
            new(0.3f, -0.74f), new(-0.3f, -0.74f), new(-0.62f, -0.64f), new(-0.86f, -0.4f), new(-0.94f, -0.1f), new(-0.88f, 0.22f), new(-0.7f, 0.5f),
        ];
        Put(rig, "body",
            Shape(belly, iron, Darker(iron, 0.45f), Lighter(iron, 0.22f), shadeDepth: 0.16f, lightDepth: 0.05f),
            // The rim and the brass band round its middle, riveted.
            Shape(Box(-0.66f, 0.56f, 0.66f, 0.72f), Darker(iron, 0.15f), Darker(iron, 0.5f), Lighter(iron, 0.3f), shadeDepth: 0.04f),
            Shape([new(-0.93f, -0.02f), new(0.93f, -0.02f), new(0.94f, -0.14f), new(-0.94f, -0.14f)], brass, Darker(brass, 0.4f), Lighter(brass, 0.35f), shadeDepth: 0.03f),
            Rivet(-0.7f, -0.08f, brass), Rivet(-0.35f, -0.08f, brass), Rivet(0.0f, -0.08f, brass), Rivet(0.35f, -0.08f, brass),
            // Hot cracks through the plates.
            Shape([new(-0.5f, 0.4f), new(-0.36f, 0.22f), new(-0.42f, 0.12f), new(-0.28f, 0.02f), new(-0.34f, 0.12f), new(-0.3f, 0.22f), new(-0.46f, 0.42f)], crack, outline: false),
            Shape([new(-0.2f, -0.3f), new(-0.05f, -0.44f), new(0.02f, -0.62f), new(0.06f, -0.6f), new(-0.02f, -0.42f), new(-0.16f, -0.28f)], crack, outline: false),
            Shape([new(0.3f, 0.45f), new(0.38f, 0.3f), new(0.5f, 0.26f), new(0.52f, 0.3f), new(0.41f, 0.34f), new(0.34f, 0.46f)], crack, outline: false));
        // Behind the door: the fire itself.
        Put(rig, "firebox",
            Shape(Oval(new Vector2(0.66f, -0.14f), 0.26f, 0.3f, 16), Color.Hex(0x1A0C08), outline: true),
            Shape(Oval(new Vector2(0.68f, -0.16f), 0.2f, 0.24f, 14), crack, outline: false),
            Shape(Oval(new Vector2(0.7f, -0.18f), 0.1f, 0.12f, 10), hot, outline: false));
        // The firebox door, hung from its top: a grate of bars the glow shows through.
        var door = new List<Attachment>
        {
            Shape([new(-0.02f, 0.04f), new(0.16f, 0.06f), new(0.2f, -0.52f), new(0.0f, -0.56f)], Darker(iron, 0.1f), Darker(iron, 0.5f), Lighter(iron, 0.3f), shadeDepth: 0.04f),
        };
        foreach (var y in new[] { -0.12f, -0.26f, -0.4f })
            door.Add(Shape(Box(0.02f, y - 0.035f, 0.16f, y + 0.035f), crack, outline: false));
        door.Add(Shape(Oval(new Vector2(0.14f, -0.3f), 0.04f, 0.04f, 8), brass, outline: true));
        Put(rig, "door", [.. door]);

        // The cap: a squat riveted helm with a peak over its one eye.
        Vector2[] cap = [new(-0.32f, 0f), new(0.36f, 0f), new(0.5f, 0.1f), new(0.44f, 0.2f), new(0.28f, 0.42f), new(-0.08f, 0.48f), new(-0.3f, 0.36f)];
        Put(rig, "head",
            Shape(Box(-0.14f, -0.12f, 0.14f, 0.04f), ironDark, Darker(ironDark, 0.3f)),
            Shape(cap, iron, Darker(iron, 0.45f), Lighter(iron, 0.3f), shadeDepth: 0.07f, lightDepth: 0.03f),
            Shape([new(0.2f, 0.3f), new(0.62f, 0.26f), new(0.48f, 0.18f), new(0.2f, 0.22f)], Darker(iron, 0.1f), Darker(iron, 0.45f)),
            Rivet(-0.18f, 0.2f, brass), Rivet(0.02f, 0.3f, brass));
        // The eye: a round damper with its vanes, the fire behind it.
        Put(rig, "eye",
            Shape(Oval(new Vector2(0.3f, 0.12f), 0.12f, 0.1f, 12), Color.Hex(0x1A0C08)),
            Shape(Oval(new Vector2(0.31f, 0.12f), 0.17f, 0.14f, 12), crack.WithAlpha((byte)70), outline: false),
            Shape(Oval(new Vector2(0.31f, 0.12f), 0.075f, 0.06f, 10), crack, outline: false),
            Shape(Box(0.24f, 0.1f, 0.38f, 0.135f), Darker(iron, 0.2f), outline: false),
            Shape(Oval(new Vector2(0.33f, 0.15f), 0.025f, 0.02f, 6), hot, outline: false));

        Put(rig, "legF", Shape(Limb(0.3f, 0.16f, 0.14f), iron, Darker(iron, 0.4f), Lighter(iron, 0.25f)), Foot(Darker(iron, 0.05f)));
        Put(rig, "wingF", Bellows(leather, iron));

        // Hovering: slow deep beats of the bellows, the body bobbing on each.
        var idle = rig.AddAnimation(Idle, 1.0f);
        idle.Rotate("wingF").Key(0f, 0f, Smooth).Key(0.5f, 34f, Smooth).Key(1f, 0f);
        idle.Rotate("wingB").Key(0f, 4f, Smooth).Key(0.5f, 30f, Smooth).Key(1f, 4f);
        idle.Translate("body").Key(0f, 0f, 0.06f, Smooth).Key(0.5f, 0f, -0.06f, Smooth).Key(1f, 0f, 0.06f);
        idle.Rotate("legF").Key(0f, 40f);
        idle.Rotate("legB").Key(0f, 30f);
        idle.Rotate("chain").Key(0f, 0f, Smooth).Key(0.5f, 8f, Smooth).Key(1f, 0f);
        idle.Color("firebox").Key(0f, Color.White, Smooth).Key(0.5f, Color.Hex(0xE0C8B0), Smooth).Key(1f, Color.White);

        // On the wing: quicker beats, leaning into the sweep, the chain trailing.
        var fly = rig.AddAnimation(Fly, 0.6f);
        fly.Rotate("wingF").Key(0f, -6f, Smooth).Key(0.3f, 40f, Smooth).Key(0.6f, -6f);
        fly.Rotate("wingB").Key(0f, -2f, Smooth).Key(0.3f, 36f, Smooth).Key(0.6f, -2f);
        fly.Rotate("body").Key(0f, -10f);
        fly.Rotate("head").Key(0f, 6f);
        fly.Rotate("door").Key(0f, 38f);
        fly.Rotate("legF").Key(0f, 55f);
        fly.Rotate("legB").Key(0f, 45f);
        fly.Rotate("chain").Key(0f, -24f, Smooth).Key(0.3f, -30f, Smooth).Key(0.6f, -24f);
        fly.Translate("body").Key(0f, 0f, 0.05f, Smooth).Key(0.3f, 0f, -0.05f, Smooth).Key(0.6f, 0f, 0.05f);

        // The roar: the cap thrown back, the door flung open, the wings spread wide and shaking.
        var roar = rig.AddAnimation(Roar, 2.133f);
        roar.Rotate("head").Key(0f, 0f).Key(0.35f, 24f, Smooth).Key(1.8f, 20f, Smooth).Key(2.133f, 0f, Smooth);
        roar.Rotate("door").Key(0f, 0f).Key(0.35f, 75f, Smooth).Key(1.8f, 70f, Smooth).Key(2.133f, 0f, Smooth);
        roar.Rotate("wingF").Key(0f, 0f).Key(0.35f, -24f, Smooth).Key(0.45f, -18f).Key(0.55f, -24f).Key(0.65f, -18f).Key(0.75f, -24f).Key(1.8f, -20f).Key(2.133f, 0f, Smooth);
        roar.Rotate("wingB").Key(0f, 4f).Key(0.35f, -20f, Smooth).Key(0.5f, -14f).Key(0.6f, -20f).Key(0.7f, -14f).Key(1.8f, -16f).Key(2.133f, 4f, Smooth);
        roar.Rotate("body").Key(0f, 0f).Key(0.35f, 6f, Smooth).Key(1.8f, 5f).Key(2.133f, 0f, Smooth);
        // The blast of its roar flings the chain back, clear of the floor it may stand on.
        roar.Rotate("chain").Key(0f, -45f, Smooth).Key(0.5f, -60f, Smooth).Key(2.133f, -45f);
        roar.Color("eye").Key(0f, Color.White).Key(0.35f, Color.Hex(0xFFFFFF)).Key(0.45f, Color.Hex(0xFFC090)).Key(0.6f, Color.White).Key(0.75f, Color.Hex(0xFFC090)).Key(2.133f, Color.White);

        // Coming down: legs thrust out, wings up to brake, then the weight settling onto the floor.
        var land = rig.AddAnimation(Landing, 1.267f);
        land.Rotate("wingF").Key(0f, -30f, Smooth).Key(0.4f, -36f, Smooth).Key(0.9f, 40f, Smooth).Key(1.267f, 46f);
        land.Rotate("wingB").Key(0f, -26f, Smooth).Key(0.4f, -32f, Smooth).Key(0.9f, 40f, Smooth).Key(1.267f, 44f);
        land.Translate("body").Key(0f, 0f, 0f).Key(0.3f, 0f, -0.16f, Smooth).Key(0.7f, 0f, 0.02f, Smooth).Key(1.267f, 0f, 0f);
        land.Rotate("body").Key(0f, 0f).Key(0.3f, 5f, Smooth).Key(1.267f, 0f, Smooth);
        // The chain swings back as it lands and comes to lie along the floor behind it.
        land.Rotate("chain").Key(0f, 10f).Key(0.3f, -20f, Smooth).Key(1.267f, -58f, Smooth);

        // Stoking up: braced low, the door swinging open on the roaring fire, the eye blazing.
        var fire = rig.AddAnimation(Fire, 1.1f);
        fire.Rotate("door").Key(0f, 0f).Key(0.8f, 80f, Smooth).Key(1.1f, 82f);
        fire.Rotate("body").Key(0f, 0f).Key(0.8f, 6f, Smooth).Key(1.1f, 4f);
        fire.Rotate("head").Key(0f, 0f).Key(0.8f, 14f, Smooth).Key(1.1f, 12f);
        fire.Rotate("wingF").Key(0f, 46f).Key(0.8f, 60f, Smooth).Key(1.1f, 60f);
        fire.Rotate("wingB").Key(0f, 44f).Key(0.8f, 56f, Smooth).Key(1.1f, 56f);
        fire.Translate("body").Key(0f, 0f, 0f).Key(0.8f, 0f, -0.08f, Smooth).Key(1.1f, 0f, -0.08f);
        fire.Rotate("chain").Key(0f, -58f);
        fire.Color("firebox").Key(0f, Color.White).Key(0.2f, Color.Hex(0xFFE0B0)).Key(0.4f, Color.White).Key(0.6f, Color.Hex(0xFFE0B0)).Key(1.1f, Color.White);
        fire.Color("eye").Key(0f, Color.White).Key(0.5f, Color.Hex(0xFFC090)).Key(1.1f, Color.White);

        // The door slammed shut: a recoil, the fire banked.
        var fire2 = rig.AddAnimation(Fire2, 1.0f);
        fire2.Rotate("door").Key(0f, 82f).Key(0.25f, -6f, Smooth).Key(0.4f, 0f, Smooth);
        fire2.Rotate("body").Key(0f, 4f).Key(0.25f, -6f, Smooth).Key(1f, 0f, Smooth);
        fire2.Rotate("head").Key(0f, 12f).Key(0.25f, -8f, Smooth).Key(1f, 0f, Smooth);
        fire2.Rotate("wingF").Key(0f, 60f).Key(1f, 46f, Smooth);
        fire2.Rotate("wingB").Key(0f, 56f).Key(1f, 44f, Smooth);
        fire2.Rotate("chain").Key(0f, -58f);

        // On the floor, wings folded: breathing slow, the cracks brightening and dimming.
        var idle2 = rig.AddAnimation(Idle2, 1.6f);
        idle2.Rotate("wingF").Key(0f, 46f, Smooth).Key(0.8f, 50f, Smooth).Key(1.6f, 46f);
        idle2.Rotate("wingB").Key(0f, 44f, Smooth).Key(0.8f, 48f, Smooth).Key(1.6f, 44f);
        idle2.Translate("body").Key(0f, 0f, 0f, Smooth).Key(0.8f, 0f, -0.04f, Smooth).Key(1.6f, 0f, 0f);
        idle2.Rotate("chain").Key(0f, -58f);
        idle2.Color("body").Key(0f, Color.White, Smooth).Key(0.8f, Color.Hex(0xD8D0D0), Smooth).Key(1.6f, Color.White);

        // Stunned: gone cold and slumped, the cap lolling, the bellows sagging open, the fire a dull red.
        var stun = rig.AddAnimation(Stun, 1.4f);
        stun.Translate("body").Key(0f, 0f, -0.1f);
        stun.Rotate("body").Key(0f, -8f, Smooth).Key(0.7f, -11f, Smooth).Key(1.4f, -8f);
        stun.Rotate("head").Key(0f, -18f, Smooth).Key(0.35f, -6f, Smooth).Key(0.7f, -24f, Smooth).Key(1.05f, -6f, Smooth).Key(1.4f, -18f);
        stun.Rotate("wingF").Key(0f, 64f, Smooth).Key(0.7f, 70f, Smooth).Key(1.4f, 64f);
        stun.Rotate("wingB").Key(0f, 60f, Smooth).Key(0.7f, 66f, Smooth).Key(1.4f, 60f);
        stun.Rotate("door").Key(0f, 20f);
        stun.Rotate("chain").Key(0f, -58f);
        stun.Color("firebox").Key(0f, Color.Hex(0x806060));
        stun.Color("eye").Key(0f, Color.Hex(0x705858));
        stun.Color("body").Key(0f, Color.Hex(0xA8A0A8));

        var hit = rig.AddAnimation(Hit, 0.3f);
        hit.Rotate("body").Key(0f, 6f).Key(0.3f, 0f, Smooth);
        hit.Color("body").Key(0f, Color.Hex(0xFFC0B0)).Key(0.3f, Color.White);
        return rig;
    }

    /// <summary>A bellows wing along its bone: a fan of leather pleated over iron ribs, a brass nozzle at its root.</summary>
    private static Attachment Bellows(Color hide, Color rib)
    {
        Vector2[] fan = [new(0f, -0.12f), new(0.7f, -0.42f), new(1.45f, -0.62f), new(1.62f, -0.2f), new(1.6f, 0.18f), new(1.35f, 0.42f), new(0.6f, 0.26f), new(0f, 0.12f)];
        var parts = new List<Attachment> { Shape(fan, hide, Darker(hide, 0.35f), Lighter(hide, 0.18f), shadeDepth: 0.08f, lightDepth: 0.03f) };
        // The pleats and the ribs they are stretched over.
        foreach (var (tipX, tipY) in new[] { (1.5f, -0.5f), (1.62f, -0.02f), (1.42f, 0.34f) })
            parts.Add(Shape([new(0.05f, -0.03f), new(tipX, tipY - 0.035f), new(tipX, tipY + 0.035f), new(0.05f, 0.03f)], rib, Darker(rib, 0.4f), outline: false));
        parts.Add(Shape([new(0.7f, -0.4f), new(1.1f, -0.52f), new(1.14f, -0.44f), new(0.74f, -0.33f)], Darker(hide, 0.25f), outline: false));
        parts.Add(Shape(Oval(Vector2.Zero, 0.16f, 0.16f, 12), Color.Hex(0xB08A48), Darker(Color.Hex(0xB08A48), 0.4f), Lighter(Color.Hex(0xB08A48), 0.3f)));
        return new CompositeAttachment("bellows", [.. parts]);
    }

    /// <summary>A stubby iron foot at the end of a leg, three claws forward.</summary>
    private static Attachment Foot(Color color) => new CompositeAttachment("foot",
    [
        Shape([new(0.26f, -0.14f), new(0.44f, -0.22f), new(0.46f, 0.3f), new(0.3f, 0.22f)], color, Darker(color, 0.4f), Lighter(color, 0.2f)),
        Shape([new(0.42f, 0.1f), new(0.48f, 0.4f), new(0.4f, 0.44f), new(0.36f, 0.16f)], Darker(color, 0.2f), Darker(color, 0.5f), shadeDepth: 0.015f),
        Shape([new(0.42f, -0.06f), new(0.5f, 0.2f), new(0.42f, 0.22f), new(0.36f, 0f)], Darker(color, 0.2f), Darker(color, 0.5f), shadeDepth: 0.015f),
    ]);

    private static Attachment Rivet(float x, float y, Color color) =>
        Shape(Oval(new Vector2(x, y), 0.035f, 0.035f, 8), color, Darker(color, 0.4f), Lighter(color, 0.4f), shadeDepth: 0.01f, lightDepth: 0.01f);
}
