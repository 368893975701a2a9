using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Objects;
using Zelvorin.Scripts.Managers;

namespace Zelvorin.Scripts.Ads;

/// <summary>
/// The shown interstitial. While it is up the game stays paused and its music too, as when an
/// advert takes the screen from the app; the close button, Enter, Escape or the gamepad close it.
/// </summary>
internal sealed class InterstitialScreen : Behaviour
{
    /// <summary>Called once when the player closes the advert.</summary>
    public Action? closed;

    private Action? _onBack;
    private Action? _holdPause;
    private bool _musicPaused;
    private bool _closing;

    protected override void OnEnable()
    {
        var engine = Engine.RequireCurrent();
        _onBack ??= OnBack;
        engine.EventSystem.BackPressed += _onBack;

        // The caller starts its level right after asking for the advert; the pause is taken at the frame's end.
        _holdPause ??= HoldPause;
        engine.AtEndOfFrame(_holdPause);
        HoldPause();
        if (App.LoopMusic is { IsPlaying: true } music)
        {
            music.Pause();
            _musicPaused = true;
        }
    }

    protected override void OnDisable()
    {
        if (Engine.Current is { } engine && _onBack is not null)
        {
            engine.EventSystem.BackPressed -= _onBack;
        }
    }

    protected override void LateUpdate() => HoldPause();

    /// <summary>Closes the advert and gives the game back.</summary>
    public void Close()
    {
        if (_closing)
        {
            return;
        }

        _closing = true;
        GameObject.SetActive(false);
        Destroy(GameObject);
        if (App.GameManager is { State: GameManager.GameState.Playing } game && App.UIManager is not { CurrentDialogs.Count: > 0 })
        {
            game.Paused = false;
        }

        if (_musicPaused && App.PrefsManager is { } prefs && prefs.MusicVolume != 0f && App.LoopMusic is { Paused: true } music)
        {
            music.Resume();
        }

        closed?.Invoke();
    }

    public void OpenStorePage() => StorePage.Open();

    private void OnBack()
    {
        if (!_closing && Engine.RequireCurrent().EventSystem.ConsumeBackKey())
        {
            Close();
        }
    }

    private void HoldPause()
    {
        if (!_closing && App.GameManager is { Paused: false } game)
        {
            game.Paused = true;
        }
    }
}
