using System.Numerics;
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Engine.Animation;

/// <summary>
/// What a slot shows: one of our shaded shapes or a region of an atlas, in the bone's own frame (metres,
/// x along the bone). Shapes are lit from the upper left in world space, so a limb keeps its light side
/// up however it turns.
/// </summary>
public abstract class Attachment
{
    /// <summary>Where the light comes from in the world, for shade and highlight.</summary>
    protected static readonly Vector2 LightDirection = Vector2.Normalize(new Vector2(-0.45f, 0.9f));

    protected Attachment(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }

    /// <summary>Draws with <paramref name="world"/> the bone-to-world matrix.</summary>
    public abstract void Draw(IRenderer renderer, in Matrix3x2 world, in RigPaint paint);

    /// <summary>How much the matrix scales lengths (for radii and outline widths).</summary>
    protected static float ScaleOf(in Matrix3x2 m) => MathF.Sqrt(MathF.Abs(m.GetDeterminant()));

    /// <summary>Degrees the matrix turns its x axis by.</summary>
    protected static float RotationOf(in Matrix3x2 m) => MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
}
