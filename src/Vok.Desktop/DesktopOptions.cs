namespace Vok.Desktop;

/// <summary>What the command line asked of this run.</summary>
public sealed record DesktopOptions
{
    /// <summary>The folder of the save file; none means the user's data directory.</summary>
    public string? DataDirectory { get; init; }

    public bool Autoplay { get; init; }

    /// <summary>A directory to write the game's icon files to instead of running the game.</summary>
    public string? WriteIcons { get; init; }

    /// <summary>Log information lines too, not only warnings and errors.</summary>
    public bool Verbose { get; init; }

    /// <summary>Show the frame-time and memory overlay (sets <see cref="Constants.isDebugging"/>).</summary>
    public bool Fps { get; init; }
    /// <summary>Run the level editor's scene instead of the game's.</summary>
    public bool Editor { get; init; }

    /// <summary>Quit after this many frames; none runs until the window is closed.</summary>
    public int? Frames { get; init; }

    /// <summary>Log each frame's number as it ends, so that a script can wait for frames rather than for time.</summary>
    public bool LogFrames { get; init; }

    /// <summary>Where the last frame is written before quitting.</summary>
    public string? Screenshot { get; init; }

    /// <summary>The window's size; none fits a portrait window to the monitor.</summary>
    public WindowSize? Window { get; init; }

    /// <summary>A language id that replaces the system language.</summary>
    public string? Language { get; init; }

    /// <summary>A test scene shown instead of the game, one of <see cref="CommandLine.Scenes"/>.</summary>
    public string? Scene { get; init; }
}
