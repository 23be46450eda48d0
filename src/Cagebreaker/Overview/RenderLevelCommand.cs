using System.Globalization;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Audio;
using Cagebreaker.Engine.Input;
using Cagebreaker.Engine.Raylib;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Engine.UI;
using Cagebreaker.Game;
using Cagebreaker.Game.Boot;
using Cagebreaker.Game.Flow.LevelRun;
using Cagebreaker.Game.Level;

namespace Cagebreaker.Overview;

/// <summary>
/// <c>cagebreaker render-level N|FILE --out FILE.png [--scale S] [--replay FILE]</c>: draws a whole level
/// to one picture with the game's own renderer and art, in a hidden window: the level as it stands at its
/// start (ground, platforms, objects, the player), the metre grid, pins for the start, checkpoints and
/// door, a tag for each object's class, and with <c>--replay</c> the route the player took.
/// </summary>
public static class RenderLevelCommand
{
    public const string Name = "render-level";
    public const string UsageLine = "Usage: cagebreaker render-level N|FILE --out FILE.png [--scale S] [--replay FILE]";

    /// <summary>Picture pixels per metre unless <c>--scale</c> says otherwise: a player figure about 60 px tall.</summary>
    public const float DefaultScale = 36f;

    public const float MinScale = 4f;
    public const float MaxScale = 256f;

    /// <summary>No window (not even a hidden one) could be had, as for the game itself.</summary>
    public const int NoDisplay = 1;

    /// <summary>Frames played before the picture is taken: the level is built and every figure has posed.</summary>
    private const int SettleFrames = 8;

