/*
 * Builds the game's dialog views in code and stores them in a dictionary keyed by dialog type.
 * FillPlay and FillMenus each add their own group, and FillMenus also hands the dictionary to the
 * settings and editor templates. Each private method creates a Builder, adds a title, texts and
 * buttons in the order they should appear, and ends with Build, which returns the view. The
 * Builder keeps a running height, so the order of calls is the layout from top to bottom, and
 * Build has to come last because it sizes the panel from that height.
 */
using System.Numerics;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.UI;
using Zelvorin.Runtime.UI.Events;
using Zelvorin.Scripts.Localization;
using Zelvorin.Scripts.Managers;
using Zelvorin.Scripts.Menu;

namespace Zelvorin.Scenes;

/// <summary>
/// The game's dialogs: a dimmed backdrop and a centred panel with a title, a line or two and its
/// buttons, the main action first. Dialogs that only ask close on a click beside them (and on the
/// back key); those that end a level wait for an answer.
/// </summary>
internal static class DialogTemplates
{
    private const float Padding = 24f;
    private const float TitleHeight = 42f;
    private const float BodyHeight = 56f;
    private const float LineHeight = 30f;
    private const float Gap = 14f;

    /// <summary>The dialogs of play and of leaving it: the ones a first screen may open at once.</summary>
    public static void FillPlay(Dictionary<UIManager.DialogType, GameObject?> dialogs)
    {
        ArgumentNullException.ThrowIfNull(dialogs);
        // Every dialog is built here and now, not on first use, and the indexer replaces an entry
        // already stored under the same type, so a second call leaves new views in place of the
        // old ones.
        dialogs[UIManager.DialogType.Pause] = Pause();
        dialogs[UIManager.DialogType.RestartLevel] = RestartLevel();
        dialogs[UIManager.DialogType.BackToMenu] = Confirm("BackToMenu", "back_to_menu_title", "back_to_menu_text", "pause_menu", static d => d.BackToMenu());
        dialogs[UIManager.DialogType.ExitFromGame] = Confirm("ExitFromGame", "exit_title", "exit_text", "exit_confirm", static d => d.ExitFromGame());
        dialogs[UIManager.DialogType.GameOver] = GameOver();
        dialogs[UIManager.DialogType.LevelCompleted] = LevelCompleted();
        dialogs[UIManager.DialogType.GameCompleted] = GameCompleted();
        dialogs[UIManager.DialogType.Error] = Error();
    }

    /// <summary>The dialogs the menus' buttons open: progress, account and settings.</summary>
    public static void FillMenus(Dictionary<UIManager.DialogType, GameObject?> dialogs)
    {
        ArgumentNullException.ThrowIfNull(dialogs);
        dialogs[UIManager.DialogType.SaveProgress] = Confirm("SaveProgress", "save_progress_title", "save_progress_text", "save_progress_confirm", static d => d.SaveProgress());
        dialogs[UIManager.DialogType.LoadProgress] = Confirm("LoadProgress", "load_progress_title", "load_progress_text", "load_progress_confirm", static d => d.LoadProgress());
        dialogs[UIManager.DialogType.SignOut] = Confirm("SignOut", "sign_out_title", "sign_out_text", "sign_out_confirm", static d => d.SignOut());
        dialogs[UIManager.DialogType.Account] = Account();
        // These two write into the same dictionary after the entries above, so a type they also
        // set would win over the one set here.
        SettingsDialogTemplates.Fill(dialogs);
        EditorDialogTemplates.Fill(dialogs);
    }

    private static GameObject Pause()
    {
        var d = new Builder<PauseDialog>("Pause", closable: true);
        d.Title("pause_title");
        d.Body("hint_pause");
        d.Button("Resume", "pause_resume", static v => v.DismissDialog(), ButtonKind.Main);
        d.Button("Restart", "pause_restart", static v => v.RestartDialog());
        d.Button("Menu", "pause_menu", static v => v.BackToMenuDialog());
        d.Button("Exit", "pause_exit", static v => v.ExitFromGameDialog());
        return d.Build();
    }

