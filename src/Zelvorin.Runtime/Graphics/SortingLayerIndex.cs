namespace Zelvorin.Runtime.Graphics;

/// <summary>A renderer's sorting layer index, looked up again only when its name or the layers change.</summary>
internal struct SortingLayerIndex
{
    private string? _name;
    private int _version;
    private int _index;

    public int Of(string name)
    {
        var version = SortingLayers.Version;
        if (!ReferenceEquals(name, _name) || version != _version)
        {
            _index = SortingLayers.IndexOf(name);
            _name = name;
            _version = version;
        }

        return _index;
    }
}
