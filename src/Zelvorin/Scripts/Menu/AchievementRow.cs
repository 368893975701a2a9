/*
 * Turns one achievement's state into phrase names, sprites and colors on the widgets held in its
 * fields. Show settles Unlocked and Hidden first, and the rest of the method reads them, so they
 * must be set before any widget. AchievementsScreen finds the state by the row's index, calls
 * Show, then reads Unlocked for its count. A widget left null is skipped.
 */
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.UI;
using Zelvorin.Scripts.Localization;
using Zelvorin.Scripts.Services;

namespace Zelvorin.Scripts.Menu;

/// <summary>One achievement on the achievements screen: its badge, name, description and state.</summary>
internal sealed class AchievementRow : Behaviour
{
    public const string UnlockedPhrase = "achievement_unlocked";
    public const string LockedPhrase = "achievement_locked";
    public const string ProgressPhrase = "achievement_progress";

    /// <summary>Which of the book's achievements this row shows.</summary>
    public int index;

    public LocalizedText? nameText;
    public LocalizedText? descriptionText;
    public LocalizedTextArgs? stateText;
    public Image? badge;
    public Image? badgeMark;
    public Image? background;
    public Sprite? unlockedMark;
    public Sprite? lockedMark;
    public Color unlockedColor;
    public Color lockedColor;
    public Color unlockedBackground;
    public Color lockedBackground;
    public Color unlockedInk;
    public Color lockedInk;

    public bool Unlocked { get; private set; }

    public bool Hidden { get; private set; }

    /// <summary>Shows the achievement as the services have it; none is an achievement not begun.</summary>
    public void Show(AchievementState? state)
    {
        Unlocked = state is { Unlocked: true };
        // Unlocking overrides secrecy even if Revealed is false. A secret achievement with no
        // state fails both tests and so stays hidden.
        Hidden = !Unlocked && AchievementBook.IsSecret(index) && state is not { Revealed: true };
        Set(nameText, Hidden ? AchievementBook.HiddenNamePhrase : AchievementBook.NamePhrase(index));
        Set(descriptionText, Hidden ? AchievementBook.HiddenTextPhrase : AchievementBook.TextPhrase(index));
        if (stateText is not null)
        {
            if (Unlocked)
            {
                stateText.PhraseName = UnlockedPhrase;
            }
            else if (state is { TotalSteps: > 1 } counted && !Hidden)
            {
                // The pattern above guarantees a total of at least 2, so Clamp's bounds are never
                // reversed. With 10 steps in total, 12 shows as 10 and -1 as 0.
                stateText.SetArg(Math.Clamp(counted.Steps, 0, counted.TotalSteps), 0);
                stateText.SetArg(counted.TotalSteps, 1);
                stateText.PhraseName = ProgressPhrase;
            }
            else
            {
                // Also reached by a hidden achievement with several steps, so its progress doesn't
                // give it away.
                stateText.PhraseName = LockedPhrase;
            }
        }

        // The ink belongs to the Text component beside stateText, so a missing one leaves only the
        // color unset.
        if (stateText?.GetComponent<Text>() is { } stateLine)
        {
            stateLine.Color = Unlocked ? unlockedInk : lockedInk;
        }

        if (badge is not null)
        {
            badge.Color = Unlocked ? unlockedColor : lockedColor;
        }

        if (badgeMark is not null)
        {
            badgeMark.Sprite = Unlocked ? unlockedMark : lockedMark;
        }

        if (background is not null)
        {
            background.Color = Unlocked ? unlockedBackground : lockedBackground;
        }
    }

    private static void Set(LocalizedText? text, string phrase)
    {
        if (text is not null)
        {
            text.PhraseName = phrase;
        }
    }
}
