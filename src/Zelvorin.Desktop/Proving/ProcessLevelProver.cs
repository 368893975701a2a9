using System.Globalization;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Platform;
using Zelvorin.Scripts.Editor;
using Zelvorin.Scripts.Packs;

namespace Zelvorin.Desktop.Proving;

/// <summary>
/// Proves a level by letting the built-in player play it in a copy of the game itself: one headless
/// child process per proof plays its seeds one after another, each bounded in game and wall time;
/// several proofs' children run at once. Each proof works in a temporary folder of its own that is
/// removed when its children have ended.
/// </summary>
public sealed class ProcessLevelProver : ILevelProver, IDisposable
{
    /// <summary>The folder under the system's temporary folder where the proofs work.</summary>
    public const string TemporaryFolderName = "zelvorin-proofs";

    private static readonly TimeSpan CloseWait = TimeSpan.FromSeconds(5);

    private readonly GameCommand _command;
    private readonly ProofLimits _limits;
    private readonly MainThreadQueue? _mainThread;
    private readonly SemaphoreSlim _slots;
    private readonly object _gate = new();
    private readonly List<ProofRun> _active = new();
    private bool _staleCleared;
    private bool _disposed;
    private int _childrenStarted;

    /// <summary>
    /// Proves with <paramref name="command"/> as the game. Results go to <paramref name="mainThread"/>,
    /// or to the running engine's queue when none is given.
    /// </summary>
    public ProcessLevelProver(GameCommand command, ProofLimits? limits = null, MainThreadQueue? mainThread = null, string? temporaryRoot = null)
    {
        ArgumentNullException.ThrowIfNull(command);
        _command = command;
        _limits = limits ?? new ProofLimits();
        ArgumentOutOfRangeException.ThrowIfLessThan(_limits.Frames, 1, nameof(limits));
        ArgumentOutOfRangeException.ThrowIfLessThan(_limits.Parallel, 1, nameof(limits));
        _mainThread = mainThread;
        _slots = new SemaphoreSlim(_limits.Parallel, _limits.Parallel);
        TemporaryRoot = temporaryRoot ?? Path.Combine(Path.GetTempPath(), TemporaryFolderName);
    }

    public string TemporaryRoot { get; }

    /// <summary>Child processes started so far, by every proof: one per proof, unless a seed hung and the rest went on in another.</summary>
    public int ChildrenStarted => Volatile.Read(ref _childrenStarted);

    /// <summary>Proofs whose children have not all ended yet.</summary>
    public int ActiveProofs
    {
        get
        {
            lock (_gate)
            {
                return _active.Count;
            }
        }
    }

    public IProofRun Prove(LevelGrid level, IReadOnlyList<int> seeds, Action<ProofResult> onRunDone)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(seeds);
        ArgumentNullException.ThrowIfNull(onRunDone);
        var mainThread = _mainThread ?? Engine.RequireCurrent().MainThread;

        // Copies: the editor goes on changing its level and list while the children play.
        var seedList = seeds.ToArray();
        var pack = PackText.Encode([level]);
        var endless = !PackText.HasDestructibleBrick(level);
        var run = new ProofRun(mainThread, onRunDone, seedList.Length);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            _active.Add(run);
        }

        var folder = Path.Combine(TemporaryRoot, string.Create(CultureInfo.InvariantCulture, $"{Environment.ProcessId}-{Guid.NewGuid():N}"));
        run.Work = endless
            ? Task.Run(() => Refuse(run, seedList, "the level has no brick that can be destroyed, so it can never be won"))
            : Task.Run(() => ProveAsync(run, pack, seedList, folder));
        return run;
    }

    /// <summary>Stops every child still running and waits a little for them to end and their folders to go.</summary>
    public void Dispose()
    {
        ProofRun[] active;
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
            active = _active.ToArray();
        }

        var work = new Task[active.Length];
        for (var i = 0; i < active.Length; i++)
        {
            active[i].StopChildren();
            work[i] = active[i].Work;
        }

        Task.WaitAll(work, CloseWait);
    }

    // The game itself refuses such a level; said here in the player's terms, without starting it.
    private void Refuse(ProofRun run, int[] seeds, string reason)
    {
        try
        {
            foreach (var seed in seeds)
            {
                run.Deliver(new ProofResult(seed, false, 0, reason));
            }
        }
        finally
        {
            lock (_gate)
            {
                _active.Remove(run);
            }

            run.Dispose();
        }
    }

    private async Task ProveAsync(ProofRun run, string pack, int[] seeds, string folder)
    {
        try
        {
            ClearStaleFolders();
            var packPath = Path.Combine(folder, "level.pack");
            try
            {
                Directory.CreateDirectory(folder);
                AtomicFile.WriteAllText(packPath, pack);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                foreach (var seed in seeds)
                {
                    run.Deliver(new ProofResult(seed, false, 0, "the level could not be written for the run: " + e.Message));
                }

                return;
            }

            await RunChildrenAsync(run, packPath, seeds, folder).ConfigureAwait(false);
        }
        finally
        {
            DeleteFolder(folder);
            lock (_gate)
            {
                _active.Remove(run);
            }

            run.Dispose();
        }
    }

    private async Task RunChildrenAsync(ProofRun run, string packPath, int[] seeds, string folder)
    {
        try
        {
            await _slots.WaitAsync(run.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        var delivered = 0;
        var events = new ProofChildEvents(
            result =>
            {
                delivered++;
                run.Deliver(result);
            },
            () => Interlocked.Increment(ref _childrenStarted));
        try
        {
            await ProofChild.RunAsync(_command, packPath, seeds, _limits, folder, events, run.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            for (var i = delivered; i < seeds.Length; i++)
            {
                run.Deliver(new ProofResult(seeds[i], false, 0, "the run failed: " + e.Message));
            }
        }
        finally
        {
            _slots.Release();
        }
    }

    // Folders of proofs whose game was killed before it could remove them.
    private void ClearStaleFolders()
    {
        lock (_gate)
        {
            if (_staleCleared)
            {
                return;
            }

            _staleCleared = true;
        }

        try
        {
            if (!Directory.Exists(TemporaryRoot))
            {
                return;
            }

            foreach (var folder in Directory.EnumerateDirectories(TemporaryRoot))
            {
                var name = Path.GetFileName(folder);
                var dash = name.IndexOf('-', StringComparison.Ordinal);
                if (dash > 0 && int.TryParse(name.AsSpan(0, dash), NumberStyles.None, CultureInfo.InvariantCulture, out var pid) && !ProcessLiveness.IsRunning(pid))
                {
                    DeleteFolder(folder);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Housekeeping only.
        }
    }

    private static void DeleteFolder(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
            // Never made, or gone already.
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("A proving run's temporary folder could not be removed: " + e.Message);
        }
    }
}
