/*
 * Fills one reusable leaderboard line: Show stores an entry and activates the object, Hide clears
 * the entry and deactivates it, so Entry, IsOwn and the active state change together.
 */
using System.Globalization;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.UI;
using Zelvorin.Scripts.Services;

namespace Zelvorin.Scripts.Menu;

/// <summary>One line of the leaderboard screen: rank, player and score, lit when it is the player's own.</summary>
internal sealed class LeaderboardRow : Behaviour
{
    public Text? rankText;
    public Text? nameText;
    public Text? scoreText;
    public Image? background;
    public Color normalColor;
    public Color ownColor;
    public Color normalInk;
    public Color ownInk;

    /// <summary>The entry shown, or none while the row is unused.</summary>
    public LeaderboardEntry? Entry { get; private set; }

    public bool IsOwn { get; private set; }

    /// <summary>
    /// The caller decides own: LeaderboardScreen compares rank and player name for listed rows, and
    /// passes true for the line under the list.
    /// </summary>
    public void Show(LeaderboardEntry entry, bool own)
    {
        Entry = entry;
        IsOwn = own;
        GameObject.SetActive(true);
        Set(rankText, entry.Rank.ToString(CultureInfo.InvariantCulture), own);
        Set(nameText, entry.Player, own);
        Set(scoreText, entry.Score.ToString(CultureInfo.InvariantCulture), own);
        if (background is not null)
        {
            background.Color = own ? ownColor : normalColor;
        }
    }

    /// <summary>
    /// Old texts and colours stay on the inactive object; the next Show overwrites them.
    /// </summary>
    public void Hide()
    {
        Entry = null;
        IsOwn = false;
        GameObject.SetActive(false);
    }

    private void Set(Text? text, string content, bool own)
    {
        if (text is null)
        {
            return;
        }

        text.Content = content;
        // Set in both cases, because a reused row may still carry the other ink.
        text.Color = own ? ownInk : normalInk;
    }
}
