using Cagebreaker.Engine.Input;

namespace Cagebreaker;

/// <summary>What the command line says about the window and the input: screenshot, fullscreen, replays.</summary>
internal sealed record PresentationOptions
{
    /// <summary>Write the picture of the last frame (of --frames N) here as PNG.</summary>
    public string? Screenshot { get; init; }

    public string? Record { get; init; }
    public string? Replay { get; init; }
    public bool Fullscreen { get; init; }

    /// <summary><c>--windowed</c>: a window this run, whatever the settings keep.</summary>
    public bool Windowed { get; init; }

    /// <summary>No vsync and no frame cap, for measuring.</summary>
    public bool Uncapped { get; init; }

    /// <summary>Open the gallery of engine pieces instead of the game (<c>--gallery</c>).</summary>
    public bool Gallery { get; init; }

    /// <summary>The game's own switches: <c>--offline</c>, <c>--no-ads</c>.</summary>
    public Cagebreaker.Game.Boot.BootOptions Boot { get; init; } = new();

    /// <summary>The replay file once read (the launcher reads it before anything opens).</summary>
    public InputReplay? LoadedReplay { get; init; }
}
