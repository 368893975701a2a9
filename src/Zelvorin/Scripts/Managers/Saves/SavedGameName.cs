using System.Text;

namespace Zelvorin.Scripts.Managers.Saves;

/// <summary>
/// The names a saved game may have. A name becomes part of a file path, so it must be one plain
/// file name: never a folder, a parent reference or a path of its own.
/// </summary>
internal static class SavedGameName
{
    /// <summary>Longest name in UTF-8 bytes; with the suffixes it still fits any file system's name limit.</summary>
    public const int MaxBytes = 200;

    private static readonly char[] Forbidden = Path.GetInvalidFileNameChars().Concat(new[] { '/', '\\', ':' }).Distinct().ToArray();

    public static bool IsValid(string? name) =>
        !string.IsNullOrEmpty(name)
        && name != "."
        && name != ".."
        && Encoding.UTF8.GetByteCount(name) <= MaxBytes
        && name.IndexOfAny(Forbidden) < 0
        && !name.Any(char.IsControl);
}
