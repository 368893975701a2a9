/*
 * Opens real backend windows, presents draw lists or a running engine in them, and checks the
 * pixels, sizes and input state that come back. The drawing tests share one path: Open builds a
 * backend with a 450x800 logical frame, something is presented, a screenshot goes to a temporary
 * PNG, and the PNG is sampled once the window is closed. KnownScene and KnownScenePlaces belong
 * together, the quads and the colours they must leave, so a change to one needs a change to the
 * other. Input tests call PollInput to fill an InputQueue, then InputState.Poll to take it in,
 * before reading the state. A second backend is refused while one is open, so a test must dispose
 * its window before another can open.
 */
using System.Numerics;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Input;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.Platform;
using Zelvorin.Runtime.Raylib;
using static Zelvorin.Window.Tests.Backend.WindowTestKit;

namespace Zelvorin.Window.Tests.Backend;

/// <summary>Real windows under a display: what reaches the screen, read back from screenshots.</summary>
public class RaylibBackendWindowTests
{
    /// <summary>
    /// Twice the default window size in both directions, so a screenshot of 450x800 shows that the
    /// frame was drawn at logical size and not at window size.
    /// </summary>
    private const int LogicalWidth = 450;
    private const int LogicalHeight = 800;

    /// <summary>
    /// Neither black nor the colour of the bars, so a background sample can't be confused with an
    /// empty frame or a bar.
    /// </summary>
    private static readonly Color32 Background = new(0, 51, 0);
    private static readonly Color32 Red = new(255, 0, 0);
    private static readonly Color32 Blue = new(0, 0, 255);
    private static readonly Color32 Green = new(0, 255, 0);
    private static readonly Color32 Yellow = new(255, 255, 0);
    private static readonly Color32 Magenta = new(255, 0, 255);
    private static readonly Color32 Cyan = new(0, 255, 255);
    private static readonly Color32 Orange = new(255, 128, 0);
    private static readonly Color32 White = new(255, 255, 255);

    /// <summary>A window half the logical size, so the frame is drawn at logical size and scaled down.</summary>
    private static RaylibBackend Open(int windowWidth = 225, int windowHeight = 400, float? density = 1f)
    {
        // A missing display fails the test here, with the reason as the reported value, before any
        // window is created.
        Assert.Null(Display.MissingReason());
        return new RaylibBackend(new RaylibBackendOptions
        {
            Title = "Zelvorin window test",
            WindowWidth = windowWidth,
            WindowHeight = windowHeight,
            LogicalWidth = LogicalWidth,
            LogicalHeight = LogicalHeight,
            TargetFps = 0,
            Density = density,
        });
    }

    /// <summary>Each place below names what the quads in <see cref="KnownScene"/> leave there.</summary>
    public static IEnumerable<(string Where, Vector2 At, Color32 Expected)> KnownScenePlaces() => new[]
    {
        // Red 50x20 at (100, 200): inside, and just outside each side.
        ("red centre", new Vector2(125, 210), Red),
        ("red near bottom-left", new Vector2(102, 202), Red),
        ("red near top-right", new Vector2(148, 218), Red),
        ("below red", new Vector2(125, 197), Background),
        ("above red", new Vector2(125, 223), Background),
        ("left of red", new Vector2(97, 210), Background),
        ("right of red", new Vector2(153, 210), Background),
        // The same spot mirrored top to bottom must not be red: y is up from the bottom.
        ("red's y mirrored", new Vector2(125, LogicalHeight - 210), Background),
        ("blue centre", new Vector2(320, 620), Blue),
        // Two-tone 2x1 texture, upright then mirrored.
        ("upright left half", new Vector2(210, 60), Yellow),
        ("upright right half", new Vector2(250, 60), Magenta),
        ("mirrored left half", new Vector2(210, 120), Magenta),
        ("mirrored right half", new Vector2(250, 120), Yellow),
        // Diamond (square turned 45 degrees) centred at (100, 500).
        ("diamond centre", new Vector2(100, 500), Green),
        ("diamond near top", new Vector2(100, 525), Green),
        ("diamond near right", new Vector2(125, 500), Green),
        ("diamond box corner", new Vector2(74, 474), Background),
        ("diamond box other corner", new Vector2(126, 526), Background),
        // Source regions: column 2 of a 4x1 strip; row 1 (from the top) of a 1x2 strip.
        ("strip column", new Vector2(30, 720), Blue),
        ("strip row from the top", new Vector2(80, 720), Orange),
        // Later quads cover earlier ones where they overlap.
        ("overlap, first only", new Vector2(355, 320), Red),
        ("overlap, both", new Vector2(380, 320), Blue),
        // Half-transparent white over the background.
        ("translucent", new Vector2(400, 100), new Color32(128, 153, 128)),
        // A fully transparent quad draws nothing.
        ("invisible", new Vector2(400, 200), Background),
    };

