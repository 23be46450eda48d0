namespace Cagebreaker.Engine.Rendering;

/// <summary>The size of the picture in pixels, as the render system last saw it (1280×720 before the first frame).</summary>
public static class Screen
{
    public static int width { get; internal set; } = 1280;
    public static int height { get; internal set; } = 720;
}
