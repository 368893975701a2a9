/*
 * Turns the two record types into bytes and back, with NrbfWriter and NrbfReader doing the
 * encoding. Each direction has a Begin that handles all that precedes the values: header, library
 * and class record. The values themselves are written and read by hand, in separate methods, so
 * their order and width must match the layout in both. Reading checks the form of the whole stream
 * first and then whether the values make sense, and reports either failure as
 * InvalidDataException.
 */
namespace Zelvorin.Scripts.Managers.Saves;

/// <summary>
/// The two saved-game streams, the game record and its metadata, written and read back exactly
/// in their one layout: header, library, class record, values, end.
/// </summary>
internal static class SaveStreams
{
    /// <summary>Fixed for good: a save names it, and the reader expects it, whatever the build's version.</summary>
    public const string LibraryName = "Zelvorin, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>No valid stream comes near this; anything longer is refused before it is read.</summary>
    public const int MaxStreamLength = 1024;

    /// <summary>
    /// These ids are written into each stream and compared on reading, so changing one makes
    /// existing saves unreadable.
    /// </summary>
    private const int RootId = 1;
    private const int LibraryId = 2;
    private const int FileNameObjectId = 3;

    /// <summary>
    /// The names, order and types go into each stream and must match exactly on reading. Adding,
    /// renaming or reordering a member makes existing game records count as damaged.
    /// </summary>
    public static NrbfClassLayout SaveDataLayout { get; } = new(
        "Managers.GameManager+SaveData",
        NrbfMember.Int32("levelNumber"),
        NrbfMember.Int64("gameScore"),
        NrbfMember.Int32("gameLives"),
        NrbfMember.Int32("levelsWithoutLosingLife"));

    /// <summary>
    /// The names are plain text in the stream, not looked up in the class, so renaming a property
    /// of SavedGameMetadata must not change them.
    /// </summary>
    public static NrbfClassLayout MetadataLayout { get; } = new(
        "Managers.SavedGameMetadata",
        NrbfMember.String("<SavedGameFileName>k__BackingField"),
        NrbfMember.Int32("<Slot>k__BackingField"),
        NrbfMember.Int64("timestamp"));

    /// <summary>
    /// A null record matches neither type pattern, so it reaches the null arm and not the last one,
    /// which reads the record's type.
    /// </summary>
    public static byte[] SerializeToBytes(object record) => record switch
    {
        GameManager.SaveData data => Write(data),
        SavedGameMetadata metadata => Write(metadata),
        null => throw new ArgumentNullException(nameof(record)),
        _ => throw new ArgumentException($"{record.GetType().Name} is not a saved-game record.", nameof(record)),
    };

    /// <summary>The record of type <typeparamref name="T"/> in <paramref name="bytes"/>; any other stream is refused.</summary>
    public static T DeserializeFromBytes<T>(ReadOnlySpan<byte> bytes)
        where T : class
    {
        if (typeof(T) == typeof(GameManager.SaveData))
        {
            // The cast goes through object because C# allows no direct conversion from a concrete
            // class to T; the check above makes it succeed.
            return (T)(object)ReadSaveData(bytes);
        }

        if (typeof(T) == typeof(SavedGameMetadata))
        {
            return (T)(object)ReadMetadata(bytes);
        }

        throw new ArgumentException($"{typeof(T).Name} is not a saved-game record.", nameof(T));
    }

    private static byte[] Write(GameManager.SaveData data)
    {
        var writer = Begin();
        writer.WriteClass(SaveDataLayout, RootId, LibraryId);
        // The four values take 4 + 8 + 4 + 4 = 20 bytes and carry no names or marks, so only their
        // order tells them apart.
        writer.WriteInt32(data.levelNumber);
        writer.WriteInt64(data.gameScore);
        writer.WriteInt32(data.gameLives);
        writer.WriteInt32(data.levelsWithoutLosingLife);
        writer.WriteEnd();
        return writer.ToArray();
    }

    private static byte[] Write(SavedGameMetadata metadata)
    {
        var writer = Begin();
        writer.WriteClass(MetadataLayout, RootId, LibraryId);
        // The string value is a whole record with its own id, placed where the first member's
        // value belongs; the other two follow as bare numbers.
        writer.WriteStringObject(FileNameObjectId, metadata.SavedGameFileName);
        writer.WriteInt32(metadata.Slot);
        writer.WriteInt64(metadata.timestamp);
        writer.WriteEnd();
        return writer.ToArray();
    }

    private static NrbfWriter Begin()
    {
        var writer = new NrbfWriter();
        writer.WriteHeader(RootId);
        writer.WriteLibrary(LibraryId, LibraryName);
        return writer;
    }

    private static GameManager.SaveData ReadSaveData(ReadOnlySpan<byte> bytes)
    {
        var reader = Begin(bytes, SaveDataLayout);
        // C# evaluates arguments from left to right, so the reads follow the stream's order;
        // swapping two of them would read the wrong bytes.
        var data = new GameManager.SaveData(reader.ReadInt32(), reader.ReadInt64(), reader.ReadInt32(), reader.ReadInt32());
        reader.ExpectEnd();

        // The game would break on these (a negative index, a game with no life that never ends).
        if (data.levelNumber < 0 || data.gameScore < 0 || data.gameLives is < 1 or > GameManager.MaxLives || data.levelsWithoutLosingLife < 0)
        {
            // Reached only by a well-formed stream whose values are out of range. Zero is accepted
            // for level, score and streak, but lives must lie between 1 and MaxLives, both
            // included.
            throw new InvalidDataException($"Not a saved game: no game has {data}.");
        }

        return data;
    }

    private static SavedGameMetadata ReadMetadata(ReadOnlySpan<byte> bytes)
    {
        var reader = Begin(bytes, MetadataLayout);
        var name = reader.ReadStringObject(FileNameObjectId, SavedGameName.MaxBytes);
        var slot = reader.ReadInt32();
        var timestamp = reader.ReadInt64();
        reader.ExpectEnd();
        // Must come before the constructor, which throws ArgumentException for a bad name.
        // SaveManager does not catch that type, so one bad file would break the whole listing
        // instead of being left out.
        if (!SavedGameName.IsValid(name))
        {
            throw new InvalidDataException($"Not a saved game's metadata: '{name}' is not a plain saved-game name.");
        }

        return new SavedGameMetadata(name, slot, timestamp);
    }

    private static NrbfReader Begin(ReadOnlySpan<byte> bytes, NrbfClassLayout layout)
    {
        // SavedGameFiles.ReadWhole applies the same limit before loading a file; this one covers
        // bytes handed in directly. Exactly 1024 bytes still pass.
        if (bytes.Length > MaxStreamLength)
        {
            throw new InvalidDataException($"Not a saved-game stream: {bytes.Length} bytes, more than any saved game.");
        }

        var reader = new NrbfReader(bytes);
        reader.ExpectHeader(RootId);
        reader.ExpectLibrary(LibraryId, LibraryName);
        reader.ExpectClass(layout, RootId, LibraryId);
        // The returned copy keeps its position just past the class record, so the caller's next
        // read is the first member value.
        return reader;
    }
}
