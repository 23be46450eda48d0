namespace Cagebreaker.Engine.Animation;

public enum BoneProperty
{
    /// <summary>Degrees added to the setup rotation.</summary>
    Rotate,

    /// <summary>Metres added to the setup position.</summary>
    Translate,

    /// <summary>Factors multiplying the setup scale.</summary>
    Scale,
}

/// <summary>Keys of a bone's rotation, translation or scale, relative to its setup pose.</summary>
public sealed class BoneTimeline : Timeline
{
    internal BoneTimeline(BoneData bone, BoneProperty property)
    {
        Bone = bone;
        Property = property;
        Stride = property == BoneProperty.Rotate ? 1 : 2;
        values = new float[4 * Stride];
    }

    public BoneData Bone { get; }
    public BoneProperty Property { get; }

    /// <summary>A rotation key in degrees (for <see cref="BoneProperty.Rotate"/>).</summary>
    public BoneTimeline Key(float time, float degrees, KeyCurve curve = default)
    {
        if (Property != BoneProperty.Rotate) throw new InvalidOperationException($"{Property} keys take an x and a y.");
        var at = InsertKey(time, curve); // first: adding a key may grow the value array
        values[at] = degrees;
        return this;
    }

    /// <summary>A translation (metres) or scale (factors) key.</summary>
    public BoneTimeline Key(float time, float x, float y, KeyCurve curve = default)
    {
        if (Property == BoneProperty.Rotate) throw new InvalidOperationException("Rotation keys take one angle.");
        var at = InsertKey(time, curve);
        values[at] = x;
        values[at + 1] = y;
        return this;
    }

    internal override void Apply(Skeleton skeleton, float time, float alpha)
    {
        if (count == 0) return;
        var bone = skeleton.Bones[Bone.Index];
        Locate(time, out var key, out var p);
        var next = Math.Min(key + 1, count - 1);
        if (Property == BoneProperty.Rotate)
        {
            var a = values[key];
            var b = values[next];
            var target = Bone.Rotation + a + (b - a) * p;
            bone.Rotation += WrapDegrees(target - bone.Rotation) * alpha;
            return;
        }
        var x = values[key * 2] + (values[next * 2] - values[key * 2]) * p;
        var y = values[key * 2 + 1] + (values[next * 2 + 1] - values[key * 2 + 1]) * p;
        if (Property == BoneProperty.Translate)
        {
            bone.X += (Bone.X + x - bone.X) * alpha;
            bone.Y += (Bone.Y + y - bone.Y) * alpha;
        }
        else
        {
            bone.ScaleX += (Bone.ScaleX * x - bone.ScaleX) * alpha;
            bone.ScaleY += (Bone.ScaleY * y - bone.ScaleY) * alpha;
        }
    }

    /// <summary>The short way round, so a blend from 170° to -170° turns 20° and not 340°.</summary>
    private static float WrapDegrees(float d)
    {
        d %= 360f;
        if (d > 180f) d -= 360f;
        else if (d < -180f) d += 360f;
        return d;
    }
}
