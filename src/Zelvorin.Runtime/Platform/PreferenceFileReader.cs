using System.Text.Json;

namespace Zelvorin.Runtime.Platform;

/// <summary>
/// Reads the preferences file's JSON: {"ints":{..},"floats":{..},"strings":{..}}. It never throws on
/// what the file holds: every value that reads is kept, and everything else (bad JSON, a value of
/// the wrong type, a key given twice) becomes one line of <see cref="PreferenceFileContents.Problems"/>.
/// </summary>
public static class PreferenceFileReader
{
    /// <summary>Far more than six settings and a language name can take.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private const string IntsSection = "ints";
    private const string FloatsSection = "floats";
    private const string StringsSection = "strings";

    public static PreferenceFileContents Read(ReadOnlySpan<byte> utf8Json)
    {
        var contents = new PreferenceFileContents();
        if (utf8Json.Length > MaxFileBytes)
        {
            contents.Problems.Add($"the file is larger than {MaxFileBytes} bytes");
            return contents;
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(utf8Json.ToArray(), new JsonDocumentOptions { AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Disallow });
        }
        catch (JsonException e)
        {
            contents.Problems.Add("it is not JSON: " + FirstLine(e.Message));
            return contents;
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                contents.Problems.Add("the top level is not an object");
                return contents;
            }

            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var section in root.EnumerateObject())
            {
                if (!TryName(section, contents, out var name))
                {
                    continue;
                }

                if (!seen.Add(name))
                {
                    contents.Problems.Add($"'{Quote(name)}' is given twice");
                }

                switch (name)
                {
                    case IntsSection:
                        ReadSection(section.Value, name, contents, ReadInt);
                        break;
                    case FloatsSection:
                        ReadSection(section.Value, name, contents, ReadFloat);
                        break;
                    case StringsSection:
                        ReadSection(section.Value, name, contents, ReadString);
                        break;
                }
            }
        }

        return contents;
    }

    private static void ReadSection(JsonElement section, string name, PreferenceFileContents contents, Func<string, JsonElement, PreferenceFileContents, string?> read)
    {
        if (section.ValueKind != JsonValueKind.Object)
        {
            contents.Problems.Add($"'{name}' is not an object");
            return;
        }

        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in section.EnumerateObject())
        {
            if (!TryName(entry, contents, out var key))
            {
                continue;
            }

            if (!seen.Add(key))
            {
                contents.Problems.Add($"'{Quote(key)}' is given twice in '{name}'");
            }

            string? problem;
            try
            {
                problem = read(key, entry.Value, contents);
            }
            catch (InvalidOperationException)
            {
                // A string value that is not valid UTF-8, or escapes a lone surrogate.
                problem = "is not valid text";
            }

            if (problem is not null)
            {
                contents.Problems.Add($"'{Quote(key)}' in '{name}' {problem}");
            }
        }
    }

    /// <summary>A name that is not valid UTF-8 (JSON parsing leaves that to the first read) is a problem, not a crash.</summary>
    private static bool TryName(JsonProperty property, PreferenceFileContents contents, out string name)
    {
        try
        {
            name = property.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            contents.Problems.Add("a key is not valid text");
            name = string.Empty;
            return false;
        }
    }

    private static string? ReadInt(string key, JsonElement value, PreferenceFileContents contents)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var number))
        {
            return "is not a whole number";
        }

        Forget(contents, key);
        contents.Ints[key] = number;
        return null;
    }

    private static string? ReadFloat(string key, JsonElement value, PreferenceFileContents contents)
    {
        // A number too large for a float reads as infinity, which could not be saved again.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out var number) || !float.IsFinite(number))
        {
            return "is not a finite number";
        }

        Forget(contents, key);
        contents.Floats[key] = number;
        return null;
    }

    private static string? ReadString(string key, JsonElement value, PreferenceFileContents contents)
    {
        if (value.ValueKind != JsonValueKind.String)
        {
            return "is not a string";
        }

        Forget(contents, key);
        contents.Strings[key] = value.GetString()!;
        return null;
    }

    // A key lives in one kind only, as in the store.
    private static void Forget(PreferenceFileContents contents, string key)
    {
        contents.Ints.Remove(key);
        contents.Floats.Remove(key);
        contents.Strings.Remove(key);
    }

    private static string FirstLine(string message)
    {
        var end = message.AsSpan().IndexOfAny('\r', '\n');
        return end < 0 ? message : message[..end];
    }

    private static string Quote(string key) => PrintableText.Quote(key);
}
