using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.UI;

namespace Zelvorin.Scripts.Localization;

/// <summary>Gives the UI image on the same object the sprite of the phrase's translation.</summary>
internal sealed class LocalizedImage : LocalizedBehaviour
{
    public Sprite? fallbackSprite;

    public override void UpdateTranslation(Translation? translation)
    {
        var element = GetComponent<Image>();
        if (element is not null)
        {
            element.Sprite = translation is null ? fallbackSprite : translation.Object as Sprite;
        }
    }

    protected override void CaptureFallback() => fallbackSprite ??= GetComponent<Image>()?.Sprite;
}
