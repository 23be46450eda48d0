/*
 * Builds the fighter's seven clips as keyframe tracks on a RigData. AddTo calls one method per
 * move; each adds a named animation with its length in seconds, then chains keys of time and value
 * onto bones and slots. Glow, Fist and Scarf write the tracks that several moves share. Bones,
 * attachments and events are plain strings, so the compiler won't catch a name that no longer
 * matches the rig. Event times are matched to the poses around them, so retiming a move means
 * shifting both.
 */
using Cagebreaker.Engine.Animation;
using static Cagebreaker.Game.Gallery.Showcase.FighterPalette;

namespace Cagebreaker.Game.Gallery.Showcase;

/// <summary>
/// The fighter's moves, keyed relative to the setup pose. Every attack winds up before it strikes and
/// follows through after; landings squash and take-offs stretch; the scarf lags behind the body.
/// </summary>
public static class FighterAnimations
{
    private static readonly KeyCurve Smooth = KeyCurve.EaseInOut;
    /// <summary>
    /// Rushes, then settles: read as the usual x1, y1, x2, y2 control points, the curve covers
    /// about 84% of the change in the first 28% of the time.
    /// </summary>
    private static readonly KeyCurve Snap = KeyCurve.Bezier(0.1f, 0.9f, 0.3f, 1f);

    public static void AddTo(RigData rig)
    {
        Idle(rig);
        Run(rig);
        Jump(rig);
        Attack1(rig);
        Attack2(rig);
        Attack3(rig);
        Hurt(rig);
    }

    /// <summary>
    /// Each moving track ends on its first value, so the clip can repeat without a jump, and
    /// single-key tracks give a limb one fixed angle. Jump, Attack3 and Hurt end on these opening
    /// angles for the limbs they share with this clip, so change them together.
    /// </summary>
    private static void Idle(RigData rig)
    {
        var a = rig.AddAnimation("idle", 1.6f);
        a.Scale("torso").Key(0f, 1f, 1f, Smooth).Key(0.8f, 1.03f, 0.98f, Smooth).Key(1.6f, 1f, 1f);
        a.Translate("hips").Key(0f, 0f, 0f, Smooth).Key(0.8f, -0.015f, 0f, Smooth).Key(1.6f, 0f, 0f);
        a.Rotate("head").Key(0f, 0f, Smooth).Key(0.8f, -4f, Smooth).Key(1.6f, 0f);
        a.Rotate("upperArmF").Key(0f, 14f, Smooth).Key(0.8f, 18f, Smooth).Key(1.6f, 14f);
        a.Rotate("foreArmF").Key(0f, 40f, Smooth).Key(0.8f, 46f, Smooth).Key(1.6f, 40f);
        a.Rotate("upperArmB").Key(0f, -10f, Smooth).Key(0.8f, -6f, Smooth).Key(1.6f, -10f);
        a.Rotate("foreArmB").Key(0f, 20f);
        a.Rotate("thighF").Key(0f, 10f);
        a.Rotate("shinF").Key(0f, -8f);
        a.Rotate("thighB").Key(0f, -8f);
        a.Rotate("scarf1").Key(0f, -8f, Smooth).Key(0.8f, 4f, Smooth).Key(1.6f, -8f);
        // The middle key sits at 0.9 s, not 0.8, so this piece of the scarf trails the first.
        a.Rotate("scarf2").Key(0f, 6f, Smooth).Key(0.9f, -8f, Smooth).Key(1.6f, 6f);
        a.Attachment("eye").Key(0f, "eye").Key(1.35f, "eyeClosed").Key(1.45f, "eye");
    }

