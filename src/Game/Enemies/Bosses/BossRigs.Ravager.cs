using System.Numerics;
using Cagebreaker.Engine.Animation;
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Game.Enemies.Bosses;

public static partial class BossRigs
{
    /// <summary>The wind-up before a charge: a forefoot scraping the floor, the ram lowered, the furnace stoked.</summary>
    public const string Paw = "paw";

    /// <summary>
    /// The Siege Hulk: the prison's own battering engine, a four-legged boiler of riveted iron plates on stout
    /// pillar legs shod with flat iron feet. Its head is a siege ram's cap, a squat drum of iron with a bolted
    /// striking plate for a face and a slot of a mouth; two furnace eyes burn in its sides. A furnace glows
    /// through the grille on its flank, a short stack on its back breathes smoke, and a length of chain with a
    /// weight swings where a tail would be.
    /// </summary>
    public static RigData Ravager()
    {
        var rig = new RigData("Ravager");
        // Set back a little, so its body from the back of the hull to the face of its ram is the collider's width.
        var root = rig.AddBone("root", x: -0.25f);
        root.ScaleX = root.ScaleY = 0.95f;
        // The body runs forward along +x; the head hangs off its front, the chain off its back.
        rig.AddBone("body", "root", y: 1.26f, length: 1.0f).Radius = 0.6f;
        rig.AddBone("head", "body", x: 0.8f, y: 0.05f, rotation: -12f, length: 0.7f).Radius = 0.4f;
        rig.AddBone("jaw", "head", x: 0.1f, y: -0.22f, length: 0.55f).Radius = 0.15f;
        rig.AddBone("tail", "body", x: -1.0f, y: 0.2f, rotation: -140f, length: 0.5f).Radius = 0.1f;
        // The legs point down: in their frames x runs down the leg and +y is forward.
        foreach (var (leg, x) in new[] { ("fore", 0.6f), ("hind", -0.62f) })
            foreach (var side in new[] { "B", "F" })
            {
                var shift = side == "B" ? 0.1f : 0f;
                rig.AddBone(leg + side, "body", x: x + shift, y: -0.38f, rotation: -90f, length: 0.42f).Radius = 0.2f;
                rig.AddBone(leg + side + "Low", leg + side, x: 0.42f, length: 0.4f).Radius = 0.18f;
            }
        string[] slots = ["hindB", "hindBLow", "foreB", "foreBLow", "tail", "stack", "body", "furnace", "jaw", "head", "eye", "hindF", "hindFLow", "foreF", "foreFLow"];
        foreach (var s in slots) rig.AddSlot(s, s is "furnace" or "stack" ? "body" : s == "eye" ? "head" : s, s);

        var iron = Color.Hex(0x5E6574);
        var ironDark = Color.Hex(0x3A3F4B);
        var rust = Color.Hex(0x9A5A3A);
        var brass = Color.Hex(0xC49A4A);
        var ember = Color.Hex(0xFF9A3C);
        var hollow = Color.Hex(0x17121A);

        // The far legs a step darker, so the two sides read apart.
        foreach (var leg in new[] { "foreB", "hindB" })
        {
            Put(rig, leg, Shape(Limb(0.42f, 0.26f, 0.2f), ironDark, Darker(ironDark, 0.35f)));
            Put(rig, leg + "Low", Shape(Limb(0.34f, 0.2f, 0.2f), ironDark, Darker(ironDark, 0.35f)),
                Shape(Foot(), Darker(ironDark, 0.15f), Darker(ironDark, 0.45f)));
        }

        // The chain and its weight swinging off the back.
        var links = new List<Attachment>();
        for (var i = 0; i < 4; i++)
            links.Add(Shape(Oval(new Vector2(0.06f + i * 0.12f, 0f), 0.08f, 0.05f, 8), i % 2 == 0 ? iron : ironDark, Darker(iron, 0.5f), shadeDepth: 0.015f));
        links.Add(Shape(Oval(new Vector2(0.6f, 0f), 0.15f, 0.15f, 12), ironDark, Darker(ironDark, 0.4f), Lighter(iron, 0.2f), shadeDepth: 0.04f));
        Put(rig, "tail", [.. links]);

        // The stack on its back, soot at its lip.
        Put(rig, "stack",
            Shape(Box(-0.42f, 0.7f, -0.2f, 1.05f), ironDark, Darker(ironDark, 0.4f), Lighter(iron, 0.15f), shadeDepth: 0.04f),
            Shape(Box(-0.46f, 1.0f, -0.16f, 1.1f), iron, Darker(iron, 0.4f), Lighter(iron, 0.3f), shadeDepth: 0.02f),
            Shape(Box(-0.4f, 1.06f, -0.22f, 1.1f), hollow, outline: false));

        // The boiler of a body: high at the shoulders, heavy at the chest, over a belly plate.
        Vector2[] hull =
        [
            new(-1.05f, -0.32f), new(-1.1f, 0.18f), new(-0.8f, 0.5f), new(-0.3f, 0.66f), new(0.2f, 0.8f), new(0.62f, 0.74f),
            new(0.98f, 0.42f), new(1.08f, 0.02f), new(0.96f, -0.36f), new(0.6f, -0.5f), new(0.0f, -0.52f), new(-0.6f, -0.48f),
        ];
        var body = new List<Attachment>
        {
            Shape(hull, iron, Darker(iron, 0.45f), Lighter(iron, 0.3f), shadeDepth: 0.16f, lightDepth: 0.05f),
            // The belly plate and the shoulder plate, rust showing at their seams.
            Shape([new(-0.8f, -0.46f), new(0.78f, -0.46f), new(0.6f, -0.3f), new(-0.68f, -0.3f)], Darker(rust, 0.2f), Darker(rust, 0.5f)),
            Shape([new(0.1f, 0.78f), new(0.62f, 0.72f), new(0.96f, 0.4f), new(0.8f, 0.3f), new(0.5f, 0.55f), new(0.05f, 0.62f)], Lighter(iron, 0.08f), Darker(iron, 0.4f), Lighter(iron, 0.35f)),
            // A brass band round the middle.
            Shape([new(-0.22f, -0.5f), new(-0.08f, -0.5f), new(-0.02f, 0.7f), new(-0.16f, 0.68f)], brass, Darker(brass, 0.4f), Lighter(brass, 0.35f), shadeDepth: 0.03f),
        };
        // Rivets along the plates' edges.
        foreach (var p in new Vector2[] { new(-0.9f, 0.3f), new(-0.55f, 0.5f), new(-0.6f, -0.38f), new(-0.2f, -0.38f), new(0.2f, -0.38f), new(0.55f, -0.38f), new(0.35f, 0.62f), new(0.72f, 0.5f), new(0.92f, 0.2f), new(-0.95f, -0.15f) })
            body.Add(Shape(Oval(p, 0.04f, 0.04f, 6), Lighter(iron, 0.35f), Darker(iron, 0.5f), shadeDepth: 0.01f));
        Put(rig, "body", [.. body]);

        // The furnace grille on its flank: a dark mouth, the fire, bars across it.
        var furnace = new List<Attachment>
        {
            Shape(Oval(new Vector2(-0.3f, 0.05f), 0.36f, 0.26f, 16), hollow),
            Shape(Oval(new Vector2(-0.3f, 0.04f), 0.3f, 0.2f, 14), ember.WithAlpha((byte)90), outline: false),
            Shape(Oval(new Vector2(-0.3f, 0.02f), 0.18f, 0.11f, 12), ember, outline: false),
            Shape(Oval(new Vector2(-0.3f, 0.0f), 0.08f, 0.05f, 8), Color.Hex(0xFFE8B8), outline: false),
        };
        foreach (var x in new[] { -0.5f, -0.36f, -0.22f, -0.08f })
            furnace.Add(Shape(Box(x - 0.025f, -0.18f, x + 0.025f, 0.28f), Darker(iron, 0.15f), Darker(iron, 0.5f), shadeDepth: 0.01f));
        Put(rig, "furnace", [.. furnace]);

        // The lower jaw: an iron slab under the ram.
        Put(rig, "jaw", Shape([new(-0.05f, -0.1f), new(0.5f, -0.14f), new(0.58f, 0.02f), new(0.05f, 0.08f)], ironDark, Darker(ironDark, 0.4f), Lighter(iron, 0.1f)));

        // The ram: a squat drum of iron, its striking plate bolted on the front, a brow ridge over the eye.
        Vector2[] drum = [new(-0.15f, -0.3f), new(-0.2f, 0.3f), new(0.2f, 0.46f), new(0.62f, 0.42f), new(0.7f, -0.34f), new(0.36f, -0.42f)];
        var head = new List<Attachment>
        {
            Shape(drum, iron, Darker(iron, 0.45f), Lighter(iron, 0.3f), shadeDepth: 0.1f, lightDepth: 0.04f),
            Shape([new(0.0f, 0.3f), new(0.55f, 0.36f), new(0.6f, 0.24f), new(0.05f, 0.2f)], rust, Darker(rust, 0.4f), Lighter(rust, 0.25f)),
            // The striking plate, thick and squared, overhanging the drum.
            Shape(Box(0.62f, -0.52f, 0.86f, 0.56f), ironDark, Darker(ironDark, 0.45f), Lighter(iron, 0.25f), shadeDepth: 0.05f, lightDepth: 0.03f),
            Shape(Box(0.8f, -0.46f, 0.9f, 0.5f), Darker(ironDark, 0.2f), Darker(ironDark, 0.5f)),
            // A slot of a mouth.
            Shape(Box(0.3f, -0.3f, 0.62f, -0.22f), hollow, outline: false),
        };
        foreach (var y in new[] { -0.4f, -0.13f, 0.14f, 0.42f })
            head.Add(Shape(Oval(new Vector2(0.74f, y), 0.05f, 0.05f, 6), brass, Darker(brass, 0.45f), shadeDepth: 0.012f));
        Put(rig, "head", [.. head]);
        Put(rig, "eye",
            Shape(Oval(new Vector2(0.36f, 0.08f), 0.12f, 0.09f, 12), hollow, outline: false),
            Shape(Oval(new Vector2(0.36f, 0.08f), 0.16f, 0.13f, 12), ember.WithAlpha((byte)70), outline: false),
            Shape(Oval(new Vector2(0.37f, 0.08f), 0.07f, 0.05f, 10), ember, outline: false),
            Shape(Oval(new Vector2(0.38f, 0.085f), 0.03f, 0.022f, 6), Color.Hex(0xFFF0D0), outline: false));

        foreach (var leg in new[] { "foreF", "hindF" })
        {
            Put(rig, leg, Shape(Limb(0.42f, 0.27f, 0.21f), iron, Darker(iron, 0.42f), Lighter(iron, 0.3f)),
                Shape(Oval(new Vector2(0.02f, 0f), 0.17f, 0.17f, 12), rust, Darker(rust, 0.4f), Lighter(rust, 0.3f)),
                Shape(Oval(new Vector2(0.02f, 0f), 0.05f, 0.05f, 6), brass, outline: false));
            Put(rig, leg + "Low", Shape(Limb(0.34f, 0.21f, 0.21f), iron, Darker(iron, 0.42f), Lighter(iron, 0.3f)),
                // A riveted cuff over the foot.
                Shape(Box(0.2f, -0.24f, 0.3f, 0.24f), brass, Darker(brass, 0.4f), Lighter(brass, 0.3f), shadeDepth: 0.02f),
                Shape(Foot(), Darker(iron, 0.1f), Darker(iron, 0.45f), Lighter(iron, 0.2f)));
        }

        var idle = rig.AddAnimation(Idle, 1.6f);
        idle.Translate("body").Key(0f, 0f, 0f, Smooth).Key(0.8f, 0f, -0.04f, Smooth).Key(1.6f, 0f, 0f);
        idle.Rotate("head").Key(0f, 0f, Smooth).Key(0.8f, -3f, Smooth).Key(1.6f, 0f);
        idle.Rotate("tail").Key(0f, 0f, Smooth).Key(0.8f, 8f, Smooth).Key(1.6f, 0f);
        idle.Color("furnace").Key(0f, Color.White, Smooth).Key(0.8f, Color.Hex(0xD8C0B0), Smooth).Key(1.6f, Color.White);

        // The charge: a pounding gallop, the ram held low and level, the chain streaming out behind.
        var charge = rig.AddAnimation(Walk, 0.42f);
        charge.Rotate("body").Key(0f, -5f, Smooth).Key(0.21f, -8f, Smooth).Key(0.42f, -5f);
        charge.Translate("body").Key(0f, 0f, 0f, Smooth).Key(0.105f, 0f, 0.08f, Smooth).Key(0.21f, 0f, -0.02f, Smooth).Key(0.315f, 0f, 0.08f, Smooth).Key(0.42f, 0f, 0f);
        charge.Rotate("head").Key(0f, -14f);
        charge.Rotate("tail").Key(0f, -35f, Smooth).Key(0.21f, -28f, Smooth).Key(0.42f, -35f);
        charge.Rotate("foreF").Key(0f, 38f, Smooth).Key(0.21f, -30f, Smooth).Key(0.42f, 38f);
        charge.Rotate("foreB").Key(0f, -30f, Smooth).Key(0.21f, 38f, Smooth).Key(0.42f, -30f);
        charge.Rotate("hindF").Key(0f, -34f, Smooth).Key(0.21f, 30f, Smooth).Key(0.42f, -34f);
        charge.Rotate("hindB").Key(0f, 30f, Smooth).Key(0.21f, -34f, Smooth).Key(0.42f, 30f);
        charge.Rotate("foreFLow").Key(0f, 0f).Key(0.1f, -40f).Key(0.21f, 0f).Key(0.42f, 0f);
        charge.Rotate("foreBLow").Key(0f, 0f).Key(0.21f, 0f).Key(0.31f, -40f).Key(0.42f, 0f);
        charge.Rotate("hindFLow").Key(0f, 0f).Key(0.21f, 0f).Key(0.31f, 35f).Key(0.42f, 0f);
        charge.Rotate("hindBLow").Key(0f, 0f).Key(0.1f, 35f).Key(0.21f, 0f).Key(0.42f, 0f);
        charge.Color("furnace").Key(0f, Color.White).Key(0.21f, Color.Hex(0xFFF4E0)).Key(0.42f, Color.White);

        // The wind-up: rocked back on its haunches, ram down, a forefoot dragged back over the floor twice.
        var paw = rig.AddAnimation(Paw, 0.5f);
        paw.Rotate("body").Key(0f, 4f);
        paw.Translate("body").Key(0f, -0.06f, -0.06f);
        paw.Rotate("head").Key(0f, -24f, Smooth).Key(0.25f, -20f, Smooth).Key(0.5f, -24f);
        paw.Rotate("foreF").Key(0f, 30f, Smooth).Key(0.3f, -28f, Smooth).Key(0.5f, 30f);
        paw.Rotate("foreFLow").Key(0f, -30f, Smooth).Key(0.3f, 10f, Smooth).Key(0.5f, -30f);
        paw.Rotate("hindF").Key(0f, -10f);
        paw.Rotate("hindB").Key(0f, -8f);
        paw.Rotate("tail").Key(0f, 20f, Smooth).Key(0.25f, -10f, Smooth).Key(0.5f, 20f);
        paw.Color("furnace").Key(0f, Color.White).Key(0.25f, Color.Hex(0xFFFFE8)).Key(0.5f, Color.White);
        paw.Color("eye").Key(0f, Color.White).Key(0.25f, Color.Hex(0xFFFFE0)).Key(0.5f, Color.White);

        // A bellow as it wakes: the ram thrown up, the jaw dropped, the front feet lifted off the floor.
        var roar = rig.AddAnimation(Roar, 0.7f);
        roar.Rotate("body").Key(0f, 0f).Key(0.18f, 10f, Smooth).Key(0.55f, 10f, Smooth).Key(0.7f, 0f);
        roar.Rotate("head").Key(0f, 0f).Key(0.18f, 26f, Smooth).Key(0.55f, 22f, Smooth).Key(0.7f, 0f);
        roar.Rotate("jaw").Key(0f, 0f).Key(0.18f, -28f, Smooth).Key(0.55f, -24f, Smooth).Key(0.7f, 0f);
        roar.Rotate("foreF").Key(0f, 0f).Key(0.18f, 24f, Smooth).Key(0.55f, 20f, Smooth).Key(0.7f, 0f);
        roar.Rotate("foreB").Key(0f, 0f).Key(0.18f, 16f, Smooth).Key(0.55f, 12f, Smooth).Key(0.7f, 0f);
        roar.Color("eye").Key(0f, Color.White).Key(0.18f, Color.Hex(0xFFFFE0)).Key(0.3f, Color.White).Key(0.42f, Color.Hex(0xFFFFE0)).Key(0.7f, Color.White);

        // Dazed from the wall: sagging on splayed legs, the ram lolling, the fire gone low.
        var stun = rig.AddAnimation(Stun, 1.4f);
        stun.Translate("body").Key(0f, 0f, -0.16f);
        stun.Rotate("body").Key(0f, -3f, Smooth).Key(0.7f, 2f, Smooth).Key(1.4f, -3f);
        stun.Rotate("head").Key(0f, -30f, Smooth).Key(0.35f, -18f, Smooth).Key(0.7f, -34f, Smooth).Key(1.05f, -18f, Smooth).Key(1.4f, -30f);
        stun.Rotate("jaw").Key(0f, -12f);
        stun.Rotate("foreF").Key(0f, 16f);
        stun.Rotate("foreB").Key(0f, -10f);
        stun.Rotate("hindF").Key(0f, -14f);
        stun.Rotate("hindB").Key(0f, 12f);
        stun.Rotate("tail").Key(0f, 30f);
        stun.Color("furnace").Key(0f, Color.Hex(0x706060));
        stun.Color("eye").Key(0f, Color.Hex(0x806050));

        var hit = rig.AddAnimation(Hit, 0.3f);
        hit.Rotate("body").Key(0f, 5f).Key(0.3f, 0f, Smooth);
        hit.Color("body").Key(0f, Color.Hex(0xFFC0B0)).Key(0.3f, Color.White);
        return rig;
    }

    /// <summary>A flat, broad iron foot at the end of a lower leg, its sole across the bone's end.</summary>
    private static Vector2[] Foot() => [new(0.26f, -0.26f), new(0.42f, -0.3f), new(0.46f, 0.34f), new(0.3f, 0.3f)];
}
