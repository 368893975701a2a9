using Zelvorin.Runtime.Input;

namespace Zelvorin.Runtime.Raylib.Input;

/// <summary>
/// F11, or Enter with Alt, pressed since the last poll: read from the key queue, so a tap quicker
/// than a frame switches fullscreen as a held press does.
/// </summary>
internal static class FullscreenKeys
{
    public static bool Pressed(DeviceSnapshot now)
    {
        ArgumentNullException.ThrowIfNull(now);
        return now.KeysPressed[(int)Key.F11] || (now.KeysPressed[(int)Key.Enter] && now.AltHeld);
    }
}
