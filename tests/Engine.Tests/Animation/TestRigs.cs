/*
 * Builds the small rig the animation tests pose, from bones through slots and skins to animations.
 * Its numbers are chosen so that expected poses can be worked out by hand, and the tests repeat
 * them, so changing a key, a length or an attachment name here changes what they must expect. Each
 * call returns a new rig, which the caller may add to freely.
 */
using System.Numerics;
using Cagebreaker.Engine.Animation;
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Engine.Tests.Animation;

/// <summary>A two-bone arm with a body slot and a weapon slot, and a few animations of known lengths.</summary>
public static class TestRigs
{
    public static RigData Arm()
    {
        var rig = new RigData("Arm");
        rig.AddBone("root");
        rig.AddBone("upper", "root", y: 1f, length: 0.5f);
        rig.AddBone("lower", "upper", x: 0.5f, length: 0.5f);
        var body = rig.AddSlot("body", "upper", "body");
        var hand = rig.AddSlot("hand", "lower", "open");
        // The default skin has nothing under "weapon", so this slot stays empty until the "sword"
        // skin is put on.
        var weapon = rig.AddSlot("weapon", "lower", "weapon");

        rig.DefaultSkin.Add(body, "body", new CapsuleAttachment("plain-body", Vector2.Zero, new Vector2(0.5f, 0f), 0.1f, Color.White));
        rig.DefaultSkin.Add(hand, new CircleAttachment("open", Vector2.Zero, 0.05f, Color.White));
        // Both hand shapes are in the default skin, but the slot starts with "open"; "fist" shows
        // only when an animation keys it.
        rig.DefaultSkin.Add(hand, new CircleAttachment("fist", Vector2.Zero, 0.04f, Color.White));
        // The coloured skins use the same key, "body", as the default one, which is how they
        // replace it. The attachments' own names differ so that a test can tell which skin won.
        rig.AddSkin("blue").Add(body, "body", new CapsuleAttachment("blue-body", Vector2.Zero, Vector2.UnitX, 0.1f, Color.Hex(0x3060C0)));
        rig.AddSkin("red").Add(body, "body", new CapsuleAttachment("red-body", Vector2.Zero, Vector2.UnitX, 0.1f, Color.Hex(0xC03030)));
        rig.AddSkin("sword").Add(weapon, "weapon", new PolygonAttachment("sword", [new(0f, -0.02f), new(0.6f, 0f), new(0f, 0.02f)], Color.White));

        rig.AddAnimation("idle", 1f).Rotate("upper").Key(0f, 0f).Key(1f, 0f);
        rig.AddAnimation("raise", 1f).Rotate("upper").Key(0f, 0f).Key(1f, 90f);
        // No length is given, so the last key, at 1 s, sets it. Despite the name it turns the
        // upper bone.
        rig.AddAnimation("lower").Rotate("upper").Key(0f, 90f).Key(1f, 90f);
        var swing = rig.AddAnimation("swing", 1f).Event(0f, "step").Event(0.31f, "hit");
        // The stepped curve belongs to the stretch after its key: 0 holds until 0.5 s, and the way
        // back from -60 is linear.
        swing.Rotate("lower").Key(0f, 0f, KeyCurve.Stepped).Key(0.5f, -60f).Key(1f, 0f);
        swing.Attachment("hand").Key(0f, "open").Key(0.5f, "fist");
        swing.Color("body").Key(0f, Color.White).Key(1f, new Color(255, 255, 255, 0));
        rig.AddAnimation("short", 0.25f).Event(0.1f, "ping").Rotate("lower").Key(0f, 10f);
        rig.AddAnimation("wave", 1f).Rotate("lower").Key(0f, 0f).Key(1f, 45f);
        return rig;
    }
}
