using Cagebreaker.Engine;

namespace Cagebreaker.Game.Flow;

/// <summary>Keeps its object alive across scene changes.</summary>
public sealed class KeepAlive : Behaviour
{
    protected override void Awake() => DontDestroyOnLoad(gameObject);
}
