using System.Numerics;

namespace Cagebreaker.Engine.UI;

/// <summary>
/// Scales the interface laid out for <see cref="ReferenceResolution"/> to the window: 0 matches the width,
/// 1 the height, values between blend the two on a log scale, so a wider window neither stretches nor
/// crops the layout.
/// </summary>
public sealed class CanvasScaler
{
    public Vector2 ReferenceResolution { get; set; } = new(1920, 1080);

    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Screen pixels per canvas unit for a window of this size.</summary>
    public float ScaleFor(int width, int height)
    {
        if (width <= 0 || height <= 0) return 1f;
        var w = MathF.Log2(width / ReferenceResolution.X);
        var h = MathF.Log2(height / ReferenceResolution.Y);
        return MathF.Pow(2f, w + (h - w) * Math.Clamp(MatchWidthOrHeight, 0f, 1f));
    }
}
