namespace Cagebreaker.Engine.Raylib;

/// <summary>The window cannot be opened: no display, or no OpenGL context on it.</summary>
public sealed class NoDisplayException(string reason) : Exception(reason);
