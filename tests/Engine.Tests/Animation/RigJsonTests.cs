/*
 * Checks that rig JSON is read into data a Skeleton and an AnimationState can play, and that bad
 * input is reported rather than thrown. Log output is captured for the length of each test, so a
 * good file can be shown to log nothing and a broken one to log an error. Parse and Load both
 * return null on failure, and the captured message has to say what was wrong.
 */
using Cagebreaker.Engine.Animation;
using Cagebreaker.Engine.Logging;
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Engine.Tests.Animation;

public class RigJsonTests : IDisposable
{
    private readonly CaptureSink _logs = new();
    /// <summary>
    /// Kept so that Dispose can end the capture; a capture left open would outlive its test.
    /// </summary>
    private readonly IDisposable _capture;

    public RigJsonTests() => _capture = Log.Capture(_logs);

    public void Dispose() => _capture.Dispose();

    /// <summary>
    /// One small rig that touches many features: joint limits, a bone left out of the ragdoll, a
    /// colour with alpha as its last two digits (80 hex is 128), stepped and Bezier curves, and an
    /// "armoured" skin that covers the body slot alone.
    /// </summary>
    private const string Walker = """
        { "name": "Walker",
          "bones": [ { "name": "root" },
                     { "name": "hips", "parent": "root", "y": 0.9, "rotation": 90, "length": 0.2, "limits": [-20, 30] },
                     { "name": "arm", "parent": "hips", "x": 0.2, "length": 0.3, "ragdoll": false } ],
          "slots": [ { "name": "body", "bone": "hips", "attachment": "body" },
                     { "name": "hand", "bone": "arm", "attachment": "open", "color": "#FF000080" } ],
          "skins": {
            "default": { "body": { "body": { "type": "capsule", "a": [0, 0], "b": [0.2, 0], "radius": 0.1, "fill": "#2F8A8F", "outline": "#151722" } },
                         "hand": { "open": { "type": "circle", "center": [0.3, 0], "radius": 0.05, "fill": "#E9B88E" },
                                   "fist": { "type": "polygon", "points": [[0, 0], [0.1, 0], [0.05, 0.1]], "fill": "#C89372" } } },
            "armoured": { "body": { "body": { "type": "gradient", "rect": [0, -0.1, 0.2, 0.2], "bottom": "#333333", "top": "#999999" } } } },
          "events": ["step"],
          "animations": {
            "walk": { "duration": 1,
              "events": [ { "time": 0.5, "name": "step" } ],
              "bones": { "arm": { "rotate": [ { "time": 0, "value": 0, "curve": "stepped" }, { "time": 0.5, "value": 40, "curve": [0.4, 0, 0.6, 1] }, { "time": 1, "value": 0 } ],
                                  "scale": [ { "time": 0, "x": 2 } ] } },
              "slots": { "hand": { "attachment": [ { "time": 0, "name": "open" }, { "time": 0.5, "name": "fist" } ],
                                   "color": [ { "time": 0, "color": "#FFFFFF" } ] } } } } }
        """;

    [Fact]
    public void A_rig_file_reads_into_bones_slots_skins_and_animations_that_play()
    {
        var rig = RigJson.Parse(Walker)!;
        Assert.NotNull(rig);
        Assert.Equal(["root", "hips", "arm"], rig.Bones.Select(b => b.Name));
        Assert.Equal((-20f, 30f), (rig.FindBone("hips")!.RagdollLower, rig.FindBone("hips")!.RagdollUpper));
        Assert.False(rig.FindBone("arm")!.RagdollBody);
        Assert.Equal(new Color(255, 0, 0, 128), rig.FindSlot("hand")!.Color);

        var skeleton = new Skeleton(rig);
        skeleton.SetSkins("armoured");
        Assert.IsType<GradientAttachment>(skeleton.FindSlot("body")!.Attachment);
        var state = new AnimationState(rig);
        // 0.75 lies halfway between the keys at 0.5 (value 40) and 1 (value 0). The curve [0.4, 0,
        // 0.6, 1] is symmetric, so halfway in time is halfway in value, and the arm stands at 20
        // degrees.
        state.SetAnimation(0, "walk", loop: true)!.TrackTime = 0.75f;
        state.Apply(skeleton);
        Assert.Equal(20f, skeleton.FindBone("arm")!.Rotation, 0.5f);
        Assert.Equal(2f, skeleton.FindBone("arm")!.ScaleX);
        // The scale key gives x only; the missing y counts as 1, not 0, which would flatten the
        // arm.
        Assert.Equal(1f, skeleton.FindBone("arm")!.ScaleY);
        // The key at 0.5 has passed, so the hand shows "fist". That attachment exists only in the
        // default skin, so a slot the chosen skin leaves out must fall back to it.
        Assert.Equal("fist", skeleton.FindSlot("hand")!.Attachment!.Name);
        Assert.Equal(1, rig.FindAnimation("walk")!.Events.Count);
        Assert.Empty(_logs.Lines);
    }

    /// <summary>
    /// The first row is cut-off JSON; the others are well-formed but break one rule each. A parent
    /// named "ghost", for example, must give null and an error containing "no bone 'ghost'".
    /// </summary>
    [Theory]
    [InlineData("{ \"bones\": [ { \"name\": \"a\" ", "not valid JSON")]
    [InlineData("{ \"bones\": [ { \"name\": \"a\", \"parent\": \"ghost\" } ] }", "no bone 'ghost'")]
    [InlineData("{ \"bones\": [ { \"x\": 1 } ] }", "needs a 'name'")]
    [InlineData("{ \"bones\": { \"name\": \"a\" } }", "should be a list")]
    [InlineData("{ \"bones\": [ { \"name\": \"a\" } ], \"slots\": [ { \"name\": \"s\", \"bone\": \"a\" } ], \"skins\": { \"default\": { \"s\": { \"x\": { \"type\": \"star\" } } } } }", "unknown attachment type 'star'")]
    [InlineData("{ \"bones\": [ { \"name\": \"a\" } ], \"slots\": [ { \"name\": \"s\", \"bone\": \"a\", \"color\": \"red\" } ] }", "not a colour")]
    [InlineData("{ \"bones\": [ { \"name\": \"a\", \"x\": \"far\" } ] }", "should be a number")]
    [InlineData("{ \"animations\": { \"run\": { \"bones\": { \"leg\": { \"rotate\": [] } } } } }", "bone 'leg'")]
    [InlineData("{ \"bones\": [ { \"name\": \"a\" } ], \"animations\": { \"run\": { \"bones\": { \"a\": { \"rotate\": [ { \"time\": 0, \"value\": 1, \"curve\": \"bouncy\" } ] } } } } }", "unknown curve 'bouncy'")]
    public void A_broken_rig_file_is_logged_with_what_is_wrong_and_gives_null(string json, string fragment)
    {
        // The second argument is the name the error must mention, so that a reader of the log can
        // tell which file is broken.
        Assert.Null(RigJson.Parse(json, "walker.rig.json"));
        Assert.True(_logs.Contains(LogLevel.Error, fragment), string.Join("\n", _logs.Lines.Select(l => l.Message)));
        Assert.True(_logs.Contains(LogLevel.Error, "walker.rig.json"));
    }

    [Fact]
    public void A_missing_rig_file_is_logged_and_gives_null()
    {
        // An unreadable path takes the same route as bad content: an error in the log and null,
        // with no exception for the caller to catch.
        Assert.Null(RigJson.Load("/nonexistent/walker.rig.json"));
        Assert.True(_logs.Contains(LogLevel.Error, "could not be read"));
    }
}
