using System.Collections;
using Zelvorin.Runtime.Coroutines;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.UI;

namespace Zelvorin.Scripts.Menu;

/// <summary>
/// Fades a dialog or toast in when it is created and out before it is destroyed. It takes input
/// only once fully shown, and never again once it starts to go.
/// </summary>
internal sealed class FadeDialog : Behaviour
{
    public const float Duration = 0.2f;

    private CanvasGroup? _canvasGroup;
    private Coroutine? _fadeIn;
    private bool _fadingOut;

    /// <summary>True once the view has started to fade out.</summary>
    public bool FadingOut => _fadingOut;

    /// <summary>Fades the view out, then destroys it.</summary>
    public void FadeAndDestroy()
    {
        if (_fadingOut)
        {
            return;
        }

        _fadingOut = true;
        if (_canvasGroup is not null)
        {
            // Going, it no longer covers what lies beneath: clicks and keys reach that at once.
            _canvasGroup.Interactable = false;
            _canvasGroup.BlocksRaycasts = false;
        }

        if (_fadeIn is not null)
        {
            StopCoroutine(_fadeIn);
            _fadeIn = null;
        }

        if (_canvasGroup is null || !IsActiveAndEnabled)
        {
            Destroy(GameObject);
            return;
        }

        StartCoroutine(FadeOut());
    }

    protected override void Awake()
    {
        _canvasGroup = GetComponent<CanvasGroup>();
        if (_canvasGroup is null)
        {
            return;
        }

        _canvasGroup.Alpha = 0f;
        _canvasGroup.Interactable = false;
    }

    protected override void Start()
    {
        if (_canvasGroup is not null && !_fadingOut)
        {
            _fadeIn = StartCoroutine(FadeIn());
        }
    }

    private IEnumerator FadeIn()
    {
        var group = _canvasGroup!;
        while (group.Alpha < 1f)
        {
            group.Alpha = MathF.Min(1f, group.Alpha + Time.DeltaTime / Duration);
            yield return null;
        }

        group.Interactable = true;
        _fadeIn = null;
    }

    private IEnumerator FadeOut()
    {
        var group = _canvasGroup!;
        while (group.Alpha > 0f)
        {
            group.Alpha = MathF.Max(0f, group.Alpha - Time.DeltaTime / Duration);
            yield return null;
        }

        Destroy(GameObject);
    }
}
