namespace Zelvorin.Scripts.Services;

/// <summary>How the saved-game selection screen ended.</summary>
public enum SelectUIStatus
{
    SavedGameSelected = 1,
    UserClosedUI = 2,
    InternalError = -1,
    TimeoutError = -2,
    AuthenticationError = -3,
    BadInputError = -4,
}
