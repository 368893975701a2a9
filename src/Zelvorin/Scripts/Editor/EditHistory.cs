namespace Zelvorin.Scripts.Editor;

/// <summary>
/// The undo and redo stacks, holding at most a fixed number of steps: the oldest is dropped when
/// a new one comes, and a new step drops everything that was undone.
/// </summary>
internal sealed class EditHistory
{
    private readonly List<EditStep> _done;
    private readonly List<EditStep> _undone;
    private readonly int _limit;
    private long _nextId = 1;

    // The state before the oldest step kept; 0 is the state the editor started in.
    private long _baseState;

    public EditHistory(int limit)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(limit, 1);
        _limit = limit;
        _done = new List<EditStep>(Math.Min(limit, 64) + 1);
        _undone = new List<EditStep>(Math.Min(limit, 64));
    }

    /// <summary>Names the state the work is in now: equal states are equal work.</summary>
    public long State => _done.Count > 0 ? _done[^1].Id : _baseState;

    public bool CanUndo => _done.Count > 0;

    public bool CanRedo => _undone.Count > 0;

    public int UndoCount => _done.Count;

    public void Push(EditStep step)
    {
        step.Id = _nextId++;
        _undone.Clear();
        _done.Add(step);
        if (_done.Count > _limit)
        {
            _baseState = _done[0].Id;
            _done.RemoveAt(0);
        }
    }

    public EditStep? TakeUndo()
    {
        if (_done.Count == 0)
        {
            return null;
        }

        var step = _done[^1];
        _done.RemoveAt(_done.Count - 1);
        _undone.Add(step);
        return step;
    }

    public EditStep? TakeRedo()
    {
        if (_undone.Count == 0)
        {
            return null;
        }

        var step = _undone[^1];
        _undone.RemoveAt(_undone.Count - 1);
        _done.Add(step);
        return step;
    }
}
