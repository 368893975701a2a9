using Zelvorin.Assets.Art;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.Platform;

namespace Zelvorin.Scripts;

/// <summary>
/// While a level is shown in a window, has the field's pictures painted at the window pixels they
/// are shown at (on a worker, from the art cache when it holds them) and shows them once ready;
/// until then, and outside play, the pictures at their own size are drawn, filtered. A field
/// laid out anew or a window resized paints once for the new sizes; a run that draws nothing
/// paints nothing.
/// </summary>
internal sealed class FieldArtSizer : Behaviour
{
    /// <summary>Set to 0, the field and the background are drawn from their own pictures, scaled, as before they are painted at size.</summary>
    public const string SwitchVariable = "ZELVORIN_ART_AT_WINDOW_SIZE";

    /// <summary>Frames shown before painting starts, so a start's first frame never waits on it.</summary>
    internal const int FirstFrames = 1;

    /// <summary>Sets kept painted: the one shown and the one before, for a window resized back.</summary>
    private const int Kept = 2;

    private readonly List<SizedFieldArt> _painted = new(Kept);
    private Task<SizedFieldArt>? _painting;
    private FieldArtSizes? _failed;
    private SizedFieldArt? _shown;
    private bool _off;

    /// <summary>The art whose sprites it points at pictures painted at size.</summary>
    public FieldArt? Art { get; set; }

    /// <summary>Sets painted (or read from the cache) since the run started, on workers.</summary>
    internal static int Builds { get; private set; }

    /// <summary>The sizes shown now by the sizer of the running game, none while the own pictures are drawn.</summary>
    internal static FieldArtSizes? ShownSizes { get; private set; }

    /// <summary>Whether the environment asks for the own pictures only.</summary>
    internal static bool SwitchedOff => Environment.GetEnvironmentVariable(SwitchVariable) == "0";

    protected override void Awake() => _off = SwitchedOff;

    protected override void LateUpdate()
    {
        var wanted = _off ? null : Wanted();
        if (wanted is not { } sizes)
        {
            Show(null);
            return;
        }

        if (_shown?.Sizes == sizes)
        {
            return;
        }

        if (_painting is { IsCompleted: true } done)
        {
            _painting = null;
            if (done.IsCompletedSuccessfully)
            {
                Keep(done.Result);
            }
            else
            {
                _failed = sizes;
                Log.Warning("cannot paint the field's pictures at the window's size; they are drawn scaled: " + done.Exception?.GetBaseException().Message);
            }
        }

        var ready = Find(sizes);
        if (ready is not null)
        {
            Show(ready);
            return;
        }

        if (_painting is null && _failed != sizes && Art is { } pictures)
        {
            Builds++;
            _painting = PaintOnWorker(pictures, sizes);
        }
    }

    // Apart, so the frame's own path makes no closure.
    private static Task<SizedFieldArt> PaintOnWorker(FieldArt art, FieldArtSizes sizes) => Task.Run(() => SizedFieldArt.Paint(art, sizes));

    protected override void OnDisable() => Show(null);

    /// <summary>The sizes the field's pictures are shown at now, or none outside a level in a window.</summary>
    private static FieldArtSizes? Wanted()
    {
        var engine = Engine.Current;
        var game = App.GameManager;
        if (engine is null || !engine.Backend.DrawsFrames || engine.Clock.FrameCount <= FirstFrames || game?.LevelData?.FieldRect is null)
        {
            return null;
        }

        var scale = engine.Backend.PixelScale;
        var sizes = new FieldArtSizes(
            game.brickWidth * scale,
            game.BallDiameter * scale,
            game.paddleWidth * scale,
            game.paddleHeight * scale,
            (game.BorderWidth + Managers.GameManager.BorderDepth) * scale,
            game.BorderHeight * scale,
            game.ShieldWidth * scale);
        return sizes.IsPaintable ? sizes : null;
    }

    private SizedFieldArt? Find(FieldArtSizes sizes)
    {
        foreach (var set in _painted)
        {
            if (set.Sizes == sizes)
            {
                return set;
            }
        }

        return null;
    }

    private void Keep(SizedFieldArt set)
    {
        if (_painted.Count == Kept)
        {
            _painted.RemoveAt(_painted[0] == _shown ? 1 : 0);
        }

        _painted.Add(set);
    }

    private void Show(SizedFieldArt? set)
    {
        if (set == _shown)
        {
            return;
        }

        if (set is null)
        {
            _shown?.ShowOwn();
        }
        else
        {
            set.Show();
        }

        _shown = set;
        ShownSizes = set?.Sizes;
    }
}
