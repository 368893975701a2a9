using Zelvorin.Runtime.Graphics.Text;

namespace Zelvorin.Runtime.Graphics;

/// <summary>The enabled renderers and cameras, gathered into a sorted draw list once per frame.</summary>
public sealed class RendererRegistry
{
    private readonly List<SpriteRenderer> _renderers = new(1024);
    private readonly List<TextRenderer> _texts = new(32);
    private readonly List<Camera> _cameras = new(2);

    public int Count => _renderers.Count;

    /// <summary>Drawn last, above every world layer: the UI.</summary>
    internal IScreenOverlay? Overlay { get; set; }

    internal void Add(SpriteRenderer renderer) => _renderers.Add(renderer);

    internal void Remove(SpriteRenderer renderer) => _renderers.Remove(renderer);

    internal void Add(TextRenderer text) => _texts.Add(text);

    internal void Remove(TextRenderer text) => _texts.Remove(text);

    internal void Add(Camera camera) => _cameras.Add(camera);

    internal void Remove(Camera camera) => _cameras.Remove(camera);

    /// <summary>The first enabled camera, or none.</summary>
    public Camera? MainCamera => _cameras.Count > 0 ? _cameras[0] : null;

    /// <summary>
    /// Fills <paramref name="list"/> with this frame's quads, back to front. <paramref name="pixelScale"/>
    /// is how many shown pixels one screen pixel takes, so text picks glyphs sharp at the size shown.
    /// </summary>
    public void Collect(DrawList list, int screenWidth, int screenHeight, float pixelScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(list);
        list.Clear();
        var camera = MainCamera;
        if (camera is not null)
        {
            list.View = camera.ViewRect(screenWidth, screenHeight);
            list.Background = camera.BackgroundColor;
        }
        else
        {
            list.View = new Rect(0, 0, screenWidth, screenHeight);
            list.Background = Color.Black;
        }

        foreach (var renderer in _renderers)
        {
            if (renderer.TryBuildCommand(out var command))
            {
                list.Add(command);
            }
        }

        // After the sprites: on the same layer and order, text draws over them.
        var pixelsPerWorldUnit = list.View.Height > 0f ? screenHeight * pixelScale / list.View.Height : 1f;
        foreach (var text in _texts)
        {
            text.AddCommands(list, pixelsPerWorldUnit);
        }

        Overlay?.AddCommands(list, screenWidth, screenHeight);

        list.Sort();
    }
}
