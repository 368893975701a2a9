using Zelvorin.Runtime.Platform;

namespace Zelvorin.Scripts.Localization;

/// <summary>
/// The shipped phrase texts, read and split into phrases on a worker while the window opens; a
/// loader takes its language's when its resource is still the shipped text and it splits lines
/// the shipped way, else it reads its own.
/// </summary>
internal static class PhrasesAhead
{
    private const string Separator = " = ";
    private const string NewLine = "\\n";
    private const string Comment = " // ";

    private static readonly object s_gate = new();
    private static Dictionary<string, Task<List<(string Name, string Text)>?>>? s_ahead;

    /// <summary>Starts reading every shipped language on a worker; once until all are taken.</summary>
    public static void Prepare()
    {
        lock (s_gate)
        {
            if (s_ahead is not null)
            {
                return;
            }

            s_ahead = new Dictionary<string, Task<List<(string Name, string Text)>?>>(StringComparer.Ordinal);
            foreach (var (language, _) in GamePhrases.Languages)
            {
                var manifest = GamePhrases.ManifestName(language);
                s_ahead[GamePhrases.ResourceName(language)] = Task.Run(() => Read(manifest));
            }
        }
    }

    /// <summary>
    /// The phrases of <paramref name="source"/> split ahead (waiting for them if need be), or none
    /// when none were prepared, the resource was given another text, or it splits otherwise.
    /// Each is taken once.
    /// </summary>
    public static List<(string Name, string Text)>? Take(string source, string? separator, string? newLine, string? comment)
    {
        Task<List<(string Name, string Text)>?>? ahead;
        lock (s_gate)
        {
            if (s_ahead is null || !s_ahead.Remove(source, out ahead))
            {
                return null;
            }

            if (s_ahead.Count == 0)
            {
                s_ahead = null;
            }
        }

        var language = LanguageOf(source);
        if (language is null || separator != Separator || newLine != NewLine || comment != Comment
            || !Application.TextResources.IsEmbedded(source, typeof(GamePhrases).Assembly, GamePhrases.ManifestName(language)))
        {
            return null;
        }

        return ahead.GetAwaiter().GetResult();
    }

    private static string? LanguageOf(string source)
    {
        foreach (var (language, _) in GamePhrases.Languages)
        {
            if (GamePhrases.ResourceName(language) == source)
            {
                return language;
            }
        }

        return null;
    }

    private static List<(string Name, string Text)>? Read(string manifestName)
    {
        using var stream = typeof(GamePhrases).Assembly.GetManifestResourceStream(manifestName);
        if (stream is null)
        {
            return null;
        }

        // Read as the text resource reads it, so the phrases are those the loader would split.
        using var reader = new StreamReader(stream);
        var text = reader.ReadToEnd();
        return text.Length > PhraseSource.MaxChars ? null : LocalizationLoader.Parse(text, Separator, NewLine, Comment);
    }
}
