/*
 * Lets callers read the current frame's input through static members, passing each read to the
 * InputState of the current engine and storing nothing here.
 */
using System.Numerics;
using Zelvorin.Runtime.Loop;

namespace Zelvorin.Runtime.Input;

/// <summary>The running engine's input for this frame.</summary>
public static class PlayerInput
{
    /// <summary>
    /// Looked up anew on each access, so a read follows whichever engine is current at that moment.
    /// </summary>
    private static InputState S => Engine.RequireCurrent().Input;

    public static Vector2 MousePosition => S.MousePosition;
    public static float MouseWheel => S.MouseWheel;
    public static bool MousePresent => S.MousePresent;
    public static Vector3 Acceleration => S.Acceleration;
    public static Vector2 GamepadStick => S.GamepadStick;
    public static int TouchCount => S.TouchCount;
    /// <summary>
    /// The next poll clears and refills this same list, so copy it to keep a frame's touches.
    /// </summary>
    public static IReadOnlyList<Touch> Touches => S.Touches;

    public static Touch GetTouch(int index) => S.Touches[index];
    public static bool GetKey(Key key) => S.GetKey(key);
    public static bool GetKeyDown(Key key) => S.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => S.GetKeyUp(key);
    public static bool GetMouseButton(MouseButton b) => S.GetMouseButton(b);
    public static bool GetMouseButtonDown(MouseButton b) => S.GetMouseButtonDown(b);
    public static bool GetMouseButtonUp(MouseButton b) => S.GetMouseButtonUp(b);
    public static bool GetButton(GamepadButton b) => S.GetButton(b);
    public static bool GetButtonDown(GamepadButton b) => S.GetButtonDown(b);
}
