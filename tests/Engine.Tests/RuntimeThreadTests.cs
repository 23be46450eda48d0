using System.Numerics;
using Cagebreaker.Engine.Logging;
using Cagebreaker.Engine.Physics;
using Cagebreaker.Engine.Pooling;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Engine.Scenes;
using Cagebreaker.TestKit;

namespace Cagebreaker.Engine.Tests;

/// <summary>
/// A runtime is current on the thread that made it: runtimes made on two threads at once, stepped frame by frame
/// in turn, each see their own clock, scene, singletons, services and log through the static facades.
/// </summary>
public class RuntimeThreadTests
{
    private sealed record Seen(
        bool OwnRuntime, long Frames, int FramesOfGameTime, string Scene, string Manager, bool OwnService, int TablePrice,
        bool OwnPool, float Gravity, int ScreenWidth, string ScenesLogged);

    private const int Turns = 10;

    [Fact]
    public void Two_runtimes_made_on_two_threads_at_once_each_see_only_their_own_state()
    {
        using var turn = new Barrier(2);

        var (cave, tower) = TwoThreads.Run(turn,
            () => Play(turn, "Cave", frames: 4, width: 1920),
            () => Play(turn, "Tower", frames: 9, width: 800));

        Assert.Equal(new Seen(true, 4, 4, "Cave", "Cave manager", true, 1920, true, -4f, 1920, "Cave"), cave);
        Assert.Equal(new Seen(true, 9, 9, "Tower", "Tower manager", true, 800, true, -9f, 800, "Tower"), tower);
    }

    private static Seen Play(Barrier turn, string scene, int frames, int width)
    {
        using var world = new TestWorld();
        world.Runtime.AddSystem(new RenderSystem(new HeadlessRenderer(width, 600)));
        SceneManager.Register(scene, 0, _ => new GameObject(scene + " manager").AddComponent<Manager>());
        Assets.RegisterFactory("Data/" + nameof(Table), () => new Table { Prices = [width] });
        Physics2D.gravity = new Vector2(0f, -frames);
        SceneManager.LoadScene(scene);

        // Both runtimes exist from here on, and step one frame each in turn.
        turn.SignalAndWait();
        var service = Service.Instance;
        for (var i = 0; i < Turns; i++)
        {
            if (i < frames) world.Step();
            turn.SignalAndWait();
        }

        var seen = new Seen(
            ReferenceEquals(Runtime.Current, world.Runtime),
            Time.frameCount,
            (int)MathF.Round(Time.time * 60f),
            SceneManager.GetActiveScene().name,
            Manager.Instance.gameObject.name,
            ReferenceEquals(Service.Instance, service) && ReferenceEquals(EngineObject.FindObjectOfType<Service>(), service),
            Table.Instance!.Prices[0],
            ReferenceEquals(ObjectPool.Current, world.Runtime.GetSystem<ObjectPool>()),
            Physics2D.gravity.Y,
            Screen.width,
            string.Join(",", world.Logs.Lines.Where(l => l.Message.StartsWith("Scene loaded: ", StringComparison.Ordinal))
                .Select(l => l.Message["Scene loaded: ".Length..])));
        // Neither runtime goes away before both have looked.
        turn.SignalAndWait();
        return seen;
    }
}
