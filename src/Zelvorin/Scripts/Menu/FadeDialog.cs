using Zelvorin.Runtime.Coroutines;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.UI;

namespace Zelvorin.Scripts.Menu;

/// <summary>
/// Fades a dialog or toast in when it is created and out before it is destroyed. It takes input
/// only once fully shown, and never again once it starts to go. A dialog shown at every level's
/// end is put away switched off instead of destroyed, and fades in again when switched back on.
/// </summary>
internal sealed class FadeDialog : Behaviour
{
    public const float Duration = 0.2f;

    private readonly Fade _fadeIn;
    private readonly Fade _fadeOut;
    private CanvasGroup? _canvasGroup;
    private Coroutine? _fadingIn;
    private bool _fadingOut;
    private bool _putAway;
    private bool _started;

    public FadeDialog()
    {
        _fadeIn = new Fade(this, fadingIn: true);
        _fadeOut = new Fade(this, fadingIn: false);
    }

    /// <summary>True once the view has started to fade out.</summary>
    public bool FadingOut => _fadingOut;

    /// <summary>Fades the view out, then destroys it.</summary>
    public void FadeAndDestroy() => FadeOut(putAway: false);

    /// <summary>Fades the view out, then switches it off to be shown again.</summary>
    public void FadeAndPutAway() => FadeOut(putAway: true);

    /// <summary>A view still fading out to be put away, that another has taken the place of, is destroyed once gone instead.</summary>
    public void DestroyOnceGone() => _putAway = false;

    private void FadeOut(bool putAway)
    {
        if (_fadingOut)
        {
            return;
        }

        _fadingOut = true;
        _putAway = putAway;
        if (_canvasGroup is not null)
        {
            // Going, it no longer covers what lies beneath: clicks and keys reach that at once.
            _canvasGroup.Interactable = false;
            _canvasGroup.BlocksRaycasts = false;
        }

        if (_fadeIn.IsRunning)
        {
            StopCoroutine(_fadingIn);
        }

        if (_canvasGroup is null || !IsActiveAndEnabled)
        {
            Gone();
            return;
        }

        StartCoroutine(_fadeOut);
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

    protected override void OnEnable()
    {
        // Shown again after being put away: as when it was made, it fades in before it takes input.
        if (!_started || _canvasGroup is null)
        {
            return;
        }

        _fadingOut = false;
        _canvasGroup.Alpha = 0f;
        _canvasGroup.Interactable = false;
        _canvasGroup.BlocksRaycasts = true;
        _fadingIn = StartCoroutine(_fadeIn);
    }

    protected override void Start()
    {
        _started = true;
        if (_canvasGroup is not null && !_fadingOut)
        {
            _fadingIn = StartCoroutine(_fadeIn);
        }
    }

    private void Gone()
    {
        if (_putAway)
        {
            GameObject.SetActive(false);
        }
        else
        {
            Destroy(GameObject);
        }
    }

    /// <summary>One fade, in or out, a step a frame; kept and started again, so a dialog shown often allocates nothing to fade.</summary>
    private sealed class Fade(FadeDialog owner, bool fadingIn) : ReusableRoutine
    {
        public override bool MoveNext()
        {
            var group = owner._canvasGroup!;
            Current = null;
            if (fadingIn)
            {
                if (group.Alpha < 1f)
                {
                    group.Alpha = MathF.Min(1f, group.Alpha + Time.DeltaTime / Duration);
                    return true;
                }

                group.Interactable = true;
                return false;
            }

            if (group.Alpha > 0f)
            {
                group.Alpha = MathF.Max(0f, group.Alpha - Time.DeltaTime / Duration);
                return true;
            }

            owner.Gone();
            return false;
        }

        protected override void Restart()
        {
        }
    }
}
