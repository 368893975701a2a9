using Zelvorin.Runtime.Headless;
using Zelvorin.Runtime.Loop;
using Zelvorin.Scripts.Crash;
using Zelvorin.Scripts.Editor;
using Zelvorin.Scripts.Managers;
using Zelvorin.Scripts.Services;

namespace Zelvorin.Play.Sessions;

/// <summary>How a game session is set up: screen, folders, pack, first level and seed.</summary>
public sealed record SessionOptions
{
    public const int DefaultHeadlessWidth = 720;
    public const int DefaultHeadlessHeight = 1280;

    /// <summary>Headless screen size in pixels.</summary>
    public int Width { get; init; } = DefaultHeadlessWidth;

    public int Height { get; init; } = DefaultHeadlessHeight;

    /// <summary>Headless display density, 1.0 at 160 dpi.</summary>
    public float Density { get; init; } = 1f;

    /// <summary>Progress and saved games; none means the user's data folder.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>The preferences file's folder; none means the user's config folder.</summary>
    public string? ConfigDirectory { get; init; }

    /// <summary>A level pack file read instead of the built-in pack.</summary>
    public string? LevelPackFile { get; init; }

    /// <summary>A level pack given as its text (Base64), for tests; wins over <see cref="LevelPackFile"/>.</summary>
    public string? LevelPackText { get; init; }

    /// <summary>The pack is a player's own: a level that can never end is refused. None: when it comes from a file.</summary>
    public bool? CustomLevelPack { get; init; }

    /// <summary>The level the game opens on; none means the game's own choice.</summary>
    public int? StartLevel { get; init; }

    /// <summary>The language for this run (a name or a code such as "de"), not saved; none to choose as usual.</summary>
    public string? Language { get; init; }

    /// <summary>The menu the main scene opens on; none opens the main menu.</summary>
    public UIManager.MenuType? Menu { get; init; }

    /// <summary>A pack file to open the level editor on; none opens the menus.</summary>
    public string? EditPackFile { get; init; }

    /// <summary>Proves editor levels with the built-in player; none leaves the game without one.</summary>
    public ILevelProver? LevelProver { get; init; }

    /// <summary>Opens the local profile of this machine; none turns the game services off where the settings choose it.</summary>
    public ILocalProfileServices? LocalProfile { get; init; }

    /// <summary>Sends crash reports to the report service when its address is set; none writes them as files only.</summary>
    public ICrashReportService? CrashReportService { get; init; }

    /// <summary>Seed of the random source; none means one from the clock.</summary>
    public ulong? Seed { get; init; }

    /// <summary>Menus and dialogs the first screen does not show are built when first asked for, not the frame after it.</summary>
    public bool BuildUnseenScreensOnDemand { get; init; }

    /// <summary>Real time follows the frame times given, so runs repeat exactly.</summary>
    public bool Deterministic { get; init; } = true;

    public string ApplicationIdentifier { get; init; } = ZelvorinGame.ApplicationIdentifier;

    /// <summary>Wraps the headless backend, e.g. to record or replay input; none leaves it bare.</summary>
    public Func<HeadlessBackend, IBackend>? DecorateHeadless { get; init; }
}
