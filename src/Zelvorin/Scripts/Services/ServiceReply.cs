using System.Net;

namespace Zelvorin.Scripts.Services;

/// <summary>How one request to the server ended: the status (none when no answer came) and the body read.</summary>
internal readonly record struct ServiceReply<T>(HttpStatusCode? Status, T? Body, bool TimedOut)
{
    public bool Succeeded => Status is { } s && (int)s >= 200 && (int)s < 300 && Body is not null;

    /// <summary>The server no longer knows the token: the player is signed out.</summary>
    public bool Unauthorized => Status == HttpStatusCode.Unauthorized;

    public SavedGameRequestStatus SavedGameStatus => Succeeded
        ? SavedGameRequestStatus.Success
        : TimedOut
            ? SavedGameRequestStatus.TimeoutError
            : Status switch
            {
                HttpStatusCode.Unauthorized or HttpStatusCode.Forbidden => SavedGameRequestStatus.AuthenticationError,
                HttpStatusCode.BadRequest or HttpStatusCode.RequestEntityTooLarge or HttpStatusCode.UnprocessableEntity or HttpStatusCode.NotFound
                    => SavedGameRequestStatus.BadInputError,
                _ => SavedGameRequestStatus.InternalError,
            };
}
