namespace Zelvorin.Runtime.Input;

/// <summary>
/// Which letter each key position prints on the player's keyboard layout. Keys are named by
/// their position on a US keyboard; the backend says what the player's layout prints there, so
/// a letter shortcut (Ctrl+Z) follows the letter on the key cap. A letter no key prints (a
/// layout without Latin letters) stays on its US position.
/// </summary>
public sealed class KeyLayout
{
    private const int Letters = 26;

    /// <summary>The US position of each letter, a to z.</summary>
    private static readonly Key[] UsPositions =
    {
        Key.A, Key.B, Key.C, Key.D, Key.E, Key.F, Key.G, Key.H, Key.I, Key.J, Key.K, Key.L, Key.M,
        Key.N, Key.O, Key.P, Key.Q, Key.R, Key.S, Key.T, Key.U, Key.V, Key.W, Key.X, Key.Y, Key.Z,
    };

    /// <summary>Indexed by key position: the lower-case letter printed there, or 0.</summary>
    private readonly char[] _printed = new char[(int)Key.Count];

    /// <summary>Indexed by letter: the key that prints it.</summary>
    private readonly Key[] _keyOf = new Key[Letters];

    public KeyLayout() => Reset();

    /// <summary>Bumped on every change, so a view that shows key names knows to redraw them.</summary>
    public int Version { get; private set; }

    /// <summary>The US layout: every letter on its own position.</summary>
    public void Reset()
    {
        Array.Clear(_printed);
        for (var i = 0; i < Letters; i++)
        {
            _printed[(int)UsPositions[i]] = (char)('a' + i);
        }

        Rebuild();
    }

    /// <summary>What <paramref name="position"/> prints: a letter (either case) or 0 for none.</summary>
    public void SetLetter(Key position, char letter)
    {
        if ((uint)position >= (uint)_printed.Length || position == Key.None)
        {
            return;
        }

        var lower = char.ToLowerInvariant(letter);
        var value = lower is >= 'a' and <= 'z' ? lower : '\0';
        if (_printed[(int)position] == value)
        {
            return;
        }

        _printed[(int)position] = value;
        Rebuild();
    }

    /// <summary>The lower-case letter printed on <paramref name="position"/>, or 0.</summary>
    public char LetterOn(Key position) =>
        (uint)position < (uint)_printed.Length ? _printed[(int)position] : '\0';

    /// <summary>
    /// The key a shortcut named <paramref name="key"/> means: for a letter, the key that prints
    /// it; any other key is its own position.
    /// </summary>
    public Key Resolve(Key key)
    {
        var letter = LetterIndex(key);
        return letter < 0 ? key : _keyOf[letter];
    }

    /// <summary>The letter (0 to 25) a US position stands for, or -1 for a key that is no letter.</summary>
    public static int LetterIndex(Key key) => Array.IndexOf(UsPositions, key);

    private void Rebuild()
    {
        Version++;
        Array.Copy(UsPositions, _keyOf, Letters);
        var found = new bool[Letters];
        for (var position = 0; position < _printed.Length; position++)
        {
            var letter = _printed[position];
            if (letter != '\0' && !found[letter - 'a'])
            {
                found[letter - 'a'] = true;
                _keyOf[letter - 'a'] = (Key)position;
            }
        }
    }
}
