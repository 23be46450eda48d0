using System.Numerics;

namespace Cagebreaker.Engine.Rendering;

/// <summary>A region of a texture, in texture pixels: what an image or a quad draws.</summary>
public readonly record struct Sprite(TextureId Texture, RectF Source)
{
    public static readonly Sprite None = new(TextureId.None, new RectF(0, 0, 1, 1));

    public bool IsNone => Texture.IsNone;

    public Vector2 PixelSize => new(Source.Width, Source.Height);
}
