namespace Zelvorin.Runtime.Raylib;

/// <summary>
/// What one frame's quads cost in batches: raylib starts a new draw call whenever the texture
/// changes, and must draw everything queued before a texture's filter may change.
/// </summary>
public struct DrawingCounts
{
    private uint _lastTexture;

    /// <summary>Quads sent to raylib.</summary>
    public int Quads { get; private set; }

    /// <summary>Quads whose texture differs from the quad's before them.</summary>
    public int TextureSwitches { get; private set; }

    /// <summary>Times a texture's sampling changed between smooth and crisp, each drawing the batch so far.</summary>
    public int FilterChanges { get; private set; }

    /// <summary>Window pixels the frame's quads cover, counted once per quad: overdraw shows as more than the screen's area.</summary>
    public double CoveredArea { get; private set; }

    /// <summary>Window pixels covered by quads sampled with filtering, which costs more per pixel than crisp sampling.</summary>
    public double FilteredArea { get; private set; }

    /// <summary>Where the frame's quads were split: texture switches and filter changes.</summary>
    public readonly int BatchBreaks => TextureSwitches + FilterChanges;

    internal void Count(uint texture, bool filterChanged, bool filtered, float area)
    {
        if (Quads > 0 && texture != _lastTexture)
        {
            TextureSwitches++;
        }

        if (filterChanged)
        {
            FilterChanges++;
        }

        _lastTexture = texture;
        CoveredArea += area;
        FilteredArea += filtered ? area : 0f;
        Quads++;
    }
}
