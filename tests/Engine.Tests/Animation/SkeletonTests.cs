/*
 * These tests pose a Skeleton built from the two-bone arm of TestRigs.Arm and read back slots,
 * bones and colours. Skins are put on the skeleton directly. Animations go through an
 * AnimationState: SetAnimation puts one on a track, setting TrackTime or calling Update moves it
 * in time, and Apply writes the pose to the skeleton, so nothing is asserted before Apply.
 * Expected values follow from the keys in TestRigs or from animations a test adds itself.
 */
using Cagebreaker.Engine.Animation;
using Cagebreaker.Engine.Logging;
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Engine.Tests.Animation;

[Collection(CountedAllocations.Name)]
public class SkeletonTests
{
    /// <summary>
    /// xunit makes a new instance of the class for each test case, so a test may add animations
    /// such as "ease" or "many" to this rig without another case meeting them.
    /// </summary>
    private readonly RigData _rig = TestRigs.Arm();

    /// <summary>
    /// The weapon is null unless "sword" is on, because the default skin holds nothing for that
    /// slot. With sword, blue, red both blue and red offer a body; red comes later and wins, while
    /// sword keeps the weapon since neither of the others fills it.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "plain-body", null)]
    [InlineData(new[] { "blue" }, "blue-body", null)]
    [InlineData(new[] { "blue", "sword" }, "blue-body", "sword")]
    [InlineData(new[] { "sword", "blue", "red" }, "red-body", "sword")]
    [InlineData(new[] { "red", "blue" }, "blue-body", null)]
    public void Skins_combine_later_ones_winning_and_the_default_skin_filling_in(string[] skins, string body, string? weapon)
    {
        var skeleton = new Skeleton(_rig);
        skeleton.SetSkins(skins);

        Assert.Equal(body, skeleton.FindSlot("body")!.Attachment!.Name);
        Assert.Equal(weapon, skeleton.FindSlot("weapon")!.Attachment?.Name);
        // No skin in the cases touches the hand, so this one comes from the default skin in every
        // case.
        Assert.Equal("open", skeleton.FindSlot("hand")!.Attachment!.Name);
    }

    [Fact]
    public void A_prepared_combination_is_put_on_later_without_allocating_and_looks_the_same()
    {
        var skeleton = new Skeleton(_rig);
        skeleton.SetSkins("red"); // JIT
        // Preparing is done on the rig, not the skeleton, and names the skins in the same order as
        // the SetSkins calls below.
        _rig.PrepareSkins("sword", "blue");

        // The window holds three changes of skin and nothing else. The asserts wait until the
        // second reading is taken, since whatever they allocate on this thread would be counted
        // too.
        var before = GC.GetAllocatedBytesForCurrentThread();
        skeleton.SetSkins("sword", "blue");
        skeleton.SetSkins("red");
        skeleton.SetSkins("sword", "blue");
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal("blue-body", skeleton.FindSlot("body")!.Attachment!.Name);
        Assert.Equal("sword", skeleton.FindSlot("weapon")!.Attachment?.Name);
        Assert.Equal(["sword", "blue"], skeleton.SkinNames);
    }

    [Fact]
    public void An_unknown_skin_is_logged_and_left_off()
    {
        var logs = new CaptureSink();
        // The skeleton is made and dressed inside the capture, so the error about "golden" reaches
        // this sink. The known skin beside it is still put on.
        using (Log.Capture(logs))
        {
            var skeleton = new Skeleton(_rig);
            skeleton.SetSkins("blue", "golden");
            Assert.Equal(["blue"], skeleton.SkinNames);
            Assert.True(logs.Contains(LogLevel.Error, "golden"));
        }
    }

    [Fact]
    public void Bones_compose_down_the_hierarchy()
    {
        var skeleton = new Skeleton(_rig);
        // Upper stands at (0, 1). Turned by 90 degrees, it carries lower's offset of 0.5 along x
        // round to y, which puts lower at (0, 1.5) and its tip another 0.5 up, at 2. Lower has no
        // rotation of its own, so its world rotation is upper's 90.
        skeleton.FindBone("upper")!.Rotation = 90f;
        // Positions, tips and world rotations are read only after this call, which has to follow
        // the change of local rotation.
        skeleton.UpdateMatrices();

        var lower = skeleton.FindBone("lower")!;
        Assert.Equal(0f, lower.Position.X, 4);
        Assert.Equal(1.5f, lower.Position.Y, 4);
        Assert.Equal(2f, lower.Tip.Y, 4);
        Assert.Equal(90f, lower.WorldRotation, 3);
    }

