using Zelvorin.Scripts.Editor;

namespace Zelvorin.Scripts.Packs;

/// <summary>The pack format both ways: Base64 of the level text (a five-character count, then 299 cells a level).</summary>
public static class PackText
{
    /// <summary>The file's text for these levels; what <see cref="Decode"/> reads back unchanged.</summary>
    public static string Encode(IReadOnlyList<LevelGrid> levels) => throw new NotImplementedException();

    /// <summary>The levels of a pack's text; <see cref="FormatException"/> with a one-line reason when it is not one.</summary>
    public static List<LevelGrid> Decode(string text, bool everyLevelCompletable = true) => throw new NotImplementedException();

    /// <summary>Whether a ball could ever end the level: it holds a brick that can be destroyed.</summary>
    public static bool HasDestructibleBrick(LevelGrid level) => throw new NotImplementedException();
}
