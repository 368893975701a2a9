using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Input;

namespace Zelvorin.Runtime.Loop;

/// <summary>What the engine needs from a platform: the screen, raw input, and a place to draw.</summary>
public interface IBackend : IDisposable
{
    int ScreenWidth { get; }
    int ScreenHeight { get; }
    float Dpi { get; }

    /// <summary>The user asked to close the window.</summary>
    bool CloseRequested { get; }

    /// <summary>Pushes the devices' events since the last call.</summary>
    void PollInput(InputQueue queue);

    /// <summary>Draws the frame's sorted quads.</summary>
    void Present(DrawList frame);

    /// <summary>
    /// Whether <see cref="Present"/> uses the draw list; when false the engine gathers none and
    /// presents an empty one, so a run without a screen pays nothing for drawing.
    /// </summary>
    bool DrawsFrames => true;

    /// <summary>Shown pixels per pixel of the screen: above 1 when a held screen is scaled up into a bigger window.</summary>
    float PixelScale => 1f;

    /// <summary>
    /// Keeps the screen at this size (the game holds its layout), shown scaled to fit whatever the
    /// window does; zero lets it follow the window again. Called before every input poll.
    /// </summary>
    void HoldScreenSize(int width, int height)
    {
    }

    /// <summary>
    /// Keeps the desktop's screensaver and screen lock away (true) or lets them act again (false).
    /// Called before every input poll; a desktop that offers no way to do it is left alone.
    /// </summary>
    void KeepScreenAwake(bool awake)
    {
    }

    void OpenUrl(string url);
}

/// <summary>Work done once per fixed step after FixedUpdate, such as the physics simulation.</summary>
public interface IFixedStepSystem
{
    void Step(float deltaTime);
}

