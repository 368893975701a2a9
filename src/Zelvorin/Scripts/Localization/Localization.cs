using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.Platform;

namespace Zelvorin.Scripts.Localization;

/// <summary>
/// One set of phrases, languages and locale codes. All enabled components together form the
/// game's phrase table; the first one enabled decides the language for the run.
/// </summary>
public sealed partial class Localization : Behaviour
{
    /// <summary>How the device's language is found when nothing was saved.</summary>
    public enum DetectType
    {
        None = 0,
        SystemLanguage = 1,
        CurrentCulture = 2,
    }

    /// <summary>Language used when nothing else decides.</summary>
    [LanguageName]
    public string? defaultLanguage;

    public DetectType detectLanguage = DetectType.SystemLanguage;

    /// <summary>Remember the chosen language in the preferences.</summary>
    public bool saveLanguage;

    public List<string>? languages;

    public List<Culture>? cultures;

    public List<Phrase>? phrases;

    private Dictionary<string, int>? _phraseIndex;
    private List<Phrase>? _indexedPhrases;
    private int _indexedCount;

    /// <summary>Makes <paramref name="newLanguage"/> current (for a language button).</summary>
    public void SetCurrentLanguage(string? newLanguage) => CurrentLanguage = newLanguage;

    /// <summary>Forgets the saved language.</summary>
    public void ClearSave()
    {
        var preferences = Application.Preferences;
        preferences.DeleteKey(CurrentLanguageKey);
        preferences.Save();
    }

    public void AddLanguage(string? language, params string[]? aliases)
    {
        languages ??= new List<string>();
        if (language is not null && !languages.Contains(language))
        {
            languages.Add(language);
        }

        if (aliases is { Length: > 0 })
        {
            foreach (var alias in aliases)
            {
                AddCulture(language, alias);
            }
        }
    }

    public Culture AddCulture(string? language, string? alias)
    {
        cultures ??= new List<Culture>();
        foreach (var culture in cultures)
        {
            if (culture.language == language && culture.alias == alias)
            {
                return culture;
            }
        }

        var added = new Culture(language, alias);
        cultures.Add(added);
        return added;
    }

    public Phrase AddPhrase(string? phraseName)
    {
        phrases ??= new List<Phrase>();
        if (phraseName is null)
        {
            foreach (var phrase in phrases)
            {
                if (phrase.name is null)
                {
                    return phrase;
                }
            }

            return AppendPhrase(null);
        }

        if (FindIndexed(phraseName) is { } found)
        {
            return found;
        }

        return AppendPhrase(phraseName);
    }

    /// <summary>
    /// The first phrase of that name through the name index, rebuilt when the list was replaced,
    /// grew or shrank behind its back, so a sheet of many phrases is added in linear time.
    /// </summary>
    private Phrase? FindIndexed(string phraseName)
    {
        var list = phrases!;
        for (var attempt = 0; attempt < 2; attempt++)
        {
            if (_phraseIndex is null || !ReferenceEquals(_indexedPhrases, list) || _indexedCount != list.Count || attempt == 1)
            {
                RebuildPhraseIndex(list);
            }

            if (!_phraseIndex!.TryGetValue(phraseName, out var index))
            {
                return null;
            }

            if (index < list.Count && list[index].name == phraseName)
            {
                return list[index];
            }
        }

        return null;
    }

