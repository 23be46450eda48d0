/*
 * Checks the level reader from both sides: maps with a deliberate defect must be refused with the
 * right file, object and reason, and sound maps must be accepted. `BrokenMaps` builds the faulty
 * maps as text and hands them row by row to the theory, which does the parsing. Creature classes
 * count as unknown until they are registered, so the constructor sees to that before a test body
 * runs. The remaining tests read a small generated map for its geometry, then the level files the
 * game ships.
 */
using Cagebreaker.Game.Flow.LevelRun;
using Cagebreaker.Game.Level;

namespace Cagebreaker.Game.Tests.Level;

/// <summary>Reading and checking level files: every problem names the file, the object and the reason.</summary>
public sealed class LevelFormatTests
{
    // These read maps straight through the level's own reader, as validate-levels does.
    public LevelFormatTests() => LevelContent.EnsureRegistered();

    /// <summary>
    /// Object ids follow the order in which a map's objects are added. A flat map already uses 1 to
    /// 3, so the first object a row adds is 4, and `wall=4` with `boss=5` points at the first two
    /// additions. In the hemmed-in row an extra piece of ground takes 4, which moves the gate to 5
    /// and the boss to 6. An expected id of 0 goes with a problem of the map as a whole, such as a
    /// missing start or a bad map property.
    /// </summary>
    public static TheoryData<string, string, int, string> BrokenMaps()
    {
        // Used by the truncated row alone: cutting its text after 40 characters leaves the JSON
        // unclosed, so reading fails before there is an object to name.
        var flat = TestMap.Flat();
        // The columns are a label for the failure message, the map text, the expected object id
        // and a fragment of the expected reason. Distances in a reason come from the row's own
        // shapes: the hemmed-in Ravager has a gate ending at x 8.3 and ground starting at x 12.5,
        // so its walls are 12.5 - 8.3 = 4.2 m apart. Moving a shape means working out that text
        // again.
        var data = new TheoryData<string, string, int, string>
        {
            { "truncated", flat.Json()[..40], 0, "not a JSON map" },
            { "not a map", "{\"type\":\"tileset\"}", 0, "not a Tiled map" },
            { "no start", new TestMap().Ground(0, 0, 40, 2).Point("Door", 30, 2).Json(), 0, "player start missing" },
            { "no door", new TestMap().Ground(0, 0, 40, 2).Point("PlayerStart", 2, 2).Json(), 0, "exit door missing" },
            { "unknown class", TestMap.Flat().Point("Dragon", 10, 2).Json(), 4, "unknown class 'Dragon'" },
            { "no class", TestMap.Flat().Point("", 10, 2).Json(), 4, "has no class" },
            { "elevator without path", TestMap.Flat().Rect("Elevator", 5, 3, 8, 3.5f).Json(), 4, "missing required property 'path'" },
            { "path to nowhere", TestMap.Flat().Rect("Elevator", 5, 3, 8, 3.5f, "path=99").Json(), 4, "refers to object 99" },
            { "word for a number", TestMap.Flat().Point("Chest", 10, 2, "coins=lots").Json(), 4, "'coins' must be a number, got 'lots'" },
            { "word for a switch", TestMap.Flat().Point("Heart", 10, 2, "canAds=maybe").Json(), 4, "'canAds' must be true or false, got 'maybe'" },
            { "door over a pit", new TestMap().Ground(0, 0, 10, 2).Point("PlayerStart", 2, 2).Point("Door", 30, 2).Json(), 3, "door unreachable" },
            { "two starts", TestMap.Flat().Point("PlayerStart", 5, 2).Json(), 4, "a second player start" },
            { "no such prisoner", TestMap.Flat().Point("RescueBox", 10, 2, "character=Nobody").Json(), 4, "'character' names no character: 'Nobody'" },
            { "bad background", TestMap.Flat().MapProperty("background", "7").Json(), 0, "'background' must be a band from 0 to 5" },
            { "no such music", TestMap.Flat().MapProperty("music", "jazz").Json(), 0, "'music' must name a theme (home, band0, band1, band2, band3, band4, band5, boss, bossRavager, bossEnder)" },
            { "an arena whose boss is no boss", TestMap.Flat().Rect("BossWall", 7, 6, 8, 20).Point("Coin", 20, 2).Rect("CheckStartBoss", 12, 2, 30, 8, "wall=4", "boss=5").Json(),
                6, "property 'boss' refers to object 5, a 'Coin', not a boss" },
            { "an arena whose wall is no gate", TestMap.Flat().Point("Heart", 10, 2).Point("Boss3Wither", 20, 2).Rect("CheckStartBoss", 12, 2, 30, 8, "wall=4", "boss=5").Json(),
                6, "property 'wall' refers to object 4, a 'Heart', not a 'BossWall'" },
            { "a Wither no arena wakes", TestMap.Flat().Point("Boss3Wither", 20, 2).Json(), 4, "the boss has no arena" },
            { "a Warden no arena wakes", TestMap.Flat().Point("Boss2Warden", 20, 2).Json(), 4, "the boss has no arena" },
            { "a Ravager no arena wakes", TestMap.Flat().Point("BossRavager", 20, 2).Json(), 4, "the boss has no arena" },
            { "a Ravager with no far wall", TestMap.Flat().Rect("BossWall", 7.7f, 6, 8.3f, 20).Point("BossRavager", 20, 2).Rect("CheckStartBoss", 12, 2, 30, 8, "wall=4", "boss=5").Json(),
                5, "the Ravager has no wall to charge into on its right" },
            { "a Ravager with its gate on the wrong side", TestMap.Flat().Rect("BossWall", 31.7f, 6, 32.3f, 20).Point("BossRavager", 20, 2).Rect("CheckStartBoss", 10, 2, 30, 8, "wall=4", "boss=5").Json(),
                5, "the Ravager has no wall to charge into on its left" },
            { "a Ravager hemmed in", TestMap.Flat().Ground(12.5f, 2, 14, 12).Rect("BossWall", 7.7f, 6, 8.3f, 20).Point("BossRavager", 10.5f, 2).Rect("CheckStartBoss", 9, 2, 12, 8, "wall=5", "boss=6").Json(),
                6, "the Ravager's walls are 4.2 m apart; its charges need at least 6.7 m" },
            { "an Ender no arena wakes", TestMap.Flat().Point("BossEnder", 20, 2).Json(), 4, "the boss has no arena" },
            { "a flyer placed inside ground", TestMap.Flat().Ground(10, 2, 14, 6).Point("EnemyFly", 12, 4).Json(), 5, "the flyer starts inside ground (object 4)" },
        };
        return data;
    }

