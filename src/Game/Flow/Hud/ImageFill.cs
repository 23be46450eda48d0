using Cagebreaker.Engine.Tweens;
using Cagebreaker.Engine.UI;

namespace Cagebreaker.Game.Flow.Hud;

/// <summary>Lets the health bar's fill tweens drive an interface image's fill amount.</summary>
public sealed class ImageFill(UIImage image) : IFillAmount
{
    public UIImage Image { get; } = image;

    public float fillAmount
    {
        get => Image.FillAmount;
        set => Image.FillAmount = value;
    }
}
