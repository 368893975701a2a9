using System.Reflection;

namespace Zelvorin.Runtime.Platform;

/// <summary>
/// Text resources by name: embedded in an assembly, or replaced by a file or a text given at
/// start (a custom level pack, a test fixture). A missing resource reads as none.
/// </summary>
public sealed class TextResources
{
    /// <summary>A file given in place of a resource is refused beyond this size (no text the game reads comes near it).</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    private readonly Dictionary<string, Func<string>> _sources = new(StringComparer.Ordinal);

    // Which names still read their embedded resource, so text read from it ahead can stand in.
    private readonly Dictionary<string, (Assembly Assembly, string ManifestName)> _embedded = new(StringComparer.Ordinal);

    /// <summary>Registers an embedded resource of <paramref name="assembly"/> under <paramref name="name"/>.</summary>
    public void RegisterEmbedded(string name, Assembly assembly, string manifestName)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        _embedded[name] = (assembly, manifestName);
        _sources[name] = () =>
        {
            using var stream = assembly.GetManifestResourceStream(manifestName)
                ?? throw new FileNotFoundException($"The resource '{manifestName}' is not embedded in {assembly.GetName().Name}.");
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd();
        };
    }

    /// <summary>
    /// Makes <paramref name="name"/> read the file at <paramref name="path"/>; a file that is not
    /// a regular one or is larger than <see cref="MaxFileBytes"/> is refused with <see cref="FileRefusedException"/>.
    /// </summary>
    public void OverrideWithFile(string name, string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = Path.GetFullPath(path);
        _embedded.Remove(name);
        _sources[name] = () => BoundedFile.ReadAllText(full, MaxFileBytes);
    }

    public void OverrideWithText(string name, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        _embedded.Remove(name);
        _sources[name] = () => text;
    }

    public bool Contains(string name) => _sources.ContainsKey(name);

    /// <summary>Whether <paramref name="name"/> reads the resource <paramref name="manifestName"/> embedded in <paramref name="assembly"/>, not a file or text put in its place.</summary>
    public bool IsEmbedded(string name, Assembly assembly, string manifestName) =>
        _embedded.TryGetValue(name, out var embedded) && embedded.Assembly == assembly && embedded.ManifestName == manifestName;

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
