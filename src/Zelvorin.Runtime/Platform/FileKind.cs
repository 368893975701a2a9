namespace Zelvorin.Runtime.Platform;

/// <summary>What a path names, seen without following a final symbolic link.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    SymbolicLink,

    /// <summary>A FIFO, socket or device: nothing to read whole or to replace.</summary>
    Special,
}
