using System.Text.RegularExpressions;

namespace Zelvorin.Scripts.Crash;

/// <summary>
/// Takes out of a report's text what must not leave the machine: the report address, any address
/// with a key or password in it, tokens and passwords written as name=value, and the player's home folder.
/// </summary>
public sealed partial class CrashScrubber
{
    public const string Redacted = "[redacted]";

    private readonly string? _address;
    private readonly string? _home;

    public CrashScrubber(string? address, string? homeFolder)
    {
        _address = string.IsNullOrEmpty(address) ? null : address;
        _home = string.IsNullOrEmpty(homeFolder) || homeFolder.Length < 2 ? null : homeFolder.TrimEnd(Path.DirectorySeparatorChar);
    }

    public string Scrub(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }

        if (_address is not null)
        {
            text = text.Replace(_address, Redacted, StringComparison.Ordinal);
        }

        text = AddressWithCredentials().Replace(text, "$1" + Redacted + "@");
        text = SecretAssignment().Replace(text, "$1=" + Redacted);
        if (_home is not null && _home.Length > 1)
        {
            text = text.Replace(_home, "~", StringComparison.Ordinal);
        }

        return text;
    }

    [GeneratedRegex(@"([a-zA-Z][a-zA-Z0-9+.-]*://)[^/\s@]+@")]
    private static partial Regex AddressWithCredentials();

    [GeneratedRegex(@"(?i)\b(password|passwd|secret|token|api[_-]?key|dsn|authorization)\s*[=:]\s*[^\s&;,]+")]
    private static partial Regex SecretAssignment();
}
