using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Engine.Animation;

/// <summary>How a slot's colours reach the screen: multiplied by the slot colour and the rig's tint, then pulled
/// toward a flash colour (the hurt flash), keeping each colour's own alpha.</summary>
public readonly struct RigPaint
{
    public RigPaint(Color tint, Color flash, float flashAmount)
    {
        Tint = tint;
        Flash = flash;
        FlashAmount = flashAmount;
    }

    public Color Tint { get; }
    public Color Flash { get; }
    public float FlashAmount { get; }

    public Color Of(Color c)
    {
        var tinted = c.Multiply(Tint);
        if (FlashAmount <= 0f) return tinted;
        return Color.Lerp(tinted, Flash.WithAlpha(tinted.A), FlashAmount);
    }
}
