using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Cagebreaker.Engine.Raylib;

/// <summary>
/// A picture drawn by the game's own renderer without showing anything: a hidden window only for its
/// OpenGL context, and a render texture of the picture's size that <see cref="Renderer"/> draws into.
/// The picture may be larger than any screen, up to <see cref="MaxSide"/> pixels a side.
/// </summary>
public sealed class OffscreenPicture : IDisposable
{
    /// <summary>The longest side a picture may have: every OpenGL 3.3 renderer we run on takes textures this
    /// large (Mesa's software renderer among them), and an image of 16384 x 2048 is still a 128 MB buffer.</summary>
    public const int MaxSide = 16384;

    private RenderTexture2D _texture;
    private bool _closed;

    /// <exception cref="NoDisplayException">No display answers, or no OpenGL context could be had.</exception>
    /// <exception cref="ArgumentOutOfRangeException">A side is below 1 or above <see cref="MaxSide"/>.</exception>
    public OffscreenPicture(int width, int height, string contentDirectory)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(width, MaxSide);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(height, MaxSide);
        if (DisplayCheck.Problem() is { } problem) throw new NoDisplayException(problem);
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.HiddenWindow);
        RL.InitWindow(320, 180, "Cagebreaker picture");
        if (!RL.IsWindowReady()) throw new NoDisplayException("the OpenGL context could not be created");
        Renderer = new RaylibRenderer(Path.Combine(contentDirectory, "fonts"));
        _texture = RL.LoadRenderTexture(width, height);
        if (!RL.IsRenderTextureValid(_texture))
        {
            Dispose();
            throw new NoDisplayException($"the graphics driver cannot make a {width}x{height} picture");
        }
        RL.SetTextureFilter(_texture.Texture, TextureFilter.Bilinear);
        Renderer.DrawInto(_texture);
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Draws into the picture; its <c>Width</c> and <c>Height</c> are the picture's.</summary>
    public RaylibRenderer Renderer { get; }

    /// <summary>
    /// Writes what was drawn last to <paramref name="path"/> as PNG, scaled down to
    /// <paramref name="width"/> x <paramref name="height"/> when those are smaller (a picture drawn at twice
    /// its size and halved has smooth edges, which a render texture has no multisampling for).
    /// </summary>
    /// <returns>False when the file could not be written.</returns>
    public bool Save(string path, int? width = null, int? height = null)
    {
        var image = RL.LoadImageFromTexture(_texture.Texture);
        try
        {
            // OpenGL keeps the bottom row first.
            RL.ImageFlipVertical(ref image);
            var w = width ?? Width;
            var h = height ?? Height;
            if (w != Width || h != Height) RL.ImageResize(ref image, w, h);
            return RL.ExportImage(image, Path.GetFullPath(path));
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        if (_texture.Id != 0) RL.UnloadRenderTexture(_texture);
        _texture = default;
        Renderer?.Dispose();
        RL.CloseWindow();
    }
}
