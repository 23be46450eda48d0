/*
 * Plays a talking character in a small level and watches its speech bubble as the player walks in
 * and out of range. `Map` places the friend at x 14 and `WalkTo` moves the player by stepping real
 * frames, so speech starts, types and stops through the level's normal updates. Expected texts
 * depend on the time already stepped, so the order and length of the steps in each test matter.
 */
using Cagebreaker.Game.Level.Objects;

namespace Cagebreaker.Game.Tests.Level;

public class NPCTests
{
    /// <summary>
    /// Passing any property replaces the whole default set. The default talk is three lines parted
    /// by '|', heard within 3 m.
    /// </summary>
    private static TestMap Map(params string[] props) =>
        TestMap.Flat(60).Point("NPC", 14, 2, props.Length > 0 ? props : ["talk=Welcome home!|Jump with the key shown.|Watch the gaps.", "radius=3", "lineSeconds=2"]);

    // Walks the player to x and stands it there.
    private static void WalkTo(LevelRunWorld level, float x, float speed = 6f)
    {
        // The sign lets one loop serve both directions. It ends once x is reached or passed, so
        // the way must be clear, and the player may stop up to a frame's travel beyond x: 0.1 m at
        // 6 m/s and 60 frames a second.
        var player = level.Player;
        var sign = MathF.Sign(x - player.transform.position.X);
        player.Run = sign * speed;
        while ((x - player.transform.position.X) * sign > 0) level.Step();
        player.Run = 0f;
        player.PlaceAt(player.transform.position);
        level.Step(2);
    }

    [Fact]
    public void A_friend_speaks_when_the_player_comes_near_and_falls_silent_when_they_walk_on()
    {
        using var level = new LevelRunWorld(Map());
        var npc = level.Find<NPCManager>();
        var bubble = npc.npcPopup!.GetComponent<NPCPopup>()!;
        level.StepSeconds(0.5f);
        Assert.False(npc.Speaking, "far from the start, the friend is silent");

        // 14 - 11.5 = 2.5 m, inside the radius of 3.
        WalkTo(level, 11.5f);
        Assert.True(npc.Speaking);
        Assert.Equal("Welcome home!", bubble.talkText);
        // The line is typed out letter by letter, so just after arrival only a few of its 13
        // characters show.
        Assert.InRange(bubble.Visible, 0, 4);
        level.StepSeconds(1f);
        Assert.Equal("Welcome home!".Length, bubble.Visible);

        // With the second already stepped this makes 2.2 s, past the 2 s a line stays.
        level.StepSeconds(1.2f);
        Assert.Equal("Jump with the key shown.", bubble.talkText);
        // Confirm turns to the next line without waiting for it.
        level.Boot.Tap(Cagebreaker.Engine.Input.Key.Enter);
        Assert.Equal("Watch the gaps.", bubble.talkText);
        level.StepSeconds(4f);
        Assert.True(npc.Speaking, "the last line stays up while the player stays");
        Assert.Equal("Watch the gaps.", bubble.talkText);

        WalkTo(level, 18f);
        Assert.False(npc.Speaking);

        // Coming back starts the talk again from its first line, not from where it broke off.
        WalkTo(level, 15f);
        Assert.True(npc.Speaking);
        Assert.Equal("Welcome home!", bubble.talkText);
    }

    [Fact]
    public void The_edge_of_the_radius_does_not_flicker_the_bubble()
    {
        using var level = new LevelRunWorld(Map());
        var npc = level.Find<NPCManager>();
        // 2.8 m away, so speech has begun before the slack is tried; the slow walk that follows
        // keeps the overshoot under 2 cm.
        WalkTo(level, 11.2f);
        Assert.True(npc.Speaking);
        // Back out a quarter metre past the radius: within the slack, still speaking.
        WalkTo(level, 10.75f, speed: 1f);
        Assert.True(npc.Speaking);
    }

    [Fact]
    public void A_friend_without_words_stands_silent_and_the_log_says_so()
    {
        using var level = new LevelRunWorld(TestMap.Flat(60).Point("NPC", 4, 2, "look=nobody"));
        var npc = level.Find<NPCManager>();
        level.StepSeconds(0.5f);
        Assert.False(npc.Speaking);
        // Matching the end of the message leaves whatever the log puts before the object id free
        // to vary.
        Assert.Contains(level.Boot.Logs.Lines, l => l.Message.EndsWith("object 4: a friend with nothing to say stands silent.", StringComparison.Ordinal));
        Assert.Contains(level.Boot.Logs.Lines, l => l.Message.EndsWith("object 4: no character look 'nobody'; wearing 'wren'.", StringComparison.Ordinal));
    }
}
