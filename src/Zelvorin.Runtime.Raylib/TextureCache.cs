using Raylib_cs;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Platform;
using Rl = Raylib_cs.Raylib;

namespace Zelvorin.Runtime.Raylib;

/// <summary>
/// GPU copies of the runtime's textures: uploaded on first use, updated when the texture's version
/// moves, released when the texture is collected or the backend closes.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    /// <summary>How many frames between checks for textures the game has dropped.</summary>
    private const int SweepInterval = 300;

    /// <summary>Measured regions kept per texture before they are measured afresh.</summary>
    private const int MaxRegionsKept = 1024;

    // Weak: the cache must not keep a texture the game has let go of.
    private readonly List<Entry> _entries = new(64);
    private int _framesSinceSweep;

    public int Count => _entries.Count;

    /// <summary>The GPU copy of <paramref name="texture"/>, uploaded or refreshed as needed.</summary>
    public bool TryGet(Texture texture, out Texture2D gpu)
    {
        // A handle from a backend that has since closed names a texture of a dead context.
        if (texture.BackendHandle is not Handle handle || handle.Owner != this)
        {
            var uploaded = Upload(texture);
            if (uploaded is null)
            {
                gpu = default;
                return false;
            }

            handle = uploaded;
        }
        else if (texture.BackendVersion != texture.Version)
        {
            Update(handle.Gpu, texture);
        }

        gpu = handle.Gpu;
        return true;
    }

    /// <summary>
    /// Whether <paramref name="region"/> of <paramref name="texture"/> (got through <see cref="TryGet"/>)
    /// may be stretched along each axis and sampled crisply without a visible change; measured once per
    /// region and version.
    /// </summary>
    public (bool AlongX, bool AlongY) Flatness(Texture texture, in Rect region)
    {
        if (texture.BackendHandle is not Handle handle || handle.Owner != this)
        {
            return (false, false);
        }

        // Clipped quads of a scrolling list show a new region every frame: keep the memory bounded.
        if (handle.FlatnessVersion != texture.Version || handle.Flat.Count >= MaxRegionsKept)
        {
            handle.Flat.Clear();
            handle.FlatnessVersion = texture.Version;
        }

        var key = ((int)region.X, (int)region.Y, (int)region.Width, (int)region.Height);
        if (!handle.Flat.TryGetValue(key, out var flat))
        {
            flat = RegionFlatness.Measure(texture, region);
            handle.Flat[key] = flat;
        }

        return flat;
    }

    /// <summary>
    /// Whether every texel of <paramref name="region"/> of <paramref name="texture"/> (got through
    /// <see cref="TryGet"/>), and of the ring around it that filtering reaches, is opaque; measured
    /// once per region and version.
    /// </summary>
    public bool Opaque(Texture texture, in Rect region)
    {
        if (texture.BackendHandle is not Handle handle || handle.Owner != this)
        {
            return false;
        }

        if (handle.OpaqueVersion != texture.Version || handle.OpaqueRegions.Count >= MaxRegionsKept)
        {
            handle.OpaqueRegions.Clear();
            handle.OpaqueVersion = texture.Version;
        }

        var key = ((int)region.X, (int)region.Y, (int)region.Width, (int)region.Height);
        if (!handle.OpaqueRegions.TryGetValue(key, out var opaque))
        {
            opaque = RegionFlatness.IsOpaque(texture, region);
            handle.OpaqueRegions[key] = opaque;
        }

        return opaque;
    }

    /// <summary>
    /// Samples <paramref name="texture"/> smoothly or crisply. A change draws the quads batched so
    /// far first: the filter belongs to the texture, so it would also apply to quads queued before
    /// it. True when the filter changed.
    /// </summary>
    public bool UseFilter(Texture texture, bool smooth)
    {
        if (texture.BackendHandle is not Handle handle || handle.Owner != this || handle.Smooth == smooth)
        {
            return false;
        }

        Rlgl.DrawRenderBatchActive();
        handle.Smooth = smooth;
        Rl.SetTextureFilter(handle.Gpu, smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        return true;
    }

    /// <summary>Call once a frame; now and then frees the copies of collected textures.</summary>
    public void EndFrame()
    {
        if (++_framesSinceSweep < SweepInterval)
        {
            return;
        }

        _framesSinceSweep = 0;
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            if (!_entries[i].Source.TryGetTarget(out _))
            {
                Rl.UnloadTexture(_entries[i].Handle.Gpu);
                _entries.RemoveAt(i);
            }
        }
    }

    public void Dispose()
    {
        foreach (var entry in _entries)
        {
            Rl.UnloadTexture(entry.Handle.Gpu);
            if (entry.Source.TryGetTarget(out var texture) && ReferenceEquals(texture.BackendHandle, entry.Handle))
            {
                texture.BackendHandle = null;
                texture.BackendVersion = -1;
            }
        }

        _entries.Clear();
    }

    private unsafe Handle? Upload(Texture texture)
    {
        Texture2D gpu;
        fixed (Color32* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Rl.LoadTextureFromImage(image);
        }

        if (gpu.Id == 0)
        {
            Log.Warning($"The texture '{texture.Name}' ({texture.Width}x{texture.Height}) could not be uploaded; it is not drawn.");
            return null;
        }

        // Clamp so smooth sampling at a sprite's edge never pulls in the opposite edge.
        Rl.SetTextureWrap(gpu, TextureWrap.Clamp);
        Rl.SetTextureFilter(gpu, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        var handle = new Handle(this, gpu, texture.Smooth);
        texture.BackendHandle = handle;
        texture.BackendVersion = texture.Version;
        _entries.Add(new Entry(new WeakReference<Texture>(texture), handle));
        return handle;
    }

    private static unsafe void Update(Texture2D gpu, Texture texture)
    {
        fixed (Color32* pixels = texture.Pixels)
        {
            Rl.UpdateTexture(gpu, pixels);
        }

        texture.BackendVersion = texture.Version;
    }

    private sealed class Handle(TextureCache owner, Texture2D gpu, bool smooth)
    {
        public TextureCache Owner { get; } = owner;
        public Texture2D Gpu { get; } = gpu;
        public bool Smooth { get; set; } = smooth;

        /// <summary>Regions measured by <see cref="Flatness"/>, for the texture's version <see cref="FlatnessVersion"/>.</summary>
        public Dictionary<(int X, int Y, int Width, int Height), (bool AlongX, bool AlongY)> Flat { get; } = new();

        public int FlatnessVersion { get; set; } = -1;

        /// <summary>Regions measured by <see cref="Opaque"/>, for the texture's version <see cref="OpaqueVersion"/>.</summary>
        public Dictionary<(int X, int Y, int Width, int Height), bool> OpaqueRegions { get; } = new();

        public int OpaqueVersion { get; set; } = -1;
    }

    private readonly record struct Entry(WeakReference<Texture> Source, Handle Handle);
}
