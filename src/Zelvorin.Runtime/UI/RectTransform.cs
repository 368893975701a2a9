using System.Numerics;
using Zelvorin.Runtime.Objects;

namespace Zelvorin.Runtime.UI;

/// <summary>The size of a UI element, in canvas units (multiply by the canvas scale factor for pixels).</summary>
public sealed class RectTransform : Behaviour
{
    [SerializeField] private Vector2 _size;

    private readonly List<Behaviour> _listeners = new(4);

    public Vector2 Size
    {
        get => _size;
        set
        {
            if (_size == value)
            {
                return;
            }

            _size = value;
            _listeners.Clear();
            GameObject.GetComponents(_listeners);
            foreach (var behaviour in _listeners)
            {
                behaviour.InvokeRectTransformDimensionsChange();
            }

            _listeners.Clear();
        }
    }
}
