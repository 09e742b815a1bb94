namespace Stuntline;

/// <summary>What the command line asks of a run (everything but the check command).</summary>
internal sealed class RunOptions
{
    public const float DefaultFrameTime = 1f / 60f;

    /// <summary>No window: frames at a fixed frame time, no drawing.</summary>
    public bool Headless;
    public float FrameTime = DefaultFrameTime;
    /// <summary>--frame-time was given: a window run steps the game by <see cref="FrameTime"/> per frame too.</summary>
    public bool FixedFrameTime;
    /// <summary>A build index, or null when <see cref="SceneFile"/> is given; build index 0 by default.</summary>
    public int? SceneIndex;
    public string? SceneFile;
    /// <summary>Stop after this many seconds of frames; null runs until stopped.</summary>
    public double? Seconds;
    public InputScript? Input;
    public string? SettingsDirectory;
    public int? Seed;
    /// <summary>The content root; by default the folder of the scene file, else the program's own content.</summary>
    public string? ContentDirectory;
    /// <summary>The game's debugging lines go to standard error as well as to the log file.</summary>
    public bool Verbose;
    public bool Help;
    /// <summary>Write a PNG of the window here after <see cref="ScreenshotAfterSeconds"/>, then end the run.</summary>
    public string? ScreenshotPath;
    public double? ScreenshotAfterSeconds;
    /// <summary>Play by code through the controls: tap every ring and stop every gauge well, or (with miss) never tap.</summary>
    public bool Autoplay;
    public bool AutoplayMisses;
    /// <summary>Autoplay that stays in the replay ride after the finish, for watching it, instead of taking the next level.</summary>
    public bool AutoplayStays;
    /// <summary>Read the running scene again whenever a content file is saved.</summary>
    public bool Watch;
    /// <summary>Show the developer's tools (the loading screen's level and progress controls).</summary>
    public bool Dev;
}
