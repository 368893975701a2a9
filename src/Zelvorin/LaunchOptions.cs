namespace Zelvorin;

/// <summary>Choices made when the game is launched (from the command line or a test).</summary>
public sealed class LaunchOptions
{
    /// <summary>Zero-based level the game opens on; none opens the first level not completed.</summary>
    public int? StartLevel { get; init; }

    /// <summary>The level pack was given by the player, not built in; its progress is kept in a record of its own.</summary>
    public bool CustomLevelPack { get; init; }

    /// <summary>The file the level pack was read from, when one was given; it names the pack in the level selection and saved games.</summary>
    public string? LevelPackFile { get; init; }

    /// <summary>Language for this run only (a name such as German or a code such as "de"); none to choose as usual.</summary>
    public string? Language { get; init; }

    /// <summary>The menu the main scene opens on; none opens the main menu.</summary>
    public Scripts.Managers.UIManager.MenuType? Menu { get; init; }

    /// <summary>A pack file the game opens the level editor on (a missing one is a new pack saved there); none opens the menus.</summary>
    public string? EditPackFile { get; init; }

    /// <summary>Proves editor levels with the built-in player away from the game's frame; none where no prover can run.</summary>
    public Scripts.Editor.ILevelProver? LevelProver { get; init; }

    /// <summary>Opens the local profile of this machine; none turns the game services off where the settings choose it.</summary>
    public Scripts.Services.ILocalProfileServices? LocalProfile { get; init; }

    /// <summary>Sends crash reports to the report service when its address is set; none writes them as files only.</summary>
    public Scripts.Crash.ICrashReportService? CrashReportService { get; init; }

    /// <summary>
    /// Menus and dialogs the first screen does not show are built only when one is asked for, never
    /// ahead: a run nobody watches (a proof, a replay check) seldom needs any of them.
    /// </summary>
    public bool BuildUnseenScreensOnDemand { get; init; }
}
