using Zelvorin.Runtime.Coroutines;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Loop;

namespace Zelvorin.Scripts.Game;

/// <summary>
/// A destroyed brick's fade-out, one step per frame: the brick's tint and its shadow's material
/// fade together over <see cref="Brick.DisappearingSpeed"/> seconds of unpaused play (or of the
/// completed level's pause), then the brick's object goes. Fades are kept and started again for the next brick, so destroying bricks
/// allocates nothing.
/// </summary>
internal sealed class BrickFade : ReusableRoutine
{
    private static readonly List<BrickFade> s_fades = new();

    private Brick? _brick;
    private bool _begun;
    private SpriteRenderer? _renderer;
    private Color _color;
    private float _alpha;
    private Material? _shadowMaterial;
    private float _shadowAlpha;

    /// <summary>A fade not running now, made ready for <paramref name="brick"/>; start it as the brick's routine.</summary>
    public static BrickFade For(Brick brick)
    {
        ArgumentNullException.ThrowIfNull(brick);
        BrickFade? fade = null;
        foreach (var candidate in s_fades)
        {
            if (!candidate.IsRunning)
            {
                fade = candidate;
                break;
            }
        }

        if (fade is null)
        {
            fade = new BrickFade();
            s_fades.Add(fade);
        }

        fade._brick = brick;
        return fade;
    }

    public override bool MoveNext()
    {
        var brick = _brick!;
        if (!_begun)
        {
            // First step: the colours to fade from.
            _begun = true;
            _renderer = brick.GetComponent<SpriteRenderer>()!;
            _color = _renderer.SharedMaterial?.Color ?? Color.White;
            _alpha = 1.0f;
            _shadowMaterial = brick.GetComponent<ShadowEffect>()?.Shadow?.GetComponent<SpriteRenderer>()?.Material;
            _shadowAlpha = _shadowMaterial?.Color.A ?? 0f;
        }

        Current = null;
        if (_alpha <= 0f)
        {
            Forget();
            brick.RemoveFromPlay();
            return false;
        }

        // A cleared level pauses for its dialog; its last brick still goes, or it would sit on the empty field.
        var manager = App.GameManager!;
        if (!manager.Paused || manager.LevelData is { CountBricks: 0 })
        {
            _alpha = MathF.Max(0f, _alpha - Time.DeltaTime / Brick.DisappearingSpeed);
            _renderer!.Color = new Color(_color.R, _color.G, _color.B, _alpha);
            if (_shadowMaterial is not null)
            {
                _shadowMaterial.Color = new Color(0f, 0f, 0f, _alpha * _shadowAlpha);
            }
        }

        return true;
    }

    protected override void Restart()
    {
        _begun = false;
    }

    /// <summary>Lets go of the brick's objects, so a finished fade keeps nothing of a past field alive.</summary>
    private void Forget()
    {
        _brick = null;
        _renderer = null;
        _shadowMaterial = null;
    }
}
