using Cagebreaker.Engine.Rendering;

namespace Cagebreaker.Engine.Tweens;

/// <summary>Something with a 0..1 fill (a progress bar image, a countdown ring) that a tween can run.</summary>
public interface IFillAmount
{
    float fillAmount { get; set; }
}

/// <summary>Something with a colour (an image, a text, a rig's tint) that a tween can fade.</summary>
public interface IColorTarget
{
    Color color { get; set; }
}
