using Zelvorin.Runtime.Audio;

namespace Zelvorin.Scripts.Localization;

/// <summary>Gives the audio source on the same object the clip of the phrase's translation; it is assigned, not played.</summary>
internal sealed class LocalizedAudioSource : LocalizedBehaviour
{
    public AudioClip? fallbackAudioClip;

    public override void UpdateTranslation(Translation? translation)
    {
        var element = GetComponent<AudioSource>();
        if (element is not null)
        {
            element.clip = translation is null ? fallbackAudioClip : translation.Object as AudioClip;
        }
    }

    protected override void CaptureFallback() => fallbackAudioClip ??= GetComponent<AudioSource>()?.clip;
}
