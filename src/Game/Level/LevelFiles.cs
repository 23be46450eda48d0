using System.Globalization;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Logging;

namespace Cagebreaker.Game.Level;

/// <summary>
/// Where the shipped levels live (content/levels next to the executable, or in the source tree for tests)
/// and their asset identifiers: "Level/Level" + n reads content/levels/levelNN.tmj.
/// </summary>
public static class LevelFiles
{
    public const string AssetPrefix = "Level/Level";

    /// <summary>Tests point this at the source tree's content/levels.</summary>
    internal static string? DirectoryOverride;

    /// <summary>content/levels beside the executable, else the first one found walking up from it.</summary>
    public static string? Directory
    {
        get
        {
            if (DirectoryOverride is not null) return DirectoryOverride;
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir is not null)
            {
                var candidate = Path.Combine(dir.FullName, "content", "levels");
                if (System.IO.Directory.Exists(candidate)) return candidate;
                dir = dir.Parent;
            }
            return null;
        }
    }

    public static string FileName(int level) => "level" + level.ToString("00", CultureInfo.InvariantCulture) + ".tmj";

    /// <summary>The shipped level files in order.</summary>
    public static string[] Shipped()
    {
        var dir = Directory;
        if (dir is null) return [];
        var files = System.IO.Directory.GetFiles(dir, "level*.tmj");
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    /// <summary>Registers "Level/Level" + n for every level 1 to 30 whose file exists; each load reads the file afresh.</summary>
    public static void Register(string? directory = null)
    {
        directory ??= Directory;
        if (directory is null)
        {
            Log.Warning("No content/levels folder was found; levels cannot be played.");
            return;
        }
        for (var n = 1; n <= Constants.MAX_LEVEL; n++)
        {
            var path = Path.Combine(directory, FileName(n));
            if (File.Exists(path)) Assets.RegisterFile(AssetPrefix + n.ToString(CultureInfo.InvariantCulture), path);
        }
    }

    /// <summary>Reads level <paramref name="level"/> through its asset; null (with the reason logged) when it cannot be had.</summary>
    public static LevelAsset? Load(int level)
    {
        var id = AssetPrefix + level.ToString(CultureInfo.InvariantCulture);
        if (!Assets.Exists(id)) Register();
        var text = Assets.Load<TextAsset>(id);
        if (text is null) return null;
        return LevelAsset.FromBytes(Path.GetFileName(text.SourcePath ?? FileName(level)), text.bytes);
    }
}
