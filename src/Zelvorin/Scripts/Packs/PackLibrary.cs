using Zelvorin.Scripts.Editor;

namespace Zelvorin.Scripts.Packs;

/// <summary>The player's installed packs: one file <c>NAME.txt</c> each in the data folder's <c>packs</c> folder.</summary>
public sealed class PackLibrary
{
    public const string FolderName = "packs";
    public const string FileExtension = ".txt";

    public PackLibrary(string dataDirectory) => Folder = Path.Combine(dataDirectory, FolderName);

    public string Folder { get; }

    /// <summary>A name is a plain file name: letters, digits, spaces, '-' and '_', 1 to 40 characters, never a path.</summary>
    public static bool IsValidName(string name) => throw new NotImplementedException();

    /// <summary>The installed packs' names, sorted; a file that cannot be read is left out, with its reason in <paramref name="problems"/>.</summary>
    public IReadOnlyList<string> List(ICollection<string>? problems = null) => throw new NotImplementedException();

    /// <summary>Reads an installed pack; <see cref="FormatException"/> or <see cref="IOException"/> with a one-line reason.</summary>
    public PackSource Load(string name) => throw new NotImplementedException();

    /// <summary>Writes the pack atomically; refuses a bad name and a level without a destructible brick.</summary>
    public void Save(string name, IReadOnlyList<LevelGrid> levels) => throw new NotImplementedException();

    public string PathOf(string name) => throw new NotImplementedException();
}
