/*
 * Adds the player's animations to a rig as keyed tracks on named bones and slots. AddTo calls one
 * builder per move, and each registers its own animation. Idle, run and fall end on the values
 * they began with so they can repeat, while die and win stop in a closing pose. In a strike, the
 * hit event, the landing keys and the time given to Trail are one number written several times, so
 * retiming a blow means changing all of them; the armed strikes also pass it to Glow.
 */
using Cagebreaker.Engine.Animation;

namespace Cagebreaker.Game.Content.Player;

/// <summary>
/// The player's moves, keyed as offsets from the setup pose. A positive thigh or arm angle swings it
/// forward, a negative shin angle bends the knee. Strikes wind up before they land and carry through after;
/// take-offs stretch and landings squash; the trail bones lag behind everything.
/// </summary>
public static class PlayerAnimations
{
    private static readonly KeyCurve Smooth = KeyCurve.EaseInOut;
    /// <summary>
    /// Leaves fast and settles slowly: going by its control points, about 82 percent of the change
    /// is done after 28 percent of the time, when an ease-in-out is still gathering speed. It gives
    /// strikes and take-offs their bite.
    /// </summary>
    private static readonly KeyCurve Snap = KeyCurve.Bezier(0.15f, 0.85f, 0.25f, 1f);

    /// <summary>
    /// The registered names are not the method names: Punch adds "punch1", Elbow "punch2", Kick
    /// "kick3", and Slash, Backhand and Cleave "slash1" to "slash3". Code that plays a move has to
    /// use those strings. No builder reads another's result, so their order is free.
    /// </summary>
    public static void AddTo(RigData rig)
    {
        Idle(rig);
        Run(rig);
        Jump(rig);
        AirFlip(rig);
        AirSplit(rig);
        Fall(rig);
        Dash(rig);
        Punch(rig);
        Elbow(rig);
        Kick(rig);
        Slash(rig);
        Backhand(rig);
        Cleave(rig);
        Die(rig);
        Win(rig);
    }

    /// <summary>
    /// Moves to a second pose at 0.7 and back again by 1.4. The values at time 0 are also the ones
    /// the strikes bring arms, legs and torso back to, so changing them here alone would make
    /// attacks end with a jump into idle.
    /// </summary>
    private static void Idle(RigData rig)
    {
        var a = rig.AddAnimation("idle", 1.4f);
        // On the hips the first number is height and the second is sideways: here a sink of 0.02,
        // in Cleave a rise of 0.08, in Die a drop of 0.62.
        a.Translate("hips").Key(0f, 0f, 0f, Smooth).Key(0.7f, -0.02f, 0f, Smooth).Key(1.4f, 0f, 0f);
        a.Rotate("torso").Key(0f, -4f, Smooth).Key(0.7f, -2f, Smooth).Key(1.4f, -4f);
        a.Rotate("head").Key(0f, 3f, Smooth).Key(0.7f, 0f, Smooth).Key(1.4f, 3f);
        a.Rotate("armF").Key(0f, 25f, Smooth).Key(0.7f, 30f, Smooth).Key(1.4f, 25f);
        a.Rotate("foreF").Key(0f, 70f, Smooth).Key(0.7f, 78f, Smooth).Key(1.4f, 70f);
        a.Rotate("armB").Key(0f, 12f, Smooth).Key(0.7f, 16f, Smooth).Key(1.4f, 12f);
        a.Rotate("foreB").Key(0f, 60f);
        a.Rotate("thighF").Key(0f, 14f, Smooth).Key(0.7f, 17f, Smooth).Key(1.4f, 14f);
        a.Rotate("shinF").Key(0f, -14f, Smooth).Key(0.7f, -20f, Smooth).Key(1.4f, -14f);
        a.Rotate("thighB").Key(0f, -10f, Smooth).Key(0.7f, -7f, Smooth).Key(1.4f, -10f);
        a.Rotate("shinB").Key(0f, -6f, Smooth).Key(0.7f, -12f, Smooth).Key(1.4f, -6f);
        a.Rotate("trail1").Key(0f, -10f, Smooth).Key(0.7f, 2f, Smooth).Key(1.4f, -10f);
        a.Rotate("trail2").Key(0f, 6f, Smooth).Key(0.8f, -10f, Smooth).Key(1.4f, 6f);
        // One blink of 0.08 seconds per loop. The eye is open again before the end, so the loop
        // restarts with no change of picture.
        a.Attachment("eye").Key(0f, "eye").Key(1.2f, "eyeClosed").Key(1.28f, "eye");
    }

