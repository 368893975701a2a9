namespace Zelvorin.Runtime.UI;

/// <summary>The enabled canvases, bottom to top: by sorting order, then creation order.</summary>
internal sealed class CanvasSet
{
    private readonly List<Canvas> _canvases = new(4);

    public int Count => _canvases.Count;

    public void Add(Canvas canvas) => _canvases.Add(canvas);

    public void Remove(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>The canvases bottom to top, sorted again on every call since orders may change.</summary>
    public IReadOnlyList<Canvas> BottomToTop()
    {
        // Insertion sort: a handful of canvases, nearly always in order already, no allocation.
        for (var i = 1; i < _canvases.Count; i++)
        {
            var item = _canvases[i];
            var j = i - 1;
            while (j >= 0 && Compare(_canvases[j], item) > 0)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }

            _canvases[j + 1] = item;
        }

        return _canvases;
    }

    private static int Compare(Canvas a, Canvas b)
    {
        var c = a.SortingOrder.CompareTo(b.SortingOrder);
        return c != 0 ? c : a.CreationOrder.CompareTo(b.CreationOrder);
    }
}
