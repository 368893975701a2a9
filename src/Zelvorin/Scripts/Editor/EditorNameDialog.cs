using Zelvorin.Runtime.Input;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.UI;
using Zelvorin.Scripts.Localization;
using Zelvorin.Scripts.Packs;

namespace Zelvorin.Scripts.Editor;

/// <summary>
/// Asks the name a pack is saved under: the player types it (letters, digits, spaces, '-' and
/// '_'), Backspace takes a character back, Enter saves, Escape cancels.
/// </summary>
public sealed class EditorNameDialog : Behaviour, IInputLayer
{
    public const int MaxLength = 40;

    public const string InvalidPhrase = "editor_name_invalid";
    public const string ReplacesPhrase = "editor_name_replaces";

    public GameObject? root;

    /// <summary>The name as typed so far, with a caret.</summary>
    public Text? field;

    /// <summary>Why the name cannot be used, or that it replaces a pack.</summary>
    public LocalizedText? note;

    public Button? saveButton;

    private readonly char[] _name = new char[MaxLength + 1];
    private int _length;
    private Action<string>? _onSave;
    private Func<string, bool>? _exists;

    /// <summary>Over the editor's keys: while open it takes every press, so a letter typed is no tool.</summary>
    public int InputOrder => InputLayerOrder.Dialog;

    public bool IsOpen => root is not null && root.ActiveSelf;

    /// <summary>The name as it stands.</summary>
    public string TypedName => new(_name, 0, _length);

    public void Open(string? name, Func<string, bool> exists, Action<string> onSave)
    {
        _onSave = onSave;
        _exists = exists;
        _length = 0;
        foreach (var c in name ?? string.Empty)
        {
            if (_length < MaxLength && Allowed(c))
            {
                _name[_length++] = c;
            }
        }

        root?.SetActive(true);
        Engine.RequireCurrent().InputRouter.Add(this);
        Changed();
    }

    public void Save()
    {
        var name = TypedName.Trim();
        if (!IsOpen || !PackLibrary.IsValidName(name))
        {
            return;
        }

        var then = _onSave;
        Close();
        then?.Invoke(name);
    }

    public void Close()
    {
        root?.SetActive(false);
        Engine.Current?.InputRouter.Remove(this);
        _onSave = null;
        _exists = null;
    }

    protected override void OnDisable() => Engine.Current?.InputRouter.Remove(this);

    public bool OnPress(in InputPress press, InputState input)
    {
        if (!IsOpen)
        {
            return false;
        }

        if (press.Key is Key.Backspace or Key.Delete && _length > 0)
        {
            _length--;
            Changed();
        }
        else if (press.Key == Key.Enter)
        {
            Save();
        }

        return true;
    }

    protected override void Update()
    {
        if (!IsOpen)
        {
            return;
        }

        var changed = false;
        var typed = Engine.RequireCurrent().Input.TypedCharacters;
        for (var i = 0; i < typed.Count; i++)
        {
            if (_length < MaxLength && typed[i] <= char.MaxValue && Allowed((char)typed[i]))
            {
                _name[_length++] = (char)typed[i];
                changed = true;
            }
        }

        if (changed)
        {
            Changed();
        }
    }

    private static bool Allowed(char c) => char.IsLetterOrDigit(c) || c is ' ' or '-' or '_';

    private void Changed()
    {
        _name[_length] = '_';
        field?.SetContent(_name.AsSpan(0, _length + 1));
        var name = TypedName.Trim();
        var valid = PackLibrary.IsValidName(name);
        if (saveButton is not null)
        {
            saveButton.Interactable = valid;
        }

        if (note is not null)
        {
            var phrase = !valid ? InvalidPhrase : _exists?.Invoke(name) == true ? ReplacesPhrase : null;
            note.ShowPhrase(phrase);
        }
    }
}
