using System.Buffers.Binary;
using Zelvorin.Runtime.Platform;

namespace Zelvorin.Scripts.Managers;

public sealed partial class LevelManager
{
    /// <summary>The built-in pack's record; a player's own pack keeps its record under this name and the pack's identity.</summary>
    public const string ProgressFileName = "game_progress";

    /// <summary>Added to every stored value, so a record of zeros is never a valid one.</summary>
    public const sbyte ProgressByteDisplacement = 11;

    /// <summary>What the player sees while completed levels wait in memory for a save that failed.</summary>
    public const string SaveProblemNotice = "Progress could not be saved; it is kept and saved again later";

    private string _progressFileName = ProgressFileName;

    /// <summary>The progress file could not be applied at start; it is kept aside before it is first replaced.</summary>
    private bool _progressFileDamaged;

    /// <summary>Completed levels that are not on disk yet, because a save failed.</summary>
    private bool _progressUnsaved;

    private bool _keepAsideFailureReported;

    /// <summary>Progress files already told damaged this run: choosing their pack again says nothing new.</summary>
    private readonly HashSet<string> _reportedDamagedRecords = new(StringComparer.Ordinal);

    /// <summary>A play-test reads and writes no progress file.</summary>
    private bool KeepsProgress => ActivePack?.KeepsProgress ?? true;

    /// <summary>The progress file of this pack, in the data folder.</summary>
    public string ProgressFilePath => _progressRootPath + _progressFileName;

    /// <summary>Why the last progress save failed while completed levels wait in memory, or none.</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>Counts the failed-save streaks; each new one is told to the player once.</summary>
    public int SaveProblemReports { get; private set; }

    /// <summary>The record of every level's completed flag, three bytes a level.</summary>
    public byte[] GetProgressData()
    {
        var data = new byte[Levels.Count * ProgressRecord.EntrySize];
        for (var k = 0; k < Levels.Count; k++)
        {
            var offset = k * ProgressRecord.EntrySize;
            BinaryPrimitives.WriteInt16BigEndian(data.AsSpan(offset, 2), (short)(k + ProgressByteDisplacement));
            data[offset + 2] = (byte)(Levels[k].Completed ? ProgressByteDisplacement + 1 : ProgressByteDisplacement);
        }

        return data;
    }

    /// <summary>
    /// Replaces the progress file (atomically). A failure keeps the flags in memory, is told once
    /// (standard error and <see cref="SaveProblem"/>) and the record is written at the next chance.
    /// </summary>
    public void SaveProgressToDisk(byte[] progress)
    {
        ArgumentNullException.ThrowIfNull(progress);
        if (!KeepsProgress)
        {
            return;
        }

        if (App.IsDebugBuild)
        {
            Log.Info("SaveProgressToDisk");
        }

        try
        {
            if (_progressFileDamaged && !KeepDamagedFileAside())
            {
                throw new IOException($"the progress file cannot be read and could not be moved aside as {_progressFileName}{DamagedCopy.Suffix}, so it is left as it is");
            }

            AtomicFile.WriteAllBytes(ProgressFilePath, progress);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _progressUnsaved = true;
            if (App.IsDebugBuild)
            {
                Log.Error("SaveProgressToDisk exception: " + e.Message);
            }

            if (SaveProblem is null)
            {
                SaveProblem = e.Message;
                SaveProblemReports++;
                Log.Error($"Could not save progress to {ProgressFilePath} ({e.Message.TrimEnd('.')}); "
                          + "the completed levels are kept and saved again at the next chance.");
            }

            return;
        }

        _progressFileDamaged = false;
        _progressUnsaved = false;
        if (SaveProblem is not null)
        {
            SaveProblem = null;
            Log.Info($"Progress saved to {ProgressFilePath} again.");
        }
    }

    /// <summary>The progress file's bytes, or none when there is no readable file.</summary>
    public byte[] LoadProgressFromDisk()
    {
        if (!KeepsProgress)
        {
            return Array.Empty<byte>();
        }

        if (App.IsDebugBuild)
        {
            Log.Info("LoadProgressFromDisk");
        }

        try
        {
            if (FileProbe.Probe(ProgressFilePath).Kind != FileKind.Missing)
            {
                return BoundedFile.ReadAllBytes(ProgressFilePath, ProgressRecord.MaxFileBytes);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _progressFileDamaged = true;
            if (App.IsDebugBuild)
            {
                Log.Error("LoadProgressFromDisk exception: " + e.Message);
            }

            Log.Warning($"The progress file cannot be read ({e.Message.TrimEnd('.')}); the game starts with no level completed "
                        + $"and the next save replaces it (a regular file is kept as {_progressFileName}{DamagedCopy.Suffix} first).");
        }

        return Array.Empty<byte>();
    }

    /// <summary>
    /// Applies a record to the completed flags and recounts the completed levels. Every sound
    /// entry is applied; a damaged record (an entry naming no level of the pack, a level named
    /// twice, more entries than levels) then ends with <see cref="InvalidDataException"/>.
    /// </summary>
    public void LoadProgressFromData(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Length == 0)
        {
            return;
        }

        var states = new byte[Levels.Count];
        var problem = ProgressRecord.Read(data, states);
        NumberOfCompletedLevels = 0;
        for (var k = 0; k < states.Length; k++)
        {
            if (states[k] == ProgressRecord.NotNamed)
            {
                continue;
            }

            var completed = states[k] == ProgressRecord.NamedCompleted;
            Levels[k].Completed = completed;
            if (completed)
            {
                NumberOfCompletedLevels++;
            }
        }

        if (problem is not null)
        {
            throw new InvalidDataException(problem);
        }
    }

    /// <summary>Marks the current level completed; the first completion, or any while a save is owed, writes the progress file.</summary>
    public void LevelCompleted()
    {
        var level = CurrentLevel;
        if (level.Completed && !_progressUnsaved)
        {
            return;
        }

        if (!level.Completed)
        {
            level.Completed = true;
            NumberOfCompletedLevels++;
        }

        SaveProgressToDisk(GetProgressData());
    }

    /// <summary>A save that failed is tried again at each chance: a level built, a level completed, the game closing.</summary>
    private void SaveOwedProgress()
    {
        if (_progressUnsaved)
        {
            SaveProgressToDisk(GetProgressData());
        }
    }

    protected override void OnDestroy() => SaveOwedProgress();

    /// <summary>Whether the damaged file may now be written over: not one that could neither be read nor moved aside.</summary>
    private bool KeepDamagedFileAside()
    {
        var (mayReplace, problem) = DamagedCopy.KeepAside(ProgressFilePath);
        if (mayReplace && problem is not null && !_keepAsideFailureReported)
        {
            _keepAsideFailureReported = true;
            Log.Warning($"Could not keep the damaged progress file as {_progressFileName}{DamagedCopy.Suffix} ({problem}); "
                        + "saving the progress anyway.");
        }

        return mayReplace;
    }

    private void RestoreProgressAtStart()
    {
        AtomicFile.ClearStaleTemporaries(_progressRootPath, _progressFileName);
        try
        {
            LoadProgressFromData(LoadProgressFromDisk());
        }
        catch (InvalidDataException e)
        {
            _progressFileDamaged = true;
            if (!_reportedDamagedRecords.Add(ProgressFilePath))
            {
                return;
            }

            Log.Warning($"The progress file {ProgressFilePath} is damaged ({e.Message}); "
                        + $"its sound entries are kept and the file is kept as {_progressFileName}{DamagedCopy.Suffix} at the next save.");
        }
    }
}
