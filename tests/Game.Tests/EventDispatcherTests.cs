/*
 * Checks the order and lifetime rules of the static EventDispatcher, then a label component that
 * refreshes itself on one of its events. Each test opens a GameWorld before it touches the
 * dispatcher, and warnings and errors are read from that world's captured log. Listeners append to
 * a local list, so one comparison shows who ran, how often and in which order. A post runs its
 * listeners before it returns, so asserts can follow it with no frame step.
 */
using Cagebreaker.Engine;
using Cagebreaker.Engine.Logging;
using Cagebreaker.Game.Core;

namespace Cagebreaker.Game.Tests;

public class EventDispatcherTests
{
    private sealed class Listener : Behaviour
    {
        public List<string>? Journal;

        public void OnEnemyDeath(Component? sender, object? param) => Journal!.Add(gameObject.name);
    }

    [Fact]
    public void A_post_without_listeners_logs_a_warning()
    {
        using var world = new GameWorld();

        EventDispatcher.PostEvent(EventID.EnemyDeath);
        // GameWin has no listeners at all here, which is the case that warns; taking an unknown
        // listener off an event that has others logs nothing.
        EventDispatcher.RemoveListener(EventID.GameWin, (_, _) => { });

        Assert.Equal(
            ["PostEvent, event : EnemyDeath, no listener for this event", "RemoveListener, event : GameWin, no listener found"],
            world.Logs.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message));
    }

    [Fact]
    public void Listeners_run_in_order_with_the_sender_and_param_and_twice_when_registered_twice()
    {
        using var world = new GameWorld();
        var heard = new List<string>();
        Action<Component?, object?> a = (s, p) => heard.Add($"a:{p}");
        EventDispatcher.RegisterListener(EventID.LifeRefillCountdown, a);
        EventDispatcher.RegisterListener(EventID.LifeRefillCountdown, (s, p) => heard.Add($"b:{s?.name}"));
        EventDispatcher.RegisterListener(EventID.LifeRefillCountdown, a);
        var sender = new GameObject("Poster").AddComponent<Listener>();

        sender.PostEvent(EventID.LifeRefillCountdown, 42L);

        Assert.Equal(["a:42", "b:Poster", "a:42"], heard);
    }

    [Fact]
    public void A_listener_added_during_a_delivery_waits_for_the_next_post()
    {
        using var world = new GameWorld();
        var heard = new List<string>();
        EventDispatcher.RegisterListener(EventID.UpdateData, (_, _) =>
        {
            heard.Add("first");
            // Only the first call sees a count of 1, so one late listener is added. The second
            // post starts with one entry, makes it two and registers nothing more.
            if (heard.Count == 1) EventDispatcher.RegisterListener(EventID.UpdateData, (_, _) => heard.Add("late"));
        });

        EventDispatcher.PostEvent(EventID.UpdateData);
        Assert.Equal(["first"], heard);

        EventDispatcher.PostEvent(EventID.UpdateData);
        Assert.Equal(["first", "first", "late"], heard);
    }

    [Fact]
    public void A_listener_that_throws_is_dropped_and_the_others_still_run()
    {
        using var world = new GameWorld();
        var heard = new List<string>();
        EventDispatcher.RegisterListener(EventID.EnemyDeath, (_, _) => heard.Add("a"));
        EventDispatcher.RegisterListener(EventID.EnemyDeath, (_, _) => throw new InvalidOperationException("boom"));
        EventDispatcher.RegisterListener(EventID.EnemyDeath, (_, _) => heard.Add("c"));

        EventDispatcher.PostEvent(EventID.EnemyDeath);
        EventDispatcher.PostEvent(EventID.EnemyDeath);

        Assert.Equal(["a", "c", "a", "c"], heard);
        // One error for two posts: the throwing listener is gone after the first, so the second
        // does not reach it.
        Assert.Single(world.Logs.Lines, l => l.Message == "Error when PostEvent : EnemyDeath, message : boom");
    }

    [Fact]
    public void A_listener_whose_object_was_destroyed_is_dropped()
    {
        using var world = new GameWorld();
        var journal = new List<string>();
        var gone = new GameObject("Gone").AddComponent<Listener>();
        var kept = new GameObject("Kept").AddComponent<Listener>();
        gone.Journal = kept.Journal = journal;
        gone.RegisterListener(EventID.EnemyDeath, gone.OnEnemyDeath);
        kept.RegisterListener(EventID.EnemyDeath, kept.OnEnemyDeath);

        // Destroyed without being unregistered, so the dispatcher still holds the handler when the
        // first post comes. That call fails, is logged once and the listener is dropped.
        EngineObject.Destroy(gone.gameObject);
        world.Step();
        EventDispatcher.PostEvent(EventID.EnemyDeath);
        EventDispatcher.PostEvent(EventID.EnemyDeath);

        Assert.Equal(["Kept", "Kept"], journal);
        Assert.Single(world.Logs.Lines, l => l.Message.StartsWith("Error when PostEvent : EnemyDeath"));
    }

    [Fact]
    public void Removing_listeners_during_a_delivery_calls_nobody_twice_and_skips_the_removed()
    {
        using var world = new GameWorld();
        var heard = new List<string>();
        Action<Component?, object?> b = (_, _) => heard.Add("b");
        // Declared before it is assigned because the lambda names itself; it reads the variable
        // when it runs, and by then the delegate is there.
        Action<Component?, object?>? a = null;
        a = (_, _) =>
        {
            heard.Add("a");
            EventDispatcher.RemoveListener(EventID.GameWin, a!);
            EventDispatcher.RemoveListener(EventID.GameWin, b);
        };
        EventDispatcher.RegisterListener(EventID.GameWin, a);
        EventDispatcher.RegisterListener(EventID.GameWin, b);
        EventDispatcher.RegisterListener(EventID.GameWin, (_, _) => heard.Add("c"));

        EventDispatcher.PostEvent(EventID.GameWin);
        EventDispatcher.PostEvent(EventID.GameWin);

        // First post: a runs and removes itself and b, so b is skipped although it was next, and c
        // still runs. Second post: only c is left.
        Assert.Equal(["a", "c", "c"], heard);
    }

    [Fact]
    public void Removing_the_last_listener_removes_the_event_and_an_unknown_one_changes_nothing()
    {
        using var world = new GameWorld();
        Action<Component?, object?> only = (_, _) => { };
        EventDispatcher.RegisterListener(EventID.LifeChange, only);

        EventDispatcher.RemoveListener(EventID.LifeChange, (_, _) => { });
        Assert.Empty(world.Logs.Lines);
        Assert.True(EventDispatcher.HasListeners(EventID.LifeChange));

        EventDispatcher.RemoveListener(EventID.LifeChange, only);
        // The warning is the proof that the event itself went with its last listener: it is the
        // same one that an event nobody registered for gives.
        EventDispatcher.PostEvent(EventID.LifeChange);
        Assert.True(world.Logs.Contains(LogLevel.Warning, "PostEvent, event : LifeChange, no listener for this event"));
    }
}

public class UpdateDataTests
{
    private sealed class Label : Behaviour, IDataText
    {
        public string Text = "";

        public void SetText(string text) => Text = text;
    }

    [Fact]
    public void A_coin_label_shows_the_total_and_follows_updates_only_while_shown()
    {
        using var world = new GameWorld();
        var go = new GameObject("Coins");
        var label = go.AddComponent<Label>();
        // Added after the label and configured through the callback, because the text is read
        // right afterwards with no frame step in between.
        go.AddComponent<UpdateData>(u => u.dataType = DataType.Coin);
        Assert.Equal("100", label.Text);

        world.Data.Coin = 340;
        EventDispatcher.PostEvent(EventID.UpdateData);
        Assert.Equal("340", label.Text);

        go.SetActive(false);
        // Nobody listens while the object is inactive, so this change reaches the label only
        // because it reads the total again when shown: 5 appears without a post.
        world.Data.Coin = 5;
        Assert.False(EventDispatcher.HasListeners(EventID.UpdateData));
        go.SetActive(true);
        Assert.Equal("5", label.Text);
    }
}
