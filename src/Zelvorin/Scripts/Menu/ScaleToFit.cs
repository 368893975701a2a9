using System.Numerics;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.UI;

namespace Zelvorin.Scripts.Menu;

/// <summary>
/// Lays a menu out at no less than a minimum size and scales it down to its parent, so a small
/// window shows the whole menu smaller instead of its parts piled on each other; on a large window
/// it simply fills the parent.
/// </summary>
internal sealed class ScaleToFit : Behaviour, IViewFitter
{
    /// <summary>The smallest size, in canvas units, at which the menu's parts stay clear of each other.</summary>
    public Vector2 minimumSize;

    private Action? _onResized;

    public float CurrentScale { get; private set; } = 1f;

    protected override void OnEnable()
    {
        Fit();
        _onResized ??= Fit;
        Engine.RequireCurrent().Screen.Resized += _onResized;
    }

    protected override void OnDisable()
    {
        if (Engine.Current is { } engine && _onResized is not null)
        {
            engine.Screen.Resized -= _onResized;
        }
    }

    public void Refit() => Fit();

    private void Fit()
    {
        if (GetComponent<RectTransform>() is not { } rect || Transform.Parent?.GameObject.GetComponent<RectTransform>() is not { } parent)
        {
            return;
        }

        var room = parent.Size;
        if (room.X <= 0f || room.Y <= 0f)
        {
            return;
        }

        CurrentScale = MathF.Min(1f, MathF.Min(Ratio(room.X, minimumSize.X), Ratio(room.Y, minimumSize.Y)));
        rect.AnchorMin = new Vector2(0.5f, 0.5f);
        rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = room / CurrentScale;
        Transform.LocalScale = new Vector3(CurrentScale, CurrentScale, 1f);
    }

    private static float Ratio(float available, float needed) => needed > 0f ? available / needed : 1f;
}
