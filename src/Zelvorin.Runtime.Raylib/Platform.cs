namespace Zelvorin.Runtime.Raylib;

/// <summary>Which addresses the backend hands to the system browser.</summary>
internal static class UrlPolicy
{
    /// <summary>
    /// Accepts absolute http and https addresses only, in their escaped form. Raylib passes the
    /// address to a shell inside single quotes, so a quote is escaped too.
    /// </summary>
    public static bool TryNormalize(string? url, out string normalized)
    {
        normalized = string.Empty;
        if (string.IsNullOrWhiteSpace(url)
            || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(uri.Host))
        {
            return false;
        }

        var text = uri.AbsoluteUri.Replace("'", "%27", StringComparison.Ordinal);
        foreach (var c in text)
        {
            if (char.IsControl(c) || char.IsWhiteSpace(c))
            {
                return false;
            }
        }

        normalized = text;
        return true;
    }
}

/// <summary>The monitor's pixel density.</summary>
internal static class MonitorDensity
{
    /// <summary>Used when the monitor does not say (or says something implausible).</summary>
    public const float FallbackDpi = 160f;

    private const float MillimetresPerInch = 25.4f;

    // Outside this range the reported physical size is a placeholder, not a measurement.
    private const float LowestPlausibleDpi = 50f;
    private const float HighestPlausibleDpi = 1000f;

    public static float Dpi(int widthPixels, int widthMillimetres)
    {
        if (widthPixels <= 0 || widthMillimetres <= 0)
        {
            return FallbackDpi;
        }

        var dpi = widthPixels * MillimetresPerInch / widthMillimetres;
        return dpi is >= LowestPlausibleDpi and <= HighestPlausibleDpi ? dpi : FallbackDpi;
    }
}