    private void RebuildPhraseIndex(List<Phrase> list)
    {
        _phraseIndex ??= new Dictionary<string, int>(StringComparer.Ordinal);
        _phraseIndex.Clear();
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].name is { } name)
            {
                _phraseIndex.TryAdd(name, i);
            }
        }

        _indexedPhrases = list;
        _indexedCount = list.Count;
    }

    private Phrase AppendPhrase(string? phraseName)
    {
        var list = phrases!;
        var added = new Phrase { name = phraseName };
        list.Add(added);
        if (_phraseIndex is not null && ReferenceEquals(_indexedPhrases, list) && _indexedCount == list.Count - 1)
        {
            if (phraseName is not null)
            {
                _phraseIndex.TryAdd(phraseName, list.Count - 1);
            }

            _indexedCount = list.Count;
        }

        return added;
    }

    /// <summary>The phrase's translation in <paramref name="language"/>, created when missing; the view is not rebuilt.</summary>
    public Translation AddTranslation(string? language, string? phraseName)
    {
        AddLanguage(language);
        return AddPhrase(phraseName).AddTranslation(language);
    }

    /// <summary>
    /// The language name for a locale code or name: a known language as it is, else the culture
    /// with that alias, else the culture of the code's language part ("pt" for "pt-BR"); or none.
    /// </summary>
    public string? FindLanguageName(string? code)
    {
        if (code is null)
        {
            return null;
        }

        if (languages is not null)
        {
            for (var i = languages.Count - 1; i >= 0; i--)
            {
                if (languages[i] == code)
                {
                    return code;
                }
            }
        }

        var byAlias = LanguageOfAlias(code);
        if (byAlias is not null)
        {
            return byAlias;
        }

        var dash = code.IndexOf('-', StringComparison.Ordinal);
        return dash >= 0 ? LanguageOfAlias(code[..dash]) : null;
    }

    protected override void OnEnable()
    {
        AllLocalizations.Add(this);
        if (!ChooseLanguage())
        {
            return;
        }

        if (cultures is not null)
        {
            _currentCulture = null;
            foreach (var culture in cultures)
            {
                if (culture.language == _currentLanguage)
                {
                    _currentCulture = culture.alias;
                    break;
                }
            }
        }

        UpdateTranslations();
    }

    protected override void OnDisable()
    {
        if (AllLocalizations.Remove(this))
        {
            UpdateTranslations();
        }
    }

    /// <summary>Fills an empty current language; false when the locale query failed, which ends the enabling step.</summary>
    private bool ChooseLanguage()
    {
        if (!string.IsNullOrEmpty(_currentLanguage))
        {
            return true;
        }

        if (s_languageForRun is not null)
        {
            _currentLanguage = FindLanguageName(s_languageForRun);
            if (_currentLanguage is null)
            {
                Log.Warning($"The language '{s_languageForRun}' is not known; choosing one as usual.");
            }
        }

        if (string.IsNullOrEmpty(_currentLanguage) && saveLanguage)
        {
            _currentLanguage = SavedLanguage();
        }

        if (string.IsNullOrEmpty(_currentLanguage) && cultures is not null)
        {
            switch (detectLanguage)
            {
                case DetectType.SystemLanguage:
                    _currentLanguage = FindLanguageName(Locale.SystemLanguageName);
                    break;
                case DetectType.CurrentCulture:
                    if (!Locale.TryGetCultureCode(out var code))
                    {
                        return false;
                    }

                    _currentLanguage = FindLanguageName(code);
                    break;
            }
        }

        if (string.IsNullOrEmpty(_currentLanguage))
        {
            _currentLanguage = defaultLanguage;
        }

        return true;
    }

    /// <summary>
    /// The saved language as one this component knows; a name it does not know (an edited or
    /// older preferences file) would show every text as its phrase name, so the device decides instead.
    /// </summary>
    private string? SavedLanguage()
    {
        var saved = Application.Preferences.GetString(CurrentLanguageKey);
        if (string.IsNullOrEmpty(saved) || languages is not { Count: > 0 })
        {
            return saved;
        }

        var known = FindLanguageName(saved);
        if (known is null)
        {
            Log.Warning($"The saved language '{PrintableText.Quote(saved)}' is not known; choosing one as on a first start.");
        }

        return known;
    }

    private string? LanguageOfAlias(string alias)
    {
        if (cultures is null)
        {
            return null;
        }

        for (var i = cultures.Count - 1; i >= 0; i--)
        {
            if (cultures[i].alias == alias)
            {
                return cultures[i].language;
            }
        }

        return null;
    }
}