    /// <summary>
    /// "raise" runs straight from 0 to 90 in one second and holds 90 when asked at 2 s. In "swing"
    /// the first key is stepped: 0 holds until 0.5 s, jumps to -60, then runs evenly back to 0,
    /// giving -30 at 0.75 s. The eased values at 0.2 and 0.8 mirror each other, adding up to 90.
    /// </summary>
    public static TheoryData<string, float, float> Curves => new()
    {
        { "raise", 0.5f, 45f },
        { "raise", 0.25f, 22.5f },
        { "raise", 2f, 90f },
        { "swing-stepped", 0.5f, -60f },
        { "swing-stepped", 0.75f, -30f },
        { "swing-stepped", 0.49f, -0.0f },
        { "ease", 0.5f, 45f },
        { "ease", 0.2f, 7.7f },
        { "ease", 0.8f, 82.3f },
    };

    /// <summary>
    /// The animation is made with a length of 1 but has a key at 2, so it starts out 2 seconds
    /// long. Each case adds one thing; only what lies beyond 2 makes it longer, so the key at 1
    /// leaves it at 2.
    /// </summary>
    [Theory]
    [InlineData("a later key on a timeline it has", 2.5f)]
    [InlineData("a new timeline", 3f)]
    [InlineData("a later event", 4f)]
    [InlineData("a longer length set", 5f)]
    [InlineData("an earlier key", 2f)]
    public void An_animation_is_as_long_as_its_last_key_or_event_after_it_was_asked_and_then_given_more(string added, float expected)
    {
        var animation = _rig.AddAnimation("grow", 1f);
        var rotate = animation.Rotate("upper").Key(0f, 0f).Key(2f, 90f);
        // Asking here, before anything is added, matters: a length worked out once and then kept
        // would pass this line and fail the last one.
        Assert.Equal(2f, animation.Duration);

        switch (added)
        {
            case "a later key on a timeline it has": rotate.Key(2.5f, 45f); break;
            case "a new timeline": animation.Rotate("lower").Key(3f, 10f); break;
            case "a later event": animation.Event(4f, "hit"); break;
            case "a longer length set": animation.Duration = 5f; break;
            case "an earlier key": rotate.Key(1f, 20f); break;
        }

        Assert.Equal(expected, animation.Duration);
    }

    [Theory]
    [MemberData(nameof(Curves))]
    public void Keys_interpolate_linear_stepped_and_curved(string animation, float time, float expected)
    {
        _rig.AddAnimation("ease", 1f).Rotate("upper").Key(0f, 0f, KeyCurve.EaseInOut).Key(1f, 90f);
        var state = new AnimationState(_rig);
        var skeleton = new Skeleton(_rig);
        // "swing-stepped" is only a label in the test data. It stands for the "swing" animation,
        // whose rotation is on the lower bone; the other two turn the upper one.
        var (name, bone) = animation == "swing-stepped" ? ("swing", "lower") : (animation, "upper");
        state.SetAnimation(0, name, loop: false)!.TrackTime = time;
        state.Apply(skeleton);

        // A float as the third argument is a tolerance, here half a degree; a whole number there
        // would mean decimal places.
        Assert.Equal(expected, skeleton.FindBone(bone)!.Rotation, 0.5f);
    }

    [Theory]
    [InlineData(0.35f, 35f)]
    [InlineData(0.9f, 90f)]
    [InlineData(0.05f, 5f)]
    public void Many_keys_given_in_any_order_play_in_time_order(float time, float expected)
    {
        var wave = _rig.AddAnimation("many", 1f);
        var rotate = wave.Rotate("upper");
        var move = wave.Translate("lower");
        // Eleven keys a tenth apart, given out of order. Each value is proportional to its time,
        // so any time between two keys has an obvious answer: 0.35 lies halfway between 30 and 40.
        foreach (var t in new[] { 0.5f, 0.1f, 0.9f, 0.3f, 0.7f, 0f, 1f, 0.2f, 0.6f, 0.4f, 0.8f })
        {
            rotate.Key(t, t * 100f);
            move.Key(t, t, -t);
        }
        var state = new AnimationState(_rig);
        var skeleton = new Skeleton(_rig);
        state.SetAnimation(0, "many", loop: false)!.TrackTime = time;
        state.Apply(skeleton);

        Assert.Equal(expected, skeleton.FindBone("upper")!.Rotation, 0.01f);
        // Translate keys add to the bone's setup position. Lower sits at x 0.5, so at 0.35 s it is
        // at 0.85.
        Assert.Equal(0.5f + expected / 100f, skeleton.FindBone("lower")!.X, 0.0001f);
        Assert.Equal(11, rotate.KeyCount);
    }

