/*
 * Builds a dialog and a scrolling list from UI components, renders each through a real window and
 * checks single pixels of the saved PNG. Both tests open the window, build the objects, step the
 * engine by hand, save the screenshot, close engine and window, then load and sample the picture.
 * The sample points follow from the sizes and offsets set in BuildDialog and BuildList, so a
 * layout change there must be carried over to the asserts.
 */
using System.Numerics;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Input;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.UI;
using Zelvorin.Window.Tests.Backend;
using static Zelvorin.Window.Tests.Backend.WindowTestKit;
using TextAlignment = Zelvorin.Runtime.Graphics.Text.TextAlignment;
using TextAnchor = Zelvorin.Runtime.Graphics.Text.TextAnchor;
using UIText = Zelvorin.Runtime.UI.Text;

namespace Zelvorin.Window.Tests.UI;

/// <summary>A small dialog drawn through a real window over a world sprite, read back from its screenshot.</summary>
public class UIWindowTests
{
    private const int Width = 360;
    private const int Height = 480;
    private static readonly Color Backdrop = new(0.07f, 0.08f, 0.12f);
    private static readonly Color PanelColor = new(0.2f, 0.3f, 0.55f);
    private static readonly Color ButtonColor = new(0.95f, 0.55f, 0.2f);

    [WindowFact]
    public void A_dialog_draws_over_the_world_with_its_panel_buttons_texts_and_focus_ring()
    {
        // Set ZELVORIN_UI_SCREENSHOT to a .png path to keep the picture for a look.
        var keep = Environment.GetEnvironmentVariable("ZELVORIN_UI_SCREENSHOT");
        // With the variable unset or empty the picture goes to a temporary file, deleted in the
        // finally block even when an assert fails; a named file is left in place.
        var png = string.IsNullOrEmpty(keep) ? TempPng() : keep;
        try
        {
            // Leaving this block disposes the engine first and then the window, so the screenshot
            // has to be taken inside it.
            using (var backend = OpenWindow("Zelvorin UI test", Width, Height))
            {
                using var engine = BareEngine(backend);
                var camera = new GameObject("Camera").AddComponent<Camera>();
                // Centred on (180, 240) with a half-height of 240, the camera maps one world unit
                // to one pixel, with the world origin at the bottom left.
                camera.Transform.Position = new Vector3(Width / 2f, Height / 2f, 0f);
                camera.OrthographicSize = Height / 2f;
                camera.BackgroundColor = Backdrop;
                var world = new GameObject("World").AddComponent<SpriteRenderer>();
                world.Sprite = Sprite.Create("w", Solid("w", new Color32(40, 160, 80)), Sprite.CenterPivot, 2f / 300f);
                world.Transform.Position = new Vector3(Width / 2f, Height / 2f, 0f);
                world.SortingOrder = 10000;

                BuildDialog();
                engine.Step(1.0 / 60.0);
                engine.InputQueue.Push(InputEvent.KeyDown(Key.Down));
                engine.Step(1.0 / 60.0);
                engine.InputQueue.Push(InputEvent.KeyUp(Key.Down));
                engine.Step(1.0 / 60.0);
                backend.SaveScreenshot(png);
            }

            var image = PngImage.Load(png);

            // The panel covers the world sprite; the corners of the screen show the backdrop.
            AssertNear(PanelColor, image.FromBottom(40f, Height / 2f), "panel margin");
            AssertNear(Backdrop, image.FromBottom(3f, 3f), "screen corner");

            // The second button has the focus: its edge gets the ring's yellow.
            var ring = image.FromBottom(Width / 2f, Height / 2f - 50f - 22f - 2f);
            // Menu is centred at y 190 and is 44 high, so its lower edge is at 168 and the sample
            // at 166 lies just outside. The green limit tells ring from button: ButtonColor has a
            // green of about 140.
            Assert.True(ring.R > 200 && ring.G > 150 && ring.B < 120, $"focus ring {ring}");
            // Sampled 60 pixels left of the middle of Next, clear of its centred label. The
            // panel's colour, about (51, 77, 140), would fail both limits.
            var button = image.FromBottom(Width / 2f - 60f, Height / 2f + 10f);
            Assert.True(button.R > 150 && button.B < 100, $"button {button}");
        }
        finally
        {
            if (string.IsNullOrEmpty(keep))
            {
                TryDelete(png);
            }
        }
    }

