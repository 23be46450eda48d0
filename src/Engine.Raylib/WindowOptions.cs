namespace Cagebreaker.Engine.Raylib;

/// <summary>How the window opens.</summary>
public sealed record WindowOptions
{
    public string Title { get; init; } = "Cagebreaker";
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }

    /// <summary>What the player can do instead, said after the reason when no window can be had.</summary>
    public string NoWindowAdvice { get; init; } = "Run with --headless to play without a window.";

    /// <summary>Wait for the display's refresh; off only for measuring.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>
    /// 4x multisampling smooths shape edges but costs a software renderer about two thirds of its frame
    /// rate (768 fps clearing drops to 214), so it is off unless asked for.
    /// </summary>
    public bool Multisample { get; init; }

    /// <summary>0 runs as fast as the machine allows.</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>Write the picture of frame <see cref="ScreenshotFrame"/> (counted from 1) to this PNG.</summary>
    public string? ScreenshotPath { get; init; }

    public long ScreenshotFrame { get; init; }

    /// <summary>
    /// When set, every frame advances game, real and wall time by exactly this much instead of by the
    /// system clock, so an input replay follows the same route in the window as headless.
    /// </summary>
    public double? FixedFrameSeconds { get; init; }
}