    /// <summary>
    /// One cycle is two steps of 0.28 s, with the back limbs half a cycle behind the front ones.
    /// The footstep events fall where thighF and then thighB reaches 42, and the hips shift once
    /// per step, at 0.14 and 0.42.
    /// </summary>
    private static void Run(RigData rig)
    {
        var a = rig.AddAnimation("run", 0.56f).Event(0f, "footstep").Event(0.28f, "footstep");
        a.Rotate("torso").Key(0f, -14f);
        a.Rotate("head").Key(0f, 8f);
        a.Translate("hips").Key(0f, 0f, 0f, Smooth).Key(0.14f, 0.06f, 0f, Smooth).Key(0.28f, 0f, 0f, Smooth)
            .Key(0.42f, 0.06f, 0f, Smooth).Key(0.56f, 0f, 0f);
        a.Rotate("thighF").Key(0f, 42f, Smooth).Key(0.28f, -38f, Smooth).Key(0.56f, 42f);
        a.Rotate("thighB").Key(0f, -38f, Smooth).Key(0.28f, 42f, Smooth).Key(0.56f, -38f);
        a.Rotate("shinF").Key(0f, -15f).Key(0.2f, -20f).Key(0.36f, -95f).Key(0.5f, -40f).Key(0.56f, -15f);
        // These are shinF's keys moved by 0.28 s and wrapped at 0.56: -95 at 0.36 lands on 0.08,
        // and -40 at 0.5 on 0.22. The -20 keys at 0 and 0.56 make the two ends of the loop agree.
        a.Rotate("shinB").Key(0f, -20f).Key(0.08f, -95f).Key(0.22f, -40f).Key(0.28f, -15f).Key(0.48f, -20f).Key(0.56f, -20f);
        a.Rotate("upperArmF").Key(0f, -35f, Smooth).Key(0.28f, 45f, Smooth).Key(0.56f, -35f);
        a.Rotate("upperArmB").Key(0f, 45f, Smooth).Key(0.28f, -35f, Smooth).Key(0.56f, 45f);
        a.Rotate("foreArmF").Key(0f, 60f).Key(0.28f, 85f).Key(0.56f, 60f);
        a.Rotate("foreArmB").Key(0f, 85f).Key(0.28f, 60f).Key(0.56f, 85f);
        a.Rotate("scarf1").Key(0f, -55f, Smooth).Key(0.14f, -45f, Smooth).Key(0.28f, -58f, Smooth).Key(0.42f, -45f, Smooth).Key(0.56f, -55f);
        a.Rotate("scarf2").Key(0f, -10f, Smooth).Key(0.2f, 12f, Smooth).Key(0.42f, -12f, Smooth).Key(0.56f, -10f);
    }

    /// <summary>
    /// The events sit on keys of the root's scale: takeoff at 0.1 with the deepest crouch, land at
    /// 0.62 where the squash sets in. Move an event and its key together.
    /// </summary>
    private static void Jump(RigData rig)
    {
        var a = rig.AddAnimation("jump", 0.75f).Event(0.1f, "takeoff").Event(0.62f, "land");
        // Crouch to wind up, stretch on the way up, tuck at the top, squash on landing.
        a.Scale("root").Key(0f, 1f, 1f).Key(0.1f, 1.1f, 0.84f, Snap).Key(0.22f, 0.92f, 1.12f, Smooth)
            .Key(0.4f, 1f, 1f).Key(0.62f, 1f, 1f, Snap).Key(0.66f, 1.1f, 0.86f, Smooth).Key(0.75f, 1f, 1f);
        a.Rotate("thighF").Key(0f, 30f).Key(0.1f, 55f).Key(0.3f, 75f, Smooth).Key(0.55f, 20f).Key(0.66f, 40f).Key(0.75f, 10f);
        a.Rotate("shinF").Key(0f, -50f).Key(0.1f, -90f).Key(0.3f, -110f, Smooth).Key(0.55f, -20f).Key(0.66f, -60f).Key(0.75f, -8f);
        a.Rotate("thighB").Key(0f, 10f).Key(0.1f, 30f).Key(0.3f, 40f, Smooth).Key(0.55f, -10f).Key(0.66f, 20f).Key(0.75f, -8f);
        a.Rotate("shinB").Key(0f, -40f).Key(0.1f, -80f).Key(0.3f, -100f, Smooth).Key(0.55f, -30f).Key(0.66f, -60f).Key(0.75f, 0f);
        a.Rotate("upperArmF").Key(0f, -20f).Key(0.1f, -40f).Key(0.22f, 150f, Snap).Key(0.5f, 100f).Key(0.75f, 14f);
        a.Rotate("upperArmB").Key(0f, -20f).Key(0.1f, -40f).Key(0.22f, 140f, Snap).Key(0.5f, 90f).Key(0.75f, -10f);
        a.Rotate("torso").Key(0f, -20f).Key(0.1f, -25f).Key(0.3f, 0f).Key(0.66f, -15f).Key(0.75f, 0f);
        a.Rotate("scarf1").Key(0f, -20f).Key(0.22f, 30f, Smooth).Key(0.5f, -60f, Smooth).Key(0.75f, -8f);
        a.Rotate("scarf2").Key(0f, 0f).Key(0.3f, 25f, Smooth).Key(0.6f, -20f).Key(0.75f, 6f);
    }

