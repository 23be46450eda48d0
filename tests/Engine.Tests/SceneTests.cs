/*
 * Tests SceneManager: loading by name or index, asynchronous loading, what survives a switch, and
 * what happens when a scene is unknown or its build fails. Scenes are registered first, as builder
 * callbacks. A load call only files a request, and the switch comes at the end of the frame, so a
 * test has to Step before it looks. Objects with a recorder write their callbacks into the journal
 * _j, from which the order of events is read.
 */
using Cagebreaker.Engine.Logging;
using Cagebreaker.Engine.Scenes;

namespace Cagebreaker.Engine.Tests;

public class SceneTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly List<string> _j = new();

    public void Dispose() => _world.Dispose();

    public static int StaticCounter;

    private void RegisterBuild()
    {
        // Each scene holds one object, whose name tells in the journal which scene an entry came
        // from.
        SceneManager.Register("Splash", 0, _ => new GameObject("SplashThing").AddRecorder(_j));
        SceneManager.Register("Loading", 1, _ => new GameObject("LoadingThing").AddRecorder(_j));
        SceneManager.Register("HomeScene", 2, _ => new GameObject("HomeThing").AddRecorder(_j));
        SceneManager.Register("GamePlay", 3, _ => new GameObject("PlayThing").AddRecorder(_j));
    }

    [Fact]
    public void Load_by_name_or_index_switches_at_the_end_of_the_frame_and_logs_it()
    {
        RegisterBuild();
        SceneManager.LoadScene(0);
        _world.Step();
        Assert.Equal("Splash", SceneManager.GetActiveScene().name);
        Assert.Equal(0, SceneManager.GetActiveScene().buildIndex);
        _j.Clear();

        var asker = new GameObject("Asker");
        asker.AddComponent<Probe>(p => p.OnUpdate = _ =>
        {
            // Frame 1 loaded Splash, so this acts in the second of the two steps below.
            if (Time.frameCount != 3) return;
            SceneManager.LoadScene("HomeScene");
            _j.Add($"still {SceneManager.GetActiveScene().name}");
        });
        _world.Step(2);

        Assert.Equal("HomeScene", SceneManager.GetActiveScene().name);
        // SplashThing still gets its LateUpdate in the frame of the request. Only then is it torn
        // down, and HomeThing wakes after its OnDestroy.
        Assert.Equal(
            ["still Splash", "SplashThing.LateUpdate",
             "SplashThing.OnDisable", "SplashThing.OnDestroy", "HomeThing.Awake", "HomeThing.OnEnable"],
            _j.SkipWhile(e => e != "still Splash"));
        Assert.DoesNotContain("HomeThing.Start", _j); // the new scene starts on its first frame
        Assert.True(asker.IsDestroyed);
        Assert.True(_world.Logs.Contains(LogLevel.Info, "Scene loaded: Splash"));
        Assert.True(_world.Logs.Contains(LogLevel.Info, "Scene loaded: HomeScene"));
    }

    [Fact]
    public void Every_object_of_a_new_scene_exists_before_any_awake()
    {
        var seen = "";
        SceneManager.Register("S", -1, scene =>
        {
            // Awake is held back until the builder has made everything; if it ran inside
            // AddComponent, Second would not exist yet and seen would be "none".
            new GameObject("First").AddComponent<Probe>(p => p.OnAwake = _ => seen = GameObject.Find("Second")?.name ?? "none");
            _ = new GameObject("Second");
        });

        SceneManager.LoadScene("S");
        _world.Step();

        Assert.Equal("Second", seen);
    }

    [Fact]
    public void Async_load_held_back_waits_just_below_complete_until_activation_is_allowed()
    {
        RegisterBuild();
        var op = SceneManager.LoadSceneAsync(2)!;
        // Set before the first step, since a load that is allowed to activate finishes in that
        // very frame.
        op.allowSceneActivation = false;
        Assert.Equal(0f, op.progress);

        _world.Step(30);
        Assert.Equal(0.9f, op.progress);
        Assert.False(op.isDone);
        Assert.Equal("", SceneManager.GetActiveScene().name);

        var completed = 0;
        op.completed += _ => completed++;
        op.allowSceneActivation = true;
        _world.Step();

        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Equal(1, completed);
        Assert.Equal("HomeScene", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void Async_load_with_activation_allowed_switches_at_the_end_of_the_frame_it_was_asked_in()
    {
        RegisterBuild();
        var op = SceneManager.LoadSceneAsync("GamePlay")!;

        _world.Step();

        Assert.True(op.isDone);
        Assert.Equal("GamePlay", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void Kept_objects_and_static_state_survive_a_switch_and_their_coroutines_go_on()
    {
        RegisterBuild();
        var keeper = new GameObject("Keeper");
        var child = new GameObject("KeeperChild", keeper.transform);
        var probe = keeper.AddComponent<Probe>();
        EngineObject.DontDestroyOnLoad(child); // keeps the whole hierarchy
        var ticks = 0;
        probe.StartCoroutine(Count());
        System.Collections.IEnumerator Count()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
        var plain = new GameObject("Plain");
        StaticCounter = 41;

        SceneManager.LoadScene("HomeScene");
        _world.Step();
        StaticCounter++;
        SceneManager.LoadScene("GamePlay");
        _world.Step(2);

        Assert.False(keeper.IsDestroyed);
        Assert.False(child.IsDestroyed);
        Assert.Equal("DontDestroyOnLoad", keeper.scene.name);
        Assert.True(plain.IsDestroyed);
        // 41 from before the first switch, plus one between the two: loading a scene leaves static
        // fields as they are.
        Assert.Equal(42, StaticCounter);
        // StartCoroutine runs Count up to its first yield at once, and each of the three steps
        // adds one: 1 + 3 = 4. A coroutine stopped by either switch would fall short.
        Assert.Equal(4, ticks);
    }

    [Fact]
    public void An_unknown_scene_is_an_error_in_the_log_and_nothing_changes()
    {
        RegisterBuild();
        SceneManager.LoadScene("Nowhere");
        // Only the indices 0 to 3 are registered. An unknown index gives null instead of an
        // operation, and the log names it as #9.
        var op = SceneManager.LoadSceneAsync(9);
        _world.Step();

        Assert.Null(op);
        Assert.Equal("", SceneManager.GetActiveScene().name);
        Assert.True(_world.Logs.Contains(LogLevel.Error, "Scene 'Nowhere' couldn't be loaded"));
        Assert.True(_world.Logs.Contains(LogLevel.Error, "Scene '#9' couldn't be loaded"));
    }

    [Fact]
    public void A_scene_whose_build_fails_is_logged_and_the_game_goes_on()
    {
        // Lets the runtime log the builder's exception and go on, instead of throwing it out of
        // Step.
        _world.Runtime.RethrowCallbackExceptions = false;
        SceneManager.Register("Broken", -1, scene =>
        {
            _ = new GameObject("Made");
            throw new FormatException("bad level");
        });

        SceneManager.LoadScene("Broken");
        _world.Step(2);

        // The failed scene still becomes the active one and keeps what was built before the throw.
        Assert.Equal("Broken", SceneManager.GetActiveScene().name);
        Assert.NotNull(GameObject.Find("Made"));
        Assert.True(_world.Logs.Contains(LogLevel.Error, "bad level"));
    }
}
