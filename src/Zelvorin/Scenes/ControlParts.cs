using System.Numerics;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.UI;
using Zelvorin.Runtime.UI.Events;

namespace Zelvorin.Scenes;

/// <summary>The settings' controls: sliders and the background chooser's toggles.</summary>
internal static class ControlParts
{
    private const float TrackHeight = 12f;
    private const float KnobSize = 34f;

    /// <summary>
    /// A horizontal slider over <paramref name="min"/> to <paramref name="max"/> with a rounded
    /// track, a lit fill and a knob; <paramref name="onChanged"/> is called on <paramref name="target"/> or its copy.
    /// </summary>
    public static Slider Slider<T>(RectTransform rect, float min, float max, bool wholeNumbers, T target, Action<T, float> onChanged)
        where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(rect);

        // The whole strip takes the pointer, so a press beside the thin track still moves the knob.
        var hit = rect.GameObject.AddComponent<Image>();
        hit.Sprite = DefaultSprites.White;
        hit.Color = MenuLook.Backdrop.WithAlpha(0f);
        var track = MenuParts.Box("Track", rect.GameObject, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(rect.SizeDelta.X - KnobSize, TrackHeight));
        MenuParts.Rounded(track, MenuLook.PanelRim, blocksPointer: false);

        var fillArea = MenuParts.Fill("FillArea", track.GameObject);
        var fill = new GameObject("Fill", fillArea.Transform).AddComponent<RectTransform>();
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = new Vector2(0f, 1f);
        fill.SizeDelta = Vector2.Zero;
        MenuParts.Rounded(fill, MenuLook.MainButton, blocksPointer: false);

        var handleArea = MenuParts.Fill("HandleArea", track.GameObject);
        var handle = new GameObject("Handle", handleArea.Transform).AddComponent<RectTransform>();
        handle.AnchorMin = new Vector2(0f, 0.5f);
        handle.AnchorMax = new Vector2(0f, 0.5f);
        handle.Pivot = new Vector2(0.5f, 0.5f);
        handle.SizeDelta = new Vector2(KnobSize, KnobSize);
        var knob = handle.GameObject.AddComponent<Image>();
        knob.Sprite = DefaultSprites.Knob;
        knob.Color = MenuLook.Ink;
        knob.RaycastTarget = false;

        var slider = rect.GameObject.AddComponent<Slider>();
        slider.TargetGraphic = knob;
        slider.Colors = MenuLook.ButtonStates;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = wholeNumbers;
        slider.SetValueWithoutNotify(min);
        slider.OnValueChanged.AddPersistentListener(target, onChanged);
        return slider;
    }

    /// <summary>
    /// The background chooser's toggle: a framed preview of the image, its number under it, and a
    /// bright frame while it is the chosen one.
    /// </summary>
    public static GameObject BackgroundToggle()
    {
        var view = GameObject.CreateTemplate("BackgroundToggle");
        var rect = view.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(150f, 230f);
        var hit = view.AddComponent<Image>();
        hit.Sprite = DefaultSprites.White;
        hit.Color = MenuLook.Backdrop.WithAlpha(0f);

        // The chosen one's frame shows round the card, under it, so the number stays on the card's own colour.
        var chosen = MenuParts.Fill("Chosen", view, -5f, -5f, -5f, -5f);
        var ring = MenuParts.Rounded(chosen, MenuLook.MainButton, blocksPointer: false);
        var faceRect = MenuParts.Fill("Face", view);
        var face = faceRect.GameObject.AddComponent<Image>();
        DefaultSprites.ApplyButton(face);
        face.Color = MenuLook.Button;
        face.RaycastTarget = false;

        var preview = MenuParts.Fill("Preview", view, 10f, 44f, 10f, 10f);
        var picture = preview.GameObject.AddComponent<Image>();
        picture.Sprite = DefaultSprites.White;
        picture.RaycastTarget = false;

        var label = MenuParts.Fill("Label", view, 6f, 4f, 6f, 0f);
        label.AnchorMax = new Vector2(1f, 0f);
        label.SizeDelta = new Vector2(-12f, 40f);
        label.Pivot = new Vector2(0.5f, 0f);
        label.AnchoredPosition = new Vector2(0f, 4f);
        MenuParts.ArgsLabel(label, "background_number", MenuLook.ButtonTextSize, MenuLook.Ink);

        var toggle = view.AddComponent<Toggle>();
        toggle.TargetGraphic = face;
        toggle.Colors = MenuLook.ButtonStates;
        toggle.Graphic = ring;
        return view;
    }

    /// <summary>The group the background toggles join, laid out as a grid of <paramref name="columns"/>.</summary>
    public static RectTransform ToggleGrid(GameObject parent, Vector2 anchor, Vector2 offset, int columns, int rows)
    {
        var cell = new Vector2(150f, 230f);
        var spacing = new Vector2(22f, 22f);
        var size = new Vector2(columns * cell.X + (columns - 1) * spacing.X, rows * cell.Y + (rows - 1) * spacing.Y);
        var content = MenuParts.Box(Scripts.Menu.BackgroundMenu.ButtonsParentName, parent, anchor, offset, size);
        content.GameObject.AddComponent<ToggleGroup>();
        var grid = content.GameObject.AddComponent<GridLayout>();
        grid.CellSize = cell;
        grid.Spacing = spacing;
        grid.Columns = columns;
        return content;
    }

    /// <summary>The trigger through which a click on a dialog's backdrop reaches the dialog.</summary>
    public static void BackdropClick<T>(RectTransform backdrop, T dialog, Action<T, PointerEventData> onClick)
        where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(backdrop);
        backdrop.GameObject.AddComponent<EventTrigger>().Get(EventTriggerType.PointerClick).AddPersistentListener(dialog, onClick);
    }
}
