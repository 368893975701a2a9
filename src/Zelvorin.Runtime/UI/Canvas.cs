using Zelvorin.Runtime.Objects;

namespace Zelvorin.Runtime.UI;

/// <summary>The root of a UI tree; its scale factor turns canvas units into pixels.</summary>
public sealed class Canvas : Behaviour
{
    [SerializeField] private float _scaleFactor = 1f;

    public float ScaleFactor
    {
        get => _scaleFactor;
        set => _scaleFactor = value;
    }
}
