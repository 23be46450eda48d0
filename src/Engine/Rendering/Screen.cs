namespace Cagebreaker.Engine.Rendering;

/// <summary>The size of the picture in pixels, as the render system of the runtime running on this thread last saw
/// it (1280×720 before it saw one).</summary>
public static class Screen
{
    private const int DefaultWidth = 1280;
    private const int DefaultHeight = 720;

    public static int width
    {
        get => Runtime.Current is { screenWidth: > 0 } runtime ? runtime.screenWidth : DefaultWidth;
        internal set
        {
            if (Runtime.Current is { } runtime) runtime.screenWidth = value;
        }
    }

    public static int height
    {
        get => Runtime.Current is { screenHeight: > 0 } runtime ? runtime.screenHeight : DefaultHeight;
        internal set
        {
            if (Runtime.Current is { } runtime) runtime.screenHeight = value;
        }
    }
}
