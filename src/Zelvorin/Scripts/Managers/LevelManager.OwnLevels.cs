using System.Buffers.Binary;
using Zelvorin.Runtime.Platform;

namespace Zelvorin.Scripts.Managers;

public sealed partial class LevelManager
{
    /// <summary>The game's own levels are the ones in play (their record is the one in memory).</summary>
    public bool PlaysOwnLevels => ReportsToGameServices;

    private string OwnProgressFilePath => _progressRootPath + ProgressFileName;

    /// <summary>
    /// The game's own levels' record, whatever pack is played: the one in memory while they are
    /// played, else their file's sound entries. None when that file is there but cannot be read.
    /// </summary>
    public byte[]? OwnLevelsProgressData()
    {
        if (PlaysOwnLevels)
        {
            return GetProgressData();
        }

        return ReadOwnStates(out _) is { } states ? OwnRecord(states) : null;
    }

    /// <summary>How many of the game's own levels are completed, whatever pack is played; 0 when their record cannot be read.</summary>
    public int OwnLevelsCompleted()
    {
        if (PlaysOwnLevels)
        {
            return NumberOfCompletedLevels;
        }

        var completed = 0;
        foreach (var state in ReadOwnStates(out _) ?? Array.Empty<byte>())
        {
            if (state == ProgressRecord.NamedCompleted)
            {
                completed++;
            }
        }

        return completed;
    }

    /// <summary>How many levels the game's own pack has.</summary>
    public int OwnLevelCount => PlaysOwnLevels ? Levels.Count : BuiltInPack.Levels.Count;

    /// <summary>
    /// Applies a record (already checked against <see cref="OwnLevelCount"/>) to the game's own
    /// levels: in memory and their file while they are played, else to their file alone, every
    /// level it names taking its state. False, changing nothing, when their file cannot be read.
    /// </summary>
    public bool ApplyOwnLevelsProgress(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (PlaysOwnLevels)
        {
            try
            {
                LoadProgressFromData(data);
            }
            catch (InvalidDataException e)
            {
                // Checked before; should the reader still refuse, the device file is not replaced.
                Log.Warning("The progress could not be applied (" + e.Message + "); the device's progress file is kept.");
                return false;
            }

            SaveProgressToDisk(data);
            return true;
        }

        if (ReadOwnStates(out var damaged) is not { } states)
        {
            return false;
        }

        var incoming = new byte[states.Length];
        ProgressRecord.Read(data, incoming);
        for (var k = 0; k < states.Length; k++)
        {
            if (incoming[k] != ProgressRecord.NotNamed)
            {
                states[k] = incoming[k];
            }
        }

        if (damaged && DamagedCopy.TryKeepAside(OwnProgressFilePath) is { } problem)
        {
            Log.Warning($"Could not keep the damaged progress file as {ProgressFileName}{DamagedCopy.Suffix} ({problem}); saving the progress anyway.");
        }

        try
        {
            AtomicFile.WriteAllBytes(OwnProgressFilePath, OwnRecord(states));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"Could not save the game's own progress to {OwnProgressFilePath} ({e.Message.TrimEnd('.')}).");
            return false;
        }
    }

    /// <summary>The state of each of the game's own levels from their file (none there: nothing completed); none when it cannot be read.</summary>
    private byte[]? ReadOwnStates(out bool damaged)
    {
        damaged = false;
        var states = new byte[BuiltInPack.Levels.Count];
        try
        {
            if (FileProbe.Probe(OwnProgressFilePath).Kind == FileKind.Missing)
            {
                return states;
            }

            damaged = ProgressRecord.Read(BoundedFile.ReadAllBytes(OwnProgressFilePath, ProgressRecord.MaxFileBytes), states) is not null;
            return states;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The game's own progress file cannot be read ({e.Message.TrimEnd('.')}).");
            return null;
        }
    }

    private static byte[] OwnRecord(byte[] states)
    {
        var data = new byte[states.Length * ProgressRecord.EntrySize];
        for (var k = 0; k < states.Length; k++)
        {
            var offset = k * ProgressRecord.EntrySize;
            BinaryPrimitives.WriteInt16BigEndian(data.AsSpan(offset, 2), (short)(k + ProgressByteDisplacement));
            data[offset + 2] = (byte)(states[k] == ProgressRecord.NamedCompleted ? ProgressByteDisplacement + 1 : ProgressByteDisplacement);
        }

        return data;
    }
}
