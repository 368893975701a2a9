namespace Zelvorin.Runtime.Input;

/// <summary>
/// One layer of input handling (a dialog, a screen, play). The router offers it each press no
/// layer above it took; returning true takes the press, and no layer below hears of it.
/// </summary>
public interface IInputLayer
{
    /// <summary>Where the layer stands: higher hears a press first (see <see cref="InputLayerOrder"/>).</summary>
    int InputOrder { get; }

    bool OnPress(in InputPress press, InputState input);
}
