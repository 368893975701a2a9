namespace Zelvorin.Runtime.Raylib.Input;

/// <summary>
/// Finds the clicks of one mouse button that raylib never showed: pressed and released between
/// two of its polls, so the button reads up at both. The window system's own presses and releases
/// arrive on another connection, a little before or after raylib's, so each press is matched
/// against raylib's own press of the same or the neighbouring frame first; only a press that is
/// released and still unmatched while raylib reads the button up was missed.
/// </summary>
internal sealed class MissedClicks
{
    /// <summary>More unmatched presses than this are a stream gone astray, not a player's clicks.</summary>
    private const int MaxPending = 4;

    /// <summary>
    /// A press raylib never saw that lasted longer than this was held by another program's grab
    /// (a window manager moving the window), not a click quicker than a frame.
    /// </summary>
    public const uint MaxMissedPressMs = 250;

    private int _pending;
    private bool _lastPendingHeld;
    private bool _unmatchedPress;
    private uint _lastPressMs;

    /// <summary>A press or release of this button from the window system, in the order they came, with the server's time.</summary>
    public void OnRaw(bool pressed, uint timeMs)
    {
        if (!pressed)
        {
            if (_lastPendingHeld && unchecked(timeMs - _lastPressMs) > MaxMissedPressMs)
            {
                _pending--;
            }

            _lastPendingHeld = false;
            return;
        }

        if (_unmatchedPress)
        {
            // Raylib showed this press a frame before the window system's report of it came.
            _unmatchedPress = false;
            _lastPendingHeld = false;
            return;
        }

        _lastPendingHeld = _pending < MaxPending;
        if (_lastPendingHeld)
        {
            _pending++;
            _lastPressMs = timeMs;
        }
    }

    /// <summary>
    /// Raylib's button at the previous and this poll: true when one missed click should reach the
    /// game now, after raylib's own change. One per frame; any more follow in the next frames.
    /// </summary>
    public bool Reconcile(bool wasDown, bool isDown)
    {
        // Raylib's press of the last frame had its chance to meet its report.
        _unmatchedPress = false;
        if (isDown && !wasDown)
        {
            if (_pending > 0)
            {
                // The oldest press the window system told of is the one raylib saw.
                _pending--;
                _lastPendingHeld &= _pending > 0;
            }
            else
            {
                _unmatchedPress = true;
            }
        }

        var released = _lastPendingHeld ? _pending - 1 : _pending;
        if (isDown || released <= 0)
        {
            return false;
        }

        _pending--;
        return true;
    }

    /// <summary>The reports were not ours (the pointer was elsewhere, the window not focused): start afresh.</summary>
    public void Forget()
    {
        _pending = 0;
        _lastPendingHeld = false;
        _unmatchedPress = false;
    }
}
