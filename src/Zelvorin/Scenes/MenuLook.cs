using Zelvorin.Assets.Art;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.UI;

namespace Zelvorin.Scenes;

/// <summary>Colours and sizes of the menus, drawn from the playfield's palette.</summary>
internal static class MenuLook
{
    public static readonly Color Panel = Color.FromHex("141C33");
    public static readonly Color PanelRim = Color.FromHex("2B3A63");
    public static readonly Color Shade = new(0f, 0f, 0f, 0.45f);
    public static readonly Color Backdrop = new(0.02f, 0.03f, 0.08f, 0.62f);
    public static readonly Color Ink = Color.FromHex("EAF6FF");
    public static readonly Color InkDim = Color.FromHex("A9B8D0");
    public static readonly Color Warm = Color.FromHex("FFD166");
    public static readonly Color MainButton = Palette.Accent;
    public static readonly Color MainButtonInk = Color.FromHex("08202B");
    public static readonly Color Button = Color.FromHex("34456E");
    public static readonly Color DangerButton = Palette.PaddleCap;
    public static readonly Color InfoPanel = new(0.03f, 0.05f, 0.11f, 0.72f);

    public const float TitleSize = 64f;
    public const float DialogTitleSize = 32f;
    public const float ButtonTextSize = 22f;
    public const float BodySize = 19f;
    public const float HudSize = 18f;
    public const float SmallSize = 16f;

    /// <summary>The least a one-line display label shrinks to on a narrow strip.</summary>
    public const float NarrowSize = 9f;

    public const float ButtonWidth = 260f;
    public const float ButtonHeight = 52f;
    public const float ButtonGap = 14f;
    public const float DialogWidth = 312f;

    /// <summary>Buttons dim a little at rest, so hovering can light them up.</summary>
    public static readonly ColorBlock ButtonStates = new(
        new Color(0.86f, 0.86f, 0.86f),
        Color.White,
        new Color(0.62f, 0.62f, 0.62f),
        Color.White,
        new Color(0.5f, 0.5f, 0.5f, 0.5f));
}