    private static void Run(RigData rig)
    {
        // The footsteps fall at the start and at the halfway point, the moments when thighF and
        // then thighB is furthest forward at 48 degrees.
        var a = rig.AddAnimation("run", 0.48f).Event(0f, "footstep").Event(0.24f, "footstep");
        a.Rotate("torso").Key(0f, -16f);
        a.Rotate("head").Key(0f, 10f);
        a.Translate("hips").Key(0f, 0f, 0f, Smooth).Key(0.12f, 0.07f, 0f, Smooth).Key(0.24f, 0f, 0f, Smooth)
            .Key(0.36f, 0.07f, 0f, Smooth).Key(0.48f, 0f, 0f);
        a.Rotate("thighF").Key(0f, 48f, Smooth).Key(0.24f, -36f, Smooth).Key(0.48f, 48f);
        a.Rotate("thighB").Key(0f, -36f, Smooth).Key(0.24f, 48f, Smooth).Key(0.48f, -36f);
        a.Rotate("shinF").Key(0f, -20f).Key(0.16f, -15f).Key(0.32f, -100f).Key(0.44f, -50f).Key(0.48f, -20f);
        // The back shin follows the front one half a cycle later, with times past the end wrapped
        // round: shinF's deepest bend at 0.32 lands at 0.32 + 0.24 - 0.48 = 0.08. The keys at 0
        // and 0.48 are both -15, so the loop closes.
        a.Rotate("shinB").Key(0f, -15f).Key(0.08f, -100f).Key(0.2f, -50f).Key(0.24f, -20f).Key(0.4f, -15f).Key(0.48f, -15f);
        a.Rotate("armF").Key(0f, -40f, Smooth).Key(0.24f, 55f, Smooth).Key(0.48f, -40f);
        a.Rotate("armB").Key(0f, 55f, Smooth).Key(0.24f, -40f, Smooth).Key(0.48f, 55f);
        a.Rotate("foreF").Key(0f, 70f).Key(0.24f, 95f).Key(0.48f, 70f);
        a.Rotate("foreB").Key(0f, 95f).Key(0.24f, 70f).Key(0.48f, 95f);
        a.Rotate("trail1").Key(0f, -60f, Smooth).Key(0.12f, -48f, Smooth).Key(0.24f, -62f, Smooth).Key(0.36f, -48f, Smooth).Key(0.48f, -60f);
        a.Rotate("trail2").Key(0f, -12f, Smooth).Key(0.18f, 14f, Smooth).Key(0.36f, -14f, Smooth).Key(0.48f, -12f);
    }

