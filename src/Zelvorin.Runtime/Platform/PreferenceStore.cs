using System.Text.Json;
using System.Text.Json.Nodes;

namespace Zelvorin.Runtime.Platform;

/// <summary>
/// Key-value preferences kept in memory and written to one JSON file on <see cref="Save"/>
/// (atomically). Integers, floats and strings live apart: reading a key as another kind gives
/// the default. A damaged file is reported, left untouched until the next save, and then kept
/// beside the new one with the suffix ".damaged".
/// </summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private bool _damaged;

    /// <summary>A store without a file (changes are never written).</summary>
    public PreferenceStore()
    {
    }

    public PreferenceStore(string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = filePath;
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

        try
        {
            if (_damaged && File.Exists(FilePath))
            {
                File.Copy(FilePath, FilePath + ".damaged", overwrite: true);
            }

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

    private void Forget(string key)
    {
        _ints.Remove(key);
        _floats.Remove(key);
        _strings.Remove(key);
    }

    private void Load()
    {
        if (!File.Exists(FilePath))
        {
            return;
        }

        try
        {
            var root = JsonNode.Parse(File.ReadAllText(FilePath!)) as JsonObject
                ?? throw new JsonException("the top level is not an object");
            ReadSection(root, "ints", n => _ints[n.Key] = n.Value!.GetValue<int>());
            ReadSection(root, "floats", n => _floats[n.Key] = Finite(n.Key, n.Value!.GetValue<float>()));
            ReadSection(root, "strings", n => _strings[n.Key] = n.Value!.GetValue<string>());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException
                                      or InvalidOperationException or FormatException)
        {
            _ints.Clear();
            _floats.Clear();
            _strings.Clear();
            _damaged = true;
            LoadProblem = e.Message;
            Log.Warning($"Preferences file {FilePath} cannot be read ({e.Message}); using defaults. "
                        + "The file is left as it is until settings are saved, then kept as "
                        + Path.GetFileName(FilePath) + ".damaged.");
        }
    }

    // A number too large for a float reads as infinity, which could not be saved again.
    private static float Finite(string key, float value) =>
        float.IsFinite(value) ? value : throw new FormatException($"'{key}' is out of range");

    private static void ReadSection(JsonObject root, string name, Action<KeyValuePair<string, JsonNode?>> read)
    {
        if (root[name] is not JsonObject section)
        {
            return;
        }

        foreach (var entry in section)
        {
            if (entry.Value is null)
            {
                throw new JsonException($"'{entry.Key}' has no value");
            }

            read(entry);
        }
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
