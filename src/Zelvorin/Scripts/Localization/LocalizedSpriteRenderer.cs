using Zelvorin.Runtime.Graphics;

namespace Zelvorin.Scripts.Localization;

/// <summary>Gives the sprite renderer on the same object the sprite of the phrase's translation.</summary>
internal sealed class LocalizedSpriteRenderer : LocalizedBehaviour
{
    public Sprite? fallbackSprite;

    public override void UpdateTranslation(Translation? translation)
    {
        var element = GetComponent<SpriteRenderer>();
        if (element is not null)
        {
            element.Sprite = translation is null ? fallbackSprite : translation.Object as Sprite;
        }
    }

    protected override void CaptureFallback() => fallbackSprite ??= GetComponent<SpriteRenderer>()?.Sprite;
}
