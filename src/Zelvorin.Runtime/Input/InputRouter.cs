namespace Zelvorin.Runtime.Input;

/// <summary>
/// Offers each key and pad press of the frame to the registered layers, top first; the first
/// that handles it takes it (<see cref="InputState.Take(in InputPress, object)"/>), so a key a
/// dialog used reaches neither the screen beneath nor play. The UI's own navigation runs before
/// the router and takes what it uses the same way.
/// </summary>
public sealed class InputRouter
{
    private readonly List<IInputLayer> _layers = new(8);
    private readonly List<IInputLayer> _offering = new(8);

    public int LayerCount => _layers.Count;

    /// <summary>Adds a layer below those of a higher or the same order; adding it again does nothing.</summary>
    public void Add(IInputLayer layer)
    {
        ArgumentNullException.ThrowIfNull(layer);
        if (_layers.Contains(layer))
        {
            return;
        }

        var at = _layers.Count;
        while (at > 0 && _layers[at - 1].InputOrder < layer.InputOrder)
        {
            at--;
        }

        _layers.Insert(at, layer);
    }

    public void Remove(IInputLayer layer) => _layers.Remove(layer);

    /// <summary>Offers this frame's free presses, in the order they came, to the layers top first.</summary>
    public void Route(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var presses = input.Presses;
        if (presses.Count == 0 || _layers.Count == 0)
        {
            return;
        }

        // A handler may add or remove layers (a dialog that opens); this frame goes to those there now.
        _offering.Clear();
        _offering.AddRange(_layers);
        for (var p = 0; p < presses.Count; p++)
        {
            var press = presses[p];
            for (var i = 0; i < _offering.Count && input.IsFree(press); i++)
            {
                var layer = _offering[i];
                if (layer.OnPress(press, input))
                {
                    input.Take(press, layer);
                }
            }
        }

        _offering.Clear();
    }
}
