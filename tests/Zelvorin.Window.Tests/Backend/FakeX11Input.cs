using System.Runtime.InteropServices;

namespace Zelvorin.Window.Tests.Backend;

/// <summary>
/// The real pointer and keyboard, driven through the X server's test extension: what the window
/// sees is exactly what a player's mouse and keys would make.
/// </summary>
internal sealed partial class FakeX11Input : IDisposable
{
    public const ulong KeySpace = 0x20;
    public const ulong KeyC = 0x63;
    public const ulong KeyP = 0x70;
    public const ulong KeyRight = 0xff53;
    public const ulong KeyUp = 0xff52;
    public const ulong KeyReturn = 0xff0d;
    public const ulong KeyF11 = 0xffc8;
    public const ulong KeyAltLeft = 0xffe9;
    public const ulong KeyControlLeft = 0xffe3;
    public const ulong KeyY = 0x79;
    public const ulong KeyZ = 0x7a;

    private const string X11 = "libX11.so.6";
    private const string XTest = "libXtst.so.6";

    private readonly nint _display;

    private FakeX11Input(nint display) => _display = display;

    /// <summary>Why the test extension cannot be used here, or none.</summary>
    public static string? MissingReason()
    {
        if (Display.MissingReason() is { } display)
        {
            return display;
        }

        if (!NativeLibrary.TryLoad(XTest, out var handle))
        {
            return $"{XTest} cannot be loaded, so no pointer can be faked.";
        }

        NativeLibrary.Free(handle);
        return null;
    }

    public static FakeX11Input Open()
    {
        var display = XOpenDisplay(0);
        Assert.True(display != 0, "no X server answers");
        return new FakeX11Input(display);
    }

    /// <summary>Moves the pointer to a point of the screen (pixels from its top left).</summary>
    public void MoveTo(int x, int y) => _ = XTestFakeMotionEvent(_display, -1, x, y, 0);

    /// <summary>The size of the default screen, in pixels.</summary>
    public (int Width, int Height) ScreenSize => (XDisplayWidth(_display, 0), XDisplayHeight(_display, 0));

    public void Button(bool press) => _ = XTestFakeButtonEvent(_display, 1, press ? 1 : 0, 0);

    public void Key(ulong keysym, bool press) => _ = XTestFakeKeyEvent(_display, XKeysymToKeycode(_display, keysym), press ? 1 : 0, 0);

    /// <summary>The key that prints <paramref name="keysym"/> on the server's layout now.</summary>
    public int Keycode(ulong keysym) => XKeysymToKeycode(_display, keysym);

    /// <summary>Waits until the server has taken every event sent so far, so the next poll sees them.</summary>
    public void Sync() => _ = XSync(_display, 0);

    public void Dispose() => _ = XCloseDisplay(_display);

    [LibraryImport(X11, EntryPoint = "XOpenDisplay")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(X11, EntryPoint = "XCloseDisplay")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(X11, EntryPoint = "XDisplayWidth")]
    private static partial int XDisplayWidth(nint display, int screen);

    [LibraryImport(X11, EntryPoint = "XDisplayHeight")]
    private static partial int XDisplayHeight(nint display, int screen);

    [LibraryImport(X11, EntryPoint = "XSync")]
    private static partial int XSync(nint display, int discard);

    [LibraryImport(X11, EntryPoint = "XKeysymToKeycode")]
    private static partial byte XKeysymToKeycode(nint display, ulong keysym);

    [LibraryImport(XTest, EntryPoint = "XTestFakeMotionEvent")]
    private static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, ulong delay);

    [LibraryImport(XTest, EntryPoint = "XTestFakeButtonEvent")]
    private static partial int XTestFakeButtonEvent(nint display, uint button, int isPress, ulong delay);

    [LibraryImport(XTest, EntryPoint = "XTestFakeKeyEvent")]
    private static partial int XTestFakeKeyEvent(nint display, uint keycode, int isPress, ulong delay);
}
