namespace Cagebreaker.Engine.Rendering;

/// <summary>The two fonts every backend loads: the text font and the bold display font for titles.</summary>
public static class Fonts
{
    /// <summary>Body text, labels, numbers.</summary>
    public static readonly FontId Text = FontId.Default;

    /// <summary>Titles and big buttons.</summary>
    public static readonly FontId Display = new(1);
}
