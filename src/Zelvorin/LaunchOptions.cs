namespace Zelvorin;

/// <summary>Choices made when the game is launched (from the command line or a test).</summary>
public sealed class LaunchOptions
{
    /// <summary>Zero-based level the game opens on.</summary>
    public int StartLevel { get; init; }

    /// <summary>Language for this run only (a name such as German or a code such as "de"); none to choose as usual.</summary>
    public string? Language { get; init; }
}
