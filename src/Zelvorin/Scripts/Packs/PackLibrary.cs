using System.Globalization;
using System.Text;
using Zelvorin.Runtime.Platform;
using Zelvorin.Scripts.Editor;

namespace Zelvorin.Scripts.Packs;

/// <summary>The player's installed packs: one file <c>NAME.txt</c> each in the data folder's <c>packs</c> folder.</summary>
public sealed class PackLibrary
{
    public const string FolderName = "packs";
    public const string FileExtension = ".txt";
    public const int MaxNameLength = 40;

    public PackLibrary(string dataDirectory)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);
        Folder = Path.GetFullPath(Path.Combine(dataDirectory, FolderName));
    }

    public string Folder { get; }

    /// <summary>A name is a plain file name: letters, digits, spaces, '-' and '_', 1 to 40 characters, never a path.</summary>
    public static bool IsValidName(string name) => NameProblem(name) is null;

    /// <summary>Why <paramref name="name"/> cannot name a pack, in one line, or none when it can.</summary>
    public static string? NameProblem(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return "a pack needs a name";
        }

        var length = 0;
        var first = true;
        foreach (var rune in name.EnumerateRunes())
        {
            length++;
            var allowed = Rune.IsLetterOrDigit(rune)
                          || rune.Value is ' ' or '-' or '_'
                          || (!first && IsMark(rune));
            if (!allowed)
            {
                return $"a pack name holds only letters, digits, spaces, '-' and '_', not '{PrintableText.Quote(rune.ToString())}'";
            }

            first = false;
        }

        if (length > MaxNameLength)
        {
            return string.Format(CultureInfo.InvariantCulture, "a pack name has at most {0} characters, not {1}", MaxNameLength, length);
        }

        // Spaces at either end are invisible in the menu and easily typed twice.
        if (name[0] == ' ' || name[^1] == ' ')
        {
            return "a pack name does not begin or end with a space";
        }

        return null;
    }

    /// <summary>
    /// The installed packs' names, sorted, from each file's header; a file whose header cannot be
    /// read is left out, with its reason in <paramref name="problems"/>.
    /// </summary>
    public IReadOnlyList<string> List(ICollection<string>? problems = null)
    {
        var names = new List<string>();
        string[] files;
        try
        {
            if (FileProbe.Probe(Folder).Kind != FileKind.Directory)
            {
                return names;
            }

            files = Directory.GetFiles(Folder, "*" + FileExtension);
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            problems?.Add($"{Folder}: {OneLine(e.Message)}");
            return names;
        }

        foreach (var file in files)
        {
            var fileName = Path.GetFileName(file);
            // Hidden files are the file system's or an editor's, not the player's packs.
            if (fileName.StartsWith('.') || !fileName.EndsWith(FileExtension, StringComparison.Ordinal))
            {
                continue;
            }

            var name = fileName[..^FileExtension.Length];
            try
            {
                if (NameProblem(name) is { } problem)
                {
                    throw new FormatException(problem);
                }

                // The header is enough to offer the pack; its levels are read once it is chosen.
                PackHeader.ReadLevelCount(file);
                names.Add(name);
            }
            catch (Exception e) when (e is FormatException || IsFileFailure(e))
            {
                problems?.Add($"{PrintableText.Quote(fileName, 80)}: {OneLine(e.Message)}");
            }
        }

        names.Sort(CompareNames);
        return names;
    }

    /// <summary>Reads an installed pack; <see cref="FormatException"/> or <see cref="IOException"/> with a one-line reason.</summary>
    public PackSource Load(string name) => Read(PathOf(name), name);

    /// <summary>Writes the pack atomically; refuses a bad name and a level without a destructible brick.</summary>
    public void Save(string name, IReadOnlyList<LevelGrid> levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        var path = PathOf(name);
        if (levels.Count == 0)
        {
            throw new ArgumentException("a pack needs at least one level", nameof(levels));
        }

        if (levels.Count > PackText.MaxLevels)
        {
            throw new ArgumentException(
                string.Format(CultureInfo.InvariantCulture, "a pack holds at most {0} levels, not {1}", PackText.MaxLevels, levels.Count),
                nameof(levels));
        }

        for (var k = 0; k < levels.Count; k++)
        {
            if (!PackText.HasDestructibleBrick(levels[k]))
            {
                throw new ArgumentException(
                    string.Format(CultureInfo.InvariantCulture, "level {0} has no brick that can be destroyed, so it could never be completed", k + 1),
                    nameof(levels));
            }
        }

        var text = PackText.Encode(levels);
        var kind = FileProbe.KindOfPath(path);
        if (kind is not (FileKind.Missing or FileKind.Regular))
        {
            // Renaming over a link or a folder would put the pack somewhere the player did not choose.
            throw new IOException($"{path} is {FileProbe.Describe(kind)}, not a pack file, and is left as it is");
        }

        Directory.CreateDirectory(Folder);
        AtomicFile.ClearStaleTemporaries(Folder, name + FileExtension);
        AtomicFile.WriteAllText(path, text);
    }

    /// <summary>The file of the pack <paramref name="name"/>; <see cref="ArgumentException"/> for a name that is not a plain one.</summary>
    public string PathOf(string name)
    {
        if (NameProblem(name) is { } problem)
        {
            throw new ArgumentException(problem, nameof(name));
        }

        var path = Path.Combine(Folder, name + FileExtension);
        if (!string.Equals(Path.GetDirectoryName(Path.GetFullPath(path)), Folder, StringComparison.Ordinal))
        {
            throw new ArgumentException("a pack name must not lead out of the packs folder", nameof(name));
        }

        return path;
    }

    /// <summary>The levels of a pack file anywhere (the one given on the command line, say), every level checked.</summary>
    public static List<LevelGrid> ReadLevels(string path)
    {
        var levels = PackText.Decode(BoundedFile.ReadAllText(path, PackText.MaxTextBytes));
        if (levels.Count == 0)
        {
            throw new FormatException("the pack holds no level");
        }

        return levels;
    }

    /// <summary>Names in the order a player expects: letters before case, then exactly.</summary>
    public static int CompareNames(string? a, string? b)
    {
        var order = string.Compare(a, b, CultureInfo.InvariantCulture, CompareOptions.IgnoreCase);
        return order != 0 ? order : string.CompareOrdinal(a, b);
    }

    private static PackSource Read(string path, string name) => new(name, name, ReadLevels(path), PackKind.Installed);

    private static bool IsMark(Rune rune) =>
        Rune.GetUnicodeCategory(rune) is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark;

    private static bool IsFileFailure(Exception e) => e is IOException or UnauthorizedAccessException;

    private static string OneLine(string message) => PrintableText.Quote(message.Trim(), 300).TrimEnd('.');
}
