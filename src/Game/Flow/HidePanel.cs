using Cagebreaker.Engine;

namespace Cagebreaker.Game.Flow;

/// <summary>Hides its object when an animation ends.</summary>
public sealed class HidePanel : Behaviour
{
    public void DeActive() => gameObject.SetActive(false);
}