    private static void Jump(RigData rig)
    {
        // Stretch on the way up, then gather the knees for the top of the arc.
        var a = rig.AddAnimation("jump", 0.45f);
        // Root scale is width, then height. It begins squashed at 1.12 by 0.86, stretches to 0.9
        // by 1.14 within a tenth of a second and is back to normal at 0.3. Raising one while
        // lowering the other keeps the figure's bulk about the same.
        a.Scale("root").Key(0f, 1.12f, 0.86f, Snap).Key(0.1f, 0.9f, 1.14f, Smooth).Key(0.3f, 1f, 1f);
        a.Rotate("thighF").Key(0f, 20f).Key(0.1f, 10f).Key(0.3f, 70f, Smooth).Key(0.45f, 60f);
        a.Rotate("shinF").Key(0f, -30f).Key(0.1f, -10f).Key(0.3f, -100f, Smooth).Key(0.45f, -90f);
        a.Rotate("thighB").Key(0f, -10f).Key(0.1f, -20f).Key(0.3f, 30f, Smooth).Key(0.45f, 25f);
        a.Rotate("shinB").Key(0f, -20f).Key(0.3f, -80f, Smooth).Key(0.45f, -70f);
        a.Rotate("armF").Key(0f, -30f).Key(0.1f, 150f, Snap).Key(0.45f, 110f);
        a.Rotate("armB").Key(0f, -30f).Key(0.1f, 140f, Snap).Key(0.45f, 100f);
        a.Rotate("foreF").Key(0f, 20f).Key(0.45f, 30f);
        a.Rotate("torso").Key(0f, -10f).Key(0.3f, 4f);
        a.Rotate("trail1").Key(0f, -20f).Key(0.2f, -80f, Smooth).Key(0.45f, -70f);
        a.Rotate("trail2").Key(0f, 0f).Key(0.3f, -25f, Smooth).Key(0.45f, -15f);
    }

    private static void AirFlip(RigData rig)
    {
        // The second jump: a tucked forward roll around the hips.
        var a = rig.AddAnimation("airflip", 0.42f);
        // A full turn, negative being forwards as with the torso's lean, done by 0.36 and then
        // held. Because -360 looks the same as 0, the end needs no unwinding.
        a.Rotate("hips").Key(0f, 0f).Key(0.36f, -360f, Smooth).Key(0.42f, -360f);
        a.Rotate("thighF").Key(0f, 40f).Key(0.08f, 110f).Key(0.3f, 110f).Key(0.42f, 40f);
        a.Rotate("shinF").Key(0f, -60f).Key(0.08f, -140f).Key(0.3f, -140f).Key(0.42f, -40f);
        a.Rotate("thighB").Key(0f, 20f).Key(0.08f, 100f).Key(0.3f, 100f).Key(0.42f, 10f);
        a.Rotate("shinB").Key(0f, -60f).Key(0.08f, -140f).Key(0.3f, -140f).Key(0.42f, -30f);
        a.Rotate("armF").Key(0f, 60f).Key(0.08f, 90f).Key(0.42f, 40f);
        a.Rotate("armB").Key(0f, 60f).Key(0.08f, 80f).Key(0.42f, 30f);
        a.Rotate("foreF").Key(0f, 90f);
        a.Rotate("foreB").Key(0f, 90f);
        a.Rotate("trail1").Key(0f, -40f).Key(0.2f, 40f, Smooth).Key(0.42f, -60f);
    }

    private static void AirSplit(RigData rig)
    {
        // The other second jump: a split leap with the arms thrown wide.
        var a = rig.AddAnimation("airsplit", 0.42f);
        a.Scale("root").Key(0f, 0.92f, 1.1f).Key(0.2f, 1f, 1f);
        // At 0.12 the thighs stand at 85 and -70 degrees, 155 apart, and the straightened shins
        // carry the line on.
        a.Rotate("thighF").Key(0f, 20f).Key(0.12f, 85f, Snap).Key(0.3f, 80f).Key(0.42f, 40f);
        a.Rotate("shinF").Key(0f, -40f).Key(0.12f, -5f).Key(0.3f, -10f).Key(0.42f, -60f);
        a.Rotate("thighB").Key(0f, 0f).Key(0.12f, -70f, Snap).Key(0.3f, -65f).Key(0.42f, -10f);
        a.Rotate("shinB").Key(0f, -40f).Key(0.12f, -5f).Key(0.3f, -15f).Key(0.42f, -50f);
        a.Rotate("armF").Key(0f, 90f).Key(0.12f, 130f, Snap).Key(0.42f, 100f);
        a.Rotate("armB").Key(0f, 60f).Key(0.12f, -110f, Snap).Key(0.42f, -60f);
        a.Rotate("torso").Key(0f, 0f).Key(0.12f, 8f).Key(0.42f, 0f);
        a.Rotate("trail1").Key(0f, -60f).Key(0.2f, -95f, Smooth).Key(0.42f, -70f);
    }

