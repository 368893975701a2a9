using System.Numerics;
using Raylib_cs;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Input;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Platform;
using Zelvorin.Runtime.Raylib.Input;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Zelvorin.Runtime.Raylib;

/// <summary>
/// The desktop platform on raylib: a resizable window that draws the game straight at its own
/// pixels. The game's screen is the window (or, when the window is wider than portrait, a centred
/// portrait region of it) and follows it as it changes, unless the game holds its size or the
/// options fix it: then that screen is scaled to fit, centred, with bars filling the rest.
/// F11 and Alt+Enter toggle fullscreen. Input is mapped onto the game's screen.
/// Every call must come from the thread that created it (the GL context lives there).
/// </summary>
public sealed class RaylibBackend : IBackend
{
    private static int s_open;

    private readonly RaylibBackendOptions _options;
    private readonly int _thread;
    private readonly TextureCache _textures = new();
    private readonly DeviceSnapshot _devices = new();
    private X11RawClicks? _rawClicks;
    private X11KeyboardLayout? _keyboardLayout;
    private X11Window? _window;
    private bool? _fullscreenWanted;
    private ScreenSaverInhibitor? _screenSaver;
    private readonly InputTranslator _translator;
    private readonly QueueSink _sink = new();
    private readonly RlColor _barColor;
    private readonly FramePacer _pacer = new();
    private DrawList? _lastFrame;
    private PixelRect _fit;
    private int _heldWidth;
    private int _heldHeight;
    private bool _presented;
    private bool _disposed;
    private DrawingCounts _drawing;

    // Per quad of the frame being drawn: filtered or not, and the pixels it covers.
    private bool[] _smooth = new bool[256];
    private float[] _area = new float[256];

    /// <summary>How far a quad's size may be from its region's and still count as shown at its own pixel size.</summary>
    private const float OwnSizeTolerance = 0.05f;

    /// <summary>Share of the screen a crisp stretch of a filtered run must cover to be split off: a split costs a draw call.</summary>
    private const float CrispStretchShare = 0.125f;

    /// <summary>Share of the screen an opaque quad must cover to cut the quads under it.</summary>
    private const float OccluderShare = 0.125f;

    private readonly OcclusionCut _occlusion = new();
    private readonly List<DrawnQuad> _recorded = new();

    public RaylibBackend(string title, int windowWidth, int windowHeight, int targetFps = 60)
        : this(new RaylibBackendOptions { Title = title, WindowWidth = windowWidth, WindowHeight = windowHeight, TargetFps = targetFps })
    {
    }

    /// <exception cref="InvalidOperationException">Another window is open, or the window cannot open (no display).</exception>
    public RaylibBackend(RaylibBackendOptions? options = null)
    {
        _options = options ?? new RaylibBackendOptions();
        _options.Validate();
        _translator = new InputTranslator(_options.StickDeadZone);
        _barColor = ToRaylib(_options.BarColor, opaque: true);
        if (Interlocked.CompareExchange(ref s_open, 1, 0) != 0)
        {
            throw new InvalidOperationException("A raylib window is already open in this process; raylib drives one window.");
        }

        try
        {
            OpenWindow();
        }
        catch
        {
            s_open = 0;
            throw;
        }

        _thread = Environment.CurrentManagedThreadId;
    }

    /// <summary>Width of the game's screen in its own pixels: the window's, unless held or fixed.</summary>
    public int ScreenWidth { get; private set; }

    /// <summary>Height of the game's screen in its own pixels: the window's, unless held or fixed.</summary>
    public int ScreenHeight { get; private set; }

    /// <summary>Window pixels per pixel of the game's screen: 1 unless a held or fixed screen is scaled to fit.</summary>
    public float PixelScale => _fit.IsEmpty || ScreenHeight <= 0 ? 1f : (float)_fit.Height / ScreenHeight;

    /// <summary>The window covers the monitor, without borders.</summary>
    public bool Fullscreen => Rl.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Raised after F11, Alt+Enter or <see cref="SetFullscreen"/> switched fullscreen on (true) or off.</summary>
    public event Action<bool>? FullscreenChanged;

    public float Dpi { get; private set; }

    /// <summary>The window's close button (Escape is left to the game).</summary>
    public bool CloseRequested => _disposed || Rl.WindowShouldClose();

    public int WindowWidth => Rl.GetScreenWidth();

    public int WindowHeight => Rl.GetScreenHeight();

