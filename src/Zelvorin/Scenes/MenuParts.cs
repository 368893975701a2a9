using System.Numerics;
using Zelvorin.Assets.Art;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Graphics.Text;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.UI;
using Zelvorin.Scripts.Localization;
using Zelvorin.Scripts.Menu;

namespace Zelvorin.Scenes;

/// <summary>The pieces menus and dialogs are built of: views, boxes, panels, labels and buttons.</summary>
internal static class MenuParts
{
    /// <summary>A screen-covering view with the group through which it is shown, hidden and faded.</summary>
    public static GameObject View(string name)
    {
        var view = GameObject.CreateTemplate(name);
        view.AddComponent<RectTransform>().Stretch();
        view.AddComponent<CanvasGroup>();
        view.AddComponent<BannerRoom>();
        return view;
    }

    /// <summary>
    /// A page over the whole view, laid out at no less than <paramref name="minimum"/> canvas units and
    /// scaled down to a smaller screen, so a small window shows the menu smaller rather than piled up.
    /// </summary>
    public static GameObject ScaledPage(GameObject view, Vector2 minimum)
    {
        var page = Fill("Page", view);
        FitInView.Filling(view, page, minimum);
        return page.GameObject;
    }

    /// <summary>Makes <paramref name="list"/> a masked list that scrolls up and down, its content a rectangle across its top.</summary>
    public static (ScrollRect Scroll, RectTransform Content) VerticalScroll(RectTransform list)
    {
        ArgumentNullException.ThrowIfNull(list);
        list.GameObject.AddComponent<RectMask>();
        Plain(list, Color.Clear, blocksPointer: true);
        var scroll = list.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.ScrollSensitivity = 60f;
        var content = new GameObject("Content", list.Transform).AddComponent<RectTransform>();
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = Vector2.Zero;
        scroll.Content = content;
        return (scroll, content);
    }

    /// <summary>A slim bar down the right of <paramref name="parent"/> that shows and moves the list's place, hidden while all of it fits.</summary>
    public static void VerticalScrollbar(ScrollRect scroll, GameObject parent, Vector2 offsetMin, Vector2 offsetMax)
    {
        ArgumentNullException.ThrowIfNull(scroll);
        ArgumentNullException.ThrowIfNull(parent);
        var bar = new GameObject("Scrollbar", parent.Transform).AddComponent<RectTransform>();
        bar.AnchorMin = new Vector2(1f, 0f);
        bar.AnchorMax = Vector2.One;
        bar.Pivot = new Vector2(1f, 0.5f);
        bar.OffsetMin = offsetMin;
        bar.OffsetMax = offsetMax;
        DefaultSprites.ApplyPanel(Plain(bar, MenuLook.PanelRim.WithAlpha(0.6f), blocksPointer: true));
        var scrollbar = bar.GameObject.AddComponent<Scrollbar>();
        scrollbar.Direction = SliderDirection.BottomToTop;
        scrollbar.Navigation = NavigationMode.None;
        var handle = Fill("Handle", bar.GameObject);
        DefaultSprites.ApplyPanel(Plain(handle, Palette.Accent.WithAlpha(0.7f), blocksPointer: false));
        scrollbar.HandleRect = handle;
        scroll.VerticalScrollbar = scrollbar;
        scroll.VerticalScrollbarVisibility = ScrollbarVisibility.AutoHide;
    }

    /// <summary>A rectangle of <paramref name="size"/> whose centre sits at <paramref name="offset"/> from the anchor point.</summary>
    public static RectTransform Box(string name, GameObject parent, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var rect = new GameObject(name, parent.Transform).AddComponent<RectTransform>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = offset;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>A rectangle covering its parent, less the insets.</summary>
    public static RectTransform Fill(string name, GameObject parent, float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        var rect = new GameObject(name, parent.Transform).AddComponent<RectTransform>();
        rect.Stretch(left, bottom, right, top);
        return rect;
    }

    public static Image Plain(RectTransform rect, Color color, bool blocksPointer)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = DefaultSprites.White;
        image.Color = color;
        image.RaycastTarget = blocksPointer;
        return image;
    }

