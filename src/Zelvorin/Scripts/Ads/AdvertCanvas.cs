using System.Numerics;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.UI;
using Zelvorin.Runtime.UI.Events;
using Zelvorin.Scenes;

namespace Zelvorin.Scripts.Ads;

/// <summary>
/// The house adverts' own canvas, above every menu and dialog and kept across scenes, and the
/// banner and interstitial views drawn on it in code.
/// </summary>
internal static class AdvertCanvas
{
    public const string Name = "Adverts";
    public const string BannerName = "AdvertBanner";
    public const string InterstitialName = "AdvertInterstitial";

    /// <summary>Above the menus' canvases, so the advert takes the pointer and the keys first.</summary>
    public const int SortingOrder = 1000;

    public const float BannerHeight = 56f;

    private static readonly Color BannerColor = Color.FromHex("1B2A4A");
    private static readonly Color Cover = new(0.01f, 0.02f, 0.05f, 0.96f);

    public static Canvas Create()
    {
        var holder = new GameObject(Name);
        holder.AddComponent<DontDestroy>();
        var canvas = holder.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        return canvas;
    }

    /// <summary>A full-width strip at the top of the screen inviting the player to the full edition; hidden until shown.</summary>
    public static GameObject CreateBanner(Canvas canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var rect = new GameObject(BannerName, canvas.Transform).AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = new Vector2(0f, BannerHeight);
        MenuParts.Plain(rect, BannerColor, blocksPointer: true);
        var rim = MenuParts.Fill("Rim", rect.GameObject, 0f, 0f, 0f, BannerHeight - 3f);
        MenuParts.Plain(rim, MenuLook.Warm, blocksPointer: false);
        var tag = MenuParts.Fill("Tag", rect.GameObject, 8f, 8f, 0f, 8f);
        tag.AnchorMax = new Vector2(0f, 1f);
        tag.SizeDelta = new Vector2(44f, tag.SizeDelta.Y);
        tag.AnchoredPosition = new Vector2(30f, tag.AnchoredPosition.Y);
        MenuParts.Rounded(tag, MenuLook.Warm, blocksPointer: false);
        var tagLabel = MenuParts.Fill("Label", tag.GameObject);
        MenuParts.Label(tagLabel, "ad_label", MenuLook.SmallSize, MenuLook.MainButtonInk).Shadow = false;
        var text = MenuParts.Fill("Text", rect.GameObject, 64f, 4f, 10f, 4f);
        MenuParts.Label(text, "ad_banner_text", MenuLook.BodySize, MenuLook.Ink);

        // A click on the banner opens the store page, as a banner advert would; it takes no keyboard focus.
        var trigger = rect.GameObject.AddComponent<EventTrigger>();
        trigger.Get(EventTriggerType.PointerClick).AddListener(OpenStorePage);
        rect.GameObject.SetActive(false);
        return rect.GameObject;
    }

    /// <summary>The full-screen advert with its close button; closing it calls <paramref name="closed"/>.</summary>
    public static InterstitialScreen CreateInterstitial(Canvas canvas, Action closed)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var view = new GameObject(InterstitialName, canvas.Transform);
        var rect = view.AddComponent<RectTransform>();
        rect.Stretch();
        view.AddComponent<CanvasGroup>();

        // Opaque and hit-testable: nothing behind the advert sees the pointer.
        MenuParts.Plain(rect, Cover, blocksPointer: true);
        var screen = view.AddComponent<InterstitialScreen>();
        screen.closed = closed;

        var centre = new Vector2(0.5f, 0.5f);
        var panel = MenuParts.Panel("Panel", view, centre, Vector2.Zero, new Vector2(MenuLook.DialogWidth + 60f, 420f));
        var tag = MenuParts.Box("Tag", panel.GameObject, new Vector2(0f, 1f), new Vector2(34f, -24f), new Vector2(48f, 26f));
        MenuParts.Rounded(tag, MenuLook.Warm, blocksPointer: false);
        MenuParts.Label(MenuParts.Fill("Label", tag.GameObject), "ad_label", MenuLook.SmallSize, MenuLook.MainButtonInk).Shadow = false;
        var title = MenuParts.Box("Title", panel.GameObject, new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(MenuLook.DialogWidth, 60f));
        MenuParts.Label(title, "ad_interstitial_title", MenuLook.DialogTitleSize, MenuLook.Warm);
        var body = MenuParts.Box("Body", panel.GameObject, centre, new Vector2(0f, 40f), new Vector2(MenuLook.DialogWidth, 130f));
        MenuParts.Label(body, "ad_interstitial_text", MenuLook.BodySize, MenuLook.Ink);

        // Close comes first, so it has the keyboard and gamepad focus when the advert opens.
        MenuParts.Button(panel.GameObject, "Close", "ad_close", new Vector2(0.5f, 0f), new Vector2(0f, 52f), screen, s => s.Close(), ButtonKind.Main);
        // Without a store page to go to, a button that does nothing would only puzzle the player.
        if (StorePage.Address is not null)
        {
            MenuParts.Button(panel.GameObject, "GetFullEdition", "ad_get_full", new Vector2(0.5f, 0f), new Vector2(0f, 52f + MenuLook.ButtonHeight + MenuLook.ButtonGap), screen, s => s.OpenStorePage());
        }
        return screen;
    }

    private static void OpenStorePage(PointerEventData _) => StorePage.Open();
}
