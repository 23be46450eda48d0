/*
 * Keeps each key as four floats, R, G, B and A, in the values array, and on Apply mixes the colour
 * between two neighbouring keys into the slot's current one.
 */
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Engine.Animation;

/// <summary>Keys of a slot's colour (alpha included): a glowing blade, a fading afterimage.</summary>
public sealed class SlotColorTimeline : Timeline
{
    internal SlotColorTimeline(SlotData slot)
    {
        Slot = slot;
        Stride = 4;
        values = new float[16];
    }

    public SlotData Slot { get; }

    public SlotColorTimeline Key(float time, Color color, KeyCurve curve = default)
    {
        var at = InsertKey(time, curve);
        values[at] = color.R;
        values[at + 1] = color.G;
        values[at + 2] = color.B;
        values[at + 3] = color.A;
        return this;
    }

    internal override void Apply(Skeleton skeleton, float time, float alpha)
    {
        if (count == 0) return;
        Locate(time, out var key, out var p);
        // At the last key next equals key, so its colour holds.
        var next = Math.Min(key + 1, count - 1);
        var slot = skeleton.Slots[Slot.Index];
        var c = slot.Color;
        slot.Color = new Color(
            Blend(c.R, key * 4, next * 4, p, alpha),
            Blend(c.G, key * 4 + 1, next * 4 + 1, p, alpha),
            Blend(c.B, key * 4 + 2, next * 4 + 2, p, alpha),
            Blend(c.A, key * 4 + 3, next * 4 + 3, p, alpha));
    }

    /// <summary>
    /// With current 100, keys 200 and 240, p 0.5 and alpha 0.5, target is 220 and the result 160.
    /// The clamp keeps an overshooting curve from wrapping the byte.
    /// </summary>
    private byte Blend(byte current, int a, int b, float p, float alpha)
    {
        var target = values[a] + (values[b] - values[a]) * p;
        return (byte)Math.Clamp(MathF.Round(current + (target - current) * alpha), 0f, 255f);
    }
}
