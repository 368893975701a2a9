using Zelvorin.Runtime.Objects;
using Zelvorin.Scripts.Game;
using Zelvorin.Scripts.Localization;
using Zelvorin.Scripts.Managers;

namespace Zelvorin.Scripts.Menu;

/// <summary>Fills a help line with the points its brick gives, read from the game's own table.</summary>
internal sealed class HelpBrickPoints : Behaviour
{
    public BrickType brick;

    protected override void OnEnable()
    {
        if (GameManager.BrickSpecs.TryGetValue(brick, out var spec))
        {
            GetComponent<LocalizedTextArgs>()?.SetArg(spec.score, 0);
        }
    }
}
