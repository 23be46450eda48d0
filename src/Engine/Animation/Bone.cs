using System.Numerics;

namespace Cagebreaker.Engine.Animation;

/// <summary>A bone of one figure, posed this frame: local values, then its matrix in the skeleton's space.</summary>
public sealed class Bone
{
    internal Bone(BoneData data, Bone? parent)
    {
        Data = data;
        Parent = parent;
        SetToSetupPose();
    }

    public BoneData Data { get; }
    public Bone? Parent { get; }
    public float X { get; set; }
    public float Y { get; set; }
    public float Rotation { get; set; }
    public float ScaleX { get; set; }
    public float ScaleY { get; set; }

    /// <summary>Bone-to-skeleton matrix (row vectors, like <see cref="Transform.worldMatrix"/>).</summary>
    public Matrix3x2 Matrix { get; private set; } = Matrix3x2.Identity;

    /// <summary>The bone's origin in the skeleton's space.</summary>
    public Vector2 Position => Matrix.Translation;

    /// <summary>Where the bone's length ends (a hand, a sword tip) in the skeleton's space.</summary>
    public Vector2 Tip => Vector2.Transform(new Vector2(Data.Length, 0f), Matrix);

    /// <summary>The bone's rotation in the skeleton's space, degrees.</summary>
    public float WorldRotation => MathF.Atan2(Matrix.M12, Matrix.M11) * (180f / MathF.PI);

    public void SetToSetupPose()
    {
        X = Data.X;
        Y = Data.Y;
        Rotation = Data.Rotation;
        ScaleX = Data.ScaleX;
        ScaleY = Data.ScaleY;
    }

    /// <summary>Set while something else (the ragdoll) places this bone; animation leaves it alone.</summary>
    public bool IsDriven { get; private set; }

    /// <summary>Places the bone by its skeleton-space matrix from now on, until <see cref="Release"/>.</summary>
    public void Drive(in Matrix3x2 matrix)
    {
        IsDriven = true;
        Matrix = matrix;
    }

    public void Release() => IsDriven = false;

    internal void UpdateMatrix()
    {
        if (IsDriven) return;
        var r = Rotation * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(r);
        // Scale, then rotate, then translate: the same order as Transform.
        var local = new Matrix3x2(cos * ScaleX, sin * ScaleX, -sin * ScaleY, cos * ScaleY, X, Y);
        Matrix = Parent is null ? local : local * Parent.Matrix;
    }
}