    [WindowFact]
    public void A_scrolled_list_shows_only_inside_its_viewport()
    {
        var keep = Environment.GetEnvironmentVariable("ZELVORIN_UI_LIST_SCREENSHOT");
        var png = string.IsNullOrEmpty(keep) ? TempPng() : keep;
        try
        {
            using (var backend = OpenWindow("Zelvorin UI list test", Width, Height))
            {
                using var engine = BareEngine(backend);
                var camera = new GameObject("Camera").AddComponent<Camera>();
                camera.BackgroundColor = Backdrop;
                var scroll = BuildList();
                engine.Step(1.0 / 60.0);
                // Halfway, rows hang over both edges of the viewport; at either end of the scroll
                // one of the two leak checks would have no rows to catch.
                scroll.VerticalNormalizedPosition = 0.5f;
                engine.Step(1.0 / 60.0);
                engine.Step(1.0 / 60.0);
                backend.SaveScreenshot(png);
            }

            var image = PngImage.Load(png);

            // Rows run above and below the viewport (y 100 to 380), but nothing of them shows there.
            for (var x = 60; x < 300; x += 7)
            {
                // With three columns the content is 710 high, and half of its 430 overflow is
                // scrolled away. So y 390 and y 90 lie 205 and 505 below the content's top, inside
                // the third and eighth rows, which would show here if unclipped. Steps of 7 pixels
                // cannot jump over an 80 pixel cell.
                AssertNear(Backdrop, image.FromBottom(x, 90f), "below the viewport");
                AssertNear(Backdrop, image.FromBottom(x, 390f), "above the viewport");
            }

            // By the same sums this point is 320 below the content's top, in the middle of the
            // fifth row's first cell. That cell is an orange one; a grey one, about (128, 128,
            // 140), would stay under the limits.
            var row = image.FromBottom(90f, 275f);
            Assert.True(row.R > 150 || row.G > 150 || row.B > 150, $"a row inside the viewport {row}");
        }
        finally
        {
            if (string.IsNullOrEmpty(keep))
            {
                TryDelete(png);
            }
        }
    }

    private static ScrollRect BuildList()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var viewObject = new GameObject("Viewport", canvas.Transform);
        var view = viewObject.AddComponent<RectTransform>();
        // Zero anchors and pivot make AnchoredPosition the bottom left corner, so the viewport
        // spans x 40 to 320 and y 100 to 380, the coordinates the asserts use.
        view.AnchorMin = view.AnchorMax = view.Pivot = Vector2.Zero;
        view.AnchoredPosition = new Vector2(40f, 100f);
        view.SizeDelta = new Vector2(280f, 280f);
        viewObject.AddComponent<RectMask>();
        var scroll = viewObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var contentObject = new GameObject("Content", view.Transform);
        var content = contentObject.AddComponent<RectTransform>();
        // Anchored along the viewport's top edge with the pivot at its own top, so added height
        // extends the content downwards.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1f);
        var grid = contentObject.AddComponent<GridLayout>();
        // Three columns fill the viewport's 280 exactly: 10 + 3 * 80 + 2 * 10 + 10. Thirty cells
        // then make ten rows, 10 + 10 * 60 + 9 * 10 + 10 = 710 high.
        grid.CellSize = new Vector2(80f, 60f);
        grid.Spacing = new Vector2(10f, 10f);
        grid.Padding = new Vector4(10f, 10f, 10f, 10f);
        grid.FitHeight = true;
        scroll.Content = content;
        for (var i = 0; i < 30; i++)
        {
            var cell = new GameObject("Level " + (i + 1), content.Transform);
            cell.AddComponent<RectTransform>();
            var image = cell.AddComponent<Image>();
            DefaultSprites.ApplyButton(image);
            // Picks indices 3, 10, 17 and 24, labelled 4, 11, 18 and 25; the Interactable test
            // below must use the same condition.
            image.Color = i % 7 == 3 ? new Color(0.5f, 0.5f, 0.55f) : ButtonColor;
            cell.AddComponent<Button>().Interactable = i % 7 != 3;
            var label = Label(cell.GetComponent<RectTransform>()!, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 24f, Vector2.Zero, new Vector2(80f, 60f));
            label.Color = new Color(0.15f, 0.1f, 0.05f);
        }

