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

    void OpenUrl(string url);
}

/// <summary>Work done once per fixed step after FixedUpdate, such as the physics simulation.</summary>
public interface IFixedStepSystem
{
    void Step(float deltaTime);
}

