using System.Collections;
using Zelvorin.Runtime.Coroutines;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.UI;

namespace Zelvorin.Scripts;

/// <summary>
/// The frame rate, twice a second, in the text on its object: development builds only; any other
/// build switches its object off. Counting and writing allocate nothing.
/// </summary>
internal sealed class FPSCounter : Behaviour
{
    /// <summary>Seconds of real time between two values.</summary>
    public const float Frequency = 0.5f;

    private const string Prefix = "FPS: ";

    private readonly char[] _buffer = new char[Prefix.Length + 11];
    private readonly WaitForSecondsRealtime _wait = new(Frequency);
    private int _fps;
    private Text? _fpsText;

    /// <summary>Whether this is a development build; none asks the running build.</summary>
    public bool? developmentBuild;

    /// <summary>The last value shown.</summary>
    public int Fps => _fps;

    protected override void Start()
    {
        if (!(developmentBuild ?? App.IsDebugBuild))
        {
            GameObject.SetActive(false);
            return;
        }

        GameObject.SetActive(true);
        _fpsText = GetComponent<Text>();
        Prefix.CopyTo(_buffer);
        StartCoroutine(Count());
    }

    private IEnumerator Count()
    {
        while (true)
        {
            var frames = Time.FrameCount;
            var since = Time.RealtimeSinceStartup;
            yield return _wait;
            var seconds = Time.RealtimeSinceStartup - since;
            if (seconds <= 0d)
            {
                continue;
            }

            // Ties go to the even value, as Math.Round does by default.
            _fps = (int)Math.Round((Time.FrameCount - frames) / seconds);
            Show();
        }
    }

    private void Show()
    {
        if (_fpsText is null || !_fps.TryFormat(_buffer.AsSpan(Prefix.Length), out var written, provider: System.Globalization.CultureInfo.InvariantCulture))
        {
            return;
        }

        _fpsText.SetContent(_buffer.AsSpan(0, Prefix.Length + written));
    }
}
