/*
 * Converts a BindingTable to editable text and back, matching lines to actions by name rather than
 * by number. Write walks the table and Append spells out each binding; Read takes each line
 * through TryParseList and TryParse, and replaces an action's bindings only once its whole list
 * has parsed. The class holds no state, but the two directions depend on each other: a spelling
 * changed in Append must change in TryParse too, or text saved earlier stops reading.
 */
using System.Text;

namespace Zelvorin.Runtime.Input;

/// <summary>
/// A binding table as text, one action a line: <c>Undo = Ctrl+Z, Pad.Select</c>. Reading starts
/// from the defaults: an action whose line does not read (an unknown key, a stray word) keeps
/// its defaults, and so does one the text leaves out, so a damaged entry never loses a command.
/// </summary>
public static class BindingText
{
    /// <summary>
    /// Shared by Append and TryParse; an entry without it is read as a key.
    /// </summary>
    private const string PadPrefix = "Pad.";

    /// <summary>
    /// The names are indexed by action number, so there must be at least as many as the table has
    /// actions.
    /// </summary>
    public static string Write(BindingTable table, IReadOnlyList<string> actionNames)
    {
        ArgumentNullException.ThrowIfNull(table);
        ArgumentNullException.ThrowIfNull(actionNames);
        var text = new StringBuilder();
        for (var action = 0; action < table.ActionCount; action++)
        {
            // An action without bindings still gets its line, "Undo =", which Read takes as
            // cleared; leaving the line out would bring the defaults back.
            text.Append(actionNames[action]).Append(" =");
            var bindings = table.Of(action);
            for (var i = 0; i < bindings.Length; i++)
            {
                text.Append(i == 0 ? " " : ", ");
                Append(text, bindings[i]);
            }

            text.Append('\n');
        }

        return text.ToString();
    }

    /// <summary>The table the text gives, on top of <paramref name="defaults"/>; the actions that did not read are named in <paramref name="problems"/>.</summary>
    public static BindingTable Read(string text, BindingTable defaults, IReadOnlyList<string> actionNames, List<string>? problems = null)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(defaults);
        ArgumentNullException.ThrowIfNull(actionNames);
        var table = new BindingTable(defaults.ActionCount);
        // Works on a copy, so the caller's defaults stay as they are.
        table.CopyFrom(defaults);
        var parsed = new List<InputBinding>(BindingTable.MaxPerAction);
        foreach (var rawLine in text.Split('\n'))
        {
            // Trimming also drops the '\r' left by Windows line ends.
            var line = rawLine.Trim();
            var equals = line.IndexOf('=', StringComparison.Ordinal);
            if (line.Length == 0 || equals < 0)
            {
                continue;
            }

            var action = IndexOf(actionNames, line[..equals].Trim());
            // An unknown name is skipped without being reported as a problem.
            if (action < 0)
            {
                continue;
            }

            if (!TryParseList(line[(equals + 1)..], parsed))
            {
                // The action keeps what the table holds so far: its defaults, or the bindings of
                // an earlier line for it that did read.
                problems?.Add(actionNames[action]);
                continue;
            }

            // Bind only adds, so the old bindings go first; if an action has two readable lines,
            // the later one wins.
            table.Clear(action);
            foreach (var binding in parsed)
            {
                table.Bind(action, binding);
            }
        }

        return table;
    }

    /// <summary>
    /// On false the list may hold the entries before the bad one, so the caller must not use it.
    /// </summary>
    private static bool TryParseList(string list, List<InputBinding> into)
    {
        into.Clear();
        if (list.Trim().Length == 0)
        {
            // An action bound to nothing is a choice the player may make.
            return true;
        }

        foreach (var entry in list.Split(','))
        {
            // A seventh entry fails the whole line instead of being cut off. An empty entry, as
            // after a trailing comma, fails too.
            if (!TryParse(entry.Trim(), out var binding) || into.Count >= BindingTable.MaxPerAction)
            {
                return false;
            }

            into.Add(binding);
        }

        return true;
    }

    private static bool TryParse(string entry, out InputBinding binding)
    {
        binding = default;
        if (entry.StartsWith(PadPrefix, StringComparison.Ordinal))
        {
            // Count is excluded because InputBinding.Of uses it to mark a key binding, which has
            // no button.
            if (Enum.TryParse<GamepadButton>(entry[PadPrefix.Length..], ignoreCase: false, out var button)
                && button is >= GamepadButton.South and < GamepadButton.Count && Enum.IsDefined(button))
            {
                binding = InputBinding.Of(button);
                return true;
            }

            return false;
        }

        var modifiers = KeyModifiers.None;
        var parts = entry.Split('+');
        // All parts but the last are modifiers, in any order: "Shift+Ctrl+Z" gives Shift and
        // Control, then Z. Parts are not trimmed, so "Ctrl + Z" does not read.
        for (var i = 0; i < parts.Length - 1; i++)
        {
            var modifier = parts[i] switch
            {
                "Ctrl" => KeyModifiers.Control,
                "Shift" => KeyModifiers.Shift,
                "Alt" => KeyModifiers.Alt,
                _ => KeyModifiers.None,
            };
            // Rejects an unknown word and a repeated modifier, as in "Ctrl+Ctrl+Z".
            if (modifier == KeyModifiers.None || (modifiers & modifier) != 0)
            {
                return false;
            }

            modifiers |= modifier;
        }

        // Enum.TryParse also accepts numbers, so without the int check "7" would become whichever
        // key has that value. Key.None is refused because a binding with it counts as a pad
        // button.
        if (!Enum.TryParse<Key>(parts[^1], ignoreCase: false, out var key) || key is <= Key.None or >= Key.Count
            || !Enum.IsDefined(key) || int.TryParse(parts[^1], out _))
        {
            return false;
        }

        binding = InputBinding.Of(key, modifiers);
        return true;
    }

    /// <summary>
    /// Modifiers come out in a fixed order, so equal bindings give equal text.
    /// </summary>
    private static void Append(StringBuilder text, InputBinding binding)
    {
        if (!binding.IsKey)
        {
            text.Append(PadPrefix).Append(binding.Button.ToString());
            return;
        }

        if ((binding.Modifiers & KeyModifiers.Control) != 0)
        {
            text.Append("Ctrl+");
        }

        if ((binding.Modifiers & KeyModifiers.Shift) != 0)
        {
            text.Append("Shift+");
        }

        if ((binding.Modifiers & KeyModifiers.Alt) != 0)
        {
            text.Append("Alt+");
        }

        text.Append(binding.Key.ToString());
    }

    /// <summary>
    /// Case matters, and the first of two equal names is found.
    /// </summary>
    private static int IndexOf(IReadOnlyList<string> names, string name)
    {
        for (var i = 0; i < names.Count; i++)
        {
            if (string.Equals(names[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }
}
