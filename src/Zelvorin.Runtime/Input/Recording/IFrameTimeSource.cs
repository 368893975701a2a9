namespace Zelvorin.Runtime.Input.Recording;

/// <summary>Says how long the next frame lasts, for a host that steps frames by a script rather than by the clock.</summary>
public interface IFrameTimeSource
{
    /// <summary>Seconds the next frame lasts.</summary>
    double NextFrameSeconds { get; }

    /// <summary>The script has no more frames: the host ends its run.</summary>
    bool Ended { get; }
}
