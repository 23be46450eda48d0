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
        _plain = tint == Color.White && flashAmount <= 0f;
    }

    // White and no flash: every colour reaches the screen as it is (a product with 255 gives the same byte),
    // which is how most figures draw most frames.
    private readonly bool _plain;

    public Color Tint { get; }
    public Color Flash { get; }
    public float FlashAmount { get; }

    /// <summary>This paint with the slot's colour multiplied into its tint.</summary>
    public RigPaint ForSlot(Color slot) => slot == Color.White ? this : WithSlot(slot);

    private RigPaint WithSlot(Color slot) => new(_plain ? slot : slot.Multiply(Tint), Flash, FlashAmount);

    // Small enough to be inlined into each shape's drawing; the sums are a call of their own.
    public Color Of(Color c) => _plain ? c : Painted(c);

    private Color Painted(Color c)
    {
        var tinted = c.Multiply(Tint);
        if (FlashAmount <= 0f) return tinted;
        return Color.Lerp(tinted, Flash.WithAlpha(tinted.A), FlashAmount);
    }
}
