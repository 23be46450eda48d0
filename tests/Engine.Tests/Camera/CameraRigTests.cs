/*
 * Checks how a camera rig follows, clamps, zooms and shakes by stepping a headless world and
 * reading the rig's state afterwards. The constructor registers the render system, builds a rig
 * aimed at a target resting at the origin and runs one frame, so each test starts from a settled
 * rig. Tests then move the target, set bounds or start a shake, and step frames of 1/60 s. Frame
 * counts are therefore durations, and the expected positions follow from the size of the view.
 */
using System.Numerics;
using Cagebreaker.Engine.Camera;
using Cagebreaker.Engine.Logging;
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Engine.Tests.Camera;

/// <summary>A 1280x720 picture at ViewHeight 11.25 m: 64 px/m, so the view is 20 m by 11.25 m.</summary>
public class CameraRigTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly RenderSystem _render = new(new HeadlessRenderer(1280, 720));
    private readonly GameObject _target = new("Target");
    private readonly CameraRig _rig;

    public CameraRigTests()
    {
        _world.Runtime.AddSystem(_render);
        _rig = new GameObject("Camera").AddComponent<CameraRig>(r =>
        {
            r.Target = _target.transform;
            r.Offset = Vector2.Zero;
        });
        _world.Step();
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void It_closes_on_its_target_with_damping_and_the_renderer_draws_from_it()
    {
        _target.transform.position = new Vector2(10, 0);
        _world.Step(60);
        // After a second at sharpness 6 the gap is e^-6 of what it was.
        Assert.Equal(10f * (1f - MathF.Exp(-6f)), _rig.transform.position.X, 2);
        // The two match only if drawing takes the view after the rig has moved in the same frame.
        Assert.Equal(_rig.View, _render.LastView);
        Assert.Equal(64f, _rig.PixelsPerMetre, 3);
        _rig.Zoom = 2f;
        Assert.Equal(128f, _rig.PixelsPerMetre, 3);
    }

    [Fact]
    public void The_view_stays_inside_the_level_bounds_and_centres_on_a_level_smaller_than_the_view()
    {
        // Half the view is 10 m by 5.625 m, so the centre may range over x 10 to 40 and y 5.625 to
        // 14.375. The 300 frames are 5 s, enough for the damped gap to vanish.
        _rig.Bounds = new RectF(0, 0, 50, 20);
        _target.transform.position = new Vector2(-30, -30);
        _world.Step(300);
        AssertNear(new Vector2(10f, 5.625f), _rig.transform.position);
        _target.transform.position = new Vector2(100, 100);
        _world.Step(300);
        AssertNear(new Vector2(40f, 14.375f), _rig.transform.position);

        _rig.Bounds = new RectF(0, 0, 12, 8);
        // One frame is enough because fitting to the bounds is not damped. The level is smaller
        // than the view on both axes, so the centre goes to 12/2 and 8/2.
        _world.Step();
        AssertNear(new Vector2(6f, 4f), _rig.transform.position);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_shake_moves_the_picture_not_the_rig_and_fades_out_over_its_length()
    {
        _rig.Shake(1); // heavy: 0.35 m for 0.45 s
        var biggest = 0f;
        for (var i = 0; i < 20; i++)
        {
            _world.Step();
            biggest = Math.Max(biggest, _rig.ShakeOffset.Length());
            Assert.Equal(Vector2.Zero, _rig.transform.position);
            Assert.Equal(_rig.ShakeOffset, _rig.View.Center);
        }
        Assert.InRange(biggest, 0.05f, 0.35f);
        // Now 30 frames, or 0.5 s, have passed since the 0.45 s shake began, so the offset must be
        // exactly zero, not merely small.
        _world.Step(10);
        Assert.Equal(Vector2.Zero, _rig.ShakeOffset);
        Assert.False(_rig.IsShaking);
    }

    [Fact]
    public void A_weaker_shake_does_not_cut_a_stronger_one_short()
    {
        _rig.Shake(1);
        _world.Step(3);
        // If this replaced the heavy shake, shaking would be over at the check, 23 frames (0.38 s)
        // after the heavy one began.
        _rig.Shake(0);
        _world.Step(20); // longer than the light shake, shorter than the heavy one
        Assert.True(_rig.IsShaking);
    }

    [Fact]
    public void The_constant_shake_runs_until_stopped_then_fades()
    {
        _rig.StartConstantShake(0);
        _world.Step(600);
        Assert.True(_rig.IsShaking);
        _rig.StopConstantShake(0.3f);
        // The 0.3 s fade lasts 18 frames, so the rig still shakes after 10 and is still after 20.
        _world.Step(10);
        Assert.True(_rig.IsShaking);
        _world.Step(10);
        Assert.False(_rig.IsShaking);
        Assert.Equal(Vector2.Zero, _rig.ShakeOffset);
    }

    [Fact]
    public void With_screen_shake_off_in_the_settings_nothing_shakes()
    {
        _world.Runtime.Settings.SetInt(CameraRig.ScreenShakeKey, 0);
        _rig.Shake(1);
        _rig.StartConstantShake();
        for (var i = 0; i < 20; i++)
        {
            _world.Step();
            Assert.Equal(Vector2.Zero, _rig.ShakeOffset);
        }
    }

    [Fact]
    public void An_unknown_preset_is_a_warning_not_a_fault()
    {
        _rig.Shake(7);
        _rig.Shake("wobble");
        _rig.StartConstantShake(3);
        Assert.False(_rig.IsShaking);
        Assert.Equal(3, _world.Logs.Lines.Count(l => l.Level == LogLevel.Warning));
    }
}
