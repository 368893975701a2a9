using Zelvorin.Runtime.Input;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.UI;
using Zelvorin.Scripts.Localization;
using Zelvorin.Scripts.Menu;
using Zelvorin.Scripts.Packs;

namespace Zelvorin.Scripts.Editor;

/// <summary>
/// The menu manager's dialog that asks the name a pack is saved under: the player types it
/// (letters, digits, spaces, '-' and '_'), Backspace takes a character back, Enter saves, Escape
/// cancels. As an input layer over the editor it takes every press while it is up, so a letter
/// typed is no tool.
/// </summary>
internal sealed class EditorNameDialog : DialogView, IInputLayer
{
    public const int MaxLength = 40;

    public const string InvalidPhrase = "editor_name_invalid";
    public const string ReplacesPhrase = "editor_name_replaces";

    /// <summary>The name as typed so far, with a caret.</summary>
    public Text? field;

    /// <summary>Why the name cannot be used, or that it replaces a pack.</summary>
    public LocalizedText? note;

    public Button? saveButton;

    private readonly char[] _name = new char[MaxLength + 1];
    private int _length;
    private EditorNameQuestion? _owner;
    private Func<string, bool>? _exists;

    public int InputOrder => InputLayerOrder.Dialog;

    /// <summary>The name as it stands.</summary>
    public string TypedName => new(_name, 0, _length);

    public void Show(EditorNameQuestion owner, string? name, Func<string, bool> exists)
    {
        _owner = owner;
        _exists = exists;
        _length = 0;
        foreach (var c in name ?? string.Empty)
        {
            if (_length < MaxLength && Allowed(c))
            {
                _name[_length++] = c;
            }
        }

        Changed();
    }

    public void Save() => _owner?.Save();

    public void Cancel() => _owner?.Close();

    // The press that opened the dialog has been offered already.
    protected override void OnEnable() => Engine.RequireCurrent().InputRouter.Add(this);

    protected override void OnDisable() => Engine.Current?.InputRouter.Remove(this);

    public bool OnPress(in InputPress press, InputState input)
    {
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
        if (_owner is null)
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
