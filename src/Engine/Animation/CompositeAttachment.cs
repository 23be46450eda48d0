using System.Numerics;
using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Engine.Animation;

/// <summary>Several shapes shown as one attachment, back to front (a head with its ear, brow and mouth), so a
/// designed part needs no slot per stroke and still swaps or hides as one.</summary>
public sealed class CompositeAttachment : Attachment
{
    private readonly Attachment[] _parts;

    public CompositeAttachment(string name, params Attachment[] parts) : base(name)
    {
        ArgumentNullException.ThrowIfNull(parts);
        if (parts.Length == 0) throw new ArgumentException("A composite needs at least one part.", nameof(parts));
        foreach (var part in parts)
            if (part is null) throw new ArgumentException($"Composite '{name}' has a missing part.", nameof(parts));
        _parts = (Attachment[])parts.Clone();
    }

    public ReadOnlySpan<Attachment> Parts => _parts;

    public override void Draw(IRenderer renderer, in Matrix3x2 world, in RigPaint paint)
    {
        for (var i = 0; i < _parts.Length; i++) _parts[i].Draw(renderer, world, paint);
    }
}