    private static GameObject RestartLevel()
    {
        var d = new Builder<RestartLevelDialog>("RestartLevel", closable: true);
        d.Title("restart_title");
        d.Body("restart_text");
        d.Button("Restart", "restart_confirm", static v => v.RestartLevel(), ButtonKind.Main);
        d.Button("Cancel", "cancel", static v => v.DismissDialog());
        return d.Build();
    }

    /// <summary>
    /// Shared shape of the plain questions: one confirming button that runs the given action and a
    /// Cancel that only dismisses. The action receives the Dialogs component as its argument, which
    /// lets callers pass static lambdas that capture nothing.
    /// </summary>
    private static GameObject Confirm(string name, string title, string body, string confirm, Action<Dialogs> action)
    {
        var d = new Builder<Dialogs>(name, closable: true);
        d.Title(title);
        d.Body(body);
        d.Button("Confirm", confirm, action, ButtonKind.Main);
        d.Button("Cancel", "cancel", static v => v.DismissDialog());
        return d.Build();
    }

    /// <summary>A server account's sign-out: here, on every device, or a new password instead.</summary>
    private static GameObject Account()
    {
        // Uses the same title and text phrases as the SignOut question but is built by hand,
        // because Confirm has room for only one action beside Cancel.
        var d = new Builder<Dialogs>("Account", closable: true);
        d.Title("sign_out_title");
        d.Body("sign_out_text");
        d.Button("Confirm", "sign_out_confirm", static v => v.SignOut(), ButtonKind.Main);
        d.Button("Everywhere", "sign_out_everywhere", static v => v.SignOutEverywhere());
        d.Button("Password", "change_password", static v => v.ChangePassword());
        d.Button("Cancel", "cancel", static v => v.DismissDialog());
        return d.Build();
    }

    private static GameObject GameOver()
    {
        var d = new Builder<GameOverDialog>("GameOver", closable: false);
        d.Title("game_over_title", MenuLook.DangerButton);
        // The line is created with its phrase only; the component keeps the reference so that it
        // can supply the time and score. The two calls also fix the order, time above score.
        d.Component.timeText = d.Line("result_time");
        d.Component.scoreText = d.Line("result_score");
        d.Button("Restart", "play_again", static v => v.RestartLevel(), ButtonKind.Main);
        d.Button("Menu", "to_menu", static v => v.BackToMenu());
        return d.Build();
    }

    private static GameObject LevelCompleted()
    {
        var d = new Builder<LevelCompletedDialog>("LevelCompleted", closable: false);
        d.Title("level_completed_title");
        d.Component.timeText = d.Line("result_time");
        d.Component.scoreText = d.Line("result_score");
        d.Button("Next", "next_level", static v => v.NextLevel(), ButtonKind.Main);
        d.Button("Menu", "to_menu", static v => v.BackToMenu());
        return d.Build();
    }

    private static GameObject GameCompleted()
    {
        var d = new Builder<GameCompletedDialog>("GameCompleted", closable: false);
        d.Title("game_completed_title", MenuLook.Warm);
        // The body is kept in a field, unlike in the other dialogs here, so the component can
        // change the phrase; the built-in one is what it starts with.
        d.Component.bodyText = d.Body(GameCompletedDialog.BuiltInPhrase);
        d.Component.scoreText = d.Line("result_score");
        d.Button("Menu", "to_menu", static v => v.BackToMenu(), ButtonKind.Main);
        return d.Build();
    }

    private static GameObject Error()
    {
        // Not closable, so a click on the backdrop does nothing and the single button is the way
        // on from here.
        var d = new Builder<Dialogs>("Error", closable: false);
        d.Title("error_title", MenuLook.DangerButton);
        d.Body("error_level_text");
        d.Button("Menu", "to_menu", static v => v.BackToMenu(), ButtonKind.Main);
        return d.Build();
    }