    private static void Attack1(RigData rig)
    {
        // A flat slash: draw the blade back low, cut through level, let it carry on up.
        var a = rig.AddAnimation("attack1", 0.42f).Event(0.16f, "hit");
        // The arm draws back for 0.11 s, then covers 140 degrees in 0.07 s; that contrast makes
        // the cut read as fast. The hit event at 0.16 falls inside the swing, just before the 95
        // pose.
        a.Rotate("upperArmF").Key(0f, 14f).Key(0.11f, -45f, Snap).Key(0.18f, 95f, Smooth).Key(0.3f, 120f, Smooth).Key(0.42f, 30f);
        a.Rotate("foreArmF").Key(0f, 40f).Key(0.11f, 70f).Key(0.18f, 5f).Key(0.42f, 30f);
        a.Rotate("torso").Key(0f, 0f).Key(0.11f, 12f, Snap).Key(0.18f, -18f, Smooth).Key(0.42f, -4f);
        a.Rotate("upperArmB").Key(0f, -10f).Key(0.11f, 30f).Key(0.18f, -40f).Key(0.42f, -10f);
        a.Rotate("thighF").Key(0f, 10f).Key(0.18f, 35f).Key(0.42f, 15f);
        a.Rotate("shinF").Key(0f, -8f).Key(0.18f, -30f).Key(0.42f, -10f);
        a.Rotate("thighB").Key(0f, -8f).Key(0.18f, -25f).Key(0.42f, -10f);
        a.Translate("hips").Key(0f, 0f, 0f).Key(0.18f, -0.05f, 0f).Key(0.42f, 0f, 0f);
        // In all three attacks Glow's peak is the time of the hit event (0.16, 0.17 and 0.3), and
        // Scarf gets the key where the arm's fast swing ends (0.18, 0.19 and 0.3).
        Glow(a, 0.12f, 0.16f, 0.26f);
        Fist(a, 0.08f, 0.36f);
        Scarf(a, 0.18f);
    }

    private static void Attack2(RigData rig)
    {
        // The return cut: from high over the shoulder down and across.
        var a = rig.AddAnimation("attack2", 0.42f).Event(0.17f, "hit");
        // Starts at 110, close to the 120 that Attack1 reaches at 0.3 s, so the blade is already
        // high if this cut takes over from there.
        a.Rotate("upperArmF").Key(0f, 110f).Key(0.1f, 160f, Snap).Key(0.19f, 10f, Smooth).Key(0.3f, -20f, Smooth).Key(0.42f, 20f);
        a.Rotate("foreArmF").Key(0f, 30f).Key(0.1f, 60f).Key(0.19f, 20f).Key(0.42f, 35f);
        a.Rotate("torso").Key(0f, -10f).Key(0.1f, 8f, Snap).Key(0.19f, -24f, Smooth).Key(0.42f, -6f);
        a.Rotate("upperArmB").Key(0f, -30f).Key(0.1f, -50f).Key(0.19f, 40f).Key(0.42f, -10f);
        a.Rotate("thighF").Key(0f, 20f).Key(0.19f, 40f).Key(0.42f, 12f);
        a.Rotate("shinF").Key(0f, -20f).Key(0.19f, -40f).Key(0.42f, -10f);
        a.Translate("hips").Key(0f, -0.03f, 0f).Key(0.19f, -0.07f, 0.03f).Key(0.42f, 0f, 0f);
        Glow(a, 0.11f, 0.17f, 0.28f);
        Fist(a, 0.05f, 0.36f);
        Scarf(a, 0.19f);
    }

