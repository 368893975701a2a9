using Zelvorin.Scripts.Editor;

namespace Zelvorin.Scripts.Packs;

/// <summary>A pack of levels the game can play: the built-in one, an installed one, or a level being play-tested.</summary>
public sealed class PackSource
{
    public PackSource(string id, string displayName, IReadOnlyList<LevelGrid> levels, PackKind kind)
    {
        Id = id;
        DisplayName = displayName;
        Levels = levels;
        Kind = kind;
    }

    /// <summary>Stable name of the pack: "builtin", the installed pack's file name without ".txt", or a file's path.</summary>
    public string Id { get; }

    public string DisplayName { get; }

    public IReadOnlyList<LevelGrid> Levels { get; }

    public PackKind Kind { get; }

    /// <summary>A play-test keeps no progress, writes no saved game and reports nothing to the game services.</summary>
    public bool KeepsProgress => Kind != PackKind.PlayTest;
}

public enum PackKind
{
    BuiltIn,
    Installed,
    File,
    PlayTest,
}
