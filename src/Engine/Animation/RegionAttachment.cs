using System.Numerics;
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Engine.Animation;

/// <summary>A region of a texture atlas (a generated emblem, a detailed weapon), centred at <see cref="Offset"/>
/// in the bone's frame.</summary>
public sealed class RegionAttachment : Attachment
{
    public RegionAttachment(string name, TextureId texture, RectF source, Vector2 size) : base(name)
    {
        Texture = texture;
        Source = source;
        Size = size;
    }

    public TextureId Texture { get; set; }
    public RectF Source { get; set; }

    /// <summary>Width and height in metres.</summary>
    public Vector2 Size { get; set; }

    public Vector2 Offset { get; set; }

    /// <summary>Extra turn in degrees relative to the bone.</summary>
    public float Rotation { get; set; }

    public Color Color { get; set; } = Color.White;

    public override void Draw(IRenderer renderer, in Matrix3x2 world, in RigPaint paint)
    {
        var center = Vector2.Transform(Offset, world);
        renderer.DrawQuad(Texture, Source, center, Size * ScaleOf(world), new Vector2(0.5f, 0.5f),
            RotationOf(world) + Rotation, paint.Of(Color));
    }
}
