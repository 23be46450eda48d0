using Cagebreaker.Engine.Logging;

namespace Cagebreaker.Engine.Tests.LogSinks;

/// <summary>A capture hears the code that opened it and the work that code starts; the host's sinks hear everyone.</summary>
public class LogCaptureTests
{
    [Fact]
    public async Task A_capture_hears_its_own_code_and_its_tasks_but_not_code_running_beside_it()
    {
        var mine = new CaptureSink();
        var theirs = new CaptureSink();
        using var step = new Barrier(2);
        // Started before this test opens its capture, as another test would be.
        var beside = new Thread(() =>
        {
            using (Log.Capture(theirs))
            {
                step.SignalAndWait(); // both captures are open
                Log.Info("beside: a line");
                step.SignalAndWait(); // both have logged
            }
        });
        beside.Start();

        using (Log.Capture(mine))
        {
            step.SignalAndWait();
            Log.Info("mine: a line");
            await Task.Run(() => Log.Warning("mine: from a task")); // and on whichever thread this goes on
            var worker = new Thread(() => Log.Error("mine: from a thread"));
            worker.Start();
            worker.Join();
            step.SignalAndWait();
        }
        beside.Join();
        Log.Info("mine: after the capture closed");

        Assert.Equal(
            [(LogLevel.Info, "mine: a line"), (LogLevel.Warning, "mine: from a task"), (LogLevel.Error, "mine: from a thread")],
            mine.Lines);
        Assert.Equal([(LogLevel.Info, "beside: a line")], theirs.Lines);
    }

    [Fact]
    public async Task A_task_that_outlives_its_capture_is_no_longer_heard()
    {
        var logs = new CaptureSink();
        using var closed = new ManualResetEventSlim();
        Task late;
        using (Log.Capture(logs))
        {
            Log.Info("while open");
            late = Task.Run(() =>
            {
                closed.Wait();
                Log.Warning("after it closed");
            });
        }
        closed.Set();
        await late;

        Assert.Equal([(LogLevel.Info, "while open")], logs.Lines);
    }

    [Fact]
    public void Captures_inside_one_another_both_hear_the_inner_code()
    {
        var outer = new CaptureSink();
        var inner = new CaptureSink();

        using (Log.Capture(outer))
        {
            Log.Info("outer only");
            using (Log.Capture(inner)) Log.Info("both");
            Log.Info("outer again");
        }

        Assert.Equal(["outer only", "both", "outer again"], outer.Lines.Select(l => l.Message));
        Assert.Equal(["both"], inner.Lines.Select(l => l.Message));
    }

    [Fact]
    public async Task A_host_sink_hears_every_thread()
    {
        var host = new CaptureSink();
        var marker = Guid.NewGuid().ToString("N");
        Log.AddSink(host);
        try
        {
            // A thread that shares nothing with this test's code: its context does not flow from here.
            var stranger = new Thread(() => Log.Warning($"{marker} from a stranger"));
            using (ExecutionContext.SuppressFlow()) stranger.Start();
            stranger.Join();
            await Task.Run(() => Log.Info($"{marker} from a task"));
            Log.Error($"{marker} from here");
        }
        finally
        {
            Log.RemoveSink(host);
        }

        // Other tests running meanwhile add their own lines; these three are there whatever they do.
        Assert.True(host.Contains(LogLevel.Warning, $"{marker} from a stranger"));
        Assert.True(host.Contains(LogLevel.Info, $"{marker} from a task"));
        Assert.True(host.Contains(LogLevel.Error, $"{marker} from here"));
    }
}
