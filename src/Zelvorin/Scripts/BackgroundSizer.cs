using Zelvorin.Assets.Art;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.Platform;
using Zelvorin.Scripts.Managers;

namespace Zelvorin.Scripts;

/// <summary>
/// In a window, has the background shown painted at the window pixels it covers (on a worker)
/// and shows that in place of the stretched image once ready, so it is drawn at its own size and
/// sampled crisply. Painted afresh, once, when the image or the window's size changes; a run that
/// draws nothing paints nothing. Not kept in the art cache: painting it on all cores is quicker
/// than reading a screen's worth of pixels back.
/// </summary>
internal sealed class BackgroundSizer : Behaviour
{
    private SpriteRenderer? _renderer;
    private BackgroundManager? _manager;
    private Task<Texture>? _painting;
    private (int Index, int Width, int Height) _paintingFor;
    private (int Index, int Width, int Height) _failed = (-1, 0, 0);
    private Sprite? _sized;
    private (int Index, int Width, int Height) _sizedFor = (-1, 0, 0);

    /// <summary>Backgrounds painted at a window's size since the run started.</summary>
    internal static int Builds { get; private set; }

    /// <summary>The window size the running game's background is shown painted at, none while it is stretched.</summary>
    internal static (int Width, int Height)? ShownSize { get; private set; }

    protected override void Awake()
    {
        if (FieldArtSizer.SwitchedOff)
        {
            Enabled = false;
        }

        _renderer = GetComponent<SpriteRenderer>();
        _manager = GetComponent<BackgroundManager>();
    }

    protected override void OnDisable() => ShownSize = null;

    protected override void LateUpdate()
    {
        // Not before the first frame is shown: a start's own work comes first.
        if (_renderer is null || _manager is null || Engine.Current is not { } engine || !engine.Backend.DrawsFrames
            || engine.Clock.FrameCount <= FieldArtSizer.FirstFrames)
        {
            return;
        }

        var index = _manager.ShownIndex;
        if (index >= _manager.backgrounds.Count || index >= BackgroundSprites.Count)
        {
            return;
        }

        var own = _manager.backgrounds[index];
        var scale = engine.Backend.PixelScale;
        var wanted = (index, (int)MathF.Round(engine.Screen.Width * scale), (int)MathF.Round(engine.Screen.Height * scale));
        if (wanted.Item2 <= 0 || wanted.Item3 <= 0 || wanted.Item2 > 8192 || wanted.Item3 > 8192)
        {
            return;
        }

        if (_sized is not null && _sizedFor == wanted)
        {
            // The manager shows the own image again after a choice or a reload.
            if (ReferenceEquals(_renderer.Sprite, own))
            {
                _renderer.Sprite = _sized;
            }

            ShownSize = (wanted.Item2, wanted.Item3);
            return;
        }

        ShownSize = null;
        if (!ReferenceEquals(_renderer.Sprite, own))
        {
            // A painted image of another size or choice: the own one until the new one is ready.
            _renderer.Sprite = own;
        }

        if (_painting is { IsCompleted: true } done)
        {
            _painting = null;
            if (done.IsCompletedSuccessfully && _paintingFor == wanted)
            {
                _sized = new Sprite(own.Name, own.OwnTexture, own.OwnRegion, own.Pivot, own.PixelsPerUnit);
                _sized.ShowFrom(done.Result, new Rect(0, 0, wanted.Item2, wanted.Item3));
                _sizedFor = wanted;
                _renderer.Sprite = _sized;
                ShownSize = (wanted.Item2, wanted.Item3);
                return;
            }

            if (!done.IsCompletedSuccessfully)
            {
                _failed = _paintingFor;
                Log.Warning("cannot paint the background at the window's size; it is drawn stretched: " + done.Exception?.GetBaseException().Message);
            }
        }

        if (_painting is null && _failed != wanted)
        {
            Builds++;
            _paintingFor = wanted;
            _painting = PaintOnWorker(wanted.Item1, wanted.Item2, wanted.Item3);
        }
    }

    // Apart, so the frame's own path makes no closure.
    private static Task<Texture> PaintOnWorker(int index, int width, int height) => Task.Run(() => BackgroundSprites.PaintAt(index, width, height));
}
