using System.Numerics;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.UI;
using Zelvorin.Scripts.Localization;
using Zelvorin.Scripts.Managers;
using Zelvorin.Scripts.Services;

namespace Zelvorin.Scripts.Menu;

/// <summary>
/// The leaderboard screen: the top entries with the player's own line lit, and the player's own
/// rank under the list; while the scores load, and when there are none or they cannot be had, a
/// line says so instead.
/// </summary>
internal sealed class LeaderboardScreen : DialogView
{
    public const string LoadingPhrase = "services_loading";
    public const string ErrorPhrase = "services_error";
    public const string EmptyPhrase = "leaderboard_empty";
    public const string SignedOutPhrase = "leaderboard_signed_out";

    /// <summary>The list's lines, made with the view; a page never shows more.</summary>
    public List<LeaderboardRow> rows = new();

    /// <summary>The place under the list for the player's own line, with its heading: shown once the scores are in.</summary>
    public GameObject? ownArea;

    /// <summary>The player's own line under the list.</summary>
    public LeaderboardRow? ownRow;

    /// <summary>Shown in place of the own line before the player's first score.</summary>
    public GameObject? noOwnScore;

    public LocalizedText? statusText;
    public RectTransform? content;
    public ScrollRect? scroll;
    public float rowStep;

    private Action<LeaderboardPage?>? _onScores;

    public ScreenStatus Status { get; private set; } = ScreenStatus.Loading;

    /// <summary>Asks the client for the leaderboard and shows it when it comes.</summary>
    public void Show(IGameServicesClient client, string leaderboardId)
    {
        ArgumentNullException.ThrowIfNull(client);
        ArgumentNullException.ThrowIfNull(leaderboardId);
        Clear();
        if (!client.IsAuthenticated)
        {
            SetStatus(ScreenStatus.SignedOut);
            return;
        }

        SetStatus(ScreenStatus.Loading);
        _onScores ??= OnScores;
        client.LoadScores(leaderboardId, rows.Count, _onScores);
    }

    public void Close() => DismissDialog();

    protected override void Awake() => Clear();

    private void OnScores(LeaderboardPage? page)
    {
        // The answer may come after the player closed the screen.
        if (!IsAlive(this))
        {
            return;
        }

        if (page is null)
        {
            SetStatus(ScreenStatus.Error);
            return;
        }

        var own = page.Player;
        var shown = Math.Min(page.Top.Count, rows.Count);
        for (var i = 0; i < rows.Count; i++)
        {
            if (i < shown)
            {
                var entry = page.Top[i];
                rows[i].Show(entry, own is { } mine && mine.Rank == entry.Rank && string.Equals(mine.Player, entry.Player, StringComparison.Ordinal));
            }
            else
            {
                rows[i].Hide();
            }
        }

        if (content is not null)
        {
            content.SizeDelta = new Vector2(content.SizeDelta.X, shown * rowStep);
        }

        if (scroll is not null)
        {
            scroll.VerticalNormalizedPosition = 1f;
        }

        if (own is { } player)
        {
            ownRow?.Show(player, own: true);
            noOwnScore?.SetActive(false);
        }
        else
        {
            ownRow?.Hide();
            noOwnScore?.SetActive(true);
        }

        SetStatus(shown == 0 ? ScreenStatus.Empty : ScreenStatus.Shown);
    }

    private void Clear()
    {
        foreach (var row in rows)
        {
            row.Hide();
        }

        ownRow?.Hide();
        noOwnScore?.SetActive(false);
    }

    private void SetStatus(ScreenStatus status)
    {
        Status = status;
        ownArea?.SetActive(status is ScreenStatus.Shown or ScreenStatus.Empty);
        if (statusText is null)
        {
            return;
        }

        var phrase = status switch
        {
            ScreenStatus.Loading => LoadingPhrase,
            ScreenStatus.Empty => EmptyPhrase,
            ScreenStatus.Error => ErrorPhrase,
            ScreenStatus.SignedOut => SignedOutPhrase,
            _ => null,
        };
        statusText.ShowPhrase(phrase);
    }
}
