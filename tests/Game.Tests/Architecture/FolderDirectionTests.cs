using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;

namespace Cagebreaker.Game.Tests.Architecture;

/// <summary>
/// The game's folders depend on each other in one direction, lowest first. A folder may use its own code and
/// that of the folders below it; the gameplay folders never reach up into the flow, the meta-game or the boot.
/// Read from the sources, so a stray <c>using</c> or a fully qualified name fails here, not in review.
/// </summary>
public sealed partial class FolderDirectionTests
{
    // Lowest first. Folders on one line are one layer and may use each other.
    private static readonly string[][] Layers =
    [
        // The store, the run state and the platform services: the store reports to the analytics and reads the
        // remote configuration, and the advertisement placements keep the store's counters, so these two are one layer.
        ["Core", "Services"],
        ["Content"],
        ["Effects"],
        ["UI"],
        ["Level"],
        ["Player"],
        ["Enemies"],
        ["Flow"],
        ["Meta"],
        ["Gallery"],
        ["Boot"],
    ];

    [Fact]
    public void Every_folder_uses_only_itself_and_the_folders_below_it()
    {
        var layerOf = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < Layers.Length; i++)
            foreach (var folder in Layers[i]) layerOf[folder] = i;

        var wrong = new List<string>();
        foreach (var file in Directory.EnumerateFiles(GameSource(), "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(GameSource(), file).Replace('\\', '/');
            if (relative.StartsWith("obj/", StringComparison.Ordinal) || relative.StartsWith("bin/", StringComparison.Ordinal)) continue;
            var folder = relative.Contains('/') ? relative[..relative.IndexOf('/')] : "";
            if (folder.Length == 0) continue; // the game's root files (shared names) sit below everything
            Assert.True(layerOf.ContainsKey(folder), $"The folder '{folder}' ({relative}) has no place in the layers; add it.");
            foreach (var used in FoldersUsed(File.ReadAllText(file)))
            {
                if (used == folder || !layerOf.TryGetValue(used, out var usedLayer)) continue;
                if (usedLayer > layerOf[folder]) wrong.Add($"{relative} uses {used}");
            }
        }
        Assert.True(wrong.Count == 0, "Folders reaching up:\n" + string.Join('\n', wrong.Distinct()));
    }

    [Theory]
    [InlineData("using Cagebreaker.Game.Flow.LevelRun;", "Flow")]
    [InlineData("using static Cagebreaker.Game.Player.AnimationController;", "Player")]
    [InlineData("using PlayerCharacter = Cagebreaker.Game.Player.Player;", "Player")]
    [InlineData("var x = Cagebreaker.Game.Meta.Home.HomePanel.Id;", "Meta")]
    [InlineData("if (x) Flow.CanvasManager.Push(id);", "Flow")]
    [InlineData("Engine.UI.UILayer.Popup", null)]
    [InlineData("// the Flow. folder", null)]
    public void The_reader_finds_a_folder_however_it_is_named(string line, string? folder)
    {
        var found = FoldersUsed(line);
        if (folder is null) Assert.Empty(found);
        else Assert.Contains(folder, found);
    }

    private static HashSet<string> FoldersUsed(string source)
    {
        var found = new HashSet<string>(StringComparer.Ordinal);
        foreach (var raw in source.Split('\n'))
        {
            var line = raw.TrimStart();
            if (line.StartsWith("//", StringComparison.Ordinal) || line.StartsWith("///", StringComparison.Ordinal) || line.StartsWith("namespace ", StringComparison.Ordinal))
                continue;
            foreach (Match m in Qualified().Matches(line)) found.Add(m.Groups[1].Value);
            foreach (Match m in Relative().Matches(line)) found.Add(m.Groups[1].Value);
        }
        return found;
    }

    [GeneratedRegex(@"Cagebreaker\.Game\.([A-Z]\w*)")]
    private static partial Regex Qualified();

    // A sibling folder named from inside the game's namespace: "Flow.CanvasManager.Push", not "Engine.UI.UILayer".
    [GeneratedRegex(@"(?<![\w.""])(Core|Services|Content|Effects|UI|Level|Player|Enemies|Flow|Meta|Gallery|Boot)\.[A-Z]\w*\.")]
    private static partial Regex Relative();

    private static string GameSource([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "src", "Game"));
}
