namespace Cagebreaker.Game.Flow;

/// <summary>
/// A screen the stack opens by its class: <see cref="Id"/> is the identifier it is registered and cached
/// under ("Popup/RevivePopup" is the asset "UI/Popup/RevivePopup"). The identifiers are stored asset names,
/// so they never change; <see cref="CanvasManager.Push{T}"/> reads the class's one and callers never spell it.
/// </summary>
public interface IScreen
{
    static abstract string Id { get; }
}
