namespace Zelvorin.Runtime.Platform;

/// <summary>What a path names, as far as reading it as a player file is concerned.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    Fifo,
    CharacterDevice,
    BlockDevice,
    Socket,
    Other,

    /// <summary>A symbolic link, seen only when links are not followed.</summary>
    SymbolicLink,
}
