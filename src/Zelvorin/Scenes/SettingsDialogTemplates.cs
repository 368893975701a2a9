/*
 * Builds the volume, sensitivity and game speed dialogs and stores them by dialog type in the
 * caller's dictionary. A Builder creates the view, its dialog component, backdrop and panel, then
 * adds rows downwards while a running height records how much is filled. Rows must be added in
 * visual order and Build called last, because the panel and shadow take their final size from that
 * height.
 */
using System.Numerics;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.UI;
using Zelvorin.Scripts.Localization;
using Zelvorin.Scripts.Managers;
using Zelvorin.Scripts.Menu;

namespace Zelvorin.Scenes;

/// <summary>
/// The settings dialogs: a title, a value line over its slider for each setting, then Save and
/// Cancel. A click on the backdrop beside the panel closes them, and so does the back key.
/// </summary>
internal static class SettingsDialogTemplates
{
    private const float Padding = 24f;
    private const float TitleHeight = 42f;
    private const float ValueHeight = 30f;
    private const float SliderHeight = 40f;
    private const float Gap = 12f;

    /// <summary>
    /// Replaces the entries for these three types and leaves others alone; a null dictionary throws
    /// before a view is built.
    /// </summary>
    public static void Fill(Dictionary<UIManager.DialogType, GameObject?> dialogs)
    {
        ArgumentNullException.ThrowIfNull(dialogs);
        dialogs[UIManager.DialogType.Volume] = Volume();
        dialogs[UIManager.DialogType.Sensitivity] = Level<SensitivityDialog>("Sensitivity", "sensitivity_title", "sensitivity_value", 4);
        dialogs[UIManager.DialogType.GameSpeed] = Level<GameSpeedDialog>("GameSpeed", "game_speed_title", "game_speed_value", 5);
    }

    /// <summary>Volumes move in tenths by keys and smoothly by the pointer.</summary>
    private static GameObject Volume()
    {
        var d = new Builder<VolumeDialog>("Volume");
        d.Title("volume_title");
        d.Component.musicText = d.Value("MusicText", "volume_music");
        d.Component.musicSlider = d.Slider("MusicSlider", 0f, 100f, wholeNumbers: false, static (v, value) => v.OnMusicValueChanged(value));
        d.Component.soundText = d.Value("SoundText", "volume_sound");
        d.Component.soundSlider = d.Slider("SoundSlider", 0f, 100f, wholeNumbers: false, static (v, value) => v.OnSoundValueChanged(value));
        d.Buttons();
        return d.Build();
    }

    /// <summary>
    /// The slider moves in whole steps from 1 to levels, so 4 gives the positions 1, 2, 3 and 4.
    /// </summary>
    private static GameObject Level<T>(string name, string title, string value, int levels)
        where T : LevelSliderDialog, new()
    {
        var d = new Builder<T>(name);
        d.Title(title);
        d.Value("ValueText", value);
        d.Slider("ValueSlider", 1f, levels, wholeNumbers: true, static (v, level) => v.OnValueChanged(level));
        d.Buttons();
        return d.Build();
    }

    /// <summary>Lays a settings dialog out top to bottom, then sizes its panel to what it holds.</summary>
    private sealed class Builder<T>
        where T : SettingsDialog, new()
    {
        private readonly GameObject _view;
        private readonly RectTransform _panel;
        private readonly RectTransform _shadow;
        /// <summary>
        /// Distance from the panel's top edge to the bottom of the last row; it starts at the top
        /// padding.
        /// </summary>
        private float _height = Padding;
        private int _count;

        public Builder(string name)
        {
            _view = MenuParts.View(name);
            _view.AddComponent<FadeDialog>();
            // Added before the backdrop and controls, whose callbacks receive this component as an
            // argument and so can be static lambdas.
            Component = _view.AddComponent<T>();
            var backdrop = MenuParts.Fill("Backdrop", _view);
            MenuParts.Plain(backdrop, MenuLook.Backdrop, blocksPointer: true);
            ControlParts.BackdropClick(backdrop, Component, static (dialog, click) => dialog.CloseDialogByClick(click));
            _panel = MenuParts.Panel("Panel", _view, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(MenuLook.DialogWidth, 100f));
            // Found by position: the backdrop is child 0 and the shadow must come next. Another
            // child added before the panel would make Build resize the wrong object.
            _shadow = _view.Transform.GetChild(1).GameObject.GetComponent<RectTransform>()!;
        }

        public T Component { get; }

        public void Title(string phrase) => MenuParts.Label(Next("Title", TitleHeight), phrase, MenuLook.DialogTitleSize, MenuLook.Ink);

        public LocalizedTextArgs Value(string name, string phrase) => MenuParts.ArgsLabel(Next(name, ValueHeight), phrase, MenuLook.ButtonTextSize, MenuLook.Warm);

        public Slider Slider(string name, float min, float max, bool wholeNumbers, Action<T, float> onChanged) =>
            ControlParts.Slider(Next(name, SliderHeight), min, max, wholeNumbers, Component, onChanged);

        /// <summary>Save (storing and closing) and Cancel side by side.</summary>
        public void Buttons()
        {
            var row = Next("Buttons", MenuLook.ButtonHeight);
            // Two buttons and one gap fill the row: a dialog width of 420, say, gives (420 - 48 -
            // 12) / 2 = 180 each, and shifts of 96 either way leave 12 between them.
            var width = (MenuLook.DialogWidth - 2f * Padding - Gap) * 0.5f;
            var size = new Vector2(width, MenuLook.ButtonHeight);
            var shift = (width + Gap) * 0.5f;
            MenuParts.Button(row.GameObject, "Save", "save", new Vector2(0.5f, 0.5f), new Vector2(-shift, 0f), Component, static v => v.SaveAndClose(), ButtonKind.Main, size);
            MenuParts.Button(row.GameObject, "Cancel", "cancel", new Vector2(0.5f, 0.5f), new Vector2(shift, 0f), Component, static v => v.DismissDialog(), size: size);
        }

        public GameObject Build()
        {
            // The height already includes the top padding, so only the bottom one is added: a
            // level dialog comes to 172 plus the button height, then 24 more.
            var total = _height + Padding;
            _panel.SizeDelta = new Vector2(MenuLook.DialogWidth, total);
            _shadow.SizeDelta = new Vector2(MenuLook.DialogWidth + 10f, total + 10f);
            FitInView.Keeping(_view, _panel, _shadow);
            return _view;
        }

        private RectTransform Next(string name, float height)
        {
            if (_count > 0)
            {
                _height += Gap;
            }

            // The offset runs from the panel's top edge to the row's middle: the title lands at
            // -(24 + 21) = -45, the next value line at -(66 + 12 + 15) = -93.
            var rect = MenuParts.Box(name, _panel.GameObject, new Vector2(0.5f, 1f), new Vector2(0f, -_height - height * 0.5f), new Vector2(MenuLook.DialogWidth - 2f * Padding, height));
            _count++;
            _height += height;
            return rect;
        }
    }
}
