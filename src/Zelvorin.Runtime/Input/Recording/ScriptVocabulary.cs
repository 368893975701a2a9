namespace Zelvorin.Runtime.Input.Recording;

/// <summary>The words of an input script: event names, flag words, and the names of keys, buttons and axes.</summary>
internal static class ScriptVocabulary
{
    public static readonly string[] MouseButtons = { "left", "right", "middle" };

    public static readonly string[] Axes = { "left-x", "left-y" };

    /// <summary>Key names, indexed by <see cref="Key"/>; <see cref="Key.None"/> has none.</summary>
    public static readonly string[] Keys = NamesOf<Key>((int)Key.Count, skipFirst: true);

    /// <summary>Gamepad button names, indexed by <see cref="GamepadButton"/>.</summary>
    public static readonly string[] PadButtons = NamesOf<GamepadButton>((int)GamepadButton.Count, skipFirst: false);

    /// <summary>The event word of each kind; flag kinds share a word and differ by their argument.</summary>
    public static string EventWord(RecordedEventKind kind) => kind switch
    {
        RecordedEventKind.KeyDown => "key-down",
        RecordedEventKind.KeyUp => "key-up",
        RecordedEventKind.MouseMove => "mouse-move",
        RecordedEventKind.MouseDown => "mouse-down",
        RecordedEventKind.MouseUp => "mouse-up",
        RecordedEventKind.Wheel => "wheel",
        RecordedEventKind.TouchDown => "touch-down",
        RecordedEventKind.TouchMove => "touch-move",
        RecordedEventKind.TouchUp => "touch-up",
        RecordedEventKind.TouchCancel => "touch-cancel",
        RecordedEventKind.PadDown => "pad-down",
        RecordedEventKind.PadUp => "pad-up",
        RecordedEventKind.PadAxis => "pad-axis",
        RecordedEventKind.PadConnected or RecordedEventKind.PadDisconnected => "pad",
        RecordedEventKind.Tilt => "tilt",
        RecordedEventKind.FocusLost or RecordedEventKind.FocusGained => "focus",
        RecordedEventKind.AppPaused or RecordedEventKind.AppResumed => "app",
        RecordedEventKind.Resize => "resize",
        RecordedEventKind.Dpi => "dpi",
        RecordedEventKind.FrameTime => "dt",
        RecordedEventKind.End => "end",
        RecordedEventKind.KeyLabel => "key-label",
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>The argument word of a flag kind, or null.</summary>
    public static string? FlagWord(RecordedEventKind kind) => kind switch
    {
        RecordedEventKind.PadConnected => "connected",
        RecordedEventKind.PadDisconnected => "disconnected",
        RecordedEventKind.FocusLost => "lost",
        RecordedEventKind.FocusGained => "gained",
        RecordedEventKind.AppPaused => "paused",
        RecordedEventKind.AppResumed => "resumed",
        _ => null,
    };

    public static int IndexOf(string[] names, string word)
    {
        for (var i = 0; i < names.Length; i++)
        {
            if (names[i].Length > 0 && string.Equals(names[i], word, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The valid names, for an error message.</summary>
    public static string List(string[] names)
    {
        var valid = new List<string>(names.Length);
        foreach (var name in names)
        {
            if (name.Length > 0)
            {
                valid.Add(name);
            }
        }

        return string.Join(", ", valid);
    }

    private static string[] NamesOf<T>(int count, bool skipFirst)
        where T : struct, Enum
    {
        var names = new string[count];
        for (var i = 0; i < count; i++)
        {
            names[i] = skipFirst && i == 0 ? string.Empty : Enum.GetName(typeof(T), i) ?? string.Empty;
        }

        return names;
    }
}
