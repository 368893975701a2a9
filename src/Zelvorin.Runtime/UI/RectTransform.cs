using System.Numerics;
using Zelvorin.Runtime.Objects;

namespace Zelvorin.Runtime.UI;

/// <summary>The size of a UI element, in canvas units (multiply by the canvas scale factor for pixels).</summary>
public sealed class RectTransform : Behaviour
{
    [SerializeField] private Vector2 _size;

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
            var others = new List<Behaviour>();
            GameObject.GetComponents(others);
            foreach (var behaviour in others)
            {
                behaviour.InvokeRectTransformDimensionsChange();
            }
        }
    }
}
