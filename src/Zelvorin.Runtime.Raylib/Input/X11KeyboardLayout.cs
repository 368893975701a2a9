using System.Runtime.InteropServices;
using Zelvorin.Runtime.Input;

namespace Zelvorin.Runtime.Raylib.Input;

/// <summary>
/// Tells the runtime which letter each letter key prints on the player's X keyboard layout, at
/// start and whenever the layout or its active group changes. Raylib (GLFW) names keys by their
/// position on a US keyboard, so without this a German keyboard's Ctrl+Z would be the key that
/// prints Y. Reads the server's keymap on a connection of its own; where XKB is missing the
/// runtime keeps the US letters.
/// </summary>
internal sealed partial class X11KeyboardLayout : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const uint XkbUseCoreKbd = 0x100;
    private const ulong XkbNewKeyboardNotifyMask = 1 << 0;
    private const ulong XkbMapNotifyMask = 1 << 1;
    private const uint XkbStateNotify = 2;
    private const ulong XkbGroupStateMask = 1 << 4;
    private const int EventSize = 24 * 8;

    /// <summary>
    /// The X keycode of each US letter position, a to z. The server's keycodes are the kernel's
    /// scan codes plus 8 (the evdev keycodes every current X server and Xwayland use).
    /// </summary>
    private static readonly int[] LetterKeycodes =
    {
        38, 56, 54, 40, 26, 41, 42, 43, 31, 44, 45, 46, 58, 57, 32, 33, 24, 27, 39, 28, 30, 55, 25, 53, 29, 52,
    };

    private static readonly Key[] LetterKeys =
    {
        Key.A, Key.B, Key.C, Key.D, Key.E, Key.F, Key.G, Key.H, Key.I, Key.J, Key.K, Key.L, Key.M,
        Key.N, Key.O, Key.P, Key.Q, Key.R, Key.S, Key.T, Key.U, Key.V, Key.W, Key.X, Key.Y, Key.Z,
    };

    private readonly nint _display;
    private readonly nint _event;
    private readonly char[] _told = new char[LetterKeys.Length];
    private readonly char[] _read = new char[LetterKeys.Length];
    private bool _stale = true;

    private X11KeyboardLayout(nint display)
    {
        _display = display;
        _event = Marshal.AllocHGlobal(EventSize);
        Array.Fill(_told, '?');
    }

    /// <summary>A reader when the X server speaks XKB, or none.</summary>
    public static X11KeyboardLayout? TryOpen() => X11Display.Attach(static display =>
    {
        int major = 1, minor = 0;
        if (XkbQueryExtension(display, out _, out _, out _, ref major, ref minor) == 0)
        {
            return null;
        }

        // Told when the keymap is replaced (setxkbmap) or the active group switches (a layout hotkey).
        var mask = XkbNewKeyboardNotifyMask | XkbMapNotifyMask;
        if (XkbSelectEvents(display, XkbUseCoreKbd, mask, mask) == 0
            || XkbSelectEventDetails(display, XkbUseCoreKbd, XkbStateNotify, XkbGroupStateMask, XkbGroupStateMask) == 0)
        {
            return null;
        }

        _ = XFlush(display);
        return new X11KeyboardLayout(display);
    });

    /// <summary>Queues a label for each letter key whose printed letter changed since the last call.</summary>
    public void Report(InputQueue queue)
    {
        ArgumentNullException.ThrowIfNull(queue);
        while (XPending(_display) > 0)
        {
            _ = XNextEvent(_display, _event);
            _stale = true;
        }

        if (!_stale)
        {
            return;
        }

        _stale = false;
        ReadLetters(_read);
        for (var i = 0; i < _read.Length; i++)
        {
            if (_read[i] != _told[i])
            {
                _told[i] = _read[i];
                queue.Push(InputEvent.KeyLabel(LetterKeys[i], _read[i]));
            }
        }
    }

    /// <summary>What each letter position prints in the active group, unshifted; 0 where that is no Latin letter.</summary>
    private unsafe void ReadLetters(char[] into)
    {
        var state = stackalloc byte[32];
        var group = XkbGetState(_display, XkbUseCoreKbd, state) == 0 ? state[0] : 0;
        for (var i = 0; i < into.Length; i++)
        {
            var keysym = XkbKeycodeToKeysym(_display, (byte)LetterKeycodes[i], group, 0);
            if (keysym == 0 && group != 0)
            {
                // A group the key does not define falls back to the first, as the server does.
                keysym = XkbKeycodeToKeysym(_display, (byte)LetterKeycodes[i], 0, 0);
            }

            // Latin letters' keysyms are their ASCII codes.
            into[i] = keysym is >= 'a' and <= 'z' ? (char)keysym : keysym is >= 'A' and <= 'Z' ? (char)(keysym + 32) : '\0';
        }
    }

    public void Dispose()
    {
        X11Display.Disconnect(_display);
        Marshal.FreeHGlobal(_event);
    }

    [LibraryImport(X11)]
    private static partial int XkbQueryExtension(nint display, out int opcode, out int eventBase, out int errorBase, ref int major, ref int minor);

    [LibraryImport(X11)]
    private static partial int XkbSelectEvents(nint display, uint deviceSpec, ulong affect, ulong values);

    [LibraryImport(X11)]
    private static partial int XkbSelectEventDetails(nint display, uint deviceSpec, uint eventType, ulong affect, ulong details);

    [LibraryImport(X11)]
    private static unsafe partial int XkbGetState(nint display, uint deviceSpec, byte* state);

    [LibraryImport(X11)]
    private static partial ulong XkbKeycodeToKeysym(nint display, byte keycode, int group, int level);

    [LibraryImport(X11)]
    private static partial int XFlush(nint display);

    [LibraryImport(X11)]
    private static partial int XPending(nint display);

    [LibraryImport(X11)]
    private static partial int XNextEvent(nint display, nint xEvent);
}