    [Fact]
    public void Attachment_and_colour_keys_switch_and_fade_the_slots()
    {
        var state = new AnimationState(_rig);
        var skeleton = new Skeleton(_rig);
        var entry = state.SetAnimation(0, "swing", loop: true)!;

        // Alpha runs from 255 to 0 over the second, so at 0.25 s it is about 191. The hand changes
        // at the 0.5 s key without any blend.
        entry.TrackTime = 0.25f;
        state.Apply(skeleton);
        Assert.Equal("open", skeleton.FindSlot("hand")!.AttachmentName);
        Assert.InRange(skeleton.FindSlot("body")!.Color.A, 188, 194);

        entry.TrackTime = 0.6f;
        state.Apply(skeleton);
        Assert.Equal("fist", skeleton.FindSlot("hand")!.Attachment!.Name);

        // "idle" keys neither the hand nor the body's colour, so both must fall back by themselves
        // and not keep what "swing" left.
        state.SetAnimation(0, "idle", loop: true);
        state.Apply(skeleton);
        Assert.Equal("open", skeleton.FindSlot("hand")!.AttachmentName); // back to the setup pose
        Assert.Equal(255, skeleton.FindSlot("body")!.Color.A);
    }

    [Fact]
    public void A_new_animation_blends_in_over_its_mix_time()
    {
        var state = new AnimationState(_rig);
        var skeleton = new Skeleton(_rig);
        // "idle" holds upper at 0 and "lower" holds it at 90 throughout, so the rotation shows the
        // mix alone: 0.1 of 0.2 seconds gives 45, and the full 0.2 gives 90 and lets go of the old
        // entry.
        state.SetAnimation(0, "idle", loop: true);
        state.Update(0.5f);
        var entry = state.SetAnimation(0, "lower", loop: true, mix: 0.2f)!;

        state.Update(0.1f);
        state.Apply(skeleton);
        Assert.Equal(45f, skeleton.FindBone("upper")!.Rotation, 2);
        Assert.NotNull(entry.MixingFrom);

        state.Update(0.1f);
        state.Apply(skeleton);
        Assert.Equal(90f, skeleton.FindBone("upper")!.Rotation, 2);
        Assert.Null(entry.MixingFrom);
    }

    [Fact]
    public void A_higher_track_covers_only_the_bones_it_keys()
    {
        var state = new AnimationState(_rig);
        var skeleton = new Skeleton(_rig);
        // The animation called "lower" turns the upper bone; "wave" on track 1 turns the lower
        // one. At exactly its length of 1 s the looping "wave" still reads its last key, 45, and
        // not its first.
        state.SetAnimation(0, "lower", loop: true);
        state.SetAnimation(1, "wave", loop: true)!.TrackTime = 1f;
        state.Apply(skeleton);

        Assert.Equal(90f, skeleton.FindBone("upper")!.Rotation, 2);
        Assert.Equal(45f, skeleton.FindBone("lower")!.Rotation, 2);

        state.ClearTrack(1);
        // With track 1 cleared nothing keys the lower bone any more, and the next Apply returns it
        // to its setup rotation.
        state.Apply(skeleton);
        Assert.Equal(0f, skeleton.FindBone("lower")!.Rotation, 2);
    }

    [Fact]
    public void Whole_rig_tint_multiplies_and_the_flash_pulls_toward_its_colour_keeping_alpha()
    {
        // Green is tinted from 255 to 128, then moved halfway to white: 191.5, rounded to 192.
        // Alpha stays 100. In the second case the flash amount is 0, so only the tint counts: 128
        // × 128 / 255 is about 64.
        var paint = new RigPaint(new Color(255, 128, 255), Color.White, 0.5f);
        Assert.Equal(new Color(255, 192, 255, 100), paint.Of(new Color(255, 255, 255, 100)));
        Assert.Equal(new Color(128, 64, 0), new RigPaint(new Color(128, 128, 128), Color.White, 0f).Of(new Color(255, 128, 0)));
    }
}
