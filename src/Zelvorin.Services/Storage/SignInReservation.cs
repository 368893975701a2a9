namespace Zelvorin.Services.Storage;

/// <summary>
/// An attempt to sign in to an account, counted before the password is checked: which
/// consecutive attempt it is, or, when the account is waiting out a back-off, until when.
/// </summary>
public readonly record struct SignInReservation(bool Allowed, int Attempt, long LockedUntilMs);
