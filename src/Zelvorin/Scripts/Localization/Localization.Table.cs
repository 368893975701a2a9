using Zelvorin.Runtime.Platform;

namespace Zelvorin.Scripts.Localization;

/// <summary>The process-wide phrase table: the merged view of every enabled component for the current language.</summary>
public sealed partial class Localization
{
    /// <summary>Preference key of the saved language name.</summary>
    public const string CurrentLanguageKey = "Localization.CurrentLanguage";

    /// <summary>The enabled components, in the order they were enabled.</summary>
    public static readonly List<Localization> AllLocalizations = new();

    private static readonly List<string> currentLanguages = new();
    private static readonly List<string> currentPhrases = new();
    private static readonly Dictionary<string, Translation> currentTranslations = new(StringComparer.Ordinal);
    private static readonly HashSet<string> s_seen = new(StringComparer.Ordinal);

    private static string? _currentLanguage;
    private static string? _currentCulture;
    private static string? s_languageForRun;

    // Texts come and go with every dialog shown or put away; a list keeps that free of allocation,
    // where adding to or taking from a multicast delegate copies all of its handlers.
    private static readonly List<Action> s_changedHandlers = new(256);

    /// <summary>Raised after every rebuild of the merged view, to its handlers in the order they came.</summary>
    public static event Action? OnLocalizationChanged
    {
        add
        {
            if (value is not null)
            {
                s_changedHandlers.Add(value);
            }
        }

        remove
        {
            if (value is not null && s_changedHandlers.LastIndexOf(value) is var index and >= 0)
            {
                s_changedHandlers.RemoveAt(index);
            }
        }
    }

    /// <summary>Where the device's language is read instead of the desktop's environment and culture (tests set one).</summary>
    public static ISystemLocale? LocaleOverride { get; set; }

    private static ISystemLocale Locale => LocaleOverride ?? DesktopSystemLocale.ForProcess(Application.Culture);

    public static string? CurrentLanguage
    {
        get => _currentLanguage;
        set
        {
            if (string.Equals(_currentLanguage, value, StringComparison.Ordinal))
            {
                return;
            }

            _currentLanguage = value;

            // The culture follows the language, or it would name the language chosen at start.
            _currentCulture = CultureOf(value);
            UpdateTranslations();
            if (CurrentSaveLanguage)
            {
                var preferences = Application.Preferences;
                if (value is null)
                {
                    preferences.DeleteKey(CurrentLanguageKey);
                }
                else
                {
                    preferences.SetString(CurrentLanguageKey, value);
                }

                preferences.Save();
            }
        }
    }

    /// <summary>Alias of the current language's culture, or none.</summary>
    public static string? CurrentCulture => _currentCulture;

    public static IReadOnlyList<string> CurrentLanguages => currentLanguages;

    public static IReadOnlyList<string> CurrentPhrases => currentPhrases;

    /// <summary>True when any enabled component remembers the language.</summary>
    public static bool CurrentSaveLanguage
    {
        get
        {
            foreach (var localization in AllLocalizations)
            {
                if (localization.saveLanguage)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>
    /// Starts a run afresh: no language, no components, no listeners. A <paramref name="languageForRun"/>
    /// (name or locale code) is used for this run ahead of the saved and the device's language,
    /// and is not saved.
    /// </summary>
    public static void BeginRun(string? languageForRun = null)
    {
        AllLocalizations.Clear();
        currentLanguages.Clear();
        currentPhrases.Clear();
        currentTranslations.Clear();
        _currentLanguage = null;
        _currentCulture = null;
        s_changedHandlers.Clear();
        s_languageForRun = string.IsNullOrWhiteSpace(languageForRun) ? null : languageForRun.Trim();
    }

    private static string? CultureOf(string? language)
    {
        foreach (var localization in AllLocalizations)
        {
            foreach (var culture in localization.cultures ?? [])
            {
                if (culture.language == language)
                {
                    return culture.alias;
                }
            }
        }

        return null;
    }

    public static Translation? GetTranslation(string? phraseName) =>
        phraseName is not null && currentTranslations.TryGetValue(phraseName, out var translation) ? translation : null;

    public static string? GetTranslationText(string? phraseName) => GetTranslation(phraseName)?.text;

    public static object? GetTranslationObject(string? phraseName) => GetTranslation(phraseName)?.Object;

    /// <summary>
    /// Rebuilds the merged view: for each phrase name the component enabled first wins, and within
    /// one component the later phrase; then raises the change event.
    /// </summary>
    public static void UpdateTranslations()
    {
        currentTranslations.Clear();
        currentLanguages.Clear();
        currentPhrases.Clear();
        s_seen.Clear();
        foreach (var localization in AllLocalizations)
        {
            var phrases = localization.phrases;
            if (phrases is not null)
            {
                for (var i = phrases.Count - 1; i >= 0; i--)
                {
                    var name = phrases[i].name;
                    if (name is null)
                    {
                        continue;
                    }

                    if (s_seen.Add(name))
                    {
                        currentPhrases.Add(name);
                    }

                    if (!currentTranslations.ContainsKey(name) && phrases[i].FindTranslation(_currentLanguage) is { } translation)
                    {
                        currentTranslations.Add(name, translation);
                    }
                }
            }

            var languages = localization.languages;
            if (languages is not null)
            {
                for (var i = languages.Count - 1; i >= 0; i--)
                {
                    if (!currentLanguages.Contains(languages[i]))
                    {
                        currentLanguages.Add(languages[i]);
                    }
                }
            }
        }

        s_seen.Clear();
        // The handlers as they stand now: one may add or take handlers while it runs.
        foreach (var handler in s_changedHandlers.ToArray())
        {
            handler();
        }
    }
}
