using System.Text.Json;
using System.Text.Json.Nodes;

namespace Zelvorin.Runtime.Platform;

/// <summary>
/// Key-value preferences kept in memory and written to one JSON file on <see cref="Save"/>
/// (atomically). Integers, floats and strings live apart: reading a key as another kind gives
/// the default. A damaged file is reported once, the values that read are kept, the file is left
/// untouched until the next save and then kept beside the new one with the suffix ".damaged".
/// </summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private bool _damaged;
    private bool _keepAsideFailureReported;

    /// <summary>A store without a file (changes are never written).</summary>
    public PreferenceStore()
    {
    }

    public PreferenceStore(string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = filePath;
        var directory = Path.GetDirectoryName(Path.GetFullPath(filePath));
        if (directory is not null)
        {
            AtomicFile.ClearStaleTemporaries(directory, Path.GetFileName(filePath));
        }

        Load();
    }

    public string? FilePath { get; }

    /// <summary>Why the file could not be read at start, or none.</summary>
    public string? LoadProblem { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => _ints.GetValueOrDefault(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => _floats.GetValueOrDefault(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => _strings.GetValueOrDefault(key, defaultValue);

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        Forget(key);
        _ints[key] = value;
    }

    public void SetFloat(string key, float value)
    {
        // JSON has no NaN or infinity: accepting one would make every later Save throw.
        if (!float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, "A preference must be a finite number.");
        }

        Forget(key);
        _floats[key] = value;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Forget(key);
        _strings[key] = value;
    }

    public void DeleteKey(string key) => Forget(key);

    /// <summary>Writes every key to the file; failures are logged and the values stay in memory.</summary>
    public bool Save()
    {
        if (FilePath is null)
        {
            return true;
        }

        if (_damaged && !KeepDamagedFileAside())
        {
            return false;
        }

        try
        {
            AtomicFile.WriteAllText(FilePath, Serialize());
            _damaged = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save preferences to {FilePath}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Best effort for a file that read: the new settings are written even when it cannot be kept.
    /// One that could not be read is never written over unseen; false then.
    /// </summary>
    private bool KeepDamagedFileAside()
    {
        var (mayReplace, problem) = DamagedCopy.KeepAside(FilePath!);
        if (problem is not null && !_keepAsideFailureReported)
        {
            _keepAsideFailureReported = true;
            var aside = Path.GetFileName(FilePath) + DamagedCopy.Suffix;
            if (mayReplace)
            {
                Log.Warning($"Could not keep the damaged preferences file as {aside} ({problem}); saving the settings anyway.");
            }
            else
            {
                Log.Error($"Could not move the unreadable preferences file {FilePath} aside as {aside} ({problem}); "
                          + "it is left as it is and the settings are not saved.");
            }
        }

        return mayReplace;
    }

    private void Forget(string key)
    {
        _ints.Remove(key);
        _floats.Remove(key);
        _strings.Remove(key);
    }

    private void Load()
    {
        byte[] bytes;
        try
        {
            if (FileProbe.Probe(FilePath!).Kind == FileKind.Missing)
            {
                return;
            }

            bytes = BoundedFile.ReadAllBytes(FilePath!, PreferenceFileReader.MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            MarkDamaged(e.Message.TrimEnd('.'), "using the defaults");
            return;
        }

        var contents = PreferenceFileReader.Read(bytes);
        foreach (var (key, value) in contents.Ints)
        {
            _ints[key] = value;
        }

        foreach (var (key, value) in contents.Floats)
        {
            _floats[key] = value;
        }

        foreach (var (key, value) in contents.Strings)
        {
            _strings[key] = value;
        }

        if (contents.IsDamaged)
        {
            var more = contents.Problems.Count > 1 ? $" and {contents.Problems.Count - 1} more problems" : string.Empty;
            MarkDamaged(contents.Problems[0] + more, "the settings that read are kept, the others take their defaults");
        }
    }

    private void MarkDamaged(string problem, string consequence)
    {
        _damaged = true;
        LoadProblem = problem;
        Log.Warning($"Preferences file {FilePath} is damaged ({problem}); {consequence}. "
                    + "The file is left as it is until settings are saved, then kept as "
                    + Path.GetFileName(FilePath) + DamagedCopy.Suffix + ".");
    }

    private string Serialize()
    {
        var root = new JsonObject
        {
            ["ints"] = ToObject(_ints, v => JsonValue.Create(v)),
            ["floats"] = ToObject(_floats, v => JsonValue.Create(v)),
            ["strings"] = ToObject(_strings, v => JsonValue.Create(v)),
        };
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    private static JsonObject ToObject<T>(Dictionary<string, T> values, Func<T, JsonNode?> make)
    {
        var section = new JsonObject();
        foreach (var (key, value) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            section[key] = make(value);
        }

        return section;
    }
}
