/*
 * Builds the help menu entry and stores it in the menu table that the caller passes to Fill. Fill
 * makes two separate view trees up front, one upright and one wide, from the same sprites, and
 * HelpView lays each out by arithmetic instead of a layout component. A running y, measured from
 * the panel's centre, passes through Heading and down the rows, so the panel's height has to be
 * worked out from the same constants before anything is placed. Row hands back a line only when
 * its text takes values, and HelpView then attaches the component that knows the brick.
 */
using System.Numerics;
using Zelvorin.Assets.Art;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Graphics.Text;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.UI;
using Zelvorin.Scripts.Game;
using Zelvorin.Scripts.Managers;
using Zelvorin.Scripts.Menu;

namespace Zelvorin.Scenes;

/// <summary>
/// The help page: every brick and every capsule with the game's own picture and a line on what
/// it does; one column when upright, bricks and capsules side by side when wide.
/// </summary>
internal static class HelpTemplates
{
    /// <summary>
    /// Serves both as the step between rows and as the unit of the panel's height, so changing it
    /// moves the rows and resizes the panel together.
    /// </summary>
    private const float RowHeight = 33f;
    private const float HeadingHeight = 38f;
    private const float PictureWidth = 54f;

    /// <summary>
    /// Array order is display order, and the length feeds the panel's height. An added type shows
    /// the points phrase unless BrickPhrase gives it its own.
    /// </summary>
    private static readonly BrickType[] Bricks =
    {
        BrickType.Blue, BrickType.Orange, BrickType.Cyan, BrickType.Red, BrickType.Beige, BrickType.Green,
        BrickType.Purple, BrickType.Yellow, BrickType.Gray, BrickType.GrayHit, BrickType.Black,
    };

    /// <summary>
    /// Each name, lowercased, becomes part of a phrase key, so Enlarge reads "help_capsule_enlarge"
    /// and renaming a member changes its key.
    /// </summary>
    private static readonly BonusType[] Capsules =
    {
        BonusType.Enlarge, BonusType.Reduce, BonusType.Disrupt, BonusType.Fast, BonusType.Slow, BonusType.Fireball,
        BonusType.Magnet, BonusType.Laser, BonusType.Life, BonusType.Death, BonusType.Shield,
    };

    public static void Fill(Dictionary<UIManager.MenuType, UIManager.UIMenu> menus)
    {
        ArgumentNullException.ThrowIfNull(menus);
        var bricks = LevelSelectArt.Bricks;
        var capsules = LevelSelectArt.Capsules;
        // Assigning through the indexer replaces an existing Help entry instead of throwing, so a
        // repeated call is harmless to the table.
        menus[UIManager.MenuType.Help] = new UIManager.UIMenu
        {
            portrait = HelpView("HelpMenu", bricks, capsules, landscape: false),
            landscape = HelpView("HelpMenuLandscape", bricks, capsules, landscape: true),
            backMenu = UIManager.MenuType.Main,
        };
    }

    /// <summary>The phrase of a brick's line.</summary>
    public static string BrickPhrase(BrickType brick) => brick switch
    {
        BrickType.Gray => "help_brick_gray",
        BrickType.GrayHit => "help_brick_gray_hit",
        BrickType.Black => "help_brick_black",
        _ => "help_brick_points",
    };

    /// <summary>The phrase of a capsule's line.</summary>
    public static string CapsulePhrase(BonusType capsule) => "help_capsule_" + capsule.ToString().ToLowerInvariant();

