using System.Runtime.InteropServices;

namespace Zelvorin.Runtime.Raylib.Input;

/// <summary>
/// Reads mouse-button presses and releases as the X server sees them, on a connection of its own.
/// Raylib only keeps whether a button is down at each poll, so a click that goes down and up
/// between two polls (a touchpad tap, a quick click) would be lost; these reports let it through.
/// Where XInput 2 is missing it reports nothing and the game goes on without it.
/// </summary>
internal sealed partial class X11RawClicks : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    private const int XIAllMasterDevices = 1;

    // XEvent is a union of 24 longs; the cookie's extension, type and data sit at fixed offsets on 64-bit.
    private const int EventSize = 24 * 8;
    private const int CookieExtensionOffset = 32;
    private const int CookieEventTypeOffset = 36;
    private const int CookieDataOffset = 48;
    private const int RawTimeOffset = 40;
    private const int RawDetailOffset = 56;

    private readonly nint _display;
    private readonly int _opcode;
    private readonly nint _event;

    private X11RawClicks(nint display, int opcode)
    {
        _display = display;
        _opcode = opcode;
        _event = Marshal.AllocHGlobal(EventSize);
    }

    /// <summary>A listener when the X server offers raw button events, or none.</summary>
    public static X11RawClicks? TryOpen() => X11Display.Attach(static display =>
        XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) != 0 && Select(display)
            ? new X11RawClicks(display, opcode)
            : null);

    /// <summary>
    /// Writes the presses and releases of the left, right and middle buttons since the last call
    /// into <paramref name="into"/>, oldest first, and returns how many; those past its end are dropped.
    /// </summary>
    public int Drain(RawButtonEvent[] into)
    {
        ArgumentNullException.ThrowIfNull(into);
        var count = 0;
        while (XPending(_display) > 0)
        {
            _ = XNextEvent(_display, _event);
            if (Marshal.ReadInt32(_event) != GenericEvent || Marshal.ReadInt32(_event, CookieExtensionOffset) != _opcode)
            {
                continue;
            }

            if (XGetEventData(_display, _event) == 0)
            {
                continue;
            }

            var type = Marshal.ReadInt32(_event, CookieEventTypeOffset);
            if (type is XIRawButtonPress or XIRawButtonRelease)
            {
                var data = Marshal.ReadIntPtr(_event, CookieDataOffset);
                var index = ButtonIndex(Marshal.ReadInt32(data, RawDetailOffset));
                if (index >= 0 && count < into.Length)
                {
                    // X times are 32-bit milliseconds, carried in a long.
                    var time = unchecked((uint)Marshal.ReadInt64(data, RawTimeOffset));
                    into[count++] = new RawButtonEvent(index, type == XIRawButtonPress, time);
                }
            }

            XFreeEventData(_display, _event);
        }

        return count;
    }

    /// <summary>X numbers the buttons left 1, middle 2, right 3; the game's order is left, right, middle.</summary>
    public static int ButtonIndex(int xButton) => xButton switch
    {
        1 => 0,
        3 => 1,
        2 => 2,
        _ => -1,
    };

    public void Dispose()
    {
        X11Display.Disconnect(_display);
        Marshal.FreeHGlobal(_event);
    }

    private static unsafe bool Select(nint display)
    {
        // 2.1 or later: raw events keep coming while a button holds the pointer grabbed, so releases arrive too.
        int major = 2, minor = 2;
        if (XIQueryVersion(display, ref major, ref minor) != 0)
        {
            return false;
        }

        var mask = stackalloc byte[4];
        new Span<byte>(mask, 4).Clear();
        mask[XIRawButtonPress >> 3] |= (byte)(1 << (XIRawButtonPress & 7));
        mask[XIRawButtonRelease >> 3] |= (byte)(1 << (XIRawButtonRelease & 7));
        var eventMask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = mask };
        var selected = XISelectEvents(display, XDefaultRootWindow(display), &eventMask, 1) == 0;
        _ = XFlush(display);
        return selected;
    }

    [StructLayout(LayoutKind.Sequential)]
    private unsafe struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(X11)]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport(X11)]
    private static partial int XFlush(nint display);

    [LibraryImport(X11)]
    private static partial int XPending(nint display);

    [LibraryImport(X11)]
    private static partial int XNextEvent(nint display, nint xEvent);

    [LibraryImport(X11)]
    private static partial int XGetEventData(nint display, nint cookie);

    [LibraryImport(X11)]
    private static partial void XFreeEventData(nint display, nint cookie);

    [LibraryImport(Xi)]
    private static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport(Xi)]
    private static unsafe partial int XISelectEvents(nint display, nint window, XIEventMask* masks, int count);
}
