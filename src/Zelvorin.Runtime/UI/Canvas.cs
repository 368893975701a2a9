using System.Numerics;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Objects;

namespace Zelvorin.Runtime.UI;

/// <summary>
/// The root of a UI tree, drawn over the playfield. At the top of a scene it covers the screen:
/// one canvas unit is <see cref="ScaleFactor"/> pixels, which follows the screen density (so a
/// density-independent pixel has one size on every screen) until the factor is set by hand.
/// Canvases draw in <see cref="SortingOrder"/>, then in the order they were created.
/// </summary>
public sealed class Canvas : Behaviour
{
    private static long s_created;

    [SerializeField] private float _scaleFactor = 1f;
    [SerializeField] private bool _followDensity = true;
    [SerializeField] private int _sortingOrder;

    private long _creation;
    private RectTransform? _rect;

    /// <summary>Pixels per canvas unit. Setting it stops the factor following the density.</summary>
    public float ScaleFactor
    {
        get
        {
            if (_followDensity && Engine.Current is { } engine)
            {
                return engine.Screen.Density;
            }

            return _scaleFactor;
        }
        set
        {
            if (value <= 0f || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), "A scale factor must be a positive number.");
            }

            _scaleFactor = value;
            _followDensity = false;
        }
    }

    /// <summary>Whether <see cref="ScaleFactor"/> is the screen density (the default).</summary>
    public bool FollowDensity
    {
        get => _followDensity;
        set => _followDensity = value;
    }

    /// <summary>Higher orders draw above lower ones (and take pointer events first).</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set => _sortingOrder = value;
    }

    /// <summary>True for a canvas at the top of its scene, which covers the screen.</summary>
    public bool IsRootCanvas => Transform.Parent is null;

    /// <summary>The canvas's own rectangle.</summary>
    public RectTransform RectTransform => _rect ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    internal long CreationOrder => _creation;

    protected override void Awake()
    {
        _creation = ++s_created;
        _ = RectTransform;
        UpdateRootLayout();
    }

    protected override void OnEnable() => Engine.RequireCurrent().EventSystem.Canvases.Add(this);

    protected override void OnDisable() => Engine.Current?.EventSystem.Canvases.Remove(this);

    /// <summary>A root canvas takes the screen's size in canvas units.</summary>
    internal void UpdateRootLayout()
    {
        if (!IsRootCanvas || Engine.Current is not { } engine)
        {
            return;
        }

        var scale = ScaleFactor;
        var size = new Vector2(engine.Screen.Width, engine.Screen.Height) / scale;
        RectTransform.SetRootLayout(size, scale);
    }
}
