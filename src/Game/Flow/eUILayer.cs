namespace Cagebreaker.Game.Flow;

/// <summary>The four layers of the screen stack, drawn bottom to top.</summary>
public enum eUILayer
{
    Background = 0,
    Menu = 1,
    Popup = 2,
    AlwaysOnTop = 3,
}