    /// <summary>
    /// Builds the quads that KnownScenePlaces samples. Commands are added in drawing order, which
    /// the overlap samples depend on. Every call makes new textures, so a test that measures steady
    /// frames has to build the scene once and present the same list again.
    /// </summary>
    private static DrawList KnownScene()
    {
        var white = Solid("white", White);
        // Smoothing is off because one texel is stretched over 30 px here; blending across the
        // middle would spoil the pure yellow and magenta halves.
        var twoTone = new Texture("two-tone", 2, 1) { Smooth = false };
        twoTone.SetPixel(0, 0, Yellow);
        twoTone.SetPixel(1, 0, Magenta);
        var strip = new Texture("strip", 4, 1) { Smooth = false };
        strip.SetPixel(0, 0, Red);
        strip.SetPixel(1, 0, Green);
        strip.SetPixel(2, 0, Blue);
        strip.SetPixel(3, 0, White);
        var column = new Texture("column", 1, 2) { Smooth = false };
        column.SetPixel(0, 0, Cyan);
        column.SetPixel(0, 1, Orange);

        // The view has the size of the logical screen, so one world unit is one pixel and the
        // places can be written in the same numbers as the quads.
        var list = new DrawList
        {
            View = new Rect(0, 0, LogicalWidth, LogicalHeight),
            Background = Background.ToColor(),
        };
        list.Add(Quad(Solid("red", Red), new Vector2(100, 200), new Vector2(50, 20), Color.White));
        list.Add(Quad(white, new Vector2(300, 600), new Vector2(40, 40), Blue.ToColor()));
        list.Add(Quad(twoTone, new Vector2(200, 40), new Vector2(60, 40), Color.White));
        // Swapping the left and right corners while the source region stays the same puts the left
        // texel on the right: yellow, which is at x = 210 in the upright quad, turns up at x =
        // 250.
        var mirrored = Quad(twoTone, new Vector2(200, 100), new Vector2(60, 40), Color.White);
        (mirrored.BottomLeft, mirrored.BottomRight) = (mirrored.BottomRight, mirrored.BottomLeft);
        (mirrored.TopLeft, mirrored.TopRight) = (mirrored.TopRight, mirrored.TopLeft);
        list.Add(mirrored);
        // The corners lie 30 from the centre (100, 500) along the axes, so a point is inside when
        // its x and y distances add up to at most 30. (100, 525) gives 25 and is green; (74, 474)
        // gives 52 and stays background, although it is within the bounding box.
        list.Add(new DrawCommand
        {
            Texture = white,
            Source = new Rect(0, 0, 2, 2),
            BottomLeft = new Vector2(100, 470),
            BottomRight = new Vector2(130, 500),
            TopRight = new Vector2(100, 530),
            TopLeft = new Vector2(70, 500),
            Tint = Green.ToColor(),
            ObjectName = "diamond",
        });
        // The source is in texels: x = 2 and width 1 pick the blue texel alone, stretched over
        // 20x40 px.
        list.Add(Quad(strip, new Vector2(20, 700), new Vector2(20, 40), Color.White, new Rect(2, 0, 1, 1)));
        list.Add(Quad(column, new Vector2(70, 700), new Vector2(20, 40), Color.White, new Rect(0, 1, 1, 1)));
        // Red covers x 350 to 390 and the next quad, blue, 370 to 410. So x = 355 shows red alone,
        // and x = 380 shows whichever was drawn last.
        list.Add(Quad(white, new Vector2(350, 300), new Vector2(40, 40), Red.ToColor()));
        list.Add(Quad(white, new Vector2(370, 300), new Vector2(40, 40), Blue.ToColor()));
        // Half white over (0, 51, 0) gives 0.5 * 255 = 128 for red and blue, and 0.5 * 255 + 0.5 *
        // 51 = 153 for green.
        list.Add(Quad(white, new Vector2(380, 80), new Vector2(40, 40), Color.White.WithAlpha(0.5f)));
        list.Add(Quad(white, new Vector2(380, 180), new Vector2(40, 40), Color.Clear));
        return list;
    }

