using Cagebreaker.Engine;
using Cagebreaker.Engine.Logging;
using Cagebreaker.Game.Core;

namespace Cagebreaker.Game.Tests;

/// <summary>While lives refill and no screen shows the countdown, the log says so once, not once a second.</summary>
public sealed class LifeRefillLogTests
{
    private static int Unheard(GameWorld world)
    {
        var count = 0;
        foreach (var (level, message) in world.Logs.Lines)
            if (level == LogLevel.Warning && message.Contains(nameof(EventID.LifeRefillCountdown), StringComparison.Ordinal)) count++;
        return count;
    }

    [Fact]
    public void Counting_with_no_screen_listening_warns_once_and_again_only_after_the_state_ends()
    {
        using var world = new GameWorld();
        var controller = EngineObject.Instantiate(LifeRefillController.Prefab()).GetComponent<LifeRefillController>()!;
        world.Step();

        // Lives short and nobody listens: one warning over two minutes of countdown.
        world.Data.Life = 1;
        world.StepSeconds(120);
        Assert.True(controller.isCount);
        Assert.Equal(1, Unheard(world));

        // A life comes back while still short: the same state goes on, the log stays quiet.
        world.StepSeconds(200);
        Assert.Equal(2, world.Data.Life);
        world.StepSeconds(60);
        Assert.Equal(1, Unheard(world));

        // A screen listens for a while, then goes: the state begins again, one more warning.
        var shown = new List<long>();
        Action<Component?, object?> show = (_, p) => shown.Add((long)p!);
        EventDispatcher.RegisterListener(EventID.LifeRefillCountdown, show);
        world.StepSeconds(10);
        Assert.InRange(shown.Count, 9, 11);
        EventDispatcher.RemoveListener(EventID.LifeRefillCountdown, show);
        world.StepSeconds(30);
        Assert.Equal(2, Unheard(world));

        // Lives full ends the state; short again begins it again.
        world.Data.Life = 3;
        world.StepSeconds(5);
        world.Data.Life = 2;
        world.StepSeconds(30);
        Assert.Equal(3, Unheard(world));
    }
}
