using Zelvorin.Runtime.Platform;
using Zelvorin.Scripts.Managers;

namespace Zelvorin.Scripts.Packs;

/// <summary>
/// The packs the level selection offers, in order: the game's own, the file given at start, then
/// the installed ones by name; stepping through them switches the level manager's pack.
/// </summary>
public sealed class PackChooser
{
    private readonly LevelManager _levels;
    private readonly List<PackEntry> _entries = new();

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

    /// <summary>
    /// Plays the next pack in <paramref name="direction"/> (+1 or -1) and keeps it as the player's
    /// choice. A pack that cannot be read is passed over; false when no other pack could be played.
    /// <paramref name="skipped"/> counts the packs passed over.
    /// </summary>
    public bool Step(int direction, out int skipped)
    {
        skipped = 0;
        var count = _entries.Count;
        var start = ActiveIndex;
        var index = start < 0 ? (direction > 0 ? -1 : 0) : start;
        for (var tries = 0; tries < count; tries++)
        {
            index = ((index + Math.Sign(direction)) % count + count) % count;
            if (index == start)
            {
                return false;
            }

            if (Open(_entries[index]) is { } pack)
            {
                _levels.UsePack(pack);
                PackChoice.Remember(pack);
                return true;
            }

            skipped++;
        }

        return false;
    }

    private PackSource? Open(PackEntry entry)
    {
        switch (entry.Kind)
        {
            case PackKind.BuiltIn:
                return _levels.BuiltInPack;
            case PackKind.File:
                return _levels.StartFilePack;
            case PackKind.Installed:
                try
                {
                    return _levels.Library.Load(entry.Id);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or ArgumentException)
                {
                    _levels.PackWarnings.Warn($"The level pack \"{PrintableText.Quote(entry.Id, 80)}\" cannot be read and is passed over: {e.Message}");
                    return null;
                }

            default:
                return null;
        }
    }
}
