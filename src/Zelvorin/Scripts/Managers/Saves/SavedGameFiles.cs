using Zelvorin.Runtime.Platform;

namespace Zelvorin.Scripts.Managers.Saves;

/// <summary>
/// The two files of each saved game in one folder, replaced as a pair. Both new files are first
/// written whole beside the old ones (".pending"); renaming the record over the old one is the
/// moment the new pair counts, and the metadata follows. A run interrupted before that moment
/// leaves the old pair; one interrupted after it is completed by <see cref="Settle"/>, which every
/// reader runs first. So a reader always finds the old pair or the new one, never a mix.
/// </summary>
internal sealed class SavedGameFiles
{
    public const string RecordSuffix = ".save";
    public const string MetadataSuffix = ".meta";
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

    /// <summary>Replaces the pair of <paramref name="name"/>; a damaged file it replaces is kept aside first.</summary>
    public void WritePair(string name, byte[] record, byte[] metadata)
    {
        Settle();
        var recordPath = RecordPath(name);
        var metadataPath = MetadataPath(name);
        KeepIfDamaged<GameManager.SaveData>(recordPath);
        KeepIfDamaged<SavedGameMetadata>(metadataPath);
        AtomicFile.WriteAllBytes(recordPath + PendingSuffix, record);
        AtomicFile.WriteAllBytes(metadataPath + PendingSuffix, metadata);
        File.Move(recordPath + PendingSuffix, recordPath, overwrite: true);
        File.Move(metadataPath + PendingSuffix, metadataPath, overwrite: true);
    }

    /// <summary>Finishes or drops a pair whose writing was cut short, so the folder holds whole pairs only.</summary>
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
            var pendingRecord = metadataPath[..^MetadataSuffix.Length] + RecordSuffix + PendingSuffix;
            if (File.Exists(pendingRecord))
            {
                // The record was never moved in: the old pair stands.
                File.Delete(pendingRecord);
                File.Delete(pendingMetadata);
            }
            else
            {
                File.Move(pendingMetadata, metadataPath, overwrite: true);
            }
        }

        foreach (var pendingRecord in Directory.GetFiles(Root, "*" + RecordSuffix + PendingSuffix))
        {
            // Cut short before its metadata was written: never part of a pair.
            File.Delete(pendingRecord);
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