    private static void Fall(RigData rig)
    {
        var a = rig.AddAnimation("fall", 0.5f);
        a.Rotate("thighF").Key(0f, 35f, Smooth).Key(0.25f, 40f, Smooth).Key(0.5f, 35f);
        a.Rotate("shinF").Key(0f, -45f, Smooth).Key(0.25f, -55f, Smooth).Key(0.5f, -45f);
        a.Rotate("thighB").Key(0f, -15f, Smooth).Key(0.25f, -10f, Smooth).Key(0.5f, -15f);
        a.Rotate("shinB").Key(0f, -35f);
        a.Rotate("armF").Key(0f, 120f, Smooth).Key(0.25f, 130f, Smooth).Key(0.5f, 120f);
        a.Rotate("armB").Key(0f, 105f, Smooth).Key(0.25f, 115f, Smooth).Key(0.5f, 105f);
        a.Rotate("foreF").Key(0f, 25f);
        a.Rotate("foreB").Key(0f, 25f);
        a.Rotate("trail1").Key(0f, 30f, Smooth).Key(0.25f, 45f, Smooth).Key(0.5f, 30f);
        a.Rotate("trail2").Key(0f, 15f, Smooth).Key(0.25f, 0f, Smooth).Key(0.5f, 15f);
    }

    private static void Dash(RigData rig)
    {
        // Low and long: everything leans into the direction of travel and the trail streams flat behind.
        var a = rig.AddAnimation("dash", 0.3f);
        // Wide and low, and only slightly relaxed by the end. Nearly all the other tracks have a
        // single key, so the pose is struck at once and held for the whole 0.3 seconds while the
        // trail ripples.
        a.Scale("root").Key(0f, 1.15f, 0.9f).Key(0.3f, 1.12f, 0.92f);
        a.Translate("hips").Key(0f, -0.12f, 0f);
        a.Rotate("torso").Key(0f, -48f);
        a.Rotate("head").Key(0f, 30f);
        a.Rotate("armF").Key(0f, -70f);
        a.Rotate("armB").Key(0f, -85f);
        a.Rotate("foreF").Key(0f, 20f);
        a.Rotate("thighF").Key(0f, 70f);
        a.Rotate("shinF").Key(0f, -90f);
        a.Rotate("thighB").Key(0f, -50f);
        a.Rotate("shinB").Key(0f, -40f);
        a.Rotate("trail1").Key(0f, -85f, Smooth).Key(0.15f, -80f, Smooth).Key(0.3f, -85f);
        a.Rotate("trail2").Key(0f, -5f, Smooth).Key(0.15f, 8f, Smooth).Key(0.3f, -5f);
    }

    // ----- Unarmed combo: jab, rising elbow, spinning kick -----

    private static void Punch(RigData rig)
    {
        // The hit event is set at 0.14, exactly when the arm reaches 90 and the forearm 0, fully
        // straight. Move the event alone and the blow would count before or after it is seen to
        // land.
        var a = rig.AddAnimation("punch1", 0.4f).Event(0.14f, "hit");
        a.Rotate("armF").Key(0f, 25f).Key(0.08f, -20f, Snap).Key(0.14f, 90f, Snap).Key(0.28f, 85f).Key(0.4f, 25f);
        a.Rotate("foreF").Key(0f, 70f).Key(0.08f, 120f).Key(0.14f, 0f).Key(0.28f, 5f).Key(0.4f, 70f);
        a.Rotate("torso").Key(0f, -4f).Key(0.08f, 10f, Snap).Key(0.14f, -20f, Smooth).Key(0.4f, -4f);
        a.Rotate("armB").Key(0f, 12f).Key(0.14f, -40f).Key(0.4f, 12f);
        a.Rotate("thighF").Key(0f, 14f).Key(0.14f, 35f).Key(0.4f, 14f);
        a.Rotate("shinF").Key(0f, -14f).Key(0.14f, -30f).Key(0.4f, -14f);
        a.Attachment("handF").Key(0f, "fist").Key(0.36f, "handF");
        Trail(a, 0.14f);
    }

