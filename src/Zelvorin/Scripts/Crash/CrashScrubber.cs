using System.Text.RegularExpressions;

namespace Zelvorin.Scripts.Crash;

/// <summary>
/// Takes out of a report's text what must not leave the machine: the report address, any address
/// with a key or password in it, tokens and passwords (as name=value, JSON or a bearer header),
/// the game's install folder and the player's home folder.
/// </summary>
public sealed partial class CrashScrubber
{
    public const string Redacted = "[redacted]";
    public const string InstallFolder = "[install]";
    public const string HomeFolder = "~";

    private readonly string? _address;
    private readonly string? _installFolder;
    private readonly string? _homeFolder;

    // Built at the first text scrubbed: most runs never report anything, and a headless one should
    // not carry the pattern engine for nothing.
    private Regex? _install;
    private Regex? _home;
    private bool _patternsBuilt;

    public CrashScrubber(string? address, string? homeFolder, string? installFolder = null)
    {
        _address = string.IsNullOrEmpty(address) ? null : address;
        _installFolder = installFolder;
        _homeFolder = homeFolder;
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

        if (!_patternsBuilt)
        {
            _install = FolderPattern(_installFolder);
            _home = FolderPattern(_homeFolder);
            _patternsBuilt = true;
        }

        text = AddressWithCredentials().Replace(text, "$1" + Redacted + "@");
        text = JsonSecret().Replace(text, "$1\"" + Redacted + "\"");
        text = SecretAssignment().Replace(text, "$1" + Redacted);
        text = BearerCredentials().Replace(text, "$1" + Redacted);

        // The install folder first: it is often inside the home folder.
        if (_install is not null)
        {
            text = _install.Replace(text, InstallFolder);
        }

        if (_home is not null)
        {
            text = _home.Replace(text, HomeFolder);
        }

        return text;
    }

    /// <summary>
    /// A folder as a whole path step only: "/home/alice" matches in "/home/alice/x" and
    /// "/home/alice", never in "/home/alice2" or "/home/alice.old".
    /// </summary>
    private static Regex? FolderPattern(string? folder)
    {
        folder = folder?.TrimEnd('/', '\\');
        if (string.IsNullOrEmpty(folder) || folder.Length < 2)
        {
            return null;
        }

        var options = RegexOptions.CultureInvariant | (OperatingSystem.IsWindows() ? RegexOptions.IgnoreCase : RegexOptions.None);
        return new Regex(Regex.Escape(folder) + @"(?![\w.\-])", options);
    }

    [GeneratedRegex(@"([a-zA-Z][a-zA-Z0-9+.-]*://)[^/\s@]+@")]
    private static partial Regex AddressWithCredentials();

    [GeneratedRegex(@"(?i)(""\w*?(?:password|passwd|secret|token|api[_-]?key|dsn|authorization)\w*""\s*:\s*)""(?:[^""\\]|\\.)*""")]
    private static partial Regex JsonSecret();

    // An authorization header's scheme (Bearer, Basic) goes along with its credentials.
    [GeneratedRegex(@"(?i)(\b\w*?(?:password|passwd|secret|token|api[_-]?key|dsn|authorization)\w*\s*[=:]\s*)(?:(?:bearer|basic|token)\s+)?(?!\[redacted\])[^\s&;,""]+")]
    private static partial Regex SecretAssignment();

    [GeneratedRegex(@"(?i)(\bbearer\s+)(?!\[redacted\])[A-Za-z0-9\-._~+/]+=*")]
    private static partial Regex BearerCredentials();
}
