using System.Numerics;
using Cagebreaker.Engine;

namespace Cagebreaker.Game.Level.Lasers;

/// <summary>
/// Slides a beam's pattern along it: the offset starts at nothing whenever it is enabled and grows by
/// <see cref="textureScrollSpeed"/> pattern lengths a second of game time, so a held world holds the beam still.
/// </summary>
public sealed class ShaderAnim : Behaviour
{
    public float textureScrollSpeed = 8f;

    /// <summary>How far the pattern has slid (y along the beam), in pattern lengths, kept within one.</summary>
    public Vector2 Offset { get; private set; }

    protected override void OnEnable() => Offset = Vector2.Zero;

    protected override void Update()
    {
        var y = Offset.Y + Time.deltaTime * textureScrollSpeed;
        Offset = new Vector2(0f, y - MathF.Floor(y));
    }
}
