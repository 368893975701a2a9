using Zelvorin.Runtime.Platform;

namespace Zelvorin.Scripts.Managers.Saves;

/// <summary>
/// The files of each saved game in one folder, replaced together: the record, its metadata and
/// the pack it belongs to. All new files are first written whole beside the old ones (".pending"),
/// the record first and the metadata last; renaming the record over the old one is the moment the
/// new set counts, and the metadata and the pack follow. A run interrupted before that moment
/// leaves the old set; one interrupted after it is completed by <see cref="Settle"/>, which every
/// reader runs first. So a reader always finds the old set or the new one, never a mix.
/// </summary>
internal sealed class SavedGameFiles
{
    public const string RecordSuffix = ".save";
    public const string MetadataSuffix = ".meta";
    public const string PackSuffix = ".pack";
    public const string PendingSuffix = ".pending";
    public const string DamagedSuffix = ".damaged";

    public SavedGameFiles(string root)
    {
        Root = root;
    }

    /// <summary>The folder, ending with the directory separator.</summary>
    public string Root { get; }

    public string RecordPath(string name) => Root + name + RecordSuffix;

    public string MetadataPath(string name) => Root + name + MetadataSuffix;

    public string PackPath(string name) => Root + name + PackSuffix;

    /// <summary>
    /// Replaces the saved game <paramref name="name"/>: its record, its metadata and, when given, the
    /// pack it belongs to (without one, an old pack file goes once the new pair counts). A damaged
    /// file it replaces is kept aside first.
    /// </summary>
    public void WritePair(string name, byte[] record, byte[] metadata, byte[]? pack = null)
    {
        foreach (var step in WriteSteps(name, record, metadata, pack))
        {
            step();
        }
    }

    /// <summary>The writing of <see cref="WritePair"/> in the order it happens, each step a point where a run may be cut short.</summary>
    internal IEnumerable<Action> WriteSteps(string name, byte[] record, byte[] metadata, byte[]? pack)
    {
        var recordPath = RecordPath(name);
        var metadataPath = MetadataPath(name);
        var packPath = PackPath(name);
        yield return Settle;
        yield return () => KeepIfDamaged<GameManager.SaveData>(recordPath);
        yield return () => KeepIfDamaged<SavedGameMetadata>(metadataPath);
        yield return () => AtomicFile.WriteAllBytes(recordPath + PendingSuffix, record);
        if (pack is not null)
        {
            yield return () => AtomicFile.WriteAllBytes(packPath + PendingSuffix, pack);
        }

        yield return () => AtomicFile.WriteAllBytes(metadataPath + PendingSuffix, metadata);
        yield return () => AtomicFile.Move(recordPath + PendingSuffix, recordPath);
        yield return () => AtomicFile.Move(metadataPath + PendingSuffix, metadataPath);
        if (pack is not null)
        {
            yield return () => AtomicFile.Move(packPath + PendingSuffix, packPath);
        }
        else
        {
            yield return () =>
            {
                File.Delete(packPath);
                AtomicFile.SyncFolderOf(packPath);
            };
        }
    }

    /// <summary>Finishes or drops a saved game whose writing was cut short, so the folder holds whole ones only.</summary>
    public void Settle()
    {
        if (!Directory.Exists(Root))
        {
            return;
        }

        // Temporaries of a save killed while it wrote a file of the pair; the folder is the game's own.
        AtomicFile.ClearStaleTemporaries(Root);

        foreach (var pendingMetadata in Directory.GetFiles(Root, "*" + MetadataSuffix + PendingSuffix))
        {
            var metadataPath = pendingMetadata[..^PendingSuffix.Length];
            var name = metadataPath[Root.Length..^MetadataSuffix.Length];
            var pendingRecord = RecordPath(name) + PendingSuffix;
            if (File.Exists(pendingRecord))
            {
                // The record was never moved in: the old set stands.
                File.Delete(pendingRecord);
                File.Delete(PackPath(name) + PendingSuffix);
                File.Delete(pendingMetadata);
            }
            else
            {
                AtomicFile.Move(pendingMetadata, metadataPath);
            }
        }

        foreach (var pendingRecord in Directory.GetFiles(Root, "*" + RecordSuffix + PendingSuffix))
        {
            // Cut short before its metadata was written: never part of a set.
            var name = pendingRecord[Root.Length..^(RecordSuffix.Length + PendingSuffix.Length)];
            File.Delete(PackPath(name) + PendingSuffix);
            File.Delete(pendingRecord);
        }

        foreach (var pendingPack in Directory.GetFiles(Root, "*" + PackSuffix + PendingSuffix))
        {
            // Written before the metadata, so alone it is left of a set that already counts.
            AtomicFile.Move(pendingPack, pendingPack[..^PendingSuffix.Length]);
        }
    }

    /// <summary>Every metadata file of the folder, in the order the folder lists them.</summary>
    public string[] ListMetadataFiles()
    {
        if (!Directory.Exists(Root))
        {
            return Array.Empty<string>();
        }

        var files = Directory.GetFiles(Root, "*" + MetadataSuffix);
        return Array.FindAll(files, f => f.EndsWith(MetadataSuffix, StringComparison.Ordinal));
    }

    /// <summary>
    /// A whole file, refused unread when it is longer than any saved-game stream
    /// (<see cref="InvalidDataException"/>) or not a regular file (<see cref="FileRefusedException"/>).
    /// </summary>
    public static byte[] ReadWhole(string path)
    {
        try
        {
            return BoundedFile.ReadAllBytes(path, SaveStreams.MaxStreamLength);
        }
        catch (FileRefusedException e) when (FileProbe.Probe(path).Kind == FileKind.Regular)
        {
            throw new InvalidDataException("Not a saved-game stream: " + e.Message, e);
        }
    }

    /// <summary>The record of type <typeparamref name="T"/> in the file at <paramref name="path"/>.</summary>
    public static T Read<T>(string path)
        where T : class => SaveStreams.DeserializeFromBytes<T>(ReadWhole(path));

    private static void KeepIfDamaged<T>(string path)
        where T : class
    {
        if (!File.Exists(path))
        {
            return;
        }

        try
        {
            Read<T>(path);
        }
        catch (InvalidDataException)
        {
            File.Copy(path, path + DamagedSuffix, overwrite: true);
        }
    }
}
