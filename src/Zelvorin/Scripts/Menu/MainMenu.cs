using Zelvorin.Runtime.Objects;
using Zelvorin.Scripts.Localization;
using Zelvorin.Scripts.Managers;
using Loc = Zelvorin.Scripts.Localization.Localization;

namespace Zelvorin.Scripts.Menu;

/// <summary>The main menu: play the first level not completed, choose the language, or quit.</summary>
public sealed class MainMenu : Behaviour
{
    /// <summary>The language button's label; its argument is the current language's own name.</summary>
    public LocalizedTextArgs? languageText;

    private const string LanguageNamePhrase = "language_name";

    private Action? _onLanguageChanged;

    public void PlayOnClick()
    {
        var levels = App.LevelManager;
        if (levels is null || App.GameManager is not { } game)
        {
            return;
        }

        levels.CurrentLevelNumber = levels.FirstOpenLevel();
        game.StartGame();
    }

    /// <summary>Opens the level selection.</summary>
    public void LevelsOnClick()
    {
        if (App.UIManager is { } ui)
        {
            ui.CurrentMenu = UIManager.MenuType.NewGame;
        }
    }

        /// <summary>Moves on to the next of the game's languages, and back to the first after the last.</summary>
    public void LanguageOnClick()
    {
        var languages = GamePhrases.Languages;
        var index = -1;
        for (var i = 0; i < languages.Count; i++)
        {
            if (languages[i].Language == Loc.CurrentLanguage)
            {
                index = i;
                break;
            }
        }

        Loc.CurrentLanguage = languages[(index + 1) % languages.Count].Language;
    }

    public void ExitOnClick() => App.UIManager?.CreateDialog(UIManager.DialogType.ExitFromGame);

    protected override void OnEnable()
    {
        _onLanguageChanged ??= ShowLanguage;
        Loc.OnLocalizationChanged += _onLanguageChanged;
        ShowLanguage();
    }

    protected override void OnDisable()
    {
        if (_onLanguageChanged is not null)
        {
            Loc.OnLocalizationChanged -= _onLanguageChanged;
        }
    }

    private void ShowLanguage() => languageText?.SetArg(Loc.GetTranslationText(LanguageNamePhrase) ?? Loc.CurrentLanguage ?? string.Empty, 0);
}