    /// <summary>
    /// The picture has logical size and FromBottom counts y upwards, so world positions serve
    /// directly as sample positions.
    /// </summary>
    [WindowFact]
    public void Quads_land_where_the_world_puts_them_in_the_logical_frame()
    {
        var png = TempPng();
        try
        {
            using (var backend = Open())
            {
                // A frame must be presented first, because SaveScreenshot throws when there is
                // none.
                backend.Present(KnownScene());
                backend.SaveScreenshot(png);
            }

            var image = PngImage.Load(png);
            Assert.Equal((LogicalWidth, LogicalHeight), (image.Width, image.Height));
            foreach (var (where, at, expected) in KnownScenePlaces())
            {
                AssertColor(expected, image.FromBottom(at), where);
            }
        }
        finally
        {
            TryDelete(png);
        }
    }

    /// <summary>
    /// A striped texture shown at its own size half a pixel off the grid: crisp sampling keeps each
    /// screen pixel one stripe, filtering blends neighbours to grey. A second quad stretching the
    /// same texture keeps the whole texture filtered, so the frame's batch is never split for it.
    /// </summary>
    [WindowTheory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_texture_shown_only_at_its_own_size_is_sampled_crisply_and_filtered_once_a_quad_scales_it(bool alsoScaled, bool blended)
    {
        // Smooth keeps its default here, unlike in KnownScene, so that the backend's own choice of
        // sampling is what gets tested.
        var stripes = new Texture("stripes", 4, 1);
        for (var x = 0; x < 4; x++)
        {
            stripes.SetPixel(x, 0, x % 2 == 0 ? new Color32(0, 0, 0) : White);
        }

        var list = new DrawList { View = new Rect(0, 0, LogicalWidth, LogicalHeight), Background = Background.ToColor() };
        // With the left edge at 100.5, the centre of pixel 101 (101.5) falls on texture coordinate
        // 1.0, the border between two stripes. Filtering mixes black and white equally there,
        // while crisp sampling has to pick one of them.
        list.Add(Quad(stripes, new Vector2(100.5f, 300), new Vector2(4, 1), Color.White));
        if (alsoScaled)
        {
            list.Add(Quad(stripes, new Vector2(200, 400), new Vector2(40, 10), Color.White));
        }

        var png = TempPng();
        try
        {
            using (var backend = Open())
            {
                // The same list is shown twice, so the batch count is read from a frame whose
                // texture has already been drawn once.
                backend.Present(list);
                backend.Present(list);
                Assert.Equal(0, backend.LastFrameDrawing.BatchBreaks);
                backend.SaveScreenshot(png);
            }

            var image = PngImage.Load(png);
            var grey = 0;
            // Pixels 101 to 103 sit on the three inner stripe borders; the outer edges of the quad
            // are left out because the background could mix in there.
            for (var x = 101; x <= 103; x++)
            {
                var pixel = image.FromBottom(x, 300);
                // Values up to 8 and from 247 count as pure black or white, which leaves room for
                // rounding.
                grey += pixel.R is > 8 and < 247 ? 1 : 0;
            }

            // The crisp case allows no grey pixel at all, while the filtered case needs just one.
            Assert.True(blended == (grey > 0), $"{grey} of 3 pixels are blended");
        }
        finally
        {
            TryDelete(png);
        }
    }

    /// <summary>
    /// One texture fills the frame and is pictured three times: after the first upload, after a
    /// silent write to its pixels, and after MarkChanged. The second picture must still be red,
    /// which shows that the version, not the content, decides on an upload.
    /// </summary>
    [WindowFact]
    public void A_texture_is_uploaded_again_only_when_its_version_moves()
    {
        var pngs = new[] { TempPng(), TempPng(), TempPng() };
        var texture = Solid("changing", Red);
        var list = new DrawList { View = new Rect(0, 0, LogicalWidth, LogicalHeight), Background = Background.ToColor() };
        list.Add(Quad(texture, new Vector2(0, 0), new Vector2(LogicalWidth, LogicalHeight), Color.White));
        try
        {
            using (var backend = Open())
            {
                backend.Present(list);
                backend.SaveScreenshot(pngs[0]);

                // Pixels changed without telling: the uploaded copy stays.
                Array.Fill(texture.Pixels, Yellow);
                backend.Present(list);
                backend.SaveScreenshot(pngs[1]);

                texture.MarkChanged();
                backend.Present(list);
                backend.SaveScreenshot(pngs[2]);
                // After the frame is presented, the version noted for the uploaded copy has caught
                // up with the texture's own.
                Assert.Equal(texture.Version, texture.BackendVersion);
                Assert.NotNull(texture.BackendHandle);
            }

            // Closing the window lets go of the copy, so a later window uploads afresh.
            Assert.Null(texture.BackendHandle);
            AssertColor(Red, PngImage.Load(pngs[0]).FromBottom(200, 400), "first upload");
            AssertColor(Red, PngImage.Load(pngs[1]).FromBottom(200, 400), "unannounced change");
            AssertColor(Yellow, PngImage.Load(pngs[2]).FromBottom(200, 400), "after MarkChanged");
        }
        finally
        {
            Array.ForEach(pngs, TryDelete);
        }
    }

    [WindowFact]
    public void An_engine_with_a_camera_and_sprites_is_drawn_through_the_backend()
    {
        var png = TempPng();
        // A new folder name for each run keeps runs from sharing stored data; the finally block
        // removes the folder if it was created.
        var data = Path.Combine(Path.GetTempPath(), $"zelvorin-window-{Guid.NewGuid():N}");
        var platform = new PlatformServices(new AppPaths("ZelvorinWindowTests", data, data), new PreferenceStore(), new TextResources(), "test.window");
        var square = Solid("square", White, 8, 8);
        // 8 pixels at 8 per unit make the sprite one world unit square, 80 px on the screen, and
        // the centre pivot puts its middle at the object's position.
        var sprite = Sprite.Create("square", square, Sprite.CenterPivot, pixelsPerUnit: 8f);
        try
        {
            using (var engine = new Engine(Open(density: 1.5f), platform, seed: 1))
            {
                engine.Scenes.Register("Main", _ =>
                {
                    // 10 units high on 800 px: 80 px per unit, origin at the centre (225, 400).
                    var camera = new GameObject("Camera").AddComponent<Camera>();
                    // The orthographic size is half the height of the view, so 5 gives the 10
                    // units.
                    camera.OrthographicSize = 5f;
                    camera.BackgroundColor = Background.ToColor();
                    AddSprite("red", new Vector3(1f, -1f, 0f), 0f, Red, order: 0);
                    AddSprite("blue, turned", new Vector3(-1f, 2f, 0f), 45f, Blue, order: 0);
                    // Drawn first but ordered on top of the later green one.
                    AddSprite("yellow, on top", new Vector3(-1.25f, -3f, 0f), 0f, Yellow, order: 5);
                    AddSprite("green, below", new Vector3(-0.75f, -3f, 0f), 0f, Green, order: 1);
                });
                engine.Start();
                // One step of a sixtieth of a second draws the frame that the screenshot needs.
                engine.Step(1.0 / 60.0);
                ((RaylibBackend)engine.Backend).SaveScreenshot(png);

                Assert.Equal((LogicalWidth, LogicalHeight), (engine.Screen.Width, engine.Screen.Height));
                // Density counts in units of 160 dpi: 1.5 * 160 = 240.
                Assert.Equal(240f, engine.Screen.Dpi);
            }

            var image = PngImage.Load(png);
            // World (1, -1) is 80 px right of and 80 px below the centre: 225 + 80 = 305, 400 - 80
            // = 320 from the bottom.
            AssertColor(Red, image.FromBottom(305, 320), "red sprite at world (1, -1)");
            AssertColor(Background, image.FromBottom(305, 480), "red's place mirrored in y");
            AssertColor(Blue, image.FromBottom(145, 560), "turned sprite's centre at world (-1, 2)");
            // Turned by 45 degrees, the square reaches 40 * 1.414, about 56 px, above its centre
            // at y = 560. Unturned it would end at 600, so blue at 610 proves the rotation.
            AssertColor(Blue, image.FromBottom(145, 610), "turned sprite's upper tip");
            AssertColor(Background, image.FromBottom(108, 597), "turned sprite's unturned corner");
            // Yellow spans x 85 to 165 and green 125 to 205, so x = 145 lies in both and x = 200
            // in green alone. Yellow must win by its order of 5 against 1, although it was created
            // first.
            AssertColor(Yellow, image.FromBottom(145, 160), "overlap: higher sorting order on top");
            AssertColor(Green, image.FromBottom(200, 160), "green beyond the overlap");
            AssertColor(Background, image.FromBottom(5, 5), "camera background");
        }
        finally
        {
            TryDelete(png);
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }

        // The sprites share one white texture, so the renderer's colour is exactly what appears on
        // the screen.
        void AddSprite(string name, Vector3 position, float rotation, Color32 color, int order)
        {
            var renderer = new GameObject(name).AddComponent<SpriteRenderer>();
            renderer.Sprite = sprite;
            renderer.Color = color.ToColor();
            renderer.SortingOrder = order;
            renderer.Transform.Position = position;
            renderer.Transform.Rotation = rotation;
        }
    }

    [WindowFact]
    public void Resizing_the_window_keeps_the_logical_screen_and_centres_it()
    {
        var png = TempPng();
        var windowPng = TempPng();
        try
        {
            using (var backend = Open())
            {
                var queue = new InputQueue();
                backend.Present(KnownScene());
                backend.SetWindowSize(900, 400);

                // The resize arrives with the window system's events, a frame or so later.
                for (var frame = 0; frame < 120 && backend.WindowWidth != 900; frame++)
                {
                    // The loop polls to receive the resize and gives up after 120 frames, so a
                    // resize that never arrives fails the size assertion below instead of hanging.
                    backend.PollInput(queue);
                    backend.Present(KnownScene());
                }

                Assert.Equal((900, 400), (backend.WindowWidth, backend.WindowHeight));
                Assert.Equal((LogicalWidth, LogicalHeight), (backend.ScreenWidth, backend.ScreenHeight));
                // The height allows a scale of 400 / 800 = 0.5, so the width is 225, and (900 -
                // 225) / 2 = 337.5 is cut to 337.
                Assert.Equal(new PixelRect(337, 0, 225, 400), backend.GameRegion);
                // The first picture is the logical frame, which the resize must leave alone; the
                // second is the whole window, bars included.
                backend.SaveScreenshot(png);
                backend.SaveWindowScreenshot(windowPng);
            }

            var image = PngImage.Load(png);
            Assert.Equal((LogicalWidth, LogicalHeight), (image.Width, image.Height));
            AssertColor(Red, image.FromBottom(125, 210), "red after the resize");

            // What the window shows: the game at half scale from x = 337, bars either side.
            var window = PngImage.Load(windowPng);
            var bar = new Color32(10, 10, 13);
            Assert.Equal((900, 400), (window.Width, window.Height));
            AssertColor(bar, window.FromBottom(5, 200), "left bar");
            AssertColor(bar, window.FromBottom(334, 200), "left bar by the game");
            // The game ends at 337 + 225 = 562, so 566 is just inside the right bar, as 334 is
            // just inside the left one.
            AssertColor(bar, window.FromBottom(566, 200), "right bar by the game");
            AssertColor(bar, window.FromBottom(895, 200), "right bar");
            AssertColor(Background, window.FromBottom(340, 200), "game's left edge");
            // Logical (125, 210) halves to about (62, 105), moved right by the width of the bar.
            AssertColor(Red, window.FromBottom(337 + 62, 105), "red at half scale");
            AssertColor(Background, window.FromBottom(337 + 62, 400 - 105), "red's place mirrored in y");
            AssertColor(Blue, window.FromBottom(337 + 160, 310), "blue at half scale");
        }
        finally
        {
            TryDelete(png);
            TryDelete(windowPng);
        }
    }

    [WindowFact]
    public void The_cursor_reaches_the_game_in_logical_pixels_from_the_bottom()
    {
        using var backend = Open();
        var queue = new InputQueue();
        var state = new InputState();
        backend.SetWindowSize(900, 400);
        for (var frame = 0; frame < 120 && backend.WindowWidth != 900; frame++)
        {
            backend.PollInput(queue);
            backend.Present(new DrawList());
        }

        // Region (337, 0, 225, 400): half scale, 337 px of bar on the left.
        var places = new (Vector2 Window, Vector2 Logical)[]
        {
            (new Vector2(337 + 50, 100), new Vector2(100, 600)),
            (new Vector2(337 + 200, 390), new Vector2(400, 20)),
            (new Vector2(337, 400), new Vector2(0, 0)),
            // Over the left bar: off the screen, so the game can ignore it.
            (new Vector2(100, 200), new Vector2(-474, 400)),
        };
        // Window y counts down from the top. (387, 100) is 50 px into the region, so x = 50 * 2 =
        // 100 and y = 800 - 100 * 2 = 600. Over the bar, x = (100 - 337) * 2 = -474, with no
        // clamping.
        foreach (var (window, logical) in places)
        {
            Raylib_cs.Raylib.SetMousePosition((int)window.X, (int)window.Y);
            backend.PollInput(queue);
            state.Poll(queue);

            Assert.Equal(logical.X, state.MousePosition.X, 0.01f);
            Assert.Equal(logical.Y, state.MousePosition.Y, 0.01f);
        }
    }

    [FakeInputFact]
    public void A_click_quicker_than_a_frame_reaches_the_game()
    {
        using var backend = Open();
        using var input = FakeX11Input.Open();
        var queue = new InputQueue();
        var state = new InputState();
        Raylib_cs.Raylib.SetWindowPosition(40, 20);
        for (var frame = 0; frame < 30; frame++)
        {
            // The pointer is moved in display coordinates: the window's position plus a point
            // inside it. Repeating this for 30 frames gives the window time to reach its place
            // before the click.
            input.MoveTo(40 + 100, 20 + 200);
            input.Sync();
            backend.PollInput(queue);
            state.Poll(queue);
            backend.Present(new DrawList());
        }

        // Down and up between two polls: the button is up at both.
        input.Button(press: true);
        input.Button(press: false);
        // Syncing after both events gets the release out before the next poll, so no poll falls
        // between press and release.
        input.Sync();
        var clicked = false;
        // The click may take a few frames to arrive. The loop stops at the first frame that
        // reports it, because GetMouseButtonDown tells of the press and not of a held button.
        for (var frame = 0; frame < 5 && !clicked; frame++)
        {
            backend.PollInput(queue);
            state.Poll(queue);
            clicked = state.GetMouseButtonDown(MouseButton.Left);
            backend.Present(new DrawList());
        }

        Assert.True(clicked, "the quick click was lost");
        // One more poll must show the button released, so a quick click doesn't leave it stuck
        // down.
        backend.PollInput(queue);
        state.Poll(queue);
        Assert.False(state.GetMouseButton(MouseButton.Left));
    }

    [WindowFact]
    public void Steady_frames_allocate_nothing()
    {
        using var backend = Open();
        var queue = new InputQueue();
        var state = new InputState();
        var scene = KnownScene();
        // Ten frames of warm-up let one-time work, such as texture uploads and first calls,
        // allocate before the count starts.
        for (var i = 0; i < 10; i++)
        {
            backend.PollInput(queue);
            state.Poll(queue);
            backend.Present(scene);
        }

        // The counter covers the current thread, so allocations made on other threads don't show
        // up in the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            backend.PollInput(queue);
            state.Poll(queue);
            backend.Present(scene);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [WindowFact]
    public void The_window_reports_a_fixed_screen_and_refuses_misuse()
    {
        var png = TempPng();
        try
        {
            using (var backend = Open(density: null))
            {
                Assert.Equal((LogicalWidth, LogicalHeight), (backend.ScreenWidth, backend.ScreenHeight));
                // With no density given, the figure depends on the display, so a plausible range
                // is accepted instead of one value.
                Assert.True(backend.Dpi is 160f or (>= 50f and <= 1000f), $"dpi {backend.Dpi}");
                Assert.False(backend.CloseRequested);

                Assert.Throws<InvalidOperationException>(() => backend.SaveScreenshot(png));
                // A second window is refused while the first is open, and the first must go on
                // working, as the steps below use it.
                Assert.Throws<InvalidOperationException>(() => new RaylibBackend());

                var warnings = new List<string>();
                // The log sink is shared, so the previous one is put back in the finally block
                // even if OpenUrl throws.
                var previous = Log.SetSink((level, message) =>
                {
                    if (level == LogLevel.Warning)
                    {
                        warnings.Add(message);
                    }
                });
                try
                {
                    // A file address must be refused with a warning and no exception; the warning
                    // has to name the address.
                    backend.OpenUrl("file:///etc/passwd");
                }
                finally
                {
                    Log.SetSink(previous);
                }

                Assert.Contains(warnings, w => w.Contains("file:///etc/passwd", StringComparison.Ordinal));

                // A view without area gives no valid mapping to pixels, yet the frame still counts
                // as presented, so the screenshot after it works.
                backend.Present(new DrawList { View = new Rect(0, 0, 0, 0) });
                Assert.Throws<ArgumentException>(() => backend.SaveScreenshot(Path.ChangeExtension(png, ".jpg")));
                backend.SaveScreenshot(png);

                // Another thread has no GL context: refused rather than drawing nothing.
                Exception? failure = null;
                // The exception is recorded inside the thread, because one that escaped would
                // bring down the test process. Join makes sure the result is there before it is
                // read.
                var other = new Thread(() => failure = Record.Exception(() => backend.Present(new DrawList())));
                other.Start();
                other.Join();
                Assert.IsType<InvalidOperationException>(failure);
            }

            // The empty view drew nothing over the black background.
            AssertColor(new Color32(0, 0, 0), PngImage.Load(png).FromBottom(225, 400), "empty view");

            // One window at a time, but the next one opens once the first is closed.
            using var again = Open();
            Assert.Equal(LogicalWidth, again.ScreenWidth);
        }
        finally
        {
            TryDelete(png);
        }
    }

    /// <summary>
    /// Without a logical size the backend takes the one ChooseSize gives for the window: 640x480 is
    /// wider than 9:16, so the height stays 480 and the width becomes 480 * 9 / 16 = 270. The
    /// region is then unscaled and starts at (640 - 270) / 2 = 185.
    /// </summary>
    [WindowFact]
    public void The_logical_size_follows_the_window_when_not_given()
    {
        Assert.Null(Display.MissingReason());
        using var backend = new RaylibBackend("Zelvorin window test", 640, 480, targetFps: 0);

        Assert.Equal(LogicalScreen.ChooseSize(backend.WindowWidth, backend.WindowHeight), (backend.ScreenWidth, backend.ScreenHeight));
        Assert.Equal(480, backend.ScreenHeight);
        Assert.Equal(270, backend.ScreenWidth);
        Assert.Equal(new PixelRect(185, 0, 270, 480), backend.GameRegion);
    }
}
