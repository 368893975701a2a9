using Zelvorin.Runtime.Objects;
using Zelvorin.Scripts.Managers;

namespace Zelvorin.Scripts.Editor;

/// <summary>The bricks to draw with, one swatch each, the chosen one framed; the wheel and the keys step through them.</summary>
internal sealed class EditorPalette : Behaviour
{
    /// <summary>The code of every brick type, in the game's fixed order of brick types.</summary>
    public static readonly byte[] GameBricks = BuildGameBricks();

    /// <summary>The cell bytes of the swatches, in their order on screen: every brick in the game's order, then empty.</summary>
    public static readonly byte[] Bricks = [.. GameBricks, LevelGrid.Empty];

    /// <summary>The frame shown round each swatch while it is the chosen one.</summary>
    public List<GameObject> chosenFrames = new();

    private byte _shown;

    /// <summary>Where the brick in hand stands among the swatches; -1 for a brick without one.</summary>
    public static int IndexOf(byte brick)
    {
        for (var i = 0; i < Bricks.Length; i++)
        {
            if (Bricks[i] == brick)
            {
                return i;
            }
        }

        return -1;
    }

    public void Choose(int index)
    {
        if (EditorSession.Editor is { } editor && index >= 0 && index < Bricks.Length)
        {
            editor.Brick = Bricks[index];
        }
    }

    /// <summary>Steps <paramref name="steps"/> swatches on, round the ends.</summary>
    public void Step(int steps)
    {
        if (EditorSession.Editor is not { } editor || steps == 0)
        {
            return;
        }

        var at = Math.Max(0, IndexOf(editor.Brick));
        Choose(((at + steps) % Bricks.Length + Bricks.Length) % Bricks.Length);
    }

    private static byte[] BuildGameBricks()
    {
        var codes = new byte[GameManager.BrickSpecs.Count];
        var i = 0;
        foreach (var (_, spec) in GameManager.BrickSpecs)
        {
            codes[i++] = spec.code;
        }

        return codes;
    }

    protected override void LateUpdate()
    {
        if (EditorSession.Editor is not { } editor || editor.Brick == _shown)
        {
            return;
        }

        _shown = editor.Brick;
        var chosen = IndexOf(_shown);
        for (var i = 0; i < chosenFrames.Count; i++)
        {
            chosenFrames[i].SetActive(i == chosen);
        }
    }
}
