/*
 * Builds the level selection screen: Build assembles a whole view for one orientation, and
 * BuildRow the row of level buttons that its list repeats. Build adds the dimming strips first,
 * then the header, then the map panel; MapPlacement supplies one rectangle to both the strips and
 * the panel, so their edges meet. On the way, the parts that change at run time are stored in the
 * view's NewGameMenu: the progress text, the pack name, the pack arrows and the list. Likewise
 * each LevelButton receives its sprites, number, ring, check and lock. Click handlers take their
 * target as an argument and capture nothing from the template.
 */
using System.Numerics;
using Zelvorin.Assets.Art;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Graphics.Text;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.UI;
using Zelvorin.Scripts.Game;
using Zelvorin.Scripts.Localization;
using Zelvorin.Scripts.Menu;
using Zelvorin.Scripts.OptimizedScrollView;

using static Zelvorin.Scenes.MenuParts;

namespace Zelvorin.Scenes;

/// <summary>
/// The level selection's templates: a header with the back button, the title and the progress,
/// and the level map, a recycling list of rows of five level bricks. Portrait puts the header on
/// top; landscape puts it in a column on the left.
/// </summary>
internal static class LevelSelectTemplate
{
    public const string PortraitName = "NewGameMenu";
    public const string LandscapeName = "NewGameMenuLandscape";

    /// <summary>
    /// Gap the list leaves between rows, passed to it as the row template's padding. It comes on
    /// top of the RingRoom that lies inside a row.
    /// </summary>
    public const float RowSpacing = 6f;

    /// <summary>
    /// Space between a brick and the top and bottom of its row, and also how far the ring reaches
    /// out from the brick. Both uses must stay equal: a 60 unit row holds a 52 unit brick, and the
    /// ring around it is exactly 60 tall again.
    /// </summary>
    private const float RingRoom = 4f;

    // Portrait header: title and back button, the progress, then the pack row, from the top.
    private const float HeaderHeight = 158f;
    /// <summary>
    /// The rows are fractions of the header's height, since anchors count from the bottom: 40 units
    /// down from the top of 158 gives 1 - 40/158, about 0.75. The title then covers 20 to 60 units
    /// from the top, the progress 65 to 91 and the pack row 102 to 146, so a change to one height
    /// has to be checked against its neighbours.
    /// </summary>
    private const float TitleRow = 1f - 40f / HeaderHeight;
    private const float ProgressRow = 1f - 78f / HeaderHeight;
    private const float PackRow = 1f - 124f / HeaderHeight;

    private static readonly Color PanelFace = LevelSelectArt.MapPanelFace;
    private static readonly Color Ink = Color.FromHex("EAF6FF");
    private static readonly Color InkDim = Color.FromHex("A9B8D0");
    private static readonly Color BackButton = Color.FromHex("34456E");
    private static readonly Color NumberOutline = new(0.03f, 0.05f, 0.1f, 0.85f);
    private static readonly Color CheckBadge = Color.FromHex("1E7A35");

    /// <summary>
    /// Tints laid over the brick sprites. The resting tint is slightly below white so that a brick
    /// can still brighten. Unlike the last entry of ButtonStates, the last one here sets no
    /// transparency, so a brick is darkened without letting the panel show through.
    /// </summary>
    private static readonly ColorBlock LevelStates = new(
        new Color(0.92f, 0.92f, 0.92f),
        Color.White,
        new Color(0.7f, 0.7f, 0.7f),
        Color.White,
        new Color(0.62f, 0.62f, 0.66f));

    private static readonly ColorBlock ButtonStates = new(
        new Color(0.86f, 0.86f, 0.86f),
        Color.White,
        new Color(0.62f, 0.62f, 0.62f),
        Color.White,
        new Color(0.5f, 0.5f, 0.5f, 0.5f));

