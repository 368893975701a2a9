using Zelvorin.Scripts.Managers;

namespace Zelvorin.Scripts.Services;

/// <summary>A client whose sign-in dialog and screens are drawn by the game itself.</summary>
public interface IInteractiveServicesClient : IGameServicesClient
{
    /// <summary>The sign-in dialog; without one an interactive sign-in uses what the settings hold, or fails.</summary>
    ISignInPrompt? SignInPrompt { get; set; }

    /// <summary>The achievements and leaderboard screens; without them a request to show one is logged.</summary>
    IServiceScreens? Screens { get; set; }
}