    /// <summary>Where the game's screen is shown in the window now.</summary>
    public PixelRect GameRegion => LogicalScreen.Fit(ScreenWidth, ScreenHeight, Rl.GetScreenWidth(), Rl.GetScreenHeight());

    /// <summary>Duration of the last frame in seconds, as raylib measured it.</summary>
    public float FrameSeconds => Rl.GetFrameTime();

    /// <summary>Frames per second <see cref="WaitForNextFrame"/> paces to; 0 or less runs unpaced.</summary>
    public int TargetFps
    {
        get => _pacer.TargetFps;
        set
        {
            ThrowIfWrongThread();
            _pacer.TargetFps = value;
        }
    }

    /// <summary>
    /// Waits until the next frame is due at <see cref="TargetFps"/>; returns at once when unpaced.
    /// Kept out of <see cref="Present"/> so the drawing's own time can be measured.
    /// </summary>
    public void WaitForNextFrame() => _pacer.Wait();

    /// <summary>
    /// Switches fullscreen on or off (borderless, at the monitor's own resolution). While the
    /// window is off the screen (being minimised, or not shown yet) the window manager would refuse
    /// it, so the switch waits until the window is back.
    /// </summary>
    public void SetFullscreen(bool on)
    {
        ThrowIfWrongThread();
        _fullscreenWanted = null;
        if (on == Fullscreen)
        {
            return;
        }

        if (_window is { Viewable: false })
        {
            _fullscreenWanted = on;
            Log.Info("Fullscreen switches once the window is back on the screen.");
            return;
        }

        Rl.ToggleBorderlessWindowed();
        FullscreenChanged?.Invoke(Fullscreen);
    }

    /// <summary>Keeps the game's screen at this size, scaled into the window; zero lets it follow the window again.</summary>
    public void HoldScreenSize(int width, int height)
    {
        var hold = width > 0 && height > 0;
        _heldWidth = hold ? width : 0;
        _heldHeight = hold ? height : 0;
    }

    /// <summary>Resizes the window; the game's screen follows unless it is held or fixed.</summary>
    public void SetWindowSize(int width, int height)
    {
        ThrowIfWrongThread();
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Rl.SetWindowSize(width, height);
    }

    public void PollInput(InputQueue queue)
    {
        ArgumentNullException.ThrowIfNull(queue);
        ThrowIfWrongThread();
        UpdateLayout();
        RaylibDevices.Read(_devices, _fit, ScreenWidth, ScreenHeight, _rawClicks, _window);
        if (FullscreenKeys.Pressed(_devices))
        {
            SetFullscreen(!(_fullscreenWanted ?? Fullscreen));
            UpdateLayout();
        }
        else if (_fullscreenWanted is { } wanted && _window is { Viewable: true })
        {
            SetFullscreen(wanted);
            UpdateLayout();
        }

        _keyboardLayout?.Report(queue);
        _sink.Queue = queue;
        _translator.Translate(_devices, _sink);
        _sink.Queue = null;
    }

    public void Present(DrawList frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        ThrowIfWrongThread();

        // Straight into the window: no intermediate image, so nothing is resampled.
        UpdateLayout();
        Rl.BeginDrawing();
        DrawFrame(frame, _fit, Rl.GetScreenWidth(), Rl.GetScreenHeight());
        Rl.EndDrawing();
        LastFrameDrawing = _drawing;
        _lastFrame = frame;
        _presented = true;
        _textures.EndFrame();
    }

    /// <summary>
    /// Writes the last presented frame as the game's screen shows it (at the screen's size, not the
    /// window's) as a PNG: the frame's draw list, drawn again off screen. Creates the folder if needed.
    /// </summary>
    /// <exception cref="InvalidOperationException">Nothing has been presented yet.</exception>
    /// <exception cref="IOException">The file could not be written.</exception>
    public void SaveScreenshot(string pngPath)
    {
        var full = PreparePng(pngPath);
        var screen = Rl.LoadRenderTexture(ScreenWidth, ScreenHeight);
        try
        {
            Rl.BeginTextureMode(screen);
            DrawFrame(_lastFrame!, new PixelRect(0, 0, ScreenWidth, ScreenHeight), ScreenWidth, ScreenHeight);
            Rl.EndTextureMode();
            Export(screen.Texture, full);
        }
        finally
        {
            Rl.UnloadRenderTexture(screen);
        }
    }

