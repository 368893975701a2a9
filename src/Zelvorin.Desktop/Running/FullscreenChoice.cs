using Zelvorin.Runtime.Platform;
using Zelvorin.Runtime.Raylib;

namespace Zelvorin.Desktop.Running;

/// <summary>
/// The player's fullscreen choice, kept in the preferences: put back when the window opens and
/// stored whenever F11 or Alt+Enter switch it, until disposed.
/// </summary>
internal sealed class FullscreenChoice : IDisposable
{
    public const string Preference = "Window.Fullscreen";

    private readonly RaylibBackend _backend;
    private readonly PreferenceStore _preferences;

    public FullscreenChoice(RaylibBackend backend, PreferenceStore preferences)
    {
        _backend = backend ?? throw new ArgumentNullException(nameof(backend));
        _preferences = preferences ?? throw new ArgumentNullException(nameof(preferences));
        if (preferences.GetInt(Preference) == 1)
        {
            backend.SetFullscreen(true);
        }

        backend.FullscreenChanged += Remember;
    }

    public void Dispose() => _backend.FullscreenChanged -= Remember;

    private void Remember(bool on)
    {
        _preferences.SetInt(Preference, on ? 1 : 0);
        _preferences.Save();
    }
}