    private static GameObject HelpView(string name, BrickSprites brickArt, BonusSprites capsuleArt, bool landscape)
    {
        var view = MenuParts.View(name);
        var menu = view.AddComponent<HelpMenu>();
        // Title and Back keep fixed bands at the edges so the page, centred between them, can shrink into the rest.
        var topBand = landscape ? 87f : 100f;
        var bottomBand = landscape ? 76f : 86f;
        // The box is 70 high and centred 35 above the band's lower edge, so it ends exactly at
        // topBand: in the wide view it spans 17 to 87 below the top.
        var title = MenuParts.Box("Title", view, new Vector2(0.5f, 1f), new Vector2(0f, 35f - topBand), new Vector2(560f, 70f));
        MenuParts.Label(title, "help_title", MenuLook.TitleSize * 0.7f, MenuLook.Ink).Wrap = false;

        // Upright stacks both sections: 76 + 22 * 33 = 802. Wide counts only the brick column, 38
        // + 11 * 33 = 401, which holds while there are no more capsules than bricks; a longer
        // capsule list would run past the panel.
        var listHeight = landscape
            ? HeadingHeight + Bricks.Length * RowHeight
            : 2f * HeadingHeight + (Bricks.Length + Capsules.Length) * RowHeight;
        var width = landscape ? 1180f : 660f;
        var panel = MenuParts.Panel("Page", view, new Vector2(0.5f, 0.5f), new Vector2(0f, (bottomBand - topBand) * 0.5f), new Vector2(width, listHeight + 32f));
        // The panel's shadow is made just before it.
        var shadow = view.Transform.GetChild(panel.Transform.GetSiblingIndex() - 1).GameObject.GetComponent<RectTransform>()!;
        FitInView.Keeping(view, panel, shadow, reservedHeight: topBand + bottomBand);
        // Wide: (1180 - 48) / 2 = 566 per column, centred at -291 and 291, which leaves 16 at each
        // side and 16 between them.
        var columnWidth = landscape ? (width - 48f) * 0.5f : width - 32f;
        var left = landscape ? -(columnWidth + 16f) * 0.5f : 0f;
        var right = landscape ? (columnWidth + 16f) * 0.5f : 0f;

        var y = listHeight * 0.5f;
        y = Heading(panel, "help_bricks", new Vector2(left, y), columnWidth);
        foreach (var brick in Bricks)
        {
            // GrayHit has its own phrase yet still takes values, so this condition must be kept in
            // step with BrickPhrase.
            var line = Row(panel, "Brick" + brick, brickArt.For(brick), new Vector2(left, y), columnWidth, BrickPhrase(brick), withArgs: brick != BrickType.Gray && brick != BrickType.Black);
            if (line is not null)
            {
                line.GameObject.AddComponent<HelpBrickPoints>().brick = brick;
            }

            y -= RowHeight;
        }

        if (landscape)
        {
            // Back to the top for the second column; upright skips this, so the capsules carry on
            // below the last brick.
            y = listHeight * 0.5f;
        }

        y = Heading(panel, "help_capsules", new Vector2(right, y), columnWidth);
        foreach (var capsule in Capsules)
        {
            Row(panel, "Capsule" + capsule, capsuleArt.For(capsule), new Vector2(right, y), columnWidth, CapsulePhrase(capsule), withArgs: false);
            y -= RowHeight;
        }

        MenuParts.Button(view, "Back", "back", new Vector2(0.5f, 0f), new Vector2(0f, bottomBand - MenuLook.ButtonHeight * 0.5f), menu, static m => m.BackOnClick(), ButtonKind.Main);
        return view;
    }

    /// <summary>A section heading whose top sits at <paramref name="at"/>; returns the top of the next row.</summary>
    private static float Heading(RectTransform panel, string phrase, Vector2 at, float width)
    {
        var rect = MenuParts.Box("Heading", panel.GameObject, new Vector2(0.5f, 0.5f), new Vector2(at.X, at.Y - HeadingHeight * 0.5f), new Vector2(width, HeadingHeight));
        MenuParts.Label(rect, phrase, MenuLook.ButtonTextSize, MenuLook.Warm, TextAlignment.Left);
        return at.Y - HeadingHeight;
    }

    /// <summary>A picture and its line; the line's localised text when it takes values.</summary>
    private static RectTransform? Row(RectTransform panel, string name, Sprite art, Vector2 at, float width, string phrase, bool withArgs)
    {
        var row = MenuParts.Box(name, panel.GameObject, new Vector2(0.5f, 0.5f), new Vector2(at.X, at.Y - RowHeight * 0.5f), new Vector2(width, RowHeight));
        var picture = MenuParts.Box("Picture", row.GameObject, new Vector2(0f, 0.5f), new Vector2(PictureWidth * 0.5f + 4f, 0f), new Vector2(PictureWidth, RowHeight - 7f));
        var image = picture.GameObject.AddComponent<Image>();
        image.Sprite = art;
        image.PreserveAspect = true;
        image.RaycastTarget = false;

        // The text starts at 72, while the picture spans 4 to 58, leaving a gap of 14.
        var line = MenuParts.Fill("Line", row.GameObject, PictureWidth + 18f, 0f, 0f, 0f);
        if (withArgs)
        {
            MenuParts.ArgsLabel(line, phrase, MenuLook.BodySize - 1f, MenuLook.Ink, TextAlignment.Left);
            return line;
        }

        MenuParts.Label(line, phrase, MenuLook.BodySize - 1f, MenuLook.Ink, TextAlignment.Left);
        return null;
    }
}
