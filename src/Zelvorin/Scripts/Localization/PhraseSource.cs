using Zelvorin.Runtime.Platform;

namespace Zelvorin.Scripts.Localization;

/// <summary>Reads phrase texts from text resources, refusing what cannot be read or is far too large.</summary>
internal static class PhraseSource
{
    /// <summary>Far beyond any real phrase file; a larger one is a mistake, not translations.</summary>
    public const int MaxChars = 1 << 20;

    /// <summary>The resource's text; false (with one log line) when it is missing, unreadable or too large.</summary>
    public static bool TryRead(string resourceName, out string text)
    {
        text = string.Empty;
        try
        {
            var loaded = Application.TextResources.Load(resourceName);
            if (loaded.Length > MaxChars)
            {
                Log.Warning($"Phrase text '{resourceName}' is larger than {MaxChars} characters; it is not read.");
                return false;
            }

            text = loaded;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning($"Phrase text '{resourceName}' cannot be read ({e.Message}); the phrases stay as they are.");
            return false;
        }
    }
}
