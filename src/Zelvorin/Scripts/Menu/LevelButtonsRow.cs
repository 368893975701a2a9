using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.UI;

namespace Zelvorin.Scripts.Menu;

/// <summary>A row item of the level selection: its buttons, from the first to the fifth level of the row.</summary>
internal sealed class LevelButtonsRow : Behaviour
{
    /// <summary>The row's buttons in order; each carries a <see cref="LevelButton"/> and a text with the number.</summary>
    public List<Button> buttons = new();

    /// <summary>The <see cref="LevelButton"/> of button <paramref name="k"/>, or none.</summary>
    public LevelButton? LevelButtonAt(int k) => k >= 0 && k < buttons.Count ? buttons[k].GetComponent<LevelButton>() : null;
}