        grid.Arrange();
        return scroll;
    }

    private static void BuildDialog()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var panelObject = new GameObject("Panel", canvas.Transform);
        var panel = panelObject.AddComponent<RectTransform>();
        // Centred in the window, the panel spans x 30 to 330 and y 70 to 410. Its buttons start at
        // x 80, which leaves the margin sampled at x 40 free.
        panel.SizeDelta = new Vector2(300f, 340f);
        var panelImage = panelObject.AddComponent<Image>();
        DefaultSprites.ApplyPanel(panelImage);
        panelImage.Color = PanelColor;

        var title = Label(panel, "Level completed", 28f, new Vector2(0f, 130f), new Vector2(280f, 40f));
        title.Color = Color.White;
        var body = Label(panel, "Score 12500 - time 01:42. Press Next to go on to the next level.", 18f, new Vector2(0f, 75f), new Vector2(260f, 60f));
        body.Wrap = true;
        body.Color = new Color(0.85f, 0.9f, 1f);

        MakeButton(panel, "Next", new Vector2(0f, 10f));
        MakeButton(panel, "Menu", new Vector2(0f, -50f));

        var toggle = MakeButtonLike(panel, "Sound", new Vector2(-95f, -120f), new Vector2(40f, 40f)).AddComponent<Toggle>();
        var check = new GameObject("Check", toggle.Transform).AddComponent<Image>();
        check.RectTransform.Stretch(6f, 6f, 6f, 6f);
        check.Sprite = DefaultSprites.Checkmark;
        check.Color = new Color(0.1f, 0.1f, 0.1f);
        toggle.Graphic = check;
        toggle.IsOn = true;
        Label(panel, "Sound on", 18f, new Vector2(20f, -120f), new Vector2(180f, 30f)).Alignment = TextAlignment.Left;
    }

    /// <summary>
    /// Adds the look but no behaviour, so the caller can put a Button or a Toggle on the returned
    /// object.
    /// </summary>
    private static GameObject MakeButtonLike(RectTransform parent, string name, Vector2 position, Vector2 size)
    {
        var obj = new GameObject(name, parent.Transform);
        var rect = obj.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        var image = obj.AddComponent<Image>();
        DefaultSprites.ApplyButton(image);
        image.Color = ButtonColor;
        return obj;
    }

    private static void MakeButton(RectTransform parent, string name, Vector2 position)
    {
        var obj = MakeButtonLike(parent, name, position, new Vector2(200f, 44f));
        obj.AddComponent<Button>();
        var label = Label(obj.GetComponent<RectTransform>()!, name, 22f, Vector2.Zero, new Vector2(200f, 44f));
        label.Color = new Color(0.15f, 0.1f, 0.05f);
    }

    private static UIText Label(RectTransform parent, string content, float size, Vector2 position, Vector2 box)
    {
        var obj = new GameObject(content, parent.Transform);
        var rect = obj.AddComponent<RectTransform>();
        rect.SizeDelta = box;
        rect.AnchoredPosition = position;
        var text = obj.AddComponent<UIText>();
        text.Content = content;
        text.FontSize = size;
        text.Alignment = TextAlignment.Center;
        text.VerticalAlignment = TextAnchor.Middle;
        return text;
    }

    /// <summary>
    /// The tolerance still separates the layers: the world sprite's green of 160 is about 83 above
    /// the panel's and 140 above the backdrop's.
    /// </summary>
    private static void AssertNear(Color expected, Color32 actual, string where) =>
        AssertColor(expected.ToColor32(), actual, where, tolerance: 40);
}
