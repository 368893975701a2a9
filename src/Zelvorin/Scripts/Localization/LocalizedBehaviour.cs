using Zelvorin.Runtime.Objects;

namespace Zelvorin.Scripts.Localization;

/// <summary>
/// Keeps an element on the same object in step with the language: names one phrase and puts its
/// translation, or the fallback captured from the element, into the element while enabled.
/// </summary>
internal abstract class LocalizedBehaviour : Behaviour
{
    [SerializeField]
    [PhraseName]
    private string? phraseName;

    private Action? _onChanged;
    private bool _fallbackCaptured;

    public string? PhraseName
    {
        get => phraseName;
        set
        {
            if (string.Equals(phraseName, value, StringComparison.Ordinal))
            {
                return;
            }

            phraseName = value;
            UpdateLocalization();
        }
    }

    /// <summary>Shows the current translation of the phrase.</summary>
    public void UpdateLocalization()
    {
        EnsureFallback();
        UpdateTranslation(Localization.GetTranslation(phraseName));
    }

    /// <summary>Puts <paramref name="translation"/>, or the fallback when it is none, into the element.</summary>
    public abstract void UpdateTranslation(Translation? translation);

    /// <summary>Takes the element's initial content as the fallback when none was set.</summary>
    protected abstract void CaptureFallback();

    protected sealed override void Awake() => EnsureFallback();

    protected override void OnEnable()
    {
        _onChanged ??= UpdateLocalization;
        Localization.OnLocalizationChanged += _onChanged;
        UpdateLocalization();
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        if (_onChanged is not null)
        {
            Localization.OnLocalizationChanged -= _onChanged;
        }
    }

    // The element's content must be captured before the first translation overwrites it.
    private void EnsureFallback()
    {
        if (!_fallbackCaptured)
        {
            _fallbackCaptured = true;
            CaptureFallback();
        }
    }
}
