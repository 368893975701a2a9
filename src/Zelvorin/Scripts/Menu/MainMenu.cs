using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Input;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.Platform;
using Zelvorin.Runtime.UI;
using Zelvorin.Scripts.Ads;
using Zelvorin.Scripts.Controls;
using Zelvorin.Scripts.Localization;
using Zelvorin.Scripts.Managers;
using Zelvorin.Services.Contract;
using Loc = Zelvorin.Scripts.Localization.Localization;

namespace Zelvorin.Scripts.Menu;

/// <summary>
/// The main menu: continue the saved game, start a new one, the settings, help, the game
/// services, the store page, the language and the way out.
/// </summary>
internal sealed class MainMenu : Behaviour, IInputLayer
{
    public const string SignInPhraseName = "main_sign_in";
    public const string SignOutPhraseName = "main_sign_out";
    public const string StoreNotAvailablePhraseName = "store_not_available";

    /// <summary>The language button's label; its argument is the current language's own name.</summary>
    public LocalizedTextArgs? languageText;

    public Button? continueGameButton;

    /// <summary>The Continue button's label: the pack and level it goes on with, when there is a game to continue.</summary>
    public LocalizedTextArgs? continueText;

    public const string ContinuePhraseName = "main_continue";
    public const string ContinueInPhraseName = "main_continue_in";

    /// <summary>The game-services button's face, coloured by whether the player is signed in.</summary>
    public Image? playGamesButton;

    /// <summary>The game-services button's label, naming what a press does.</summary>
    public LocalizedText? playGamesText;

    public Color playGamesSignIn;
    public Color playGamesSignOut;

    private const string LanguageNamePhrase = "language_name";

    private Action? _onLanguageChanged;
    private Action<Orientation>? _onOrientationChange;
    private Action<bool>? _onSignInOut;

    /// <summary>Whether the game-services button shows the player signed in.</summary>
    public bool ShowsSignedIn { get; private set; }

    /// <summary>To the level selection; until the game has one, straight into the first level not completed.</summary>
    public void NewGameOnClick()
    {
        if (App.UIManager is { } ui && HasLevelSelection(ui))
        {
            ui.CurrentMenu = UIManager.MenuType.NewGame;
            return;
        }

        var levels = App.LevelManager;
        if (levels is null || App.GameManager is not { } game)
        {
            return;
        }

        levels.CurrentLevelNumber = levels.FirstOpenLevel();
        game.StartGame();
    }

    public void ContinueGameOnClick()
    {
        // A save that no longer reads starts nothing; the button follows the listing again.
        if (App.GameManager?.ContinueGame() != true)
        {
            UpdateContinue();
        }
    }

    public void SettingsOnClick() => SwitchTo(UIManager.MenuType.Settings);

    /// <summary>To the level editor, in its own scene.</summary>
    public void EditorOnClick() => Editor.EditorNavigation.OpenEditor();

    public void HelpOnClick() => SwitchTo(UIManager.MenuType.Help);

    public void HighScoresOnClick() => App.PlayGamesManager?.ShowLeaderboard(GPGSIds.leaderboard_highest_score, check: false, signInCallback: null);

    public void AchievementsOnClick() => App.PlayGamesManager?.ShowAchievements(check: true, SignInCallback);

    public void SaveProgressOnClick() => App.UIManager?.CreateDialog(UIManager.DialogType.SaveProgress);

    public void LoadProgressOnClick() => App.UIManager?.CreateDialog(UIManager.DialogType.LoadProgress);

    public void ExitOnClick() => App.UIManager?.CreateDialog(UIManager.DialogType.ExitFromGame);

    public void PlayGamesOnClick()
    {
        if (App.PlayGamesManager is not { } services)
        {
            return;
        }

        if (services.IsAuthenticated())
        {
            App.UIManager?.CreateDialog(services.HasServerAccount ? UIManager.DialogType.Account : UIManager.DialogType.SignOut);
        }
        else
        {
            services.SignIn(SignInCallback, silent: false);
        }
    }

