using Zelvorin.Scripts.Editor;

namespace Zelvorin.Scripts.Packs;

/// <summary>
/// A pack's text decoded and checked once, kept for the next start in this process that reads the
/// same text (a run of several seeds reads one pack again and again). Its grids never leave it:
/// a reader gets copies, so no game can change what the next one reads.
/// </summary>
public sealed class DecodedPack
{
    private static DecodedPack? s_last;
    private static int s_decodes;

    private readonly string _text;
    private readonly LevelGrid[] _levels;
    private readonly bool _everyLevelCompletable;
    private string? _identity;

    private DecodedPack(string text, LevelGrid[] levels, bool everyLevelCompletable)
    {
        _text = text;
        _levels = levels;
        _everyLevelCompletable = everyLevelCompletable;
    }

    /// <summary>How many pack texts were decoded in this process, kept ones not counted again.</summary>
    public static int Decodes => s_decodes;

    public int Count => _levels.Length;

    /// <summary>The cells of level <paramref name="index"/>, read-only.</summary>
    public ReadOnlySpan<byte> Cells(int index) => _levels[index].Cells;

    /// <summary>The pack's <see cref="PackText.Identity"/>, worked out at the first call.</summary>
    public string Identity => _identity ??= PackText.Identity(_levels);

    /// <summary>
    /// The levels of <paramref name="text"/>, decoded now or kept from the last decode of the same
    /// text with at least the same checks. A text that is refused throws as
    /// <see cref="PackText.DecodeInto"/> does, with the levels read before the failure in
    /// <paramref name="readBeforeFailure"/>, and is not kept.
    /// </summary>
    public static DecodedPack Of(string text, bool everyLevelCompletable, List<LevelGrid> readBeforeFailure)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(readBeforeFailure);
        var last = Volatile.Read(ref s_last);
        if (last is not null && (last._everyLevelCompletable || !everyLevelCompletable) && string.Equals(last._text, text, StringComparison.Ordinal))
        {
            return last;
        }

        Interlocked.Increment(ref s_decodes);
        PackText.DecodeInto(text, readBeforeFailure, everyLevelCompletable);
        var pack = new DecodedPack(text, [.. readBeforeFailure], everyLevelCompletable);
        readBeforeFailure.Clear();
        Volatile.Write(ref s_last, pack);
        return pack;
    }
}
