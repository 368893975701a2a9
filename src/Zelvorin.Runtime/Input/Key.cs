namespace Zelvorin.Runtime.Input;

/// <summary>Keys the game can read. Escape doubles as the device's back key.</summary>
public enum Key
{
    None = 0,
    Escape,
    Enter,
    Space,
    Backspace,
    Tab,
    Left,
    Right,
    Up,
    Down,
    A,
    C,
    D,
    P,
    R,
    S,
    W,
    F1,
    F11,
    PageUp,
    PageDown,
    Home,
    End,
    LeftControl,
    LeftAlt,
    LeftShift,
    RightShift,
    Q,
    E,
    Zero,
    One,
    Two,
    Three,
    Four,
    Five,
    Six,
    Seven,
    Eight,
    Nine,
    F,
    L,
    M,
    T,
    Y,
    Z,
    Minus,
    Equal,
    Delete,
    RightControl,
    B,
    G,
    H,
    I,
    J,
    K,
    N,
    O,
    U,
    V,
    X,
    RightAlt,
    Count,
}

/// <summary>Mouse buttons.</summary>
public enum MouseButton
{
    Left = 0,
    Right = 1,
    Middle = 2,
}

/// <summary>Gamepad buttons the game reads (face buttons by position).</summary>
public enum GamepadButton
{
    South = 0,
    East,
    West,
    North,
    Start,
    Select,
    DpadLeft,
    DpadRight,
    DpadUp,
    DpadDown,
    LeftShoulder,
    RightShoulder,
    Count,
}

/// <summary>What a touch point did since the previous frame.</summary>
public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}