    private static void Elbow(RigData rig)
    {
        var a = rig.AddAnimation("punch2", 0.34f).Event(0.13f, "hit");
        a.Rotate("armB").Key(0f, 12f).Key(0.07f, -30f, Snap).Key(0.13f, 100f, Snap).Key(0.34f, 12f);
        a.Rotate("foreB").Key(0f, 60f).Key(0.13f, 10f).Key(0.34f, 60f);
        // Starts at 80, not idle's 25: the jab holds this arm near 85 until 0.28, so the elbow can
        // pick it up there and pull it back as the other arm drives through.
        a.Rotate("armF").Key(0f, 80f).Key(0.13f, -30f).Key(0.34f, 25f);
        a.Rotate("torso").Key(0f, -10f).Key(0.07f, 12f, Snap).Key(0.13f, -26f, Smooth).Key(0.34f, -4f);
        a.Translate("hips").Key(0f, 0f, 0f).Key(0.13f, 0.03f, 0f).Key(0.34f, 0f, 0f);
        a.Rotate("thighB").Key(0f, -10f).Key(0.13f, -30f).Key(0.34f, -10f);
        Trail(a, 0.13f);
    }

    private static void Kick(RigData rig)
    {
        // Finisher: chamber the knee, snap the front leg out high, land heavy.
        var a = rig.AddAnimation("kick3", 0.38f).Event(0.16f, "hit");
        a.Rotate("thighF").Key(0f, 14f).Key(0.08f, 100f, Snap).Key(0.16f, 95f).Key(0.3f, 60f).Key(0.38f, 14f);
        // The shin is folded to -130 while the thigh rises to 100, then straightens to 0 for the
        // hit at 0.16. The knee leads and the foot whips out after it; without the fold the leg
        // would swing up stiff.
        a.Rotate("shinF").Key(0f, -14f).Key(0.08f, -130f).Key(0.16f, 0f, Snap).Key(0.3f, -40f).Key(0.38f, -14f);
        a.Rotate("torso").Key(0f, -4f).Key(0.08f, 10f).Key(0.16f, 28f, Smooth).Key(0.38f, -4f);
        a.Rotate("armF").Key(0f, 25f).Key(0.16f, -60f).Key(0.38f, 25f);
        a.Rotate("armB").Key(0f, 12f).Key(0.16f, 70f).Key(0.38f, 12f);
        a.Rotate("thighB").Key(0f, -10f).Key(0.16f, 10f).Key(0.38f, -10f);
        a.Scale("root").Key(0f, 1f, 1f).Key(0.3f, 1f, 1f).Key(0.33f, 1.08f, 0.92f).Key(0.38f, 1f, 1f);
        Trail(a, 0.16f);
    }

    // ----- Armed combo: flat cut, backhand, overhead cleave -----

