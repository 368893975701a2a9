using System.Numerics;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Loop;

namespace Zelvorin.Scripts.Managers;

/// <summary>Shows the chosen background image stretched over the whole screen.</summary>
internal sealed class BackgroundManager : Singleton<BackgroundManager>
{
    private SpriteRenderer? _spriteRenderer;
    private Action? _onResize;

    /// <summary>The background images; the preference picks one by index.</summary>
    public List<Sprite> backgrounds = new();

    /// <summary>The index of the image shown: the preference's, kept within the images there are.</summary>
    public int ShownIndex => Math.Clamp(App.PrefsManager?.Background ?? 0, 0, Math.Max(0, backgrounds.Count - 1));

    protected override void Awake()
    {
        base.Awake();
        _spriteRenderer = GetComponent<SpriteRenderer>();
    }

    protected override void OnEnable()
    {
        ReloadBackground();
        _onResize ??= OnResize;
        Engine.RequireCurrent().Screen.Resized += _onResize;
    }

    protected override void OnDisable()
    {
        if (Engine.Current is { } engine && _onResize is not null)
        {
            engine.Screen.Resized -= _onResize;
        }
    }

    /// <summary>Shows the image the preference names, stretched to the screen.</summary>
    public void ReloadBackground()
    {
        if (_spriteRenderer is null || backgrounds.Count == 0)
        {
            return;
        }

        _spriteRenderer.Sprite = backgrounds[ShownIndex];
        OnResize();
    }

    private void OnResize()
    {
        var sprite = _spriteRenderer?.Sprite;
        if (sprite is null)
        {
            return;
        }

        var screen = Engine.RequireCurrent().Screen;
        // Extents are half sizes, hence the doubling; a sprite 540 wide on a screen 1080 wide gets
        // scale 2.
        var size = sprite.Bounds.Extents * 2f;
        Transform.LocalPosition = new Vector3(screen.Width * 0.5f, screen.Height * 0.5f, 0f);
        Transform.LocalScale = new Vector3(screen.Width / size.X, screen.Height / size.Y, 0f);
    }
}
