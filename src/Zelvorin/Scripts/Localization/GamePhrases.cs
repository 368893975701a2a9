using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.Platform;

namespace Zelvorin.Scripts.Localization;

/// <summary>The game's phrase table: its languages, the locale codes that choose them, and the shipped phrase texts.</summary>
public static class GamePhrases
{
    public const string English = "English";
    public const string German = "German";
    public const string Russian = "Russian";

    /// <summary>Each shipped language with the locale code that picks it.</summary>
    public static readonly IReadOnlyList<(string Language, string Code)> Languages = new[]
    {
        (English, "en"),
        (German, "de"),
        (Russian, "ru"),
    };

    /// <summary>Preference holding the phrase sheet's document id.</summary>
    public const string SheetDocumentKey = "Localization.SheetDocument";

    /// <summary>Preference holding the sheet's numeric id within the document.</summary>
    public const string SheetIdKey = "Localization.SheetId";

    /// <summary>Name of a language's phrase text among the text resources.</summary>
    public static string ResourceName(string language) => "Localization/" + language;

    /// <summary>Name of a language's phrase text embedded in the game assembly.</summary>
    public static string ManifestName(string language) => "Zelvorin.Assets.Localization." + language;

    /// <summary>
    /// Builds the table's object, kept for the whole run. The language is the one given for this
    /// run, else the saved one, else the desktop's, else English. <paramref name="withSheetKey"/>
    /// (development builds) binds the key that fetches the phrase sheet named in the preferences.
    /// </summary>
    public static Localization Build(string? languageForRun, bool withSheetKey = false)
    {
        Localization.BeginRun(languageForRun);
        var resources = Application.TextResources;
        foreach (var (language, _) in Languages)
        {
            if (!resources.Contains(ResourceName(language)))
            {
                resources.RegisterEmbedded(ResourceName(language), typeof(GamePhrases).Assembly, ManifestName(language));
            }
        }

        var holder = new GameObject("Localization");
        holder.AddComponent<DontDestroy>();
        holder.SetActive(false);
        var table = holder.AddComponent<Localization>();
        table.defaultLanguage = English;
        table.detectLanguage = Localization.DetectType.CurrentCulture;
        table.saveLanguage = true;
        foreach (var (language, code) in Languages)
        {
            table.AddLanguage(language, code);
            var loader = holder.AddComponent<LocalizationLoader>();
            loader.target = table;
            loader.source = ResourceName(language);
            loader.sourceLanguage = language;
        }

        AddSheetDownload(holder, table, withSheetKey);
        holder.SetActive(true);
        return table;
    }

    /// <summary>
    /// The phrase sheet a translator works in, when the preferences name one (the service in
    /// <see cref="LocalizationDownloader.ServiceAddressKey"/>, the document and the sheet): fetched on
    /// request only, with the development build's key.
    /// </summary>
    private static void AddSheetDownload(GameObject holder, Localization table, bool withSheetKey)
    {
        var preferences = Application.Preferences;
        var downloader = holder.AddComponent<LocalizationDownloader>();
        downloader.target = table;
        downloader.tableId = NamedOrNone(preferences.GetString(SheetDocumentKey));
        downloader.sheetId = NamedOrNone(preferences.GetString(SheetIdKey));
        if (withSheetKey && downloader.tableId is not null && downloader.sheetId is not null)
        {
            holder.AddComponent<PhraseSheetShortcut>().downloader = downloader;
        }
    }

    private static string? NamedOrNone(string value) => string.IsNullOrWhiteSpace(value) ? null : value.Trim();
}
