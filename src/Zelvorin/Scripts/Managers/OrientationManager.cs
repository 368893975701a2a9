using System.Globalization;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Platform;

namespace Zelvorin.Scripts.Managers;

/// <summary>
/// Classifies the screen as portrait or landscape by its shape and tells its listeners, in the
/// order they were added, each time the classification changes.
/// </summary>
internal sealed class OrientationManager : Singleton<OrientationManager>
{
    private readonly List<Action<Orientation>> _onOrientationChange = new();
    private Action? _onResized;

    public Orientation CurrentOrientation { get; private set; } = Orientation.Unknown;

    /// <summary>The change event: its handlers are the listeners, heard in the order they were added either way.</summary>
    public event Action<Orientation> OrientationChange
    {
        add => AddListener(value);
        remove => RemoveListener(value);
    }

    public void AddListener(Action<Orientation> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _onOrientationChange.Add(handler);
    }

    public void RemoveListener(Action<Orientation> handler) => _onOrientationChange.Remove(handler);

    /// <summary>The shape of a screen: wider than tall is landscape; a square holds the field as portrait does.</summary>
    public static Orientation Classify(int width, int height) => width > height ? Orientation.Landscape : Orientation.Portrait;

    protected override void Awake()
    {
        base.Awake();
        CheckDeviceOrientation();
    }

    protected override void OnEnable()
    {
        _onResized ??= CheckDeviceOrientation;
        Engine.RequireCurrent().Screen.Resized += _onResized;
    }

    protected override void OnDisable()
    {
        if (Engine.Current is { } engine && _onResized is not null)
        {
            engine.Screen.Resized -= _onResized;
        }
    }

    private void CheckDeviceOrientation()
    {
        var screen = Engine.RequireCurrent().Screen;
        if (screen.Width <= 0 || screen.Height <= 0)
        {
            // A minimised window has no shape; the screen keeps the one it had.
            return;
        }

        var now = Classify(screen.Width, screen.Height);
        if (now != CurrentOrientation)
        {
            ChangeOrientation(now);
        }
    }

    private void ChangeOrientation(Orientation orientation)
    {
        CurrentOrientation = orientation;
        if (App.IsDebugBuild)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Orientation: {0}, width: {1}, height: {2}", orientation, Screen.Width, Screen.Height));
        }

        // A listener may add or remove listeners while hearing of the change; a turn is rare enough to copy.
        foreach (var listener in _onOrientationChange.ToArray())
        {
            listener(orientation);
        }
    }
}
