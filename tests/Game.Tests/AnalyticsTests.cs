/*
 * Checks the analytics stream line by line: which events are written, in what order and form, and
 * how the sink limits its memory and file size. Each test makes a GameWorld for its clock and
 * store, then an AnalyticsSink that writes to a temporary folder or, given a null folder, keeps
 * its lines in memory. Most tests hand that sink to GameAnalytics.Initialize and report through
 * the static GameAnalytics methods or the store's counters; a few write to the sink directly.
 * Lines are parsed back as JSON, or matched as text where the exact form counts.
 */
using System.Text.Json;
using Cagebreaker.Game.Core;
using Cagebreaker.Game.Services;

namespace Cagebreaker.Game.Tests;

/// <summary>
/// The whole class runs apart from the parallel tests because one of its tests counts allocated
/// bytes.
/// </summary>
[Collection(CountedAllocations.Name)]
public class AnalyticsTests
{
    /// <summary>
    /// Clone detaches each element from its JsonDocument, so the returned array does not depend on
    /// the documents.
    /// </summary>
    private static JsonElement[] Read(TempDir dir) =>
        File.ReadAllLines(dir.File(AnalyticsSink.FileName)).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToArray();

    [Fact]
    public void Reports_before_the_service_is_ready_are_dropped_for_good()
    {
        using var dir = new TempDir();
        using var world = new GameWorld(dir.Path);

        GameAnalytics.LogButtonClick("play", "HomeScene");
        // Setting a store counter also reports a user property, so this covers a second way in.
        // Both early reports must be lost, not queued, for the single line below to hold.
        world.Data.Coin = 5;
        GameAnalytics.Initialize(new AnalyticsSink(dir.Path, "s1", world.Clock));
        GameAnalytics.LogButtonClick("shop", "HomeScene");

        var line = Assert.Single(Read(dir));
        Assert.Equal("shop", line.GetProperty("params").GetProperty("name").GetString());
    }

    [Fact]
    public void Each_event_is_one_line_with_its_name_ordered_parameters_time_and_session()
    {
        using var dir = new TempDir();
        using var world = new GameWorld(dir.Path);
        GameAnalytics.Initialize(new AnalyticsSink(dir.Path, "session-7", world.Clock));

        // Followed by three lines in all: the event, its attribution line and then the item event
        // from the next call.
        GameAnalytics.LogLevelEnd(3, true, 41.5f, "Rook", "complete_level", false, true, "Reedcutter", 12, 0, 62.5f, false);
        GameAnalytics.GetItem(ResourceType.Life, "home_main", "not_enough_life", "buy_coin", 3);

        var lines = Read(dir);
        var end = lines[0];
        Assert.Equal("level_end", end.GetProperty("event").GetString());
        Assert.Equal("session-7", end.GetProperty("session").GetString());
        // The time comes from the world's clock, not the machine's, which is why an exact text can
        // be expected.
        Assert.Equal("2026-12-22T12:00:00.000Z", end.GetProperty("time").GetString());
        Assert.Equal(
            ["level", "pass", "duration", "character", "from", "is_restart", "get_weapon", "name_weapon", "total_enemy",
             "remain_enemy", "percent_remain_health", "eat_recovery_item"],
            end.GetProperty("params").EnumerateObject().Select(p => p.Name));
        Assert.Equal(3, end.GetProperty("params").GetProperty("level").GetInt32());
        // Booleans are written as the texts True and False, while numbers stay JSON numbers. 41.5
        // is exact in binary, so the float survives the comparison as a double.
        Assert.Equal("True", end.GetProperty("params").GetProperty("pass").GetString());
        Assert.Equal("False", end.GetProperty("params").GetProperty("is_restart").GetString());
        Assert.Equal(41.5, end.GetProperty("params").GetProperty("duration").GetDouble());

        var attribution = lines[1];
        Assert.True(attribution.GetProperty("attribution").GetBoolean());
        Assert.Equal(GameAnalytics.LevelPassToken, attribution.GetProperty("token").GetString());
        Assert.Matches("^[a-z0-9]{6}$", GameAnalytics.LevelPassToken);

        Assert.Equal("Life", lines[2].GetProperty("params").GetProperty("name_item").GetString());
        Assert.Equal(3, lines.Length);
    }

    [Fact]
    public void Level_start_sets_the_last_level_and_sends_its_attribution_event()
    {
        using var world = new GameWorld();
        var sink = new AnalyticsSink(null, "s", world.Clock);
        GameAnalytics.Initialize(sink);

        GameAnalytics.LogLevelStart(4, "home", "Rook", false, 9);

        // One call writes three lines in a fixed order: the event, the last_level property and the
        // attribution token.
        Assert.Equal(3, sink.Lines.Count);
        Assert.Contains("\"user_property\":\"last_level\",\"value\":\"4\"", sink.Lines[1]);
        Assert.Contains($"\"token\":\"{GameAnalytics.LevelStartToken}\"", sink.Lines[2]);
    }

    /// <summary>
    /// Both conditions are needed: a video that was there but not finished, or a True result
    /// without a video, leaves last_scenarios unset.
    /// </summary>
    [Theory]
    [InlineData(true, "True", true)]
    [InlineData(true, "False", false)]
    [InlineData(false, "True", false)]
    public void Only_a_rewarded_video_watched_to_the_end_sets_the_last_scenario(bool hasVideo, string result, bool sets)
    {
        using var world = new GameWorld();
        var sink = new AnalyticsSink(null, "s", world.Clock);
        GameAnalytics.Initialize(sink);

        GameAnalytics.LogWatchRewardAdsDone("revive", hasVideo, result);

        Assert.Equal(sets, sink.Lines.Any(l => l.Contains("\"user_property\":\"last_scenarios\"")));
        Assert.Contains("\"internet_available\":\"True\"", sink.Lines[0]);
    }

