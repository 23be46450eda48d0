using System.Numerics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Particles;
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Game.Gallery.Showcase;

/// <summary>
/// A humming laser between two posts: a soft wide glow under a bright core whose banded texture slides
/// along the beam, its width breathing a little. The band texture is drawn in code when the beam first shows.
/// </summary>
public sealed class ShowcaseLaser : Behaviour
{
    public Vector2 From;
    public Vector2 To;
    public float CoreWidth = 0.12f;
    public float GlowWidth = 0.26f;
    public float ScrollSpeed = 2.5f;
    public float PulseRate = 9f;
    public float PulseDepth = 0.18f;
    public Color Core = Color.Hex(0xFF6A5A);
    public Color Glow = Color.Hex(0xFF5A6A, 70);

    private static TextureId _bands;
    private LineRenderer _core = null!;
    private LineRenderer _glow = null!;
    private float _phase;

    protected override void Awake()
    {
        _glow = AddBeam("Glow", GlowWidth, Glow, 14);
        _core = AddBeam("Core", CoreWidth, Core, 15);
    }

    protected override void Start()
    {
        if (_bands.IsNone && RenderSystem.Current is { } rs) _bands = rs.Renderer.CreateTexture(32, 8, BandPixels());
        _core.Texture = _bands;
        _core.ScrollSpeed = ScrollSpeed;
    }

    protected override void Update()
    {
        _phase += Time.deltaTime * PulseRate;
        var pulse = 1f + MathF.Sin(_phase) * PulseDepth;
        _core.Width = CoreWidth * pulse;
        _glow.Width = GlowWidth * (2f - pulse);
    }

    private LineRenderer AddBeam(string name, float width, Color color, int order)
    {
        var go = new GameObject(name, transform);
        var line = go.AddComponent<LineRenderer>(l =>
        {
            l.Width = width;
            l.color = color;
            l.SortingOrder = order;
        });
        line.SetPositions([From, To]);
        return line;
    }

    /// <summary>White with two darker bands, so the slide reads along the beam.</summary>
    private static byte[] BandPixels()
    {
        var canvas = new PixelCanvas(32, 8);
        canvas.Clear(Color.White);
        canvas.FillRect(4, 0, 5, 8, new Color(255, 200, 190));
        canvas.FillRect(20, 0, 3, 8, new Color(255, 170, 160));
        canvas.FillRect(0, 0, 32, 1, new Color(255, 230, 220, 200));
        canvas.FillRect(0, 7, 32, 1, new Color(255, 230, 220, 200));
        return canvas.Pixels;
    }
}
