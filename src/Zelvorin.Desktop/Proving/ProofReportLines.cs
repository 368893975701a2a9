using Zelvorin.Runtime.Platform;
using Zelvorin.Scripts.Editor;

namespace Zelvorin.Desktop.Proving;

/// <summary>The child's report file, one line per seed in the order given, read as it grows.</summary>
internal sealed class ProofReportLines(string path, int[] seeds, Action<ProofResult> deliver, long maxBytes)
{
    private int _done;

    public string Path { get; } = path;

    public bool AnyWritten { get; private set; }

    /// <summary>Hands on the results of lines written since the last call; true when there were any.</summary>
    public bool ReadWritten(bool final)
    {
        string text;
        try
        {
            text = BoundedFile.ReadAllText(Path, maxBytes);
        }
        catch (FileNotFoundException)
        {
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            if (final)
            {
                FailRest(ProofChild.OneLine(e.Message));
            }

            return false;
        }

        var lines = text.Split('\n');

        // The last piece is still being written, unless the child has ended.
        var complete = final && lines[^1].Trim().Length > 0 ? lines.Length : lines.Length - 1;
        var before = _done;
        for (var i = _done; i < complete && _done < seeds.Length; i++)
        {
            AnyWritten = true;
            var seed = seeds[_done++];
            try
            {
                var (won, seconds) = ProofReport.Read(lines[i]);
                deliver(new ProofResult(seed, won, seconds));
            }
            catch (FormatException e)
            {
                deliver(new ProofResult(seed, false, 0, ProofChild.OneLine(e.Message)));
            }
        }

        return _done > before;
    }

    /// <summary>The seed now playing fails; returns how many seeds have their result.</summary>
    public int FailNext(string reason)
    {
        if (_done < seeds.Length)
        {
            deliver(new ProofResult(seeds[_done++], false, 0, reason));
        }

        return _done;
    }

    public void FailRest(string reason)
    {
        while (_done < seeds.Length)
        {
            deliver(new ProofResult(seeds[_done++], false, 0, reason));
        }
    }
}