    /// <summary>The view for one orientation, with its own row template.</summary>
    public static GameObject Build(bool landscape)
    {
        // The two orientations get different template names and separate objects throughout,
        // including a row template each, because LevelList calls BuildRow for every view.
        var view = GameObject.CreateTemplate(landscape ? LandscapeName : PortraitName);
        view.AddComponent<RectTransform>().Stretch();
        view.AddComponent<CanvasGroup>();
        view.AddComponent<BannerRoom>();
        var menu = view.AddComponent<NewGameMenu>();
        // Worked out once and given to both the strips and the panel. Were the two to use
        // different rectangles, an undimmed gap or a doubly dimmed band would appear along the
        // map's edge.
        var map = MapPlacement(landscape);
        BackdropAround(view, map);

        var header = new GameObject("Header", view.Transform).AddComponent<RectTransform>();
        if (landscape)
        {
            // The column takes the left 34% of the view at full height. The same 0.34 is the left
            // anchor in MapPlacement, so the two must change together.
            header.AnchorMin = Vector2.Zero;
            header.AnchorMax = new Vector2(0.34f, 1f);
            header.Pivot = new Vector2(0.5f, 0.5f);
            header.SizeDelta = Vector2.Zero;
        }
        else
        {
            header.AnchorMin = new Vector2(0f, 1f);
            header.AnchorMax = Vector2.One;
            header.Pivot = new Vector2(0.5f, 1f);
            // Full width and HeaderHeight tall, hanging from the top edge. MapPlacement lowers the
            // map's top by the same constant, so the map starts where the header ends.
            header.SizeDelta = new Vector2(0f, HeaderHeight);
        }

        // The title keeps clear of the back button on either side, so it stays centred and shrinks on narrow screens.
        var title = new GameObject("Title", header.Transform).AddComponent<RectTransform>();
        title.AnchorMin = landscape ? new Vector2(0f, 0.66f) : new Vector2(0f, TitleRow);
        title.AnchorMax = landscape ? new Vector2(1f, 0.66f) : new Vector2(1f, TitleRow);
        // Both anchors share one height, so the width is the header's plus the negative delta. In
        // portrait that leaves 100 units free on either side, and the back button, which ends 88
        // units from the left, fits in it.
        title.SizeDelta = landscape ? new Vector2(-24f, 40f) : new Vector2(-200f, 40f);
        Label(title, "levels_title", 28f, Palette.Accent);
        var progress = Box("Progress", header.GameObject, landscape ? new Vector2(0.5f, 0.58f) : new Vector2(0.5f, ProgressRow), Vector2.Zero, new Vector2(200f, 26f));
        Text(progress, 16f, InkDim);
        var progressArgs = progress.GameObject.AddComponent<LocalizedTextArgs>();
        // The component sits on the same object as the text just added and holds the phrase, while
        // the menu keeps a reference to it for supplying the values.
        progressArgs.PhraseName = "levels_progress";
        menu.progressText = progressArgs;

        var backAnchor = landscape ? new Vector2(0.5f, 0.42f) : new Vector2(0f, TitleRow);
        // In portrait the 80 unit wide button is centred 48 units in, so it spans 8 to 88 from the
        // left edge. In landscape it sits in the middle of the column.
        var backOffset = landscape ? Vector2.Zero : new Vector2(48f, 0f);
        BackButtonOn(header.GameObject, backAnchor, backOffset, menu);
        PackRowOn(header.GameObject, landscape ? 0.22f : PackRow, menu, stacked: landscape);

        menu.optimizedScrollView = LevelList(view, map);
        return view;
    }

    /// <summary>The row item: five level buttons side by side, each a brick with its number, a check, a lock and a glow.</summary>
    public static GameObject BuildRow()
    {
        // The name comes from NewGameMenu, so the builder and the menu share one constant for the
        // row.
        var row = GameObject.CreateTemplate(NewGameMenu.RowTemplateName);
        var rect = row.AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 1f);
        // Stretched across the top of its parent, 16 units narrower than it, with a fixed height
        // of 60.
        rect.SizeDelta = new Vector2(-16f, 60f);
        var levelRow = row.AddComponent<LevelButtonsRow>();
        row.AddComponent<OptimizedScrollViewItem>();
        for (var k = 0; k < NewGameMenu.ButtonsPerRow; k++)
        {
            // Buttons are added from left to right, so an index in this list is also the column of
            // the brick.
            levelRow.buttons.Add(LevelButtonIn(row, k));
        }

