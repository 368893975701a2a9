using System.Numerics;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Objects;

namespace Zelvorin.Runtime.Graphics;

/// <summary>
/// An orthographic camera centred on its object: it shows 2 x <see cref="OrthographicSize"/> world
/// units vertically, and as many horizontally as the screen's aspect gives. Screen points are
/// pixels from the bottom-left corner.
/// </summary>
public sealed class Camera : Behaviour
{
    [SerializeField] private float _orthographicSize = 5f;
    [SerializeField] private Color _backgroundColor = Color.Black;

    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = value;
    }

    public Color BackgroundColor
    {
        get => _backgroundColor;
        set => _backgroundColor = value;
    }

    /// <summary>The first enabled camera of the running engine.</summary>
    public static Camera? Main => Engine.Current?.Renderers.MainCamera;

    public Rect ViewRect(int screenWidth, int screenHeight)
    {
        var halfHeight = _orthographicSize;
        var halfWidth = screenHeight > 0 ? halfHeight * screenWidth / screenHeight : halfHeight;
        var p = Transform.Position;
        return new Rect(p.X - halfWidth, p.Y - halfHeight, halfWidth * 2f, halfHeight * 2f);
    }

    public Vector2 ScreenToWorldPoint(Vector2 screen)
    {
        var (w, h) = ScreenSize();
        var view = ViewRect(w, h);
        return new Vector2(view.X + screen.X / w * view.Width, view.Y + screen.Y / h * view.Height);
    }

    public Vector2 WorldToScreenPoint(Vector2 world)
    {
        var (w, h) = ScreenSize();
        var view = ViewRect(w, h);
        return new Vector2((world.X - view.X) / view.Width * w, (world.Y - view.Y) / view.Height * h);
    }

    protected override void OnEnable() => Engine.RequireCurrent().Renderers.Add(this);

    protected override void OnDisable() => Engine.Current?.Renderers.Remove(this);

    private static (int Width, int Height) ScreenSize()
    {
        var screen = Engine.RequireCurrent().Screen;
        return (Math.Max(1, screen.Width), Math.Max(1, screen.Height));
    }
}
