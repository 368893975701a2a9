/*
 * Feeds mutated bytes, decoded as UTF-8, to EditorWorkText.Read. Mutation starts from texts made
 * by EditorWorkText.Write, so the seeds follow the writer's format.
 */
using System.Text;
using Zelvorin.Fuzz.Engine;
using Zelvorin.Scripts.Editor;

namespace Zelvorin.Fuzz.Targets;

/// <summary>The editor's kept-work file. Its refusal is <see cref="FormatException"/> with a one-line reason.</summary>
public sealed class EditorRecoveryTarget : FuzzTarget
{
    public override string Name => "editor-recovery";

    public override IReadOnlyList<byte[]> Seeds { get; } = new[]
    {
        EditorWorkText.Write([Level('1'), new LevelGrid()], "My pack"),
        EditorWorkText.Write([Level('4')], null),
        EditorWorkText.Write([Level('8')], "Zwei Zeilen\nund Ümlaute, 100% echt"),
    }.Select(Encoding.UTF8.GetBytes).ToArray();

    /// <summary>
    /// Includes 2147483648, one past the largest int, and a lone 0xC3, a UTF-8 lead byte without
    /// its continuation, which decodes to a replacement character.
    /// </summary>
    public override IReadOnlyList<byte[]> Tokens { get; } = new[]
        {
            "\n", "\r\n", EditorWorkText.Header, "pack ", "pack", "levels ", "levels 0", "levels 2147483648", "levels -1", "end", "%0A", "%", "%E9",
            "0000000000000", "zzzzzzzzzzzzz", "\uFEFF", "\u0000", "é",
        }
        .Select(Encoding.UTF8.GetBytes).Append(new byte[] { 0xC3 }).ToArray();

    public override int MaxInputLength => 16 * 1024;

    public override bool Read(byte[] input)
    {
        try
        {
            EditorWorkText.Read(Encoding.UTF8.GetString(input));
            return true;
        }
        catch (FormatException e) when (!e.Message.Contains('\n', StringComparison.Ordinal))
        {
            // A FormatException whose message holds a line feed is not caught here; it leaves
            // Read, and the runner records it as a failure.
            return false;
        }
    }

    // The text, its lines and about one level grid per 23 lines.
    public override long AllocationBound(int length) => 64L * 1024 + 32L * length;

    /// <summary>
    /// Marks the two opposite corners, so a seed has content in its first and last cells.
    /// </summary>
    private static LevelGrid Level(char cell)
    {
        var level = new LevelGrid();
        level[0, 0] = (byte)cell;
        level[LevelGrid.Rows - 1, LevelGrid.Columns - 1] = (byte)cell;
        return level;
    }
}