    /// <summary>
    /// Writes what the window shows of the last frame, bars included, at the window's size, as a PNG.
    /// </summary>
    /// <exception cref="InvalidOperationException">Nothing has been presented yet.</exception>
    /// <exception cref="IOException">The file could not be written.</exception>
    public void SaveWindowScreenshot(string pngPath)
    {
        var full = PreparePng(pngPath);
        var width = Math.Max(1, Rl.GetScreenWidth());
        var height = Math.Max(1, Rl.GetScreenHeight());
        var window = Rl.LoadRenderTexture(width, height);
        try
        {
            // The same picture as the window's, drawn off screen so it can be read back.
            Rl.BeginTextureMode(window);
            DrawFrame(_lastFrame!, LogicalScreen.Fit(ScreenWidth, ScreenHeight, width, height), width, height);
            Rl.EndTextureMode();
            Export(window.Texture, full);
        }
        finally
        {
            Rl.UnloadRenderTexture(window);
        }
    }

    /// <summary>Keeps every quad a presented frame draws in <see cref="LastFrameQuads"/>, for benchmarks that redraw them.</summary>
    public bool RecordQuads { get; set; }

    /// <summary>The quads the last presented frame drew, after cutting hidden parts; empty unless <see cref="RecordQuads"/>.</summary>
    public IReadOnlyList<DrawnQuad> LastFrameQuads => _recorded;

    /// <summary>How the last presented frame's quads were batched.</summary>
    public DrawingCounts LastFrameDrawing { get; private set; }

    public void KeepScreenAwake(bool awake) => _screenSaver?.Apply(awake);

    /// <summary>Whether the window keeps the desktop's screensaver away just now.</summary>
    public bool ScreenKeptAwake => _screenSaver?.Awake ?? false;

