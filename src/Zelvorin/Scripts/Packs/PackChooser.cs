using Zelvorin.Runtime.Platform;
using Zelvorin.Scripts.Managers;

namespace Zelvorin.Scripts.Packs;

/// <summary>
/// The packs the level selection offers, in order: the game's own, the file given at start, then
/// the installed ones by name; stepping through them switches the level manager's pack.
/// </summary>
internal sealed class PackChooser
{
    private readonly LevelManager _levels;
    private readonly List<PackEntry> _entries = new();
    private Task<(PackSource? Pack, string? Problem)>? _loading;
    private PackEntry _loadingEntry;
    private int _start;
    private int _direction = 1;
    private int _skipped;

    public PackChooser(LevelManager levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        _levels = levels;
        Refresh();
    }

    public IReadOnlyList<PackEntry> Entries => _entries;

    /// <summary>Lists the packs anew; an installed pack that cannot be read is left out and logged.</summary>
    public void Refresh()
    {
        _entries.Clear();
        _entries.Add(new PackEntry(PackKind.BuiltIn, PackChoice.BuiltInId, PackChoice.BuiltInName));
        if (_levels.StartFilePack is { } file)
        {
            _entries.Add(new PackEntry(PackKind.File, file.Id, file.DisplayName));
        }

        var problems = new List<string>();
        foreach (var name in _levels.Library.List(problems))
        {
            _entries.Add(new PackEntry(PackKind.Installed, name, name));
        }

        foreach (var problem in problems)
        {
            _levels.PackWarnings.Warn("A level pack is left out of the level selection: " + problem);
        }
    }

    /// <summary>The entry of the pack being played, or -1 (a play-test, or a pack no longer listed).</summary>
    public int ActiveIndex
    {
        get
        {
            if (_levels.ActivePack is not { } active)
            {
                return -1;
            }

            for (var i = 0; i < _entries.Count; i++)
            {
                if (_entries[i].Kind == active.Kind && _entries[i].Id == active.Id)
                {
                    return i;
                }
            }

            return -1;
        }
    }

    /// <summary>True while a chosen pack is read in the background.</summary>
    public bool IsLoading => _loading is not null;

    /// <summary>The read under way, for a test to wait on; none when idle.</summary>
    internal Task? Pending => _loading;

    /// <summary>
    /// Chooses the next pack in <paramref name="direction"/> (+1 or -1), counted from the one being
    /// read when a read is under way, so quick presses step on. The game's own pack and the file
    /// given at start are played at once (true); an installed pack is read off the main thread and
    /// played by <see cref="Poll"/>. False when there is no other pack.
    /// </summary>
    public bool Step(int direction)
    {
        _skipped = 0;
        _direction = Math.Sign(direction) == 0 ? 1 : Math.Sign(direction);
        _start = _loading is not null && IndexOf(_loadingEntry) is var loadingAt and >= 0 ? loadingAt : ActiveIndex;
        _loading = null;
        return ChooseAfter(_start);
    }

    /// <summary>
    /// Plays the pack read in the background once it is in (true). One that cannot be read is
    /// passed over, counted in <paramref name="skipped"/>, and the next one is read.
    /// </summary>
    public bool Poll(out int skipped)
    {
        skipped = 0;
        if (_loading is not { IsCompleted: true } done)
        {
            return false;
        }

        _loading = null;
        var (pack, problem) = done.Result;
        if (pack is not null)
        {
            Play(pack);
            skipped = _skipped;
            return true;
        }

        _levels.PackWarnings.Warn($"The level pack \"{PrintableText.Quote(_loadingEntry.Id, 80)}\" cannot be read and is passed over: {problem}");
        _skipped++;
        var at = IndexOf(_loadingEntry);
        var played = ChooseAfter(at >= 0 ? at : _start);
        skipped = _skipped;
        return played;
    }

    private bool ChooseAfter(int from)
    {
        var count = _entries.Count;
        var index = from < 0 ? (_direction > 0 ? -1 : 0) : from;
        index = ((index + _direction) % count + count) % count;
        var active = ActiveIndex;
        if (index == active || (index == _start && _skipped > 0))
        {
            return false;
        }

        var entry = _entries[index];
        switch (entry.Kind)
        {
            case PackKind.BuiltIn:
                Play(_levels.BuiltInPack);
                return true;
            case PackKind.File when _levels.StartFilePack is { } file:
                Play(file);
                return true;
            case PackKind.Installed:
                _loadingEntry = entry;
                var library = _levels.Library;
                _loading = Task.Run(() => Read(library, entry.Id));
                return false;
            default:
                return false;
        }
    }

    private void Play(PackSource pack)
    {
        _levels.UsePack(pack);
        PackChoice.Remember(pack);
    }

    private int IndexOf(PackEntry entry)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            if (_entries[i] == entry)
            {
                return i;
            }
        }

        return -1;
    }

    private static (PackSource? Pack, string? Problem) Read(PackLibrary library, string id)
    {
        try
        {
            return (library.Load(id), null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or ArgumentException)
        {
            return (null, e.Message);
        }
    }
}
