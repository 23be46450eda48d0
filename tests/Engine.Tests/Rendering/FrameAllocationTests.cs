/*
 * Proves that a warmed-up frame of input, camera, world drawing and interface allocates no managed
 * memory on its thread. The test builds a runtime with a headless renderer, a scripted input
 * device and a crowded interface; Play then changes the inputs and steps the world once per frame.
 * The first 300 frames only warm things up, and the 600 after them are measured.
 */
using System.Numerics;
using Cagebreaker.Engine.Camera;
using Cagebreaker.Engine.Input;
using Cagebreaker.Engine.Rendering;
using Cagebreaker.Engine.UI;

namespace Cagebreaker.Engine.Tests.Rendering;

[Collection(CountedAllocations.Name)]
public class FrameAllocationTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private sealed class Sprites(TextureAtlas atlas) : IDrawable
    {
        /// <summary>
        /// Kept in a field, since an array made inside Draw would itself count as an allocation in
        /// every frame.
        /// </summary>
        private readonly Vector2[] _line = [new(0, 0), new(1, 1), new(2, 0), new(3, 1)];

        public void Draw(IRenderer r)
        {
            var s = atlas.Get("tile");
            // Lays the quads out in 10 rows of 20, with integer division giving the row: number 45
            // goes to (5, 2).
            for (var i = 0; i < 200; i++)
                r.DrawQuad(s.Texture, s.Source, new Vector2(i % 20, i / 20), Vector2.One, new Vector2(0.5f, 0.5f), i, Color.White);
            r.FillCapsule(Vector2.Zero, Vector2.One, 0.2f, Color.White);
            r.FillPolygon(_line, Color.Black);
            r.DrawTexturedStrip(_line, 0.3f, s.Texture, Time.time, Color.White);
            r.DrawText(Fonts.Display, "world text", Vector2.Zero, 0.5f, Color.White);
        }
    }

    [Fact]
    public void Steady_frames_of_input_camera_world_drawing_and_a_busy_interface_allocate_nothing()
    {
        var renderer = new HeadlessRenderer(1280, 720);
        var render = new RenderSystem(renderer);
        var device = new ScriptedInputDevice();
        var ui = new UISystem(renderer, render);
        _world.Runtime.AddSystem(render);
        _world.Runtime.AddSystem(new InputSystem(device, InputActionSet.Navigation));
        _world.Runtime.AddSystem(ui);

        var atlas = new TextureAtlas();
        var tile = new PixelCanvas(32, 32);
        tile.Clear(Color.White);
        atlas.Add("tile", tile);
        atlas.Build(renderer);
        render.AddWorld(new Sprites(atlas));

        var target = new GameObject("Target");
        new GameObject("Camera").AddComponent<CameraRig>(r => r.Target = target.transform);

        var layer = ui.Canvas.Layer(UILayer.Screen);
        var column = layer.Add(new UIVerticalLayout { Spacing = 8 });
        column.Place(Vector2.Zero, new Vector2(600, 1000), new Vector2(20, 20));
        for (var i = 0; i < 12; i++) column.Add(new UIButton("b" + i, "Button " + i) { SizeDelta = new Vector2(300, 60) });
        column.Add(new UIToggle("t", "Toggle"));
        column.Add(new UISlider("s", 0, 1, 0.5f));
        var bar = column.Add(new UIImage("bar") { Fill = FillMethod.Radial, FillAmount = 0.3f, SizeDelta = new Vector2(80, 80) });
        var list = layer.Add(new UIScrollView("list"));
        list.Place(new Vector2(1, 0), new Vector2(400, 400), new Vector2(-20, 20));
        var items = list.SetContent(new UIGridLayout { CellSize = new Vector2(100, 100), Spacing = 10 });
        // At most sixteen cells of 100 by 100 fit the 400 by 400 view, so forty overflow it and
        // leave the wheel something to scroll.
        for (var i = 0; i < 40; i++) items.Add(new UIImage("cell" + i) { CornerRadius = 12, ShadowDepth = 4 });
        layer.Add(new UIText("para", "A long paragraph of text that wraps over a few lines in its box.") { Wrap = true, OutlineColor = Color.Black })
            .Place(new Vector2(0.5f, 1f), new Vector2(500, 200));

        void Play(int frame)
        {
            // Keep everything busy: the pointer sweeps over the widgets, keys go up and down, the target walks, the camera shakes.
            device.MousePosition = new Vector2(100 + frame % 300, 40 + frame * 7 % 700);
            device.SetMouse(MouseButton.Left, frame % 40 < 3);
            if (frame % 20 == 0) device.Press(Key.Down);
            if (frame % 20 == 2) device.Release(Key.Down);
            if (frame % 30 == 0) device.Press(Key.Tab);
            if (frame % 30 == 1) device.Release(Key.Tab);
            device.MouseWheel = frame % 50 == 0 ? -1f : 0f;
            target.transform.position = new Vector2(frame * 0.05f, 0);
            bar.FillAmount = frame % 100 / 100f;
            if (frame % 60 == 0) CameraRig.Main!.Shake(0);
            _world.Step();
        }

        for (var f = 0; f < 300; f++) Play(f); // warm up: lists grow, text is laid out once, JIT
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The input cycles last 20 to 300 frames, so the warm-up has been through each of them.
        // 600 is the smallest number they all divide, so the measured run covers one full round of
        // their combinations.
        for (var f = 300; f < 900; f++) Play(f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards against an empty pass: a run that drew nothing could also allocate nothing.
        Assert.True(renderer.DrawCalls > 300);
    }
}