    /// <summary>Opens http and https addresses in the browser; anything else is logged and ignored.</summary>
    public void OpenUrl(string url)
    {
        if (UrlPolicy.TryNormalize(url, out var safe))
        {
            Rl.OpenURL(safe);
        }
        else
        {
            Log.Warning($"Not opening '{url}': only http and https addresses are opened.");
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        ThrowIfWrongThread();
        _disposed = true;
        _textures.Dispose();
        if (Rl.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            // Raylib keeps its window flags past CloseWindow: a window closed in fullscreen would
            // leave the next one believing it is fullscreen already.
            Rl.ToggleBorderlessWindowed();
        }

        _rawClicks?.Dispose();
        _rawClicks = null;
        _keyboardLayout?.Dispose();
        _keyboardLayout = null;
        _window?.Dispose();
        _window = null;
        _screenSaver?.Dispose();
        _screenSaver = null;
        Rl.CloseWindow();
        s_open = 0;
    }

    /// <summary>The whole target: bars where <paramref name="region"/> leaves room, the frame's background and quads in it.</summary>
    private void DrawFrame(DrawList frame, PixelRect region, int targetWidth, int targetHeight)
    {
        // Nothing shows through the window, so the frame is always opaque.
        var background = ToRaylib(frame.Background, opaque: true);
        var whole = region == new PixelRect(0, 0, targetWidth, targetHeight);
        if (whole)
        {
            // One clear instead of bars and a fill over them: the game's screen is the window.
            Rl.ClearBackground(background);
        }
        else
        {
            Rl.ClearBackground(_barColor);
            if (region.IsEmpty)
            {
                return;
            }

            Rl.DrawRectangle(region.X, region.Y, region.Width, region.Height, background);
        }

        var mapping = new ViewMapping(frame.View, region);
        var commands = frame.Span;
        if (!mapping.IsValid || commands.Length == 0)
        {
            return;
        }

        // The bars stay clear of sprites that reach past the screen's edges.
        if (!whole)
        {
            Rl.BeginScissorMode(region.X, region.Y, region.Width, region.Height);
        }

        // Mirrored sprites wind the other way; they must not be culled.
        Rlgl.DisableBackfaceCulling();
        // Colour blends as usual; alpha accumulates towards opaque, so the frame (and its
        // screenshot) stays opaque under translucent sprites.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Rl.BeginBlendMode(BlendMode.CustomSeparate);
        _drawing = default;
        _recorded.Clear();
        PlanFilters(commands, mapping, region);
        _occlusion.Find(commands, mapping, _textures, region.Width * (float)region.Height * OccluderShare);
        for (var i = 0; i < commands.Length; i++)
        {
            Draw(commands[i], i, mapping, _smooth[i]);
        }

        Rl.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
        if (!whole)
        {
            Rl.EndScissorMode();
        }
    }

    private string PreparePng(string pngPath)
    {
        ArgumentException.ThrowIfNullOrEmpty(pngPath);
        ThrowIfWrongThread();
        if (!pngPath.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            throw new ArgumentException("A screenshot is written as PNG; the path must end in .png.", nameof(pngPath));
        }

        if (!_presented)
        {
            throw new InvalidOperationException("Nothing has been presented yet, so there is no frame to save.");
        }

        var full = Path.GetFullPath(pngPath);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        return full;
    }

    private static void Export(Texture2D texture, string fullPath)
    {
        var image = Rl.LoadImageFromTexture(texture);
        try
        {
            // Read back bottom-up, like every render texture.
            Rl.ImageFlipVertical(ref image);
            if (!Rl.ExportImage(image, fullPath))
            {
                throw new IOException($"The screenshot could not be written to {fullPath}.");
            }
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    private void OpenWindow()
    {
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (_options.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        Rl.SetConfigFlags(flags);

        // Raylib ends the process when it finds no display, so look for one first. The probe
        // stays connected until raylib is, so the server never sees its last client leave.
        nint probe = 0;
        if (X11Display.IsUsed)
        {
            probe = X11Display.Connect(out var problem);
            if (probe == 0)
            {
                throw new InvalidOperationException($"The window cannot open: {problem}.");
            }
        }

        X11Errors.Install();
        try
        {
            Rl.InitWindow(_options.WindowWidth, _options.WindowHeight, _options.Title);
        }
        finally
        {
            X11Display.Disconnect(probe);
        }

        if (!Rl.IsWindowReady())
        {
            // Raylib cannot be used at all after a failed start, not even to close.
            throw new InvalidOperationException("The window could not be opened.");
        }

        // Escape is the game's back key, not a way out. Frames are paced here, not inside
        // raylib's buffer swap, so the drawing's own time can be measured.
        Rl.SetExitKey(KeyboardKey.Null);
        _window = X11Window.Find();
        _rawClicks = X11RawClicks.TryOpen();
        _keyboardLayout = X11KeyboardLayout.TryOpen();
        _screenSaver = ScreenSaverInhibitor.Open();
        Rl.SetTargetFPS(0);
        _pacer.TargetFps = _options.TargetFps;
        if (_options.Fullscreen)
        {
            Rl.ToggleBorderlessWindowed();
        }

        UpdateLayout();

        // The game's screen starts at one window pixel per pixel, so the monitor's density is the
        // game's; it is kept when the window changes later.
        var monitor = Rl.GetCurrentMonitor();
        Dpi = _options.Density is { } density
            ? density * ScreenInfo.BaselineDpi
            : Math.Max(
                MonitorDensity.Dpi(Rl.GetMonitorWidth(monitor), Rl.GetMonitorPhysicalWidth(monitor)),
                _options.MinimumMonitorDensity * ScreenInfo.BaselineDpi);
    }

    private void Draw(in DrawCommand command, int index, in ViewMapping mapping, bool smooth)
    {
        if (command.Texture is null || !_textures.TryGet(command.Texture, out var gpu))
        {
            return;
        }

        var tint = ToRaylib(command.Tint, opaque: false);
        if (tint.A == 0)
        {
            return;
        }

        var bl = mapping.Map(command.BottomLeft);
        var br = mapping.Map(command.BottomRight);
        var tr = mapping.Map(command.TopRight);
        var tl = mapping.Map(command.TopLeft);
        var filterChanged = _textures.UseFilter(command.Texture, smooth);
        if (IsAxisAligned(bl, br, tr, tl))
        {
            var area = DrawVisibleParts(command.Texture, gpu, command.Source, index, bl, br, tl, tint, smooth);
            if (area > 0f)
            {
                _drawing.Count(gpu.Id, filterChanged, smooth, area);
            }
        }
        else
        {
            _drawing.Count(gpu.Id, filterChanged, smooth, QuadArea(bl, br, tr, tl));
            DrawQuad(gpu, command.Source, bl, br, tr, tl, tint);
            Record(command.Texture, command.Source, Rect.FromMinMax(Vector2.Min(Vector2.Min(bl, br), Vector2.Min(tr, tl)), Vector2.Max(Vector2.Max(bl, br), Vector2.Max(tr, tl))), tint, smooth);
        }
    }

    private void Record(Texture texture, Rect source, Rect destination, RlColor tint, bool smooth)
    {
        if (RecordQuads)
        {
            _recorded.Add(new DrawnQuad(texture, source, destination, new Color32(tint.R, tint.G, tint.B, tint.A), smooth));
        }
    }

    /// <summary>An upright quad, without the parts a later opaque quad hides; returns the pixels drawn.</summary>
    private float DrawVisibleParts(Texture texture, Texture2D gpu, Rect region, int index, Vector2 bl, Vector2 br, Vector2 tl, RlColor tint, bool smooth)
    {
        var dest = new Rect(bl.X, tl.Y, br.X - bl.X, bl.Y - tl.Y);
        if (!_occlusion.Any || dest.Width <= 0f || dest.Height <= 0f)
        {
            // Mirrored quads are few and small; they are drawn whole.
            DrawAxisAligned(gpu, region, bl, br, tl, tint);
            Record(texture, region, Rect.FromMinMax(Vector2.Min(bl, Vector2.Min(br, tl)), Vector2.Max(bl, Vector2.Max(br, tl))), tint, smooth);
            return QuadArea(bl, br, new Vector2(br.X, tl.Y), tl);
        }

        Span<Rect> pieces = stackalloc Rect[OcclusionCut.MaxPieces];
        var count = _occlusion.Cut(index, dest, pieces);
        var area = 0f;
        for (var p = 0; p < count; p++)
        {
            var piece = pieces[p];
            var source = new Rectangle(
                region.X + (piece.X - dest.X) / dest.Width * region.Width,
                region.Y + (piece.Y - dest.Y) / dest.Height * region.Height,
                piece.Width / dest.Width * region.Width,
                piece.Height / dest.Height * region.Height);
            Rl.DrawTexturePro(gpu, source, new Rectangle(piece.X, piece.Y, piece.Width, piece.Height), Vector2.Zero, 0f, tint);
            Record(texture, new Rect(source.X, source.Y, source.Width, source.Height), piece, tint, smooth);
            area += piece.Width * piece.Height;
        }

        return area;
    }

    /// <summary>
    /// Chooses each quad's sampling. A quad at its texture's own pixel size, or stretched only
    /// along axes its picture does not change along (a solid fill, a panel's centre), looks the
    /// same either way; the others that are scaled or turned need filtering. A run of quads of one
    /// texture (one batch) is filtered when any of them needs it, since changing the filter splits
    /// the batch; only a stretch of the run that needs no filtering and covers much of the screen,
    /// such as a backdrop under a list of pictures, is drawn crisply at the cost of a split.
    /// </summary>
    private void PlanFilters(ReadOnlySpan<DrawCommand> commands, in ViewMapping mapping, PixelRect region)
    {
        if (_smooth.Length < commands.Length)
        {
            _smooth = new bool[Math.Max(commands.Length, _smooth.Length * 2)];
            _area = new float[_smooth.Length];
        }

        var worthSplitting = region.Width * (float)region.Height * CrispStretchShare;
        var start = 0;
        while (start < commands.Length)
        {
            var texture = commands[start].Texture;
            var end = start;
            var anySmooth = false;
            for (; end < commands.Length && ReferenceEquals(commands[end].Texture, texture); end++)
            {
                _smooth[end] = NeedsFilter(commands[end], mapping, out _area[end]);
                anySmooth |= _smooth[end];
            }

            if (anySmooth)
            {
                FilterAllButLargeStretches(start, end, worthSplitting);
            }

            start = end;
        }
    }

    /// <summary>
    /// Filters the run from <paramref name="start"/> to <paramref name="end"/>, which has quads that
    /// need it, except its stretches of quads that do not and that cover enough to pay for a split.
    /// </summary>
    private void FilterAllButLargeStretches(int start, int end, float worthSplitting)
    {
        var stretch = start;
        var area = 0f;
        for (var i = start; i <= end; i++)
        {
            if (i < end && !_smooth[i])
            {
                area += _area[i];
                continue;
            }

            // A stretch ends at a quad that needs filtering, or at the run's end.
            if (area < worthSplitting)
            {
                _smooth.AsSpan(stretch, i - stretch).Fill(true);
            }

            stretch = i + 1;
            area = 0f;
        }
    }

    private bool NeedsFilter(in DrawCommand command, in ViewMapping mapping, out float area)
    {
        area = 0f;
        if (command.Texture is null || !_textures.TryGet(command.Texture, out _))
        {
            return false;
        }

        var bl = mapping.Map(command.BottomLeft);
        var br = mapping.Map(command.BottomRight);
        var tr = mapping.Map(command.TopRight);
        var tl = mapping.Map(command.TopLeft);
        area = QuadArea(bl, br, tr, tl);
        if (!command.Texture.Smooth)
        {
            return false;
        }

        if (!IsAxisAligned(bl, br, tr, tl))
        {
            return true;
        }

        var region = command.Source;
        var ownWidth = MathF.Abs(MathF.Abs(br.X - bl.X) - region.Width) <= OwnSizeTolerance;
        var ownHeight = MathF.Abs(MathF.Abs(bl.Y - tl.Y) - region.Height) <= OwnSizeTolerance;
        if (ownWidth && ownHeight)
        {
            return false;
        }

        var (flatX, flatY) = _textures.Flatness(command.Texture, region);
        return !((ownWidth || flatX) && (ownHeight || flatY));
    }

    /// <summary>Pixels a quad covers (the shoelace area of its corners).</summary>
    private static float QuadArea(Vector2 bl, Vector2 br, Vector2 tr, Vector2 tl) =>
        0.5f * MathF.Abs((bl.X * br.Y - br.X * bl.Y) + (br.X * tr.Y - tr.X * br.Y) + (tr.X * tl.Y - tl.X * tr.Y) + (tl.X * bl.Y - bl.X * tl.Y));

    private static bool IsAxisAligned(Vector2 bl, Vector2 br, Vector2 tr, Vector2 tl)
    {
        const float Tolerance = 1e-3f;
        return MathF.Abs(bl.Y - br.Y) <= Tolerance && MathF.Abs(tl.Y - tr.Y) <= Tolerance
            && MathF.Abs(bl.X - tl.X) <= Tolerance && MathF.Abs(br.X - tr.X) <= Tolerance;
    }

    private static void DrawAxisAligned(Texture2D gpu, Rect region, Vector2 bl, Vector2 br, Vector2 tl, RlColor tint)
    {
        var width = MathF.Abs(br.X - bl.X);
        var height = MathF.Abs(bl.Y - tl.Y);
        if (width <= 0f || height <= 0f)
        {
            return;
        }

        // A negative source size makes raylib mirror the region: used when the sprite's left
        // edge lands on the right (negative x scale) or its top below its bottom.
        var source = new Rectangle(region.X, region.Y, region.Width, region.Height);
        if (br.X < bl.X)
        {
            source.Width = -source.Width;
        }

        if (tl.Y > bl.Y)
        {
            source.Height = -source.Height;
        }

        var dest = new Rectangle(MathF.Min(bl.X, br.X), MathF.Min(bl.Y, tl.Y), width, height);
        Rl.DrawTexturePro(gpu, source, dest, Vector2.Zero, 0f, tint);
    }

    private static void DrawQuad(Texture2D gpu, Rect region, Vector2 bl, Vector2 br, Vector2 tr, Vector2 tl, RlColor tint)
    {
        var u0 = region.X / gpu.Width;
        var u1 = region.XMax / gpu.Width;
        var v0 = region.Y / gpu.Height;
        var v1 = region.YMax / gpu.Height;

        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(gpu.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>The game's screen for the window as it is now, and where it sits in the window.</summary>
    private void UpdateLayout()
    {
        var windowWidth = Rl.GetScreenWidth();
        var windowHeight = Rl.GetScreenHeight();
        if (_options.LogicalWidth > 0)
        {
            (ScreenWidth, ScreenHeight) = (_options.LogicalWidth, _options.LogicalHeight);
        }
        else if (_heldWidth > 0)
        {
            (ScreenWidth, ScreenHeight) = (_heldWidth, _heldHeight);
        }
        else if (windowWidth > 0 && windowHeight > 0)
        {
            // A minimised window keeps the screen it had.
            (ScreenWidth, ScreenHeight) = LogicalScreen.ChooseSize(windowWidth, windowHeight, _options.WidestAspect);
        }

        _fit = LogicalScreen.Fit(ScreenWidth, ScreenHeight, windowWidth, windowHeight);
    }

    private static RlColor ToRaylib(Graphics.Color color, bool opaque)
    {
        var c = color.ToColor32();
        return new RlColor(c.R, c.G, c.B, opaque ? (byte)255 : c.A);
    }

    private void ThrowIfWrongThread()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (Environment.CurrentManagedThreadId != _thread)
        {
            throw new InvalidOperationException("The window is used from a thread other than the one that opened it.");
        }
    }

    private sealed class QueueSink : IInputSink
    {
        public InputQueue? Queue;

        public void Push(in InputEvent e) => Queue!.Push(e);
    }
}
