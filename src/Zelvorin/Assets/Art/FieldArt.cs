using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Platform;

namespace Zelvorin.Assets.Art;

/// <summary>
/// The playfield's pictures, packed into the field atlas, and the backgrounds: all the art the
/// start-up scene needs. A window start makes it on a worker while the window opens
/// (<see cref="PrepareAhead"/>), since reading (or painting) and packing it touch nothing of the
/// engine; the start-up scene takes it then, waiting only for what is left. A start that draws
/// nothing keeps the art for the next such start in this process: nothing changes it once made,
/// and without a screen no texture of it is ever uploaded.
/// </summary>
internal sealed class FieldArt
{
    private static readonly object s_gate = new();
    private static Task<FieldArt>? s_ahead;
    private static FieldArt? s_keptUndrawn;

    private FieldArt(string? cacheFolder)
    {
        CacheFolder = cacheFolder;
        Interlocked.Increment(ref s_made);
        var atlas = FieldAtlas.Create();
        Bricks = new BrickSprites(atlas);
        Paddles = new PaddleSprites(atlas);
        Borders = new BorderSprites(atlas);
        Balls = new BallSprites(atlas);
        Bonuses = new BonusSprites(atlas);
        Lasers = new LaserSprites(atlas);
        Backgrounds = BackgroundSprites.Create();
    }

    public BrickSprites Bricks { get; }
    public PaddleSprites Paddles { get; }
    public BorderSprites Borders { get; }
    public BallSprites Balls { get; }
    public BonusSprites Bonuses { get; }
    public LaserSprites Lasers { get; }
    public List<Sprite> Backgrounds { get; }

    /// <summary>The art cache folder it was read from or written to; a start on another folder makes its own.</summary>
    private string? CacheFolder { get; }

    /// <summary>How many times the art was made in this process (read from its cache or painted).</summary>
    public static int Made => s_made;

    private static int s_made;

    /// <summary>
    /// Starts making the art on a worker, from the cache folder set now; once until it is taken,
    /// and not while art kept for starts without a screen is there for that folder.
    /// Art painted afresh is written to the cache on another worker once it is all made, so a cold
    /// start does not wait for the disk.
    /// </summary>
    public static void PrepareAhead()
    {
        lock (s_gate)
        {
            var folder = AssetCache.Folder;
            if (s_keptUndrawn?.CacheFolder != folder)
            {
                s_ahead ??= Task.Run(() => AssetCache.WritingLater(() => new FieldArt(folder)));
            }
        }
    }

    /// <summary>
    /// The art made ahead, waiting for it if need be, or made now; each start that draws takes
    /// its own, while starts that draw nothing (<paramref name="drawn"/> false) share one.
    /// </summary>
    public static FieldArt Take(bool drawn)
    {
        Task<FieldArt>? ahead;
        lock (s_gate)
        {
            if (!drawn && s_keptUndrawn is { } kept && kept.CacheFolder == AssetCache.Folder)
            {
                return kept;
            }

            ahead = s_ahead;
            s_ahead = null;
        }

        // A failure ahead is met again here, on the main thread, as when the art is made here.
        var made = ahead?.GetAwaiter().GetResult();
        var art = made is not null && made.CacheFolder == AssetCache.Folder ? made : new FieldArt(AssetCache.Folder);
        if (!drawn)
        {
            lock (s_gate)
            {
                s_keptUndrawn = art;
            }
        }

        return art;
    }
}
