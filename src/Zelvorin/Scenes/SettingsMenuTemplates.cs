/*
 * Builds the settings menu and the background chooser and registers them by menu type, with back
 * links that lead from the chooser to settings and from settings to the main menu. A view here is
 * a root carrying the menu component, with a scaled page inside it that holds the title and
 * controls. Button callbacks go to that component, so it is added before the buttons.
 */
using System.Numerics;
using Zelvorin.Runtime.Objects;
using Zelvorin.Scripts.Managers;
using Zelvorin.Scripts.Menu;

namespace Zelvorin.Scenes;

/// <summary>The settings menu and the background chooser, in the main menu's look.</summary>
internal static class SettingsMenuTemplates
{
    /// <summary>How many background images the chooser lays out room for.</summary>
    private const int BackgroundCount = 5;

    public static void Fill(Dictionary<UIManager.MenuType, UIManager.UIMenu> menus)
    {
        ArgumentNullException.ThrowIfNull(menus);
        menus[UIManager.MenuType.Settings] = new UIManager.UIMenu
        {
            portrait = SettingsView(),
            backMenu = UIManager.MenuType.Main,
        };
        // The two layouts are separate view objects, each with its own BackgroundMenu component;
        // the column count also decides which proportions BackgroundView uses.
        menus[UIManager.MenuType.Background] = new UIManager.UIMenu
        {
            portrait = BackgroundView("BackgroundMenu", columns: 3),
            landscape = BackgroundView("BackgroundMenuLandscape", columns: BackgroundCount),
            backMenu = UIManager.MenuType.Settings,
        };
    }

    /// <summary>A menu's title across the top.</summary>
    public static void Title(GameObject view, string phrase, Vector2 anchor)
    {
        // The offset is zero, so the anchor alone places the title within the view.
        var title = MenuParts.Box("Title", view, anchor, Vector2.Zero, new Vector2(560f, 70f));
        var text = MenuParts.Label(title, phrase, MenuLook.TitleSize * 0.7f, MenuLook.Ink);
        text.Wrap = false;
    }

    private static readonly Vector2 SettingsMinimum = new(400f, 560f);

    private static GameObject SettingsView()
    {
        var root = MenuParts.View("SettingsMenu");
        var menu = root.AddComponent<SettingsMenu>();
        var view = MenuParts.ScaledPage(root, SettingsMinimum);
        var centre = new Vector2(0.5f, 0.5f);
        // Distance between the centres of neighbouring buttons. Volume sits at zero, with two
        // buttons above and two below; the title at 3.4 steps and Back at -3.2 stand further off.
        var step = MenuLook.ButtonHeight + MenuLook.ButtonGap;
        var title = MenuParts.Box("Title", view, centre, new Vector2(0f, step * 3.4f), new Vector2(560f, 70f));
        MenuParts.Label(title, "settings_title", MenuLook.TitleSize * 0.7f, MenuLook.Ink).Wrap = false;

        // Kept on the menu component, unlike the other buttons, so the menu can reach it after the
        // build.
        menu.controlButton = MenuParts.Button(view, "Control", SettingsMenu.ControlTouchPhraseName, centre, new Vector2(0f, step * 2f), menu, static m => m.ControlOnClick());
        MenuParts.Button(view, "Background", "settings_background", centre, new Vector2(0f, step), menu, static m => m.BackgroundOnClick());
        MenuParts.Button(view, "Volume", "settings_volume", centre, Vector2.Zero, menu, static m => m.VolumeOnClick());
        MenuParts.Button(view, "Sensitivity", "settings_sensitivity", centre, new Vector2(0f, -step), menu, static m => m.SensitivityOnClick());
        MenuParts.Button(view, "GameSpeed", "settings_game_speed", centre, new Vector2(0f, -step * 2f), menu, static m => m.GameSpeedOnClick());
        MenuParts.Button(view, "Back", "back", centre, new Vector2(0f, -step * 3.2f), menu, static m => m.BackOnClick(), ButtonKind.Main);
        return root;
    }

    private static readonly Vector2 BackgroundPortraitMinimum = new(540f, 940f);
    private static readonly Vector2 BackgroundLandscapeMinimum = new(900f, 500f);

    private static GameObject BackgroundView(string name, int columns)
    {
        var root = MenuParts.View(name);
        var menu = root.AddComponent<BackgroundMenu>();
        // Division rounded up, so a partly filled last row still counts: 3 columns give (5 + 2) /
        // 3 = 2 rows, 5 columns give (5 + 4) / 5 = 1.
        var rows = (BackgroundCount + columns - 1) / columns;
        // Landscape means that the images fit in one row; a portrait call with five or more
        // columns would get landscape proportions.
        var landscape = columns >= BackgroundCount;
        var view = MenuParts.ScaledPage(root, landscape ? BackgroundLandscapeMinimum : BackgroundPortraitMinimum);
        Title(view, "background_title", new Vector2(0.5f, landscape ? 0.86f : 0.88f));
        ControlParts.ToggleGrid(view, new Vector2(0.5f, landscape ? 0.52f : 0.55f), Vector2.Zero, columns, rows);
        MenuParts.Button(view, "Back", "back", new Vector2(0.5f, landscape ? 0.13f : 0.16f), Vector2.Zero, menu, static m => m.BackOnClick(), ButtonKind.Main);
        return root;
    }
}
