namespace Zelvorin.Runtime.Input;

/// <summary>
/// Raw events waiting for the next frame. Real devices and test scripts push here alike, so a
/// test presses a key the way a player does: it takes effect at the next frame's input poll.
/// </summary>
public sealed class InputQueue
{
    private readonly List<InputEvent> _events = new(64);
    private readonly object _gate = new();

    public void Push(in InputEvent e)
    {
        lock (_gate)
        {
            _events.Add(e);
        }
    }

    /// <summary>Copies the waiting events without taking them, for a recorder that sees what the next poll delivers.</summary>
    internal void CopyPendingTo(List<InputEvent> into)
    {
        lock (_gate)
        {
            into.AddRange(_events);
        }
    }

    internal void Drain(List<InputEvent> into)
    {
        lock (_gate)
        {
            into.AddRange(_events);
            _events.Clear();
        }
    }
}
