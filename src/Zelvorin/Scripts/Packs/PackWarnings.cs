using Zelvorin.Runtime.Platform;

namespace Zelvorin.Scripts.Packs;

/// <summary>
/// Tells each problem with a pack file once a run: the packs are read again every time a menu
/// shows them, and a file that stays broken should not fill the log.
/// </summary>
public sealed class PackWarnings
{
    private readonly HashSet<string> _told = new(StringComparer.Ordinal);

    /// <summary>Logs <paramref name="message"/> as a warning unless it was logged before.</summary>
    public void Warn(string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (_told.Add(message))
        {
            Log.Warning(message);
        }
    }
}
