using System.Collections.ObjectModel;
using Zelvorin.Levels;

namespace Zelvorin.Scripts.Editor;

/// <summary>
/// The editor's document: a pack of levels being drawn, the level on the grid, the tool and brick
/// in hand, and the undo history. Knows nothing of drawing or input; the editor scene drives it.
/// </summary>
public sealed partial class LevelEditor
{
    /// <summary>Steps the history keeps; older ones are forgotten.</summary>
    public const int DefaultHistoryLimit = 500;

    /// <summary>The most levels a pack can hold, as many as can keep their progress.</summary>
    public const int MaxLevels = Packs.PackText.MaxLevels;

    // No state of the history is ever named this.
    private const long NoSavedState = -1;

    private readonly List<LevelGrid> _levels;
    private readonly ReadOnlyCollection<LevelGrid> _levelsView;
    private readonly EditHistory _history;
    private readonly ReachabilityMap _reachability = new();
    private int _current;
    private long _savedState;
    private int _version;
    private int _viewVersion;
    private int _reachabilityVersion = -1;
    private int _reachabilityLevel = -1;
    private byte _brick = (byte)'4';

    /// <summary>Starts with one empty level.</summary>
    public LevelEditor()
        : this([new LevelGrid()])
    {
    }

    /// <summary>Edits these levels (copies); at least one.</summary>
    public LevelEditor(IReadOnlyList<LevelGrid> levels)
        : this(levels, DefaultHistoryLimit)
    {
    }

    /// <summary>Edits these levels (copies), keeping at most <paramref name="historyLimit"/> steps to undo.</summary>
    public LevelEditor(IReadOnlyList<LevelGrid> levels, int historyLimit)
    {
        ArgumentNullException.ThrowIfNull(levels);
        if (levels.Count is 0 or > MaxLevels)
        {
            throw new ArgumentException($"a pack being edited holds 1 to {MaxLevels} levels, not {levels.Count}", nameof(levels));
        }

        _history = new EditHistory(historyLimit);
        _levels = new List<LevelGrid>(levels.Count + 8);
        foreach (var level in levels)
        {
            ArgumentNullException.ThrowIfNull(level, nameof(levels));
            _levels.Add(Normalized(level));
        }

        _levelsView = _levels.AsReadOnly();
    }

    /// <summary>The levels in pack order; read them only, every change goes through the editor.</summary>
    public IReadOnlyList<LevelGrid> Levels => _levelsView;

    public int CurrentLevelIndex => _current;

    public LevelGrid CurrentLevel => _levels[_current];

    public EditorTool Tool { get; set; }

    /// <summary>The cell byte painted, filled and drawn; a pack code such as '4' (Red), or <see cref="LevelGrid.Empty"/>.</summary>
    public byte Brick
    {
        get => _brick;
        set
        {
            if (!BrickCodes.IsCellByte(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "not a brick code or the empty cell");
            }

            _brick = value;
        }
    }

    /// <summary>Every change to a cell is made on the mirrored cell of the other half too (column 12 - c).</summary>
    public bool Mirror { get; set; }

    /// <summary>The rectangle tool covers the whole rectangle, not only its outline.</summary>
    public bool FilledRectangle { get; set; }

    /// <summary>
    /// Counts every change to the work (cells, levels added, removed or moved, undo and redo), so a
    /// recovery file is written and the reachability found again only when it moved.
    /// </summary>
    public int Version => _version;

    /// <summary>Counts every change a view shows: the work, the level selected and the shape previewed.</summary>
    public int ViewVersion => _viewVersion;

    /// <summary>Changed since the last <see cref="MarkSaved"/>; undoing back to that state counts as saved.</summary>
    public bool HasUnsavedChanges => _history.State != _savedState || (_stroking && _stroke.HasChanges(_levels[_strokeLevel]));

    /// <summary>The work as it stands is saved; a stroke in progress is ended first.</summary>
    public void MarkSaved()
    {
        EndStroke();
        _savedState = _history.State;
    }

    /// <summary>
    /// The work as it stands is in no file (such as work brought back from the recovery file), so
    /// it counts as unsaved until <see cref="MarkSaved"/>.
    /// </summary>
    public void MarkUnsaved()
    {
        EndStroke();
        _savedState = NoSavedState;
    }

    public bool CanUndo => _history.CanUndo || _stroking;

    public bool CanRedo => _history.CanRedo && !_stroking;

    /// <summary>Takes back the last step (a stroke in progress is ended and taken back) and shows its level.</summary>
    public void Undo()
    {
        EndStroke();
        if (_history.TakeUndo() is { } step)
        {
            Show(step.Undo(_levels));
        }
    }

    public void Redo()
    {
        EndStroke();
        if (_history.TakeRedo() is { } step)
        {
            Show(step.Redo(_levels));
        }
    }

    /// <summary>Destructible bricks of the current level a ball can never reach; recomputed only when the level changed.</summary>
    public IReadOnlyList<(int Row, int Column)> UnreachableBricks
    {
        get
        {
            RefreshReachability();
            return _reachability.UnreachableBricks;
        }
    }

    /// <summary>Whether the cell of the current level holds a destructible brick no ball can reach.</summary>
    public bool IsUnreachable(int row, int column)
    {
        RefreshReachability();
        return _reachability.IsUnreachable(row, column);
    }

    private void RefreshReachability()
    {
        if (_reachabilityVersion != _version || _reachabilityLevel != _current)
        {
            _reachability.Compute(_levels[_current]);
            _reachabilityVersion = _version;
            _reachabilityLevel = _current;
        }
    }

    private static LevelGrid Normalized(LevelGrid level)
    {
        var copy = level.Clone();
        for (var r = 0; r < LevelGrid.Rows; r++)
        {
            for (var c = 0; c < LevelGrid.Columns; c++)
            {
                copy[r, c] = BrickCodes.Normalize(copy[r, c]);
            }
        }

        return copy;
    }

    private void Push(EditStep step) => _history.Push(step);

    private void Show(int levelIndex)
    {
        _current = levelIndex;
        WorkChanged();
    }

    private void WorkChanged()
    {
        _version++;
        _viewVersion++;
    }
}
