namespace Rotorhawk;

/// <summary>What the program was asked to do, as read from its command line.</summary>
public sealed record Options
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    /// <summary>How long a screenshot run lasts when neither --frames nor --seconds says.</summary>
    public const int DefaultScreenshotFrames = 120;

    public bool Headless { get; init; }
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    public bool Fullscreen { get; init; }
    /// <summary>Full path of the PNG saved after the last frame.</summary>
    public string? ScreenshotPath { get; init; }
    public int? Frames { get; init; }
    public double? Seconds { get; init; }
    public int? Mode { get; init; }
    public int? Level { get; init; }
    public int? Helicopter { get; init; }
    public bool Autoplay { get; init; }
    /// <summary>Fly every mission (of <see cref="Mode"/>, <see cref="Level"/>, <see cref="Helicopter"/> when given) in one process.</summary>
    public bool Campaign { get; init; }
    public int? Seed { get; init; }
    public string? DataDir { get; init; }
    public string? ConfigDir { get; init; }
    public string? StateDir { get; init; }
    public bool Offline { get; init; }
    public bool Help { get; init; }
    /// <summary>Developer tool: the first mission flown by the autopilot from a fixed seed.</summary>
    public bool Demo { get; init; }
    /// <summary>Developer tool: the demo's mission (or the one asked for), with frame timings printed at the end.</summary>
    public bool BenchDraw { get; init; }
    /// <summary>Developer tool: a line for each sound as it starts on the device, timed by the device's own sample clock.</summary>
    public bool SoundJournal { get; init; }

    /// <summary>
    /// The frame count after which the run ends, or null to run until the window closes. A screenshot
    /// is taken at the end of a run, so asking for one without a length gives the run a default length.
    /// </summary>
    public int? FrameLimit => Frames ?? (Seconds is null && ScreenshotPath is not null ? DefaultScreenshotFrames : null);
}
