/*
 * Measures how fast the real window draws, by running whole frames through one host and one
 * runtime. Run checks the arguments, opens the window and adds the systems, then calls Measure
 * twice: once on an empty scene, and once after SpriteField and FillInterface have added their
 * load. The order matters, because the load is never taken out again and the clear figure has to
 * come first. A bare run leaves before either measurement. The result is one JSON line on standard
 * output, while errors go to standard error with a non-zero exit code.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Input;
using Cagebreaker.Engine.Raylib;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Engine.UI;
using Cagebreaker.Game;

namespace Cagebreaker.Bench;

/// <summary>
/// <c>cagebreaker bench --window [--frames N]</c>: the real window with no frame cap, first clearing only,
/// then drawing 2,000 textured sprites under 200 interface elements. Prints frames per second of each and
/// the bytes the loaded frames allocated, as JSON. With <c>--bare</c> it opens the window, clears N frames
/// (1 unless given) and closes it, printing nothing: the yardstick <c>bench --process</c> holds the game beside.
/// </summary>
public static class WindowBench
{
    public const int Sprites = 2000;
    public const int Elements = 200;
    private const string NoDisplayAdvice = "The window bench needs a display (try xvfb-run).";

    /// <summary>
    /// An index above 0 is enough to mean found, since position 0 is already known to hold "bench".
    /// </summary>
    public static bool Handles(string[] args) => args.Length > 0 && args[0] == "bench" && Array.IndexOf(args, "--window") > 0;

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        var bare = Array.IndexOf(args, "--bare") > 0;
        var least = bare ? 1 : 10;
        var frames = bare ? 1 : 600;
        var at = Array.IndexOf(args, "--frames");
        // A --frames in last place is caught before the value is read. TryParse then overwrites
        // the default, so the lower limit is tested on the given number: 9 is refused in a
        // measured run but accepted with --bare.
        if (at > 0 && (at + 1 >= args.Length || !int.TryParse(args[at + 1], CultureInfo.InvariantCulture, out frames) || frames < least))
        {
            stderr.WriteLine($"cagebreaker: bench --window --frames needs a whole number of {least} or more");
            return ExitCodes.Usage;
        }

        RaylibWindowHost host;
        try
        {
            host = new RaylibWindowHost(new WindowOptions { VSync = false, TargetFps = 0, NoWindowAdvice = NoDisplayAdvice }, Path.Combine(AppContext.BaseDirectory, "content"));
        }
        catch (NoDisplayException e)
        {
            stderr.WriteLine($"cagebreaker: cannot open the window: {e.Message}. {NoDisplayAdvice}");
            return 1;
        }

        // The runtime is disposed before the host whose clock and renderer it uses, because usings
        // unwind in reverse.
        using (host)
        using (var runtime = new Runtime(host.Clock))
        {
            var render = new RenderSystem(host.Renderer);
            runtime.AddSystem(render);
            runtime.AddSystem(new InputSystem(host.Input, GameActions.Set));
            var ui = new UISystem(host.Renderer, render);
            runtime.AddSystem(ui);

            if (bare)
            {
                for (var i = 0; i < frames; i++) Frame(runtime, host);
                return ExitCodes.Ok;
            }
            var clear = Measure(runtime, host, frames);

            var atlas = new TextureAtlas();
            for (var i = 0; i < 8; i++)
            {
                var tile = new PixelCanvas(32, 32);
                // The colour is one 24-bit sum, so carries run from channel to channel: tile 1 is
                // 0x4FC806 and tile 7 is 0xB08926, still within 24 bits.
                tile.FillRoundedRect(1, 1, 30, 30, 8, Color.Hex(0x3FA7D6u + (uint)i * 0x102030u));
                tile.FillCircle(16, 12, 6, Color.White.WithAlpha((byte)160));
                atlas.Add("sprite" + i, tile);
            }
            atlas.Build(host.Renderer);
            // SpriteField looks up sprite0 to sprite7 while it is being constructed, so the tiles
            // must be in the atlas by now.
            render.AddWorld(new SpriteField(atlas));
            FillInterface(ui.Canvas);

            var loaded = Measure(runtime, host, frames);
            stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{{\"bench\": \"window\", \"size\": \"{host.Renderer.Width}x{host.Renderer.Height}\", \"frames\": {frames}, " +
                $"\"clear_fps\": {clear.Fps:0.0}, \"sprites\": {Sprites}, \"ui_elements\": {Elements}, \"loaded_fps\": {loaded.Fps:0.0}, " +
                $"\"loaded_batches\": {host.Renderer.Batches}, \"loaded_bytes_per_frame\": {loaded.BytesPerFrame}}}"));
        }
        return ExitCodes.Ok;
    }

    private static (double Fps, long BytesPerFrame) Measure(Runtime runtime, RaylibWindowHost host, int frames)
    {
        // Thirty frames run untimed first, to keep first-use work such as JIT compiling out of the
        // figures.
        for (var i = 0; i < 30; i++) Frame(runtime, host);
        // Counts this thread's allocations only; work done on other threads does not show.
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++) Frame(runtime, host);
        var seconds = watch.Elapsed.TotalSeconds;
        // Whole-number division drops the fraction, so 900 bytes over 600 frames is reported as 1.
        // The callers pass at least 10 frames, so the divisor is never zero.
        return (frames / seconds, (GC.GetAllocatedBytesForCurrentThread() - bytes) / frames);
    }

    private static void Frame(Runtime runtime, RaylibWindowHost host)
    {
        // The same begin, tick, end order as the launcher's own loop, so a measured frame does the
        // work of a played one.
        host.BeginFrame();
        runtime.Tick();
        host.EndFrame();
    }

    private static void FillInterface(UICanvas canvas)
    {
        var grid = canvas.Layer(UILayer.Screen).Add(new UIGridLayout("bench") { CellSize = new Vector2(170, 80), Spacing = 10, Padding = new Vector4(20, 20, 20, 20) });
        grid.Stretch();
        // 40 buttons of three parts each (face, label, shadow band) and 80 plain images: 200 elements.
        for (var i = 0; i < 40; i++) grid.Add(new UIButton("b" + i, "Button " + i) { SizeDelta = new Vector2(170, 80) }).Label.Size = 26;
        for (var i = 0; i < 80; i++) grid.Add(new UIImage("i" + i) { Color = Color.Hex(0x232B3D, 200), CornerRadius = 12 });
        for (var i = 0; i < 40; i++) grid.Add(new UIText("t" + i, "Label " + i) { Size = 24 });
    }

    private sealed class SpriteField(TextureAtlas atlas) : IDrawable
    {
        /// <summary>
        /// Resolved once here, so that Draw does no lookup by name and allocates no array per
        /// frame.
        /// </summary>
        private readonly Sprite[] _sprites = Enumerable.Range(0, 8).Select(i => atlas.Get("sprite" + i)).ToArray();

        public void Draw(IRenderer r)
        {
            var t = Time.time;
            for (var i = 0; i < Sprites; i++)
            {
                // The mask equals i % 8 and must match the eight sprites loaded above; neighbours
                // in a row get different pictures.
                var s = _sprites[i & 7];
                // Fifty columns 0.4 apart run from -10 to 9.6, each sprite swaying by up to 0.1.
                // Sprite 123 is column 23, row 2, so it sits around x -0.8 and at y -4.94.
                var x = (i % 50) * 0.4f - 10f + MathF.Sin(t + i) * 0.1f;
                var y = (i / 50) * 0.28f - 5.5f;
                r.DrawQuad(s.Texture, s.Source, new Vector2(x, y), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), t * 40f + i, Color.White);
            }
        }
    }
}
