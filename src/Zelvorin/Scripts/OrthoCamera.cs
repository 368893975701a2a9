/*
 * Fits an orthographic camera to the screen, once on enabling and again at each resize until
 * disabled. Awake must find the Camera first, otherwise fitting does nothing.
 */
using System.Numerics;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Objects;

namespace Zelvorin.Scripts;

/// <summary>Maps the world one-to-one onto screen pixels, origin at the bottom-left corner.</summary>
internal sealed class OrthoCamera : Behaviour
{
    private Camera? _mainCamera;
    private Action? _onResize;

    protected override void Awake()
    {
        _mainCamera = GetComponent<Camera>();
    }

    protected override void OnEnable()
    {
        // Fitting before subscribing catches size changes missed while disabled.
        Fit();
        _onResize ??= Fit;
        Engine.RequireCurrent().Screen.Resized += _onResize;
    }

    protected override void OnDisable()
    {
        // Without a current engine there is no event to unsubscribe from.
        var engine = Engine.Current;
        if (engine is not null && _onResize is not null)
        {
            engine.Screen.Resized -= _onResize;
        }
    }

    private void Fit()
    {
        if (_mainCamera is null)
        {
            return;
        }

        var screen = Engine.RequireCurrent().Screen;
        Transform.Position = new Vector3(screen.Width * 0.5f, screen.Height * 0.5f, -10f);
        // The size is half the view height: 600 pixels give 300, centred at Y 300.
        _mainCamera.OrthographicSize = screen.Height * 0.5f;
    }
}
