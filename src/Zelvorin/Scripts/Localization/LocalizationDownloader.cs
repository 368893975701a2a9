using System.Collections;
using System.Globalization;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.Platform;

namespace Zelvorin.Scripts.Localization;

/// <summary>
/// Fetches the tab-separated export of an online phrase sheet and adds its texts to a phrase
/// table. The service's address is a setting: the <see cref="serviceAddress"/> field, else the
/// preference <see cref="ServiceAddressKey"/>; nothing is fetched without one. A failed,
/// timed-out, oversized or malformed download changes nothing.
/// </summary>
internal sealed class LocalizationDownloader : Behaviour
{
    /// <summary>Path and query of the export on the service, from the document id and the sheet id.</summary>
    public const string UrlPattern = "/spreadsheets/d/{0}/export?format=tsv&gid={1}";

    public const char Delimiter = PhraseSheet.Delimiter;

    /// <summary>Preference holding the service's address (scheme and host) when the field is empty.</summary>
    public const string ServiceAddressKey = "Localization.SheetService";

    /// <summary>No phrase sheet comes near this; a larger answer is refused.</summary>
    public const int MaxDownloadBytes = 2 << 20;

    private const float DefaultTimeoutSeconds = 15f;
    private const float MaxTimeoutSeconds = 300f;

    public static readonly char[] NewlineCharacters = PhraseLines.NewlineCharacters;

    public Localization? target;

    /// <summary>The sheet's document id.</summary>
    public string? tableId;

    /// <summary>The sheet's numeric id within the document.</summary>
    public string? sheetId;

    /// <summary>Scheme and host of the spreadsheet service, for example https://sheets.example.</summary>
    public string? serviceAddress;

    public float timeoutSeconds = DefaultTimeoutSeconds;

    private Task<SheetDownload>? _request;

    /// <summary>True from the start of a download until its result has been applied or dropped.</summary>
    public bool IsDownloading { get; private set; }

    /// <summary>The download and parse under way, for a test to wait on; none when idle.</summary>
    internal Task? Pending => _request;

    public void DownloadLocalizations()
    {
        if (target is null || tableId is null || sheetId is null)
        {
            return;
        }

        var address = Address();
        if (address is null)
        {
            Log.Warning("The phrase sheet has no valid service address (an http or https address); nothing is downloaded.");
            return;
        }

        if (IsDownloading || !IsActiveAndEnabled)
        {
            return;
        }

        Log.Info("downloading " + address);
        IsDownloading = true;
        // The sheet is decoded and parsed on the worker too: only adding its phrases needs the main thread.
        _request = FetchAndParse(Application.Http, address, Timeout());
        StartCoroutine(Download(address));
    }

    protected override void OnDisable()
    {
        // The routine ends with the object; a late answer is dropped.
        IsDownloading = false;
        _request = null;
    }

    private TimeSpan Timeout() =>
        TimeSpan.FromSeconds(float.IsFinite(timeoutSeconds) ? Math.Clamp(timeoutSeconds, 0.1f, MaxTimeoutSeconds) : DefaultTimeoutSeconds);

    private Uri? Address()
    {
        var service = string.IsNullOrWhiteSpace(serviceAddress)
            ? Application.Preferences.GetString(ServiceAddressKey)
            : serviceAddress;
        if (!Uri.TryCreate(service?.Trim().TrimEnd('/'), UriKind.Absolute, out var root)
            || (root.Scheme != Uri.UriSchemeHttp && root.Scheme != Uri.UriSchemeHttps))
        {
            return null;
        }

        var path = string.Format(CultureInfo.InvariantCulture, UrlPattern, Uri.EscapeDataString(tableId!), Uri.EscapeDataString(sheetId!));
        return Uri.TryCreate(root.GetLeftPart(UriPartial.Authority) + path, UriKind.Absolute, out var address) ? address : null;
    }

    private static async Task<SheetDownload> FetchAndParse(IHttpGet http, Uri address, TimeSpan timeout)
    {
        var result = await http.GetAsync(address, MaxDownloadBytes, timeout).ConfigureAwait(false);
        if (!result.Succeeded)
        {
            return new SheetDownload(result, null, null);
        }

        return await Task.Run(() =>
        {
            var sheet = PhraseSheet.FromBody(result.Body!, out var problem);
            return new SheetDownload(result, sheet, problem);
        }).ConfigureAwait(false);
    }

    private IEnumerator Download(Uri address)
    {
        var request = _request!;
        while (!request.IsCompleted)
        {
            yield return null;
        }

        // Disabled meanwhile, or a newer download took over: this answer is no longer wanted.
        if (!ReferenceEquals(_request, request))
        {
            yield break;
        }

        IsDownloading = false;
        _request = null;
        if (!request.IsCompletedSuccessfully)
        {
            Log.Warning("Downloaded " + address + ", www.error = " + (request.Exception?.GetBaseException().Message ?? "cancelled"));
            yield break;
        }

        var download = request.Result;
        Log.Info("Downloaded " + address + ", www.error = " + download.Result.Error);
        Apply(download);
    }

    private void Apply(SheetDownload download)
    {
        if (!download.Result.Succeeded || target is null)
        {
            return;
        }

        Log.Info("<color=green>Localization successfully downloaded!</color>");
        if (download.Sheet is not { } sheet)
        {
            Log.Warning($"The phrase sheet cannot be used ({download.Problem}); the phrases stay as they are.");
            return;
        }

        var current = sheet.ApplyTo(target);
        Log.Info("<color=green>Localization successfully synced!</color>");
        if (current)
        {
            Localization.UpdateTranslations();
        }
    }

    private sealed record SheetDownload(HttpGetResult Result, PhraseSheet? Sheet, string? Problem);
}