    private static void Slash(RigData rig)
    {
        var a = rig.AddAnimation("slash1", 0.36f).Event(0.14f, "hit");
        a.Rotate("armF").Key(0f, 25f).Key(0.08f, 150f, Snap).Key(0.14f, 20f, Snap).Key(0.24f, -20f).Key(0.36f, 25f);
        a.Rotate("foreF").Key(0f, 70f).Key(0.08f, 40f).Key(0.14f, 10f).Key(0.36f, 70f);
        a.Rotate("torso").Key(0f, -4f).Key(0.08f, 14f, Snap).Key(0.14f, -22f, Smooth).Key(0.36f, -4f);
        a.Rotate("thighF").Key(0f, 14f).Key(0.14f, 40f).Key(0.36f, 14f);
        a.Rotate("shinF").Key(0f, -14f).Key(0.14f, -36f).Key(0.36f, -14f);
        a.Translate("hips").Key(0f, 0f, 0f).Key(0.14f, -0.05f, 0f).Key(0.36f, 0f, 0f);
        // Start, peak and end must rise in that order. Each armed strike puts the peak on its hit
        // time, here 0.14, so the weapon's tint is strongest as the blow lands.
        Glow(a, 0.08f, 0.14f, 0.24f);
        Trail(a, 0.14f);
    }

    private static void Backhand(RigData rig)
    {
        var a = rig.AddAnimation("slash2", 0.3f).Event(0.12f, "hit");
        // Opens at -20, where Slash has the arm at 0.24, so this cut can take over from there and
        // travel the opposite way, up to 120.
        a.Rotate("armF").Key(0f, -20f).Key(0.06f, -50f, Snap).Key(0.12f, 120f, Snap).Key(0.22f, 140f).Key(0.3f, 25f);
        a.Rotate("foreF").Key(0f, 20f).Key(0.06f, 110f).Key(0.12f, 10f).Key(0.3f, 70f);
        a.Rotate("torso").Key(0f, -20f).Key(0.06f, -28f, Snap).Key(0.12f, 6f, Smooth).Key(0.3f, -4f);
        a.Rotate("armB").Key(0f, 12f).Key(0.12f, -50f).Key(0.3f, 12f);
        a.Rotate("thighB").Key(0f, -10f).Key(0.12f, -30f).Key(0.3f, -10f);
        Glow(a, 0.06f, 0.12f, 0.22f);
        Trail(a, 0.12f);
    }

    private static void Cleave(RigData rig)
    {
        // Finisher: rise onto the toes with the weapon high, then bring it down with the whole body.
        var a = rig.AddAnimation("slash3", 0.34f).Event(0.15f, "hit");
        // The hips go up 0.08 and then drop to 0.12 below rest within 0.06 seconds, in step with
        // the root's change from tall to squashed, so the whole body falls into the blow.
        a.Translate("hips").Key(0f, 0f, 0f).Key(0.09f, 0.08f, 0f, Smooth).Key(0.15f, -0.12f, 0.04f, Snap).Key(0.34f, 0f, 0f);
        a.Scale("root").Key(0f, 1f, 1f).Key(0.09f, 0.94f, 1.08f).Key(0.15f, 1.1f, 0.9f, Snap).Key(0.3f, 1f, 1f);
        a.Rotate("armF").Key(0f, 25f).Key(0.09f, 200f, Smooth).Key(0.15f, 40f, Snap).Key(0.26f, 20f).Key(0.34f, 25f);
        a.Rotate("armB").Key(0f, 12f).Key(0.09f, 170f).Key(0.15f, 30f).Key(0.34f, 12f);
        a.Rotate("foreF").Key(0f, 70f).Key(0.09f, 20f).Key(0.15f, 0f).Key(0.34f, 70f);
        a.Rotate("torso").Key(0f, -4f).Key(0.09f, 12f).Key(0.15f, -36f, Smooth).Key(0.34f, -4f);
        a.Rotate("thighF").Key(0f, 14f).Key(0.09f, 5f).Key(0.15f, 60f).Key(0.34f, 14f);
        a.Rotate("shinF").Key(0f, -14f).Key(0.15f, -80f).Key(0.34f, -14f);
        a.Rotate("thighB").Key(0f, -10f).Key(0.15f, -35f).Key(0.34f, -10f);
        Glow(a, 0.1f, 0.15f, 0.3f);
        Trail(a, 0.15f);
    }

