using Zelvorin.Runtime.Graphics.Text;
using Zelvorin.Runtime.UI;

namespace Zelvorin.Scripts.Localization;

/// <summary>Gives the UI text on the same object the font of the phrase's translation.</summary>
internal sealed class LocalizedTextFont : LocalizedBehaviour
{
    public BitmapFont? fallbackFont;

    public override void UpdateTranslation(Translation? translation)
    {
        var element = GetComponent<Text>();
        if (element is not null)
        {
            element.Font = translation is null ? fallbackFont : translation.Object as BitmapFont;
        }
    }

    protected override void CaptureFallback() => fallbackFont ??= GetComponent<Text>()?.Font;
}
