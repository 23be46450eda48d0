using Cagebreaker.Engine;

namespace Cagebreaker.Game.Flow;

/// <summary>Hides its object (a toast) when its animation ends.</summary>
public sealed class HideToast : Behaviour
{
    public void DeActive() => gameObject.SetActive(false);
}