    private static void Die(RigData rig)
    {
        var a = rig.AddAnimation("die", 0.8f);
        a.Translate("hips").Key(0f, 0f, 0f).Key(0.2f, -0.2f, 0.1f, Smooth).Key(0.5f, -0.6f, 0.3f, Smooth).Key(0.8f, -0.62f, 0.3f);
        // Turns the opposite way from the forward roll, so the body goes over backwards. It stops
        // at 85 degrees with no key to bring it back, which leaves the figure lying down at the
        // end.
        a.Rotate("hips").Key(0f, 0f).Key(0.2f, 20f).Key(0.5f, 80f, Smooth).Key(0.8f, 85f);
        a.Rotate("head").Key(0f, 0f).Key(0.1f, 25f, Snap).Key(0.8f, 10f);
        a.Rotate("armF").Key(0f, 25f).Key(0.2f, 140f).Key(0.6f, 100f).Key(0.8f, 95f);
        a.Rotate("armB").Key(0f, 12f).Key(0.2f, 120f).Key(0.6f, 80f);
        a.Rotate("thighF").Key(0f, 14f).Key(0.5f, 60f).Key(0.8f, 50f);
        a.Rotate("shinF").Key(0f, -14f).Key(0.5f, -50f).Key(0.8f, -40f);
        a.Rotate("thighB").Key(0f, -10f).Key(0.5f, 40f);
        a.Attachment("eye").Key(0f, "eyeClosed");
        a.Rotate("trail1").Key(0f, -10f).Key(0.5f, 60f, Smooth).Key(0.8f, 40f);
    }

    private static void Win(RigData rig)
    {
        var a = rig.AddAnimation("win", 0.9f);
        a.Scale("root").Key(0f, 1.1f, 0.9f).Key(0.15f, 0.94f, 1.08f, Snap).Key(0.4f, 1f, 1f);
        a.Rotate("armF").Key(0f, 25f).Key(0.15f, 170f, Snap).Key(0.9f, 165f);
        a.Rotate("foreF").Key(0f, 70f).Key(0.15f, 10f).Key(0.9f, 15f);
        a.Rotate("armB").Key(0f, 12f).Key(0.15f, -20f).Key(0.9f, -15f);
        a.Rotate("head").Key(0f, 0f).Key(0.2f, -12f).Key(0.9f, -10f);
        // Set once and not put back within this animation, so the raised hand is still a fist in
        // the closing pose.
        a.Attachment("handF").Key(0f, "fist");
        a.Rotate("trail1").Key(0f, -20f).Key(0.3f, -70f, Smooth).Key(0.9f, -30f);
    }

    /// <summary>The weapon flares as it cuts.</summary>
    private static void Glow(RigAnimation a, float start, float peak, float end) =>
        a.Color("weapon").Key(start, Engine.Rendering.Color.White).Key(peak, Engine.Rendering.Color.Hex(0xFFF4C0)).Key(end, Engine.Rendering.Color.White);

    /// <summary>The trail snaps back against the strike and settles after it.</summary>
    private static void Trail(RigAnimation a, float strike)
    {
        // Times are counted from the strike, which must be later than 0 to keep the keys in order.
        // For the jab at 0.14 they fall at 0.14, 0.29 and 0.36: whipped to -70, swung past rest to
        // 5, then back to -10, idle's own first value. The second bone's keys come 0.02 to 0.04
        // later, so it follows the first.
        a.Rotate("trail1").Key(0f, -10f).Key(strike, -70f, Smooth).Key(strike + 0.15f, 5f, Smooth).Key(strike + 0.22f, -10f);
        a.Rotate("trail2").Key(0f, 6f).Key(strike + 0.04f, -25f, Smooth).Key(strike + 0.18f, 10f, Smooth).Key(strike + 0.24f, 6f);
    }
}
