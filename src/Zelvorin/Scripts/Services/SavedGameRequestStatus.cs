namespace Zelvorin.Scripts.Services;

/// <summary>How a snapshot request ended; anything but <see cref="Success"/> is a failure.</summary>
public enum SavedGameRequestStatus
{
    Success = 1,
    TimeoutError = -1,
    InternalError = -2,
    AuthenticationError = -3,
    BadInputError = -4,
}