    [Fact]
    public void Store_counters_report_their_user_properties()
    {
        using var world = new GameWorld();
        var sink = new AnalyticsSink(null, "s", world.Clock);
        GameAnalytics.Initialize(sink);

        // Each assignment writes its own user property at once, so the lines come out in the order
        // of these three statements, with the values as texts.
        world.Data.Coin = 70;
        world.Data.TotalWatchedInter = 2;
        world.Data.LevelUpgrade = 3;

        Assert.Equal(
            ["total_coin=70", "total_inta=2", "level_power=3"],
            sink.Lines.Select(l => JsonDocument.Parse(l).RootElement)
                .Select(e => $"{e.GetProperty("user_property").GetString()}={e.GetProperty("value").GetString()}"));
    }

    [Fact]
    public void A_memory_sink_nobody_reads_keeps_the_latest_whole_lines_and_stops_allocating()
    {
        using var world = new GameWorld();
        var sink = new AnalyticsSink(null, "s", world.Clock);
        void Many(string name, int count)
        {
            // Numbers the events from 0, so the last of 20000 carries 19999.
            for (var i = 0; i < count; i++) sink.WriteEvent(name, [AnalyticsParam.Integer("n", i)]);
        }
        // Also a warm-up: buffers grow to their full size here, before the allocation counter is
        // first read.
        Many("early", 2000); // well past what it keeps unread
        var before = GC.GetAllocatedBytesForCurrentThread();
        Many("late", 20000);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Read only after the second counter value is taken, so the cost of building the lines
        // stays outside the measured stretch.
        var lines = sink.Lines;
        Assert.InRange(lines.Count, 100, 4096);
        // Parsing each line proves that none was cut when older ones were discarded, and the name
        // proves that the early events are gone.
        Assert.All(lines, l => Assert.Equal("late", JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()));
        Assert.Equal(19999, JsonDocument.Parse(lines[^1]).RootElement.GetProperty("params").GetProperty("n").GetInt32());
    }

    [Fact]
    public void Lines_read_between_events_keep_every_line_once_in_order()
    {
        using var world = new GameWorld();
        var sink = new AnalyticsSink(null, "s", world.Clock);
        GameAnalytics.Initialize(sink);

        GameAnalytics.LogButtonClick("a", "HomeScene");
        // Reading in the middle must neither consume this line nor make it appear twice later.
        Assert.Single(sink.Lines);
        GameAnalytics.LogButtonClick("b", "HomeScene");
        GameAnalytics.LogButtonClick("c", "HomeScene");
        for (var i = 0; i < 200; i++) GameAnalytics.GetItem(ResourceType.Coin, "game_play", "play_game", "play_in_game", i); // past the first buffer

        // Three clicks and 200 items; a line lost or doubled when the buffer grows would change
        // the count.
        Assert.Equal(203, sink.Lines.Count);
        Assert.Equal(["a", "b", "c"], sink.Lines.Take(3).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("params").GetProperty("name").GetString()));
        Assert.Equal(199, JsonDocument.Parse(sink.Lines[^1]).RootElement.GetProperty("params").GetProperty("amount").GetInt32());
    }

    [Fact]
    public void Boxed_parameters_keep_their_old_texts_and_numbers()
    {
        using var world = new GameWorld();
        var sink = new AnalyticsSink(null, "s", world.Clock);

        // One pair for each conversion: booleans and enum values become texts, numbers stay bare,
        // null becomes an empty text and inner quotes are escaped. 0.1f must print as 0.1, not as
        // the longer number it becomes when widened to double.
        KeyValuePair<string, object>[] parameters =
            [new("on", true), new("kind", ResourceType.Gem), new("share", 0.1f), new("big", 5L), new("none", null!), new("quote", "say \"hi\"")];
        sink.WriteEvent("custom", parameters);

        // Only the end is compared, which leaves the time and session at the front of the line out
        // of it.
        Assert.EndsWith("\"event\":\"custom\",\"params\":{\"on\":\"True\",\"kind\":\"Gem\",\"share\":0.1,\"big\":5,\"none\":\"\",\"quote\":\"say \\\"hi\\\"\"}}", sink.Lines[0]);
    }

    [Fact]
    public void The_file_rolls_over_so_it_stays_bounded()
    {
        using var dir = new TempDir();
        using var world = new GameWorld(dir.Path);
        // A hundred clicks take far more than 2000 bytes, so the file has to roll over, more than
        // once.
        GameAnalytics.Initialize(new AnalyticsSink(dir.Path, "s", world.Clock) { MaxBytes = 2000 });

        for (var i = 0; i < 100; i++) GameAnalytics.LogButtonClick("button" + i, "HomeScene");

        Assert.True(new FileInfo(dir.File(AnalyticsSink.FileName)).Length <= 2000);
        Assert.True(new FileInfo(dir.File(AnalyticsSink.FileName + ".1")).Length <= 2000);
        // The newest event must be in the current file, not in the one set aside with the .1
        // ending.
        Assert.Contains("button99", File.ReadAllText(dir.File(AnalyticsSink.FileName)));
    }
}