        return row;
    }

    /// <summary>
    /// Makes the brick for column k of a row and fills in its LevelButton. The pictures for the
    /// different states are looked up here and stored on that component, so a change of state needs
    /// no search through the art or the children.
    /// </summary>
    private static Button LevelButtonIn(GameObject row, int k)
    {
        const float Gap = 5f;
        var rect = new GameObject("Level" + (k + 1), row.Transform).AddComponent<RectTransform>();
        // Each brick gets an equal share of the row's width: with five to a row, k = 1 spans 0.2
        // to 0.4. The cast to float matters, as whole-number division would give 0 for these left
        // edges.
        rect.AnchorMin = new Vector2(k / (float)NewGameMenu.ButtonsPerRow, 0f);
        rect.AnchorMax = new Vector2((k + 1) / (float)NewGameMenu.ButtonsPerRow, 1f);
        // Room above and below for the next level's ring, which the list's mask would cut at the ends.
        rect.OffsetMin = new Vector2(Gap, RingRoom);
        // The side gaps add up to 10 units between neighbouring bricks. A ring uses 4 of the 5 on
        // its side, so it does not touch the next brick.
        rect.OffsetMax = new Vector2(-Gap, -RingRoom);
        var face = rect.GameObject.AddComponent<Image>();
        var bricks = LevelSelectArt.Bricks;
        face.Sprite = bricks.For(BrickType.Gray);
        var button = rect.GameObject.AddComponent<Button>();
        button.Colors = LevelStates;
        var level = rect.GameObject.AddComponent<LevelButton>();
        level.face = face;
        level.lockedSprite = bricks.For(BrickType.Black);
        level.openSprite = bricks.For(BrickType.Gray);
        level.currentSprite = bricks.For(BrickType.Yellow);
        // Runs parallel to LevelSelectArt.CompletedBricks: entry i is the sprite of brick type i
        // there, so adding a type to that array extends this one without a change here.
        level.completedSprites = new Sprite?[LevelSelectArt.CompletedBricks.Length];
        for (var i = 0; i < LevelSelectArt.CompletedBricks.Length; i++)
        {
            level.completedSprites[i] = bricks.For(LevelSelectArt.CompletedBricks[i]);
        }

        level.ink = Color.White;
        level.lockedInk = InkDim.WithAlpha(0.75f);
        // The level is passed in as the target instead of being captured. A captured reference
        // would keep pointing at the template's button after the row is copied.
        button.OnClick.AddPersistentListener(level, static b => b.Press());

        // The next level to play: a ring around its brick that pulses.
        var glow = Fill("Glow", rect.GameObject, -RingRoom, -RingRoom, -RingRoom, -RingRoom);
        var glowImage = glow.GameObject.AddComponent<Image>();
        glowImage.SetSliced(DefaultSprites.FocusRing, DefaultSprites.RoundedBorder);
        glowImage.Color = Palette.Accent;
        glowImage.RaycastTarget = false;
        level.glow = glowImage;

        var number = Fill("Number", rect.GameObject, 2f, 2f, 2f, 2f);
        var text = Text(number, 24f, Color.White);
        text.Outline = true;
        text.OutlineColor = NumberOutline;
        // Numbers stay on one line; a wide one shrinks by best fit instead of breaking into two.
        text.Wrap = false;
        level.numberText = text;

        var check = Corner("Check", rect.GameObject, 18f);
        var badge = check.GameObject.AddComponent<Image>();
        badge.Sprite = DefaultSprites.Knob;
        badge.Color = CheckBadge;
        badge.RaycastTarget = false;
        var mark = Fill("Mark", check.GameObject, 3f, 3f, 3f, 3f).GameObject.AddComponent<Image>();
        mark.Sprite = DefaultSprites.Checkmark;
        mark.Color = Color.White;
        mark.RaycastTarget = false;
        // The menu's side holds the badge object and not the image, so switching it also switches
        // the mark, which is its child.
        level.check = check.GameObject;

        var lockIcon = Corner("Lock", rect.GameObject, 20f);
        var lockImage = lockIcon.GameObject.AddComponent<Image>();
        lockImage.Sprite = LevelSelectArt.Lock;
        lockImage.RaycastTarget = false;
        level.lockIcon = lockIcon.GameObject;
        return button;
    }

    /// <summary>Where the map's panel sits in the view: anchors and offsets.</summary>
    private readonly record struct Placement(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 OffsetMin, Vector2 OffsetMax);

    /// <summary>
    /// Landscape starts at the header column's right edge and keeps 14 units free above and below
    /// and 18 at the right. Portrait keeps 12 at the sides and 14 below, and leaves the header's
    /// height free at the top.
    /// </summary>
    private static Placement MapPlacement(bool landscape) => landscape
        ? new Placement(new Vector2(0.34f, 0f), Vector2.One, new Vector2(0f, 14f), new Vector2(-18f, -14f))
        : new Placement(Vector2.Zero, Vector2.One, new Vector2(12f, 14f), new Vector2(-12f, -HeaderHeight));

    /// <summary>
    /// The dimming over the background, in four strips that stop at the map's panel: the panel
    /// hides all under it, and its own corners carry the dimming.
    /// </summary>
    private static void BackdropAround(GameObject view, Placement map)
    {
        // The left and right strips run the full height and the other two fill only the width
        // between them, so no corner is dimmed twice. In portrait this one is 12 units wide, from
        // the map's left offset; in landscape it covers the 34% column.
        Strip("BackdropLeft", view, Vector2.Zero, new Vector2(map.AnchorMin.X, 1f), Vector2.Zero, new Vector2(map.OffsetMin.X, 0f));
        Strip("BackdropRight", view, new Vector2(map.AnchorMax.X, 0f), Vector2.One, new Vector2(map.OffsetMax.X, 0f), Vector2.Zero);
        Strip("BackdropBottom", view, new Vector2(map.AnchorMin.X, 0f), new Vector2(map.AnchorMax.X, map.AnchorMin.Y), new Vector2(map.OffsetMin.X, 0f), new Vector2(map.OffsetMax.X, map.OffsetMin.Y));
        // Reaches from the panel's top edge to the top of the view: 158 units in portrait, where
        // it lies behind the header, and 14 in landscape.
        Strip("BackdropTop", view, new Vector2(map.AnchorMin.X, map.AnchorMax.Y), new Vector2(map.AnchorMax.X, 1f), new Vector2(map.OffsetMin.X, map.OffsetMax.Y), new Vector2(map.OffsetMax.X, 0f));
    }

    private static void Strip(string name, GameObject view, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        var rect = new GameObject(name, view.Transform).AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.OffsetMin = offsetMin;
        rect.OffsetMax = offsetMax;
        Plain(rect, LevelSelectArt.MapBackdrop, blocksPointer: true);
    }

    /// <summary>
    /// Builds the panel, the masked scroll area inside it and the recycling list on that same
    /// object. The panel blocks the pointer, as the strips around it do, so together they cover the
    /// view against clicks meant for something beneath.
    /// </summary>
    private static OptimizedScrollView LevelList(GameObject view, Placement map)
    {
        var panel = new GameObject("LevelMap", view.Transform).AddComponent<RectTransform>();
        panel.AnchorMin = map.AnchorMin;
        panel.AnchorMax = map.AnchorMax;
        panel.OffsetMin = map.OffsetMin;
        panel.OffsetMax = map.OffsetMax;

        // Rim, face and the dimming under its corners, in one picture.
        Plain(panel, Color.White, blocksPointer: true).SetSliced(LevelSelectArt.MapPanel, LevelSelectArt.MapPanelBorder);

        // The right inset is wider to make room for the scrollbar, which lies 5 to 12 units from
        // the panel's edge and so stays 4 units clear of the list.
        var list = Fill("List", panel.GameObject, 4f, 8f, 16f, 8f);
        var (scroll, _) = VerticalScroll(list);
        VerticalScrollbar(scroll, panel.GameObject, new Vector2(-12f, 12f), new Vector2(-5f, -12f));

        var optimized = list.GameObject.AddComponent<OptimizedScrollView>();
        optimized.mArrangeType = ListItemArrangeType.TopToBottom;
        optimized.mSupportScrollBar = true;
        // The row is the list's one item template. The list reads its spacing from mPadding, so
        // RowSpacing is not part of the row's own height.
        optimized.mItemPrefabDataList.Add(new ItemPrefabConfData { mItemPrefab = BuildRow(), mPadding = RowSpacing });
        return optimized;
    }

    private static void BackButtonOn(GameObject parent, Vector2 anchor, Vector2 offset, NewGameMenu menu)
    {
        var rect = Box("Back", parent, anchor, offset, new Vector2(80f, 40f));
        var image = rect.GameObject.AddComponent<Image>();
        DefaultSprites.ApplyButton(image);
        image.Color = BackButton;
        var button = rect.GameObject.AddComponent<Button>();
        button.Colors = ButtonStates;
        button.OnClick.AddPersistentListener(menu, static m => m.BackOnClick());
        Label(Fill("Label", rect.GameObject, 6f, 3f, 6f, 3f), "back", 19f, Ink);
    }

    /// <summary>
    /// The pack chooser: the pack's name between the arrows that change it, which show their keys.
    /// The narrow landscape column puts the name on a line of its own above the arrows.
    /// </summary>
    private static void PackRowOn(GameObject parent, float row, NewGameMenu menu, bool stacked)
    {
        // Stacked, the row is 92 tall: the arrows are centred at a quarter of it and cover 3 to 43
        // units from the bottom, and the name covers 50 to 90. Side by side it is 44 tall, and the
        // 98 unit insets start the name 8 units past an arrow that ends at 90.
        var rect = new GameObject("Pack", parent.Transform).AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(0f, row);
        rect.AnchorMax = new Vector2(1f, row);
        rect.SizeDelta = new Vector2(-24f, stacked ? 92f : 44f);
        var arrowRow = stacked ? 0.25f : 0.5f;
        menu.previousPackButton = PackArrow(rect.GameObject, "PreviousPack", "packs_previous", new Vector2(0f, arrowRow), new Vector2(46f, 0f), menu, static m => m.PreviousPackOnClick());
        menu.nextPackButton = PackArrow(rect.GameObject, "NextPack", "packs_next", new Vector2(1f, arrowRow), new Vector2(-46f, 0f), menu, static m => m.NextPackOnClick());
        var face = stacked ? Fill("NameFace", rect.GameObject, 0f, 50f, 0f, 2f) : Fill("NameFace", rect.GameObject, 98f, 2f, 98f, 2f);
        DefaultSprites.ApplyPanel(Plain(face, PanelFace, blocksPointer: false));
        var name = Fill("Name", face.GameObject, 8f, 2f, 8f, 2f);
        var text = Text(name, 20f, Ink);
        text.Wrap = false;
        var args = name.GameObject.AddComponent<LocalizedTextArgs>();
        // A starting phrase only; the menu keeps the component and can put another pack's name in
        // its place.
        args.PhraseName = NewGameMenu.BuiltInPackPhrase;
        menu.packNameText = args;
    }

    private static Button PackArrow(GameObject parent, string name, string phrase, Vector2 anchor, Vector2 offset, NewGameMenu menu, Action<NewGameMenu> onClick)
    {
        var rect = Box(name, parent, anchor, offset, new Vector2(88f, 40f));
        var image = rect.GameObject.AddComponent<Image>();
        DefaultSprites.ApplyButton(image);
        image.Color = BackButton;
        var button = rect.GameObject.AddComponent<Button>();
        button.Colors = ButtonStates;
        button.OnClick.AddPersistentListener(menu, onClick);
        Label(Fill("Label", rect.GameObject, 6f, 3f, 6f, 3f), phrase, 19f, Ink);
        return button;
    }

    /// <summary>
    /// A square in the brick's lower right corner, sticking out by 2 units. That is less than
    /// RingRoom, so it stays inside the row. The check and the lock both use this spot and would
    /// overlap if shown together.
    /// </summary>
    private static RectTransform Corner(string name, GameObject parent, float size)
    {
        var rect = new GameObject(name, parent.Transform).AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(1f, 0f);
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(1f, 0f);
        rect.AnchoredPosition = new Vector2(2f, -2f);
        rect.SizeDelta = new Vector2(size, size);
        return rect;
    }


    /// <summary>
    /// Members of this class win over names imported with using static, so Text and Label here mean
    /// these two and not the ones in MenuParts. This one lets text shrink to 12 where that one
    /// stops at 16, and leaves wrapping to the caller.
    /// </summary>
    private static Text Text(RectTransform rect, float size, Color color)
    {
        var text = rect.GameObject.AddComponent<Text>();
        text.FontSize = size;
        text.Color = color;
        text.Alignment = TextAlignment.Center;
        text.VerticalAlignment = TextAnchor.Middle;
        text.BestFit = true;
        // The floor may not exceed the wanted size: 24 gives 12, while a size of 10 would give 10.
        text.MinFontSize = Math.Min(size, 12f);
        text.Shadow = true;
        return text;
    }

    private static void Label(RectTransform rect, string phrase, float size, Color color)
    {
        Text(rect, size, color);
        rect.GameObject.AddComponent<LocalizedText>().PhraseName = phrase;
    }
}