    private static void Attack3(RigData rig)
    {
        // The finisher: crouch, spring, and bring the blade down overhead with the whole body.
        var a = rig.AddAnimation("attack3", 0.66f).Event(0.3f, "hit");
        // Hips and root scale work as a pair: -0.12 with a height of 0.9 for the crouch at 0.16,
        // 0.12 with 1.08 for the spring at 0.24, then down again as the hit lands at 0.3.
        a.Translate("hips").Key(0f, 0f, 0f).Key(0.16f, -0.12f, 0f, Snap).Key(0.24f, 0.12f, 0.04f, Smooth)
            .Key(0.3f, -0.1f, 0.06f, Snap).Key(0.5f, -0.06f, 0.03f).Key(0.66f, 0f, 0f);
        a.Scale("root").Key(0f, 1f, 1f).Key(0.16f, 1.06f, 0.9f).Key(0.24f, 0.95f, 1.08f).Key(0.3f, 1.08f, 0.9f, Smooth).Key(0.45f, 1f, 1f);
        // Begins at 20, where Attack2 leaves this arm, and drops 150 degrees in the 0.06 s before
        // the hit.
        a.Rotate("upperArmF").Key(0f, 20f).Key(0.16f, 175f, Smooth).Key(0.24f, 200f, Snap).Key(0.3f, 50f, Smooth).Key(0.5f, 30f).Key(0.66f, 14f);
        a.Rotate("foreArmF").Key(0f, 40f).Key(0.16f, 30f).Key(0.3f, 0f).Key(0.66f, 40f);
        a.Rotate("upperArmB").Key(0f, -10f).Key(0.16f, 160f).Key(0.3f, 40f).Key(0.66f, -10f);
        a.Rotate("torso").Key(0f, 0f).Key(0.16f, 10f).Key(0.24f, 6f).Key(0.3f, -32f, Smooth).Key(0.5f, -20f).Key(0.66f, 0f);
        a.Rotate("thighF").Key(0f, 10f).Key(0.16f, 60f).Key(0.24f, 20f).Key(0.3f, 55f).Key(0.66f, 10f);
        a.Rotate("shinF").Key(0f, -8f).Key(0.16f, -100f).Key(0.24f, -20f).Key(0.3f, -80f).Key(0.66f, -8f);
        a.Rotate("thighB").Key(0f, -8f).Key(0.16f, 30f).Key(0.24f, -20f).Key(0.3f, -30f).Key(0.66f, -8f);
        a.Rotate("shinB").Key(0f, 0f).Key(0.16f, -90f).Key(0.24f, -20f).Key(0.3f, -60f).Key(0.66f, 0f);
        Glow(a, 0.2f, 0.3f, 0.45f);
        Fist(a, 0.12f, 0.6f);
        Scarf(a, 0.3f);
    }

    private static void Hurt(RigData rig)
    {
        var a = rig.AddAnimation("hurt", 0.36f);
        // The recoil peaks after 0.06 s and the remaining 0.3 s is recovery; the other tracks peak
        // at the same moment so the body jolts as one.
        a.Rotate("torso").Key(0f, 0f).Key(0.06f, 22f, Snap).Key(0.36f, 0f, Smooth);
        a.Rotate("head").Key(0f, 0f).Key(0.06f, 18f, Snap).Key(0.36f, 0f, Smooth);
        a.Translate("hips").Key(0f, 0f, 0f).Key(0.06f, -0.04f, 0.06f, Snap).Key(0.36f, 0f, 0f);
        a.Rotate("upperArmF").Key(0f, 14f).Key(0.06f, 60f).Key(0.36f, 14f);
        a.Rotate("upperArmB").Key(0f, -10f).Key(0.06f, 50f).Key(0.36f, -10f);
        a.Rotate("thighF").Key(0f, 10f).Key(0.06f, 30f).Key(0.36f, 10f);
        a.Rotate("shinF").Key(0f, -8f).Key(0.06f, -40f).Key(0.36f, -8f);
        a.Attachment("eye").Key(0f, "eyeClosed").Key(0.3f, "eye");
        Scarf(a, 0.06f);
    }

    /// <summary>The blade flares as it cuts.</summary>
    private static void Glow(RigAnimation a, float start, float peak, float end) =>
        a.Color("blade").Key(start, Blade).Key(peak, BladeGlow).Key(end, Blade);

    /// <summary>
    /// Needs 0 &lt; from &lt; to, with to inside the clip, so that the open hand is back before the
    /// move ends: attack1 closes it from 0.08 to 0.36 of its 0.42 s.
    /// </summary>
    private static void Fist(RigAnimation a, float from, float to) =>
        a.Attachment("handF").Key(0f, "hand").Key(from, "fist").Key(to, "hand");

    /// <summary>The scarf snaps back against the swing and settles after it.</summary>
    private static void Scarf(RigAnimation a, float strike)
    {
        // Times hang off strike, and scarf2 runs 0.05 s behind scarf1 so the whip travels along
        // the cloth. With strike at 0.3, scarf1 has keys at 0.3, 0.5 and 0.6 and scarf2 at 0.35,
        // 0.55 and 0.65, within attack3's 0.66 s. The last values, -8 and 6, are the idle clip's
        // opening angles.
        a.Rotate("scarf1").Key(0f, -8f).Key(strike, -60f, Smooth).Key(strike + 0.2f, 6f, Smooth).Key(strike + 0.3f, -8f);
        a.Rotate("scarf2").Key(0f, 6f).Key(strike + 0.05f, -25f, Smooth).Key(strike + 0.25f, 12f, Smooth).Key(strike + 0.35f, 6f);
    }
}