    /// <summary>A rounded panel with a soft shadow under it and a lighter rim, so it stands off the screen.</summary>
    public static RectTransform Panel(string name, GameObject parent, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var shadow = Box(name + "Shadow", parent, anchor, offset + new Vector2(0f, -FitInView.ShadowDrop), size + new Vector2(FitInView.ShadowReach, FitInView.ShadowReach));
        Rounded(shadow, MenuLook.Shade, blocksPointer: false);
        var rim = Box(name, parent, anchor, offset, size);
        Rounded(rim, MenuLook.PanelRim, blocksPointer: true);
        var inner = Fill(name + "Face", rim.GameObject, 3f, 3f, 3f, 3f);
        Rounded(inner, MenuLook.Panel, blocksPointer: false);
        return rim;
    }

    public static Image Rounded(RectTransform rect, Color color, bool blocksPointer)
    {
        var image = rect.GameObject.AddComponent<Image>();
        DefaultSprites.ApplyPanel(image);
        image.Color = color;
        image.RaycastTarget = blocksPointer;
        return image;
    }

    /// <summary>A label that shows a phrase in the current language.</summary>
    public static Text Label(RectTransform rect, string phrase, float size, Color color, TextAlignment alignment = TextAlignment.Center)
    {
        var text = Text(rect, size, color, alignment);
        text.GameObject.AddComponent<LocalizedText>().PhraseName = phrase;
        return text;
    }

    /// <summary>A label that shows a phrase with values the view fills in.</summary>
    public static LocalizedTextArgs ArgsLabel(RectTransform rect, string phrase, float size, Color color, TextAlignment alignment = TextAlignment.Center)
    {
        Text(rect, size, color, alignment);
        var localized = rect.GameObject.AddComponent<LocalizedTextArgs>();
        localized.PhraseName = phrase;
        return localized;
    }

    public static Text Text(RectTransform rect, float size, Color color, TextAlignment alignment = TextAlignment.Center)
    {
        var text = rect.GameObject.AddComponent<Text>();
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.VerticalAlignment = TextAnchor.Middle;
        text.Wrap = true;
        text.BestFit = true;
        text.MinFontSize = Math.Min(size, 16f);
        text.Shadow = true;
        return text;
    }

    /// <summary>
    /// A button with a phrase on it, coloured by its <paramref name="kind"/>.
    /// <paramref name="onClick"/> is called on <paramref name="target"/>, or on its copy in a copy of the view.
    /// </summary>
    public static Button Button<T>(GameObject parent, string name, string phrase, Vector2 anchor, Vector2 offset, T target, Action<T> onClick, ButtonKind kind = ButtonKind.Plain, Vector2? size = null, bool withArgs = false)
        where T : EngineObject
    {
        var rect = Box(name, parent, anchor, offset, size ?? new Vector2(MenuLook.ButtonWidth, MenuLook.ButtonHeight));
        var image = rect.GameObject.AddComponent<Image>();
        DefaultSprites.ApplyButton(image);
        image.Color = kind switch
        {
            ButtonKind.Main => MenuLook.MainButton,
            ButtonKind.Danger => MenuLook.DangerButton,
            _ => MenuLook.Button,
        };
        var button = rect.GameObject.AddComponent<Button>();
        button.Colors = MenuLook.ButtonStates;
        button.OnClick.AddPersistentListener(target, onClick);
        var label = Fill("Label", rect.GameObject, 12f, 4f, 12f, 4f);
        var ink = kind == ButtonKind.Main ? MenuLook.MainButtonInk : MenuLook.Ink;
        if (withArgs)
        {
            ArgsLabel(label, phrase, MenuLook.ButtonTextSize, ink);
        }
        else
        {
            Label(label, phrase, MenuLook.ButtonTextSize, ink);
        }

        // Dark ink on the bright main button reads better without a shadow.
        label.GameObject.GetComponent<Text>()!.Shadow = kind != ButtonKind.Main;
        return button;
    }
}
