using System.Buffers.Binary;
using Zelvorin.Runtime.Platform;

namespace Zelvorin.Scripts.Managers;

public sealed partial class LevelManager
{
    public const string ProgressFileName = "game_progress";

    /// <summary>Added to every stored value, so a record of zeros is never a valid one.</summary>
    public const sbyte ProgressByteDisplacement = 11;

    private const int ProgressEntrySize = 3;

    /// <summary>The progress file could not be applied at start; it is kept aside before it is first replaced.</summary>
    private bool _progressFileDamaged;

    private string ProgressFilePath => _progressRootPath + ProgressFileName;

    /// <summary>The record of every level's completed flag, three bytes a level.</summary>
    public byte[] GetProgressData()
    {
        var data = new byte[Levels.Count * ProgressEntrySize];
        for (var k = 0; k < Levels.Count; k++)
        {
            var offset = k * ProgressEntrySize;
            BinaryPrimitives.WriteInt16BigEndian(data.AsSpan(offset, 2), (short)(k + ProgressByteDisplacement));
            data[offset + 2] = (byte)(Levels[k].Completed ? ProgressByteDisplacement + 1 : ProgressByteDisplacement);
        }

        return data;
    }

    /// <summary>Replaces the progress file (atomically); a failure leaves the flags in memory only.</summary>
    public void SaveProgressToDisk(byte[] progress)
    {
        ArgumentNullException.ThrowIfNull(progress);
        if (App.IsDebugBuild)
        {
            Log.Info("SaveProgressToDisk");
        }

        try
        {
            if (_progressFileDamaged && File.Exists(ProgressFilePath))
            {
                File.Copy(ProgressFilePath, ProgressFilePath + ".damaged", overwrite: true);
            }

            AtomicFile.WriteAllBytes(ProgressFilePath, progress);
            _progressFileDamaged = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (App.IsDebugBuild)
            {
                Log.Error("SaveProgressToDisk exception: " + e.Message);
            }
        }
    }

    /// <summary>The progress file's bytes, or none when there is no readable file.</summary>
    public byte[] LoadProgressFromDisk()
    {
        if (App.IsDebugBuild)
        {
            Log.Info("LoadProgressFromDisk");
        }

        try
        {
            if (File.Exists(ProgressFilePath))
            {
                return File.ReadAllBytes(ProgressFilePath);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _progressFileDamaged = true;
            if (App.IsDebugBuild)
            {
                Log.Error("LoadProgressFromDisk exception: " + e.Message);
            }
        }

        return Array.Empty<byte>();
    }

    /// <summary>
    /// Applies a record to the completed flags and recounts the completed levels. An entry naming
    /// no level of the pack stops the reading with <see cref="InvalidDataException"/>; the entries
    /// before it stay applied.
    /// </summary>
    public void LoadProgressFromData(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Length == 0)
        {
            return;
        }

        NumberOfCompletedLevels = 0;
        var entries = data.Length / ProgressEntrySize;
        for (var e = 0; e < entries; e++)
        {
            var offset = e * ProgressEntrySize;
            var value = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(offset, 2));
            var index = (short)(value - ProgressByteDisplacement);
            if (index < 0 || index >= Levels.Count)
            {
                throw new InvalidDataException(
                    $"progress entry {e} names level {index}, but the pack has {Levels.Count} levels");
            }

            var completed = data[offset + 2] == ProgressByteDisplacement + 1;
            Levels[index].Completed = completed;
            if (completed)
            {
                NumberOfCompletedLevels++;
            }
        }
    }

    /// <summary>Marks the current level completed; the first completion writes the progress file.</summary>
    public void LevelCompleted()
    {
        var level = CurrentLevel;
        if (level.Completed)
        {
            return;
        }

        level.Completed = true;
        NumberOfCompletedLevels++;
        SaveProgressToDisk(GetProgressData());
    }

    private void RestoreProgressAtStart()
    {
        try
        {
            LoadProgressFromData(LoadProgressFromDisk());
        }
        catch (InvalidDataException e)
        {
            _progressFileDamaged = true;
            Log.Warning($"The progress file {ProgressFilePath} does not match this level pack ({e.Message}); "
                        + "the levels before that entry keep their progress.");
        }
    }
}
