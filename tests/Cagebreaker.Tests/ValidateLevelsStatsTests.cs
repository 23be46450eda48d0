using System.Globalization;
using System.Text.RegularExpressions;
using Cagebreaker.Game.Level;

namespace Cagebreaker.Tests;

/// <summary><c>validate-levels --stats</c> and the reachability lines, as the command prints them.</summary>
[Collection(CatalogueReset.Name)]
public class ValidateLevelsStatsTests
{
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = CommandLine.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    // In metres (1 m = 32 px, y down as Tiled has it), 40 m by 12 m: a floor 2 m thick, a block 4 m higher at
    // 20–26 m, a row of three coins, one coin, a chest holding 4 and one holding what a chest holds by default.
    private const string Arena = """
        {"type":"map","orientation":"orthogonal","width":40,"height":12,"tilewidth":32,"tileheight":32,"layers":[
         {"type":"objectgroup","name":"Ground","objects":[
           {"id":1,"name":"","type":"","x":0,"y":320,"width":1280,"height":64},
           {"id":2,"name":"","type":"","x":640,"y":192,"width":192,"height":128}]},
         {"type":"objectgroup","name":"Objects","objects":[
           {"id":3,"name":"","type":"PlayerStart","point":true,"x":64,"y":320,"width":0,"height":0},
           {"id":4,"name":"","type":"Coin","x":128,"y":256,"width":96,"height":32,"properties":[{"name":"count","value":3}]},
           {"id":5,"name":"","type":"Coin","point":true,"x":300,"y":280,"width":0,"height":0},
           {"id":6,"name":"","type":"Chest","point":true,"x":400,"y":320,"width":0,"height":0,"properties":[{"name":"coins","value":4}]},
           {"id":7,"name":"","type":"Chest","point":true,"x":700,"y":192,"width":0,"height":0},
           {"id":8,"name":"","type":"Door","point":true,"x":1100,"y":320,"width":0,"height":0}]}]}
        """;

    [Fact]
    public void Stats_give_a_line_per_level_with_its_par_time_from_the_replay_its_coins_pieces_and_tiers()
    {
        using var dir = new TempDirectory();
        var arena = dir.File("arena.tmj");
        File.WriteAllText(arena, Arena);
        var first = LevelFiles.Shipped()[0];

        var (code, output, _) = Run("validate-levels", "--stats", first, arena);

        Assert.Equal(0, code);
        Assert.Contains("arena.tmj: par no replay; coins 18 (4 loose + 14 in chests); 2 pieces; 2 height tiers", output);
        var par = Regex.Match(output, @"level01\.tmj: par (\d+\.\d) s \((\d+) frames\); coins (\d+) ");
        Assert.True(par.Success, output);
        var frames = int.Parse(par.Groups[2].Value, CultureInfo.InvariantCulture);
        // The level is won once its replay has played a good part of its route, and the seconds are those frames at 60 a second.
        Assert.InRange(frames, 300, 3000);
        Assert.Equal((frames / 60.0).ToString("0.0", CultureInfo.InvariantCulture), par.Groups[1].Value);
        Assert.Equal(LevelSurvey.Of(LevelAsset.FromFile(first).Map!).Coins.ToString(CultureInfo.InvariantCulture), par.Groups[3].Value);
        Assert.Contains("2 levels checked, no problems", output);
    }

    [Fact]
    public void A_door_beyond_any_jump_is_named_with_where_it_cannot_be_reached_from_and_exits_1()
    {
        using var dir = new TempDirectory();
        var file = dir.File("ledge.tmj");
        // The door stands on a ledge 10 m above the floor.
        File.WriteAllText(file, Arena.Replace("\"x\":640,\"y\":192,\"width\":192,\"height\":128", "\"x\":960,\"y\":0,\"width\":320,\"height\":320")
            .Replace("\"x\":1100,\"y\":320", "\"x\":1100,\"y\":0"));

        var (code, output, errors) = Run("validate-levels", file);

        Assert.Equal(1, code);
        Assert.Contains("ledge.tmj: object 8: cannot be reached from the player start", output);
        Assert.Contains("1 of 1 level have problems", errors);
    }
}