    /// <summary>Lays a dialog out top to bottom, then sizes its panel to what it holds.</summary>
    private sealed class Builder<T>
        where T : DialogView, new()
    {
        private readonly GameObject _view;
        private int _count;
        /// <summary>
        /// Distance from the panel's top edge to the bottom of the last item placed. It starts at
        /// the top padding; Place adds to it and Build adds the bottom padding.
        /// </summary>
        private float _height = Padding;

        public Builder(string name, bool closable)
        {
            _view = MenuParts.View(name);
            _view.AddComponent<FadeDialog>();
            // Has to be set before the backdrop and the buttons are wired, since their listeners
            // take this component as target.
            Component = _view.AddComponent<T>();
            var backdrop = MenuParts.Fill("Backdrop", _view);
            MenuParts.Plain(backdrop, MenuLook.Backdrop, blocksPointer: true);
            if (closable)
            {
                // The listener gets the view as an argument instead of capturing it, so the call
                // goes to whichever component the listener is bound to.
                backdrop.GameObject.AddComponent<EventTrigger>().Get(EventTriggerType.PointerClick)
                    .AddPersistentListener(Component, static (view, _) => view.DismissDialog());
            }

            // The height of 100 is provisional; Build replaces it once all items are placed.
            PanelRect = MenuParts.Panel("Panel", _view, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(MenuLook.DialogWidth, 100f));
        }

        public T Component { get; }

        private RectTransform PanelRect { get; }

        public void Title(string phrase, Runtime.Graphics.Color? color = null)
        {
            var rect = Next("Title", TitleHeight);
            MenuParts.Label(rect, phrase, MenuLook.DialogTitleSize, color ?? MenuLook.Ink);
        }

        public LocalizedText Body(string phrase)
        {
            var rect = Next("Text", BodyHeight);
            return MenuParts.Label(rect, phrase, MenuLook.BodySize, MenuLook.InkDim).GetComponent<LocalizedText>()!;
        }

        /// <summary>
        /// Adds a result line whose phrase takes arguments, and returns the component so that the
        /// dialog can fill them in later.
        /// </summary>
        public LocalizedTextArgs Line(string phrase) => MenuParts.ArgsLabel(Next("Result", LineHeight), phrase, MenuLook.ButtonTextSize, MenuLook.Warm);

        public void Button(string name, string phrase, Action<T> onClick, ButtonKind kind = ButtonKind.Plain)
        {
            // Created at offset zero and moved by Place straight after, so buttons share the
            // running height with titles and texts.
            var button = MenuParts.Button(PanelRect.GameObject, name, phrase, new Vector2(0.5f, 1f), Vector2.Zero, Component, onClick, kind);
            Place(button.RectTransform, MenuLook.ButtonHeight);
        }

        public GameObject Build()
        {
            var total = _height + Padding;
            PanelRect.SizeDelta = new Vector2(MenuLook.DialogWidth, total);
            // Children count in creation order: the backdrop is 0 and the shadow that comes with
            // the panel is 1. Adding anything to the view ahead of the panel would shift this
            // index and resize the wrong object. The extra 10 units let the shadow show past the
            // panel's edges.
            var shadow = _view.Transform.GetChild(1).GameObject.GetComponent<RectTransform>()!;
            shadow.SizeDelta = new Vector2(MenuLook.DialogWidth + 10f, total + 10f);
            FitInView.Keeping(_view, PanelRect, shadow);
            return _view;
        }

        private RectTransform Next(string name, float height)
        {
            var rect = MenuParts.Box(name, PanelRect.GameObject, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(MenuLook.DialogWidth - 2f * Padding, height));
            Place(rect, height);
            return rect;
        }

        /// <summary>
        /// Puts an item below the previous ones and advances the running height. The gap goes in
        /// only before the second and later items. A title gets its centre at -(24 + 21) = -45 and
        /// leaves the height at 66; a body after it starts at 80, is centred at -108 and leaves
        /// 136.
        /// </summary>
        private void Place(RectTransform rect, float height)
        {
            if (_count > 0)
            {
                _height += Gap;
            }

            rect.AnchoredPosition = new Vector2(0f, -_height - height * 0.5f);
            _count++;
            _height += height;
        }
    }
}
