using Zelvorin.Runtime.Input;
using Zelvorin.Runtime.Loop;
using Zelvorin.View;

namespace Zelvorin.Play.Autoplay;

/// <summary>Going on past a finished level, a lost game or the menu, as a player presses Enter.</summary>
public sealed partial class AutoPlayer
{
    /// <summary>Seconds the player looks at an end screen or the menu before going on.</summary>
    private const float EndScreenSeconds = 1f;

    private float _onEndScreen;
    private bool _enterHeld;

    /// <summary>Presses Enter once the player has looked at the screen for a moment; true while it does.</summary>
    private bool GoOn(Engine engine, PlayState state)
    {
        if (_enterHeld)
        {
            engine.InputQueue.Push(InputEvent.KeyUp(Key.Enter));
            _enterHeld = false;
            return true;
        }

        if (!GoesOn || state is PlayState.Playing or PlayState.Paused)
        {
            _onEndScreen = 0f;
            return false;
        }

        _onEndScreen += engine.Clock.UnscaledDeltaTime;
        if (_onEndScreen >= EndScreenSeconds)
        {
            _onEndScreen = 0f;
            engine.InputQueue.Push(InputEvent.KeyDown(Key.Enter));
            _enterHeld = true;
        }

        return true;
    }
}
