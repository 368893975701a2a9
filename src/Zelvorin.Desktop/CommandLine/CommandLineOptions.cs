using Zelvorin.Scripts.Managers;

namespace Zelvorin.Desktop.CommandLine;

/// <summary>What the player or a script asked for on the command line.</summary>
public sealed record CommandLineOptions
{
    public bool ShowHelp { get; init; }
    public bool Headless { get; init; }

    /// <summary>The built-in player plays, through the same finger events a player makes.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Screen size for headless runs, window size otherwise; none means the default.</summary>
    public (int Width, int Height)? Screen { get; init; }

    /// <summary>Display density (1.0 at 160 dpi); none means from the monitor (1.0 headless).</summary>
    public float? Density { get; init; }

    public string? DataDirectory { get; init; }
    public string? ConfigDirectory { get; init; }
    public string? LevelPackFile { get; init; }

    /// <summary>The pack file the level editor opens on; a missing one is a new pack saved there.</summary>
    public string? EditPackFile { get; init; }

    /// <summary>The level to open; none opens the first level not completed.</summary>
    public int? StartLevel { get; init; }

    /// <summary>Frames to run before quitting; none runs until the window closes.</summary>
    public int? Frames { get; init; }

    public ulong? Seed { get; init; }

    /// <summary>Headless: play once per seed, one after another in this process, each on folders of its own.</summary>
    public IReadOnlyList<ulong>? Seeds { get; init; }

    /// <summary>The language for this run only (a code such as "de" or a name); none to choose as usual.</summary>
    public string? Language { get; init; }

    /// <summary>The menu the game opens on, by its name (NewGame for the level selection); none opens the main menu.</summary>
    public UIManager.MenuType? Menu { get; init; }

    /// <summary>Headless: stop as soon as the level is over (completed, lost, or the game ended).</summary>
    public bool UntilLevelEnd { get; init; }

    /// <summary>Where the run's report goes at exit: a file, or "-" for standard output.</summary>
    public string? ReportPath { get; init; }

    public string? ScreenshotPath { get; init; }

    /// <summary>Where every input event of the run is written, in the recorded-input text format.</summary>
    public string? RecordPath { get; init; }

    /// <summary>A recorded-input file fed to the game in place of the devices.</summary>
    public string? ReplayPath { get; init; }
    /// <summary>The application identifier; one ending in "free" runs the free edition. None: the game's own.</summary>
    public string? ApplicationIdentifier { get; init; }

    /// <summary>Window: the frame-rate cap; 0 runs as fast as it goes with vsync off; none keeps the game's own rate.</summary>
    public int? MaxFps { get; init; }
}
