using Zelvorin.Scripts.Localization;
using Zelvorin.Scripts.Managers;
using Zelvorin.Scripts.Services;

namespace Zelvorin.Scripts.Menu;

/// <summary>
/// The achievements screen: every achievement of the game, unlocked or not (the secret ones as
/// hidden until revealed), with how many are unlocked; a line while they load or when they cannot be had.
/// </summary>
internal sealed class AchievementsScreen : DialogView
{
    public const string LoadingPhrase = "services_loading";
    public const string ErrorPhrase = "services_error";
    public const string SignedOutPhrase = "achievements_signed_out";

    /// <summary>One row for each achievement of the book, in its order.</summary>
    public List<AchievementRow> rows = new();

    /// <summary>"{0} of {1} unlocked".</summary>
    public LocalizedTextArgs? summaryText;

    public LocalizedText? statusText;

    /// <summary>The list, hidden until the states are in.</summary>
    public Runtime.Objects.GameObject? list;

    private Action<IReadOnlyList<AchievementState>?>? _onStates;

    public ScreenStatus Status { get; private set; } = ScreenStatus.Loading;

    /// <summary>Asks the client for the player's achievements and shows them when they come.</summary>
    public void Show(IGameServicesClient client)
    {
        ArgumentNullException.ThrowIfNull(client);
        if (!client.IsAuthenticated)
        {
            SetStatus(ScreenStatus.SignedOut);
            return;
        }

        SetStatus(ScreenStatus.Loading);
        _onStates ??= OnStates;
        client.LoadAchievements(_onStates);
    }

    public void Close() => DismissDialog();

    protected override void Awake() => SetStatus(ScreenStatus.Loading);

    private void OnStates(IReadOnlyList<AchievementState>? states)
    {
        if (!IsAlive(this))
        {
            return;
        }

        if (states is null)
        {
            SetStatus(ScreenStatus.Error);
            return;
        }

        var unlocked = 0;
        foreach (var row in rows)
        {
            row.Show(Find(states, AchievementBook.IdAt(row.index)));
            if (row.Unlocked)
            {
                unlocked++;
            }
        }

        summaryText?.SetArg(unlocked, 0);
        summaryText?.SetArg(rows.Count, 1);
        SetStatus(ScreenStatus.Shown);
    }

    private static AchievementState? Find(IReadOnlyList<AchievementState> states, string id)
    {
        for (var i = 0; i < states.Count; i++)
        {
            if (string.Equals(states[i].Id, id, StringComparison.Ordinal))
            {
                return states[i];
            }
        }

        return null;
    }

    private void SetStatus(ScreenStatus status)
    {
        Status = status;
        var shown = status == ScreenStatus.Shown;
        list?.SetActive(shown);
        summaryText?.GameObject.SetActive(shown);
        if (statusText is null)
        {
            return;
        }

        var phrase = status switch
        {
            ScreenStatus.Loading => LoadingPhrase,
            ScreenStatus.Error => ErrorPhrase,
            ScreenStatus.SignedOut => SignedOutPhrase,
            _ => null,
        };
        statusText.ShowPhrase(phrase);
    }
}
