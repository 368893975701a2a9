namespace Zelvorin.Runtime.Raylib.Input;

/// <summary>
/// A mouse button going down or up as the window system reported it, with the server's time in
/// milliseconds; buttons in the game's order (left, right, middle).
/// </summary>
internal readonly record struct RawButtonEvent(int Button, bool Pressed, uint TimeMs);