    /// <summary>Opens the store page the settings name; without one the player is told.</summary>
    public void RateAppOnClick()
    {
        if (!StorePage.Open())
        {
            App.UIManager?.ShowToast(StoreNotAvailablePhraseName);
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

    public void OnSignInOut(bool signedIn)
    {
        // A sign-in answered late may find this view gone with its menu.
        if (!IsAlive(this))
        {
            return;
        }

        ShowsSignedIn = signedIn;
        if (playGamesButton is not null)
        {
            playGamesButton.Color = signedIn ? playGamesSignIn : playGamesSignOut;
        }

        if (playGamesText is not null)
        {
            playGamesText.PhraseName = signedIn ? SignOutPhraseName : SignInPhraseName;
        }
    }

    /// <summary>A screen: it hears the presses no dialog over it took.</summary>
    public int InputOrder => InputLayerOrder.Screen;

    /// <summary>E opens the level editor from anywhere in the menu, not only from its corner button (in Update, where it always did).</summary>
    public bool OnPress(in InputPress press, InputState input)
    {
        var group = GetComponent<CanvasGroup>();
        if (!press.Is(GameAction.OpenEditor, input) || (group is not null && !group.Interactable) || App.UIManager is not { CurrentDialogs.Count: 0 })
        {
            return false;
        }

        _openEditor = true;
        return true;
    }

    protected override void Update()
    {
        if (_openEditor)
        {
            _openEditor = false;
            EditorOnClick();
        }
    }

    private bool _openEditor;

    protected override void OnEnable()
    {
        Engine.RequireCurrent().InputRouter.Add(this);
        _onLanguageChanged ??= ShowLanguage;
        Loc.OnLocalizationChanged += _onLanguageChanged;
        ShowLanguage();
        // The services' answers arrive later, over whatever menu is current then.
        App.PlayGamesManager?.SetToastAction(static phrase => App.UIManager?.ShowToast(phrase));
        _onOrientationChange ??= _ => SetPlayGamesButton();
        App.OrientationManager?.AddListener(_onOrientationChange);
        SetPlayGamesButton();
        UpdateContinue();
    }

    /// <summary>Once every child is awake: the button's label is only then sure to keep its phrase.</summary>
    protected override void Start() => OnSignInOut(ShowsSignedIn);

    protected override void OnDisable()
    {
        Engine.Current?.InputRouter.Remove(this);
        if (_onLanguageChanged is not null)
        {
            Loc.OnLocalizationChanged -= _onLanguageChanged;
        }

        if (_onOrientationChange is not null)
        {
            App.OrientationManager?.RemoveListener(_onOrientationChange);
        }
    }

    private Action<bool> SignInCallback => _onSignInOut ??= OnSignInOut;

    /// <summary>The level selection is there once the new-game menu has a view of its own.</summary>
    private static bool HasLevelSelection(UIManager ui) =>
        ui.menus.TryGetValue(UIManager.MenuType.NewGame, out var newGame)
        && ui.menus.TryGetValue(UIManager.MenuType.Main, out var main)
        && newGame.portrait is not null
        && !ReferenceEquals(newGame.portrait, main.portrait);

    private static void SwitchTo(UIManager.MenuType menu)
    {
        if (App.UIManager is { } ui)
        {
            ui.CurrentMenu = menu;
        }
    }

    private void SetPlayGamesButton()
    {
        if (App.PlayGamesManager is not { } services)
        {
            OnSignInOut(false);
            return;
        }

        if (services.IsAuthenticated())
        {
            OnSignInOut(true);
        }
        else
        {
            OnSignInOut(false);
            services.SignIn(SignInCallback, silent: true);
        }
    }

    private void UpdateContinue()
    {
        if (continueGameButton is null)
        {
            return;
        }

        try
        {
            var saved = App.GameManager?.ContinuableAutosave();
            continueGameButton.Interactable = saved is not null;
            ShowContinued(saved);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            // The listing failed: Continue stays as it was, and the menu works on.
            Log.Warning("The saved games could not be listed: " + e.Message);
        }
    }

    private void ShowContinued(ContinuableGame? saved)
    {
        if (continueText is null)
        {
            return;
        }

        if (saved is null)
        {
            continueText.Args = null;
            continueText.PhraseName = ContinuePhraseName;
            return;
        }

        continueText.PhraseName = ContinueInPhraseName;
        continueText.SetArg(saved.Pack.DisplayName, 0);
        continueText.SetArg(saved.Game.levelNumber + 1L, 1);
    }

    private void ShowLanguage() => languageText?.SetArg(Loc.GetTranslationText(LanguageNamePhrase) ?? Loc.CurrentLanguage ?? string.Empty, 0);
}
