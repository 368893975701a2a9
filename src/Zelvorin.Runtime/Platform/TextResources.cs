using System.Reflection;

namespace Zelvorin.Runtime.Platform;

/// <summary>
/// Text resources by name: embedded in an assembly, or replaced by a file or a text given at
/// start (a custom level pack, a test fixture). A missing resource reads as none.
/// </summary>
public sealed class TextResources
{
    private readonly Dictionary<string, Func<string>> _sources = new(StringComparer.Ordinal);

    /// <summary>Registers an embedded resource of <paramref name="assembly"/> under <paramref name="name"/>.</summary>
    public void RegisterEmbedded(string name, Assembly assembly, string manifestName)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        _sources[name] = () =>
        {
            using var stream = assembly.GetManifestResourceStream(manifestName)
                ?? throw new FileNotFoundException($"The resource '{manifestName}' is not embedded in {assembly.GetName().Name}.");
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd();
        };
    }

    /// <summary>Makes <paramref name="name"/> read the file at <paramref name="path"/>.</summary>
    public void OverrideWithFile(string name, string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = Path.GetFullPath(path);
        _sources[name] = () => File.ReadAllText(full);
    }

    public void OverrideWithText(string name, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        _sources[name] = () => text;
    }

    public bool Contains(string name) => _sources.ContainsKey(name);

    /// <summary>The text of a resource; throws when it is missing or cannot be read, with the reason.</summary>
    public string Load(string name)
    {
        if (!_sources.TryGetValue(name, out var source))
        {
            throw new FileNotFoundException($"There is no text resource named '{name}'.");
        }

        return source();
    }
}