    public static bool Handles(string[] args) => args.Length > 0 && args[0] == Name;

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        string? level = null, output = null, replayPath = null;
        var scale = DefaultScale;
        for (var i = 1; i < args.Length; i++)
        {
            var a = args[i];
            switch (a)
            {
                case "--help" or "-h":
                    stdout.WriteLine(UsageLine);
                    stdout.WriteLine("Draws level N (or the .tmj FILE) whole to a PNG with the game's art: a metre grid, pins for the");
                    stdout.WriteLine("start, checkpoints and door, tags naming each object, and with --replay the route a replay takes.");
                    stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"--scale is pixels per metre ({MinScale:0} to {MaxScale:0}, default {DefaultScale:0}); a picture wider or taller than {OffscreenPicture.MaxSide} px is drawn at a smaller scale."));
                    return ExitCodes.Ok;
                case "--out" or "--scale" or "--replay" when i + 1 >= args.Length || string.IsNullOrWhiteSpace(args[i + 1]):
                    return Usage(stderr, $"{a} needs a value");
                case "--out":
                    output = args[++i];
                    break;
                case "--replay":
                    replayPath = args[++i];
                    break;
                case "--scale":
                    var text = args[++i];
                    if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out scale) || !float.IsFinite(scale) || scale < MinScale || scale > MaxScale)
                        return Usage(stderr, string.Create(CultureInfo.InvariantCulture, $"--scale must be a number of pixels per metre from {MinScale:0} to {MaxScale:0}, got '{text}'"));
                    break;
                default:
                    if (a.StartsWith('-') && a.Length > 1 && !char.IsDigit(a[1])) return Usage(stderr, $"unknown option '{a}'");
                    if (level is not null) return Usage(stderr, $"unexpected argument '{a}' (the level is already '{level}')");
                    level = a;
                    break;
            }
        }
        if (level is null) return Usage(stderr, "name the level: a number or a .tmj file");
        if (output is null) return Usage(stderr, "--out FILE.png is needed");
        if (!output.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return Usage(stderr, $"--out must name a .png file, got '{output}'");

        try
        {
            return Render(level, output, scale, replayPath, stdout, stderr);
        }
        catch (Exception e)
        {
            stderr.WriteLine($"cagebreaker: render-level stopped on an unexpected error: {e.GetType().Name}: {e.Message}");
            return ExitCodes.Crash;
        }
    }

    private static int Usage(TextWriter stderr, string problem)
    {
        stderr.WriteLine($"cagebreaker: render-level: {problem}");
        stderr.WriteLine(UsageLine);
        return ExitCodes.Usage;
    }

    private static int Render(string level, string output, float scale, string? replayPath, TextWriter stdout, TextWriter stderr)
    {
        // The level: a shipped number or a file.
        string path;
        int? number = null;
        if (int.TryParse(level, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
        {
            var dir = LevelFiles.Directory;
            path = dir is null ? "" : Path.Combine(dir, LevelFiles.FileName(n));
            if (!GameBoot.IsLevel(n) || !File.Exists(path))
                return Usage(stderr, $"there is no level {level} (the shipped levels are {Shipped()})");
            number = n;
        }
        else
        {
            path = level;
        }
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Usage(stderr, $"cannot read the level file '{path}': {e.Message}");
        }
        LevelContent.EnsureRegistered();
        var fileName = Path.GetFileName(path);
        var asset = new LevelAsset(fileName, json);
        if (!asset.IsPlayable || asset.Map is null)
        {
            var first = asset.Problems.Count > 0 ? asset.Problems[0].ToString() : fileName + ": it cannot be built";
            var more = asset.Problems.Count > 1 ? $" (and {asset.Problems.Count - 1} more; see validate-levels)" : "";
            return Usage(stderr, $"the level cannot be drawn: {first}{more}");
        }
        var map = asset.Map;
        // The game plays such a level with those objects' defaults, and so the picture shows them.
        foreach (var p in asset.OutOfRange) stderr.WriteLine($"cagebreaker: render-level: note: {p}; drawn with its default, as the game plays it");

        InputReplay? replay = null;
        if (replayPath is not null)
        {
            try
            {
                replay = InputReplay.Load(replayPath, GameActions.Set);
            }
            catch (ReplayFormatException e)
            {
                return Usage(stderr, e.Message);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                return Usage(stderr, $"cannot read the replay '{replayPath}': {e.Message}");
            }
            if (number is { } shipped && replay.Level is { } recorded && recorded != shipped)
                return Usage(stderr, $"the replay '{Path.GetFileName(replayPath)}' was recorded on level {recorded}, not level {shipped}");
        }
        // A file plays as the level its name or its replay gives, for what depends on the number (coin values).
        var playAs = number ?? replay?.Level ?? NumberInName(fileName) ?? GameBoot.FirstLevel;
        if (!GameBoot.IsLevel(playAs)) playAs = GameBoot.FirstLevel;

        var outPath = Path.GetFullPath(output);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(outPath)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Usage(stderr, $"cannot write to '{output}': {e.Message}");
        }

        // The picture has the level's size at the scale; a level too long for one texture gets a smaller scale.
        var longest = MathF.Max(map.WorldWidth, map.WorldHeight);
        if (longest * scale > OffscreenPicture.MaxSide)
        {
            var fitted = MathF.Floor(OffscreenPicture.MaxSide / longest * 10f) / 10f;
            stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"render-level: {fileName} is {map.WorldWidth:0} x {map.WorldHeight:0} m; drawn at {fitted:0.#} px per metre instead of {scale:0.#} to stay within {OffscreenPicture.MaxSide} px"));
            scale = fitted;
        }
        var width = (int)MathF.Ceiling(map.WorldWidth * scale);
        var height = (int)MathF.Ceiling(map.WorldHeight * scale);

        OffscreenPicture picture;
        try
        {
            // Drawn at twice the size where it fits and halved on saving: smooth edges without multisampling.
            var twice = Math.Max(width, height) * 2 <= OffscreenPicture.MaxSide;
            picture = twice
                ? new OffscreenPicture(width * 2, height * 2, Backend.ContentDirectory)
                : new OffscreenPicture(width, height, Backend.ContentDirectory);
        }
        catch (NoDisplayException e)
        {
            stderr.WriteLine($"cagebreaker: render-level cannot open a (hidden) window to draw in: {e.Message}. Run it under a display, e.g. xvfb-run.");
            return NoDisplay;
        }
        using (picture)
        {
            // The replay plays once there is somewhere to draw: without a display the command stops at once.
            var route = replay is null ? null : LevelRoute.Record(fileName, json, playAs, replay);
            Draw(picture.Renderer, fileName, json, playAs, asset, scale, picture.Width / width, route, number);
            if (!picture.Save(outPath, width, height))
            {
                stderr.WriteLine($"cagebreaker: render-level could not write the picture to '{outPath}'");
                return ExitCodes.Usage;
            }
            stdout.WriteLine(Summary(outPath, width, height, scale, route));
        }
        return ExitCodes.Ok;
    }

    private static string Summary(string outPath, int width, int height, float scale, LevelRoute? route)
    {
        var routeNote = route is null ? ""
            : string.Create(CultureInfo.InvariantCulture, $"; route of {route.Frames} frames, {route.Deaths.Count} death(s), {route.CheckPoints.Count} checkpoint(s) lit{(route.Door is { } d ? $", door at {d.Seconds:0.0} s" : ", door not reached")}");
        return string.Create(CultureInfo.InvariantCulture, $"render-level: {outPath} ({width}x{height} px, {scale:0.#} px per metre{routeNote})");
    }

    /// <summary>
    /// Boots the game into the level, as <c>--level N</c> does, on a renderer that draws into the picture, lets
    /// it settle, then draws one frame with the camera over the whole level and the marks on top.
    /// </summary>
    /// <param name="scale">Pixels per metre of the saved picture.</param>
    /// <param name="zoom">How many times larger the picture is drawn than saved.</param>
    private static void Draw(IRenderer renderer, string fileName, string json, int playAs, LevelAsset asset, float scale, int zoom, LevelRoute? route, int? number)
    {
        var map = asset.Map!;
        using var headless = new HeadlessLevel(playAs, 7, "overview000000000000000000000000");
        var runtime = headless.Runtime;
        var render = new RenderSystem(renderer);
        runtime.AddSystem(render);
        // The interface runs but is not drawn: the picture is the level, not the HUD over it.
        runtime.AddSystem(new UISystem(new HeadlessRenderer()));
        runtime.AddSystem(new AudioManager(new HeadlessAudioDevice(), seed: 7));
        LevelManager.SourceOverride = _ => new LevelAsset(fileName, json);
        GameBoot.Register(runtime);
        for (var f = 0; f < 120 && LevelManager.Current?.player is null; f++) runtime.Step();
        runtime.Step(SettleFrames);

        // Pixel (0, 0) is the level's top left corner.
        var drawn = scale * zoom;
        var w = renderer.Width / drawn;
        var h = renderer.Height / drawn;
        var view = new CameraView(new System.Numerics.Vector2(w / 2f, map.WorldHeight - h / 2f), drawn);
        render.ViewSource = () => view;
        render.AddWorld(new OverviewMarks(map, scale, route), int.MaxValue);
        var title = (number is { } n ? $"Level {n} · " : "") + asset.Title;
        var facts = string.Create(CultureInfo.InvariantCulture,
            $"{fileName} · {map.WorldWidth:0} x {map.WorldHeight:0} m at {scale:0.#} px/m · grid 1 m, bold every 10 m{(route is null ? "" : $" · route of {route.Frames / 60.0:0.0} s")}");
        render.AddScreen(new OverviewLegend(title, facts, scale, zoom, route is not null), int.MaxValue);
        runtime.Step();
    }

    private static string Shipped()
    {
        var numbers = new List<int>();
        foreach (var file in LevelFiles.Shipped())
            if (NumberInName(Path.GetFileName(file)) is { } n) numbers.Add(n);
        return numbers.Count == 0 ? "none: content/levels is missing" : $"{numbers[0]} to {numbers[^1]}";
    }

    private static int? NumberInName(string fileName) =>
        fileName.StartsWith("level", StringComparison.OrdinalIgnoreCase)
        && int.TryParse(Path.GetFileNameWithoutExtension(fileName).AsSpan(5), NumberStyles.None, CultureInfo.InvariantCulture, out var n)
            ? n : null;
}
