using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.UI;
using Zelvorin.Runtime.UI.Events;

namespace Zelvorin.Scripts.Menu;

/// <summary>
/// One level's button in a row of the level selection: shows the level's number and state, and
/// starts the level it shows now. Its click goes through one listener set in the template that
/// reads <see cref="levelIndex"/>, so a reused row object starts the level of its new row.
/// </summary>
internal sealed class LevelButton : Behaviour, IMoveHandler
{
    public Image? face;
    public Text? numberText;
    public GameObject? check;
    public GameObject? lockIcon;
    public Image? glow;

    /// <summary>The face's look in each state, set in the template.</summary>
    public Sprite? lockedSprite;
    public Sprite? openSprite;
    public Sprite? currentSprite;
    public Sprite?[] completedSprites = Array.Empty<Sprite?>();
    public Color lockedInk = Color.White;
    public Color ink = Color.White;

    /// <summary>The level shown, counted from 0; -1 while the button is hidden.</summary>
    public int levelIndex = -1;

    private NewGameMenu? _menu;
    private Button? _button;

    public LevelButtonState State { get; private set; }

    public Button Button => _button ??= GetComponent<Button>()!;

    /// <summary>Shows level <paramref name="index"/> in <paramref name="state"/>, started through <paramref name="menu"/>.</summary>
    public void Show(NewGameMenu menu, int index, LevelButtonState state)
    {
        _menu = menu;
        levelIndex = index;
        State = state;
        var button = Button;
        button.Interactable = state != LevelButtonState.Locked;
        if (numberText is not null)
        {
            numberText.Content = LevelNumbers.For(index);
            numberText.Color = state == LevelButtonState.Locked ? lockedInk : ink;
        }

        if (face is not null)
        {
            face.Sprite = state switch
            {
                LevelButtonState.Locked => lockedSprite,
                LevelButtonState.Current => currentSprite,
                LevelButtonState.Completed when completedSprites.Length > 0 => completedSprites[index / NewGameMenu.ButtonsPerRow % completedSprites.Length],
                _ => openSprite,
            };
        }

        SetShown(check, state == LevelButtonState.Completed);
        SetShown(lockIcon, state == LevelButtonState.Locked);
        SetShown(glow?.GameObject, state == LevelButtonState.Current);
    }

    /// <summary>The button's click: starts the level it shows.</summary>
    public void Press()
    {
        if (levelIndex >= 0)
        {
            _menu?.StartLevel(levelIndex);
        }
    }

    /// <summary>Up or down with no button to move to (only locked ones there): the list scrolls a row instead.</summary>
    public void OnMove(AxisEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (eventData.Used || _menu is null)
        {
            return;
        }

        if (eventData.MoveDirection == MoveDirection.Down)
        {
            _menu.ScrollByRows(1);
        }
        else if (eventData.MoveDirection == MoveDirection.Up)
        {
            _menu.ScrollByRows(-1);
        }
    }

    private static void SetShown(GameObject? part, bool shown)
    {
        if (part is not null && part.ActiveSelf != shown)
        {
            part.SetActive(shown);
        }
    }
}