    [Theory]
    [MemberData(nameof(BrokenMaps))]
    public void A_broken_level_names_the_file_the_object_and_the_reason(string what, string json, int objectId, string reason)
    {
        // Name and text are passed in directly, so no file called broken.tmj has to exist on disk.
        var asset = new LevelAsset("broken.tmj", json);

        Assert.False(asset.IsPlayable, what);
        // Exactly one problem may carry the reason, so a defect reported twice fails just as one
        // not reported does. Further problems with other reasons are tolerated.
        var problem = Assert.Single(asset.Problems, p => p.Reason.Contains(reason, StringComparison.Ordinal));
        Assert.Equal("broken.tmj", problem.File);
        Assert.Equal(objectId, problem.ObjectId);
    }

    [Fact]
    public void A_small_level_reads_its_shapes_in_metres_with_y_up()
    {
        var asset = new TestMap(40, 16).Ground(0, 0, 40, 2).Point("PlayerStart", 2, 2).Point("Door", 37, 2)
            .MapProperty("name", "Test run").MapProperty("cameraBounds", "0,0,40,16").Asset();

        // Checked first, so a refused map fails with its list of problems and not somewhere in the
        // geometry below.
        Assert.True(asset.IsPlayable, string.Join("; ", asset.Problems));
        var map = asset.Map!;
        // Ground shapes sit in a layer of their own, so the first entry here is the player start,
        // the first point added.
        var start = map.Layer("Objects")!.Objects[0];
        // Tiled measures y downwards from the top. In this 16 m high map the start lies 14 m below
        // the top edge, and must come back as 16 - 14 = 2 m up.
        Assert.Equal(new System.Numerics.Vector2(2, 2), LevelGeometry.Feet(map, start));
        var (min, max) = LevelGeometry.Bounds(map, map.Layer("Ground")!.Objects[0]);
        Assert.Equal(new System.Numerics.Vector2(0, 0), min);
        Assert.Equal(new System.Numerics.Vector2(40, 2), max);
        Assert.Equal("Test run", asset.Title);
    }

    [Fact]
    public void The_shipped_levels_are_clean()
    {
        ShippedLevels.Use();
        var files = LevelFiles.Shipped();

        // Without this floor an empty list of files would skip the loop and let the test pass.
        Assert.True(files.Length >= 3, "levels 1 to 3 ship");
        foreach (var file in files)
        {
            var asset = LevelAsset.FromFile(file);
            Assert.True(asset.IsPlayable, string.Join("; ", asset.Problems));
        }
    }
}
