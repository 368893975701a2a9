using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Zelvorin.Runtime.Raylib.Input;

/// <summary>Reads raylib's device state into a snapshot, mapping window pixels onto the logical screen.</summary>
internal static class RaylibDevices
{
    private const int Gamepad = 0;

    public static void Read(DeviceSnapshot into, PixelRect fit, int logicalWidth, int logicalHeight, X11RawClicks? clicks, X11Window? window)
    {
        var raylibMouse = Rl.GetMousePosition();
        into.MouseButtons[0] = Rl.IsMouseButtonDown(MouseButton.Left);
        into.MouseButtons[1] = Rl.IsMouseButtonDown(MouseButton.Right);
        into.MouseButtons[2] = Rl.IsMouseButtonDown(MouseButton.Middle);

        // The server reports presses anywhere on the screen: only those over our focused window are ours.
        into.RawButtonEventCount = clicks?.Drain(into.RawButtonEvents) ?? 0;
        bool overWindow = Rl.IsCursorOnScreen();
        var pressed = into.RawButtonEventCount > 0
            || Rl.IsMouseButtonPressed(MouseButton.Left) || Rl.IsMouseButtonPressed(MouseButton.Right) || Rl.IsMouseButtonPressed(MouseButton.Middle);
        if (pressed && window is not null && window.TryPointer(out var pointer, out overWindow))
        {
            // Raylib learns the pointer only from motion: resting over the window since it opened,
            // it is elsewhere to raylib, so a click goes where the server has it until it moves.
            into.ServerPointer = pointer;
            into.RaylibMouseAtServerPointer = raylibMouse;
        }
        else if (raylibMouse != into.RaylibMouseAtServerPointer)
        {
            into.ServerPointer = null;
        }

        into.Mouse = LogicalScreen.WindowToLogical(into.ServerPointer ?? raylibMouse, fit, logicalWidth, logicalHeight);
        into.RawButtonsDropped = into.RawButtonEventCount > 0 && (!Rl.IsWindowFocused() || !overWindow);
        into.Wheel = Rl.GetMouseWheelMove();

        var keys = DeviceMap.Keys;
        for (var i = 0; i < keys.Length; i++)
        {
            into.Keys[i] = keys[i] != KeyboardKey.Null && Rl.IsKeyDown(keys[i]);
        }

        // Raylib queues every press since its last event poll; reading the queue empties it.
        Array.Clear(into.KeysPressed);
        var altPressed = false;
        for (var code = Rl.GetKeyPressed(); code != 0; code = Rl.GetKeyPressed())
        {
            altPressed |= code is (int)KeyboardKey.LeftAlt or (int)KeyboardKey.RightAlt;
            var key = DeviceMap.FromRaylib(code);
            if (key != Zelvorin.Runtime.Input.Key.None)
            {
                into.KeysPressed[(int)key] = true;
            }
        }

        // The typed characters, after the keyboard's layout and dead keys; the queue empties as it is read.
        into.TypedCount = 0;
        for (var c = Rl.GetCharPressed(); c != 0; c = Rl.GetCharPressed())
        {
            if (into.TypedCount < into.Typed.Length)
            {
                into.Typed[into.TypedCount++] = c;
            }
        }

        into.ReadAlt(Rl.IsKeyDown(KeyboardKey.LeftAlt) || Rl.IsKeyDown(KeyboardKey.RightAlt), altPressed);
        into.GamepadConnected = Rl.IsGamepadAvailable(Gamepad);
        if (into.GamepadConnected)
        {
            // Raylib's stick y grows downwards; the runtime's grows upwards.
            into.Stick = new Vector2(
                Rl.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftX),
                -Rl.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftY));
            var buttons = DeviceMap.GamepadButtons;
            for (var i = 0; i < buttons.Length; i++)
            {
                into.GamepadButtons[i] = Rl.IsGamepadButtonDown(Gamepad, buttons[i]);
            }
        }
        else
        {
            into.Stick = Vector2.Zero;
            Array.Clear(into.GamepadButtons);
        }

        var touches = Math.Clamp(Rl.GetTouchPointCount(), 0, DeviceSnapshot.MaxTouches);
        for (var i = 0; i < touches; i++)
        {
            var position = LogicalScreen.WindowToLogical(Rl.GetTouchPosition(i), fit, logicalWidth, logicalHeight);
            into.Touches[i] = new TouchPoint(Rl.GetTouchPointId(i), position);
        }

        into.TouchCount = touches;
        into.Focused = Rl.IsWindowFocused();
        into.Minimized = Rl.IsWindowMinimized();
    }
}
