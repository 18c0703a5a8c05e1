using Kestrel.Core;
using Kestrel.Input;

namespace Kestrel.Host;

/// <summary>How a host runs the frame loop; the game fills it from its command line.</summary>
public sealed record HostSettings
{
    public string Title { get; init; } = "Kestrel";

    public int WindowWidth { get; init; } = 540;

    public int WindowHeight { get; init; } = 960;

    public bool Fullscreen { get; init; }

    /// <summary>Quit after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>Write the last frame here as PNG.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Where F12 puts screenshots.</summary>
    public string? ScreenshotFolder { get; init; }

    public InputScript? Script { get; init; }

    public int TargetFrameRate { get; init; } = 60;

    /// <summary>Words the error screen for a failure the run cannot go on from; the engine's plain words when null.</summary>
    public Func<RunFailure, FailureNotice>? DescribeFailure { get; init; }
}
