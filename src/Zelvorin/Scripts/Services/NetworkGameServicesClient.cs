/*
 * Turns each game-services operation into an HTTP request and hands the outcome to the caller's
 * callback. A silent or interactive sign-in fills the token and player name, which the later
 * operations rely on; sign-out, or a refusal of the current token, clears them. An operation first
 * checks the token and its input, and answers a failure at once, before the method returns, if
 * either will not do. Otherwise it sends the request through Run with its own copy of the token,
 * and the reply handler compares that copy with the current token before changing the sign-in
 * state.
 */
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Platform;
using Zelvorin.Services.Contract;

namespace Zelvorin.Scripts.Services;

/// <summary>
/// The game's own game-services server over HTTP and JSON: sign-in with a name and password for
/// a token, kept only in the token file, then every operation with that token. Answers come back
/// on the main thread; a server that is down, slow or refusing gives the neutral results.
/// </summary>
internal sealed class NetworkGameServicesClient : IInteractiveServicesClient, IDisposable
{
    public const string TokenFileName = "game_services_token";

    /// <summary>
    /// Used when the constructor is given no timeout.
    /// </summary>
    private static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    private readonly Uri _server;
    private readonly ServiceHttp _http;
    private readonly ServiceLane _lane;
    private readonly TokenFile _tokenFile;
    /// <summary>
    /// Null means signed out, and IsAuthenticated is read straight from it. It is set only from a
    /// reply that succeeded, so it stays null while a sign-in is under way.
    /// </summary>
    private string? _token;
    /// <summary>
    /// Set and cleared together with the token; a password change replaces the token alone, since
    /// the account stays the same.
    /// </summary>
    private string? _player;

    /// <summary>
    /// Signs nobody in: the client starts signed out until Authenticate succeeds, even when the
    /// token file holds a token.
    /// </summary>
    public NetworkGameServicesClient(Uri server, string tokenFilePath, MainThreadQueue mainThread, TimeSpan? timeout = null)
    {
        ArgumentNullException.ThrowIfNull(server);
        _server = server;
        _http = new ServiceHttp(server, timeout ?? DefaultTimeout);
        _lane = new ServiceLane(mainThread);
        _tokenFile = new TokenFile(tokenFilePath);
    }

    public Uri Server => _server;

    public bool HasServerAccount => true;

    public bool IsAuthenticated => _token is not null;

    public bool DebugLogging { get; set; }

    public string Kind => "network";

    public string? PlayerName => _player;

    public ISignInPrompt? SignInPrompt { get; set; }

    public IServiceScreens? Screens { get; set; }

    /// <summary>
    /// A silent sign-in only tries the stored token and never opens a dialog; an interactive one
    /// ignores the stored token and asks the player.
    /// </summary>
    public void Authenticate(bool silent, Action<bool>? callback)
    {
        if (silent)
        {
            var stored = _tokenFile.Read(_server);
            if (stored is null)
            {
                callback?.Invoke(false);
                return;
            }

            // The stored token is tried on the server before it is taken over, so a revoked one
            // never makes IsAuthenticated true.
            Run(ct => _http.Send<PlayerResponse>(HttpMethod.Get, ServiceRoutes.Session, null, stored, ct), reply =>
            {
                if (reply.Succeeded)
                {
                    _token = stored;
                    _player = reply.Body!.Player;
                }
                else if (reply.Unauthorized)
                {
                    // Only a refused token is deleted. After a timeout or a server error the file
                    // stays, so a later silent sign-in can try the same token again.
                    _tokenFile.Delete();
                }

                callback?.Invoke(reply.Succeeded);
            });
            return;
        }

        if (SignInPrompt is not { } prompt)
        {
            Trace("no sign-in dialog to ask for a name and password");
            callback?.Invoke(false);
            return;
        }

        // The first argument asks for a password as well as a name. A cancelled dialog answers
        // null, which SignInWith turns into a false callback.
        prompt.Ask(true, credentials => SignInWith(credentials, callback));
    }

    /// <summary>
    /// One round of the interactive sign-in. A refused round hands the same callback on to the
    /// next, so the caller hears nothing until the player gets in, cancels or enters values that
    /// fail the checks here.
    /// </summary>
    private void SignInWith(SignInCredentials? credentials, Action<bool>? callback)
    {
        // The result of SignInName is what gets checked and sent, not the raw text typed. Null
        // credentials are let through here and caught by the next test.
        var name = SentValues.SignInName(credentials?.Name);
        // The null test must come first, because the password is read from the credentials after
        // it. Values that fail these checks end the sign-in without a request and without asking
        // again.
        if (credentials is null || SentValues.NameProblem(name) is not null || SentValues.PasswordProblem(credentials.Password) is not null)
        {
            callback?.Invoke(false);
            return;
        }

        var request = new CredentialsRequest(name, credentials.Password);
        // Creating an account and signing in post the same body and get the same kind of reply;
        // only the route differs.
        var route = credentials.CreateAccount ? ServiceRoutes.Accounts : ServiceRoutes.Session;
        Run(ct => _http.Send<SessionResponse>(HttpMethod.Post, route, request, null, ct), reply =>
        {
            if (reply.Succeeded)
            {
                var session = reply.Body!;
                _token = session.Token;
                _player = session.Player;
                // The token is already in memory, so a failed write does not undo the sign-in:
                // this run goes on signed in.
                if (!_tokenFile.Write(_server, session.Token))
                {
                    Log.Warning("The game-services token could not be kept; the next start asks to sign in again.");
                }

                callback?.Invoke(true);
                return;
            }

            // Turned down: the dialog comes back saying why, with the name kept, until the player
            // gets in or cancels; nothing of theirs has changed meanwhile.
            if (SignInPrompt is { } prompt)
            {
                // Asking again leads back into this method. For example, a 409 on creating an
                // account becomes NameTaken, the dialog reopens, and the next answer starts a new
                // round. A prompt that keeps the interface's default AskAgain answers null, which
                // ends in a false callback.
                prompt.AskAgain(true, credentials, ProblemOf(reply), again => SignInWith(again, callback));
                return;
            }

            // Reached only when the prompt was taken away while the request was out.
            callback?.Invoke(false);
        });
    }

    /// <summary>What a failed sign-in reply means to the player.</summary>
    public static SignInProblem ProblemOf<T>(ServiceReply<T> reply) => reply.Status switch
    {
        null => SignInProblem.Unreachable,
        System.Net.HttpStatusCode.Unauthorized or System.Net.HttpStatusCode.Forbidden => SignInProblem.WrongNameOrPassword,
        System.Net.HttpStatusCode.Conflict => SignInProblem.NameTaken,
        System.Net.HttpStatusCode.TooManyRequests => SignInProblem.TooManyAttempts,
        { } status when (int)status >= 400 && (int)status < 500 => SignInProblem.Refused,
        _ => SignInProblem.Unreachable,
    };

    /// <summary>
    /// Signs out here first and tells the server afterwards, so the player is signed out at once
    /// even if the server cannot be reached. Does nothing when already signed out.
    /// </summary>
    public void SignOut()
    {
        if (_token is not { } token)
        {
            return;
        }

        _token = null;
        _player = null;
        _tokenFile.Delete();
        // Sends the local copy, since the field is already null. No handler is given because
        // nothing here depends on the reply.
        Run(ct => _http.Send<PlayerResponse>(HttpMethod.Delete, ServiceRoutes.Session, null, token, ct), null);
    }

    /// <summary>
    /// Ends every session of the account on every device: this one at once, as a sign-out does;
    /// the answer says whether the server ended the others.
    /// </summary>
    public void SignOutEverywhere(Action<bool>? callback)
    {
        // The copy is needed for the request below, which goes out after the field is cleared.
        if (_token is not { } token)
        {
            callback?.Invoke(false);
            return;
        }

        _token = null;
        _player = null;
        _tokenFile.Delete();

        // A token the server no longer knows has no session left anywhere to end.
        Run(ct => _http.Send<PlayerResponse>(HttpMethod.Delete, ServiceRoutes.Sessions, null, token, ct),
            reply => callback?.Invoke(reply.Succeeded || reply.Unauthorized));
    }

    /// <summary>
    /// Sets a new password; the server ends every other session and this device keeps signed in
    /// on the fresh token. The answer is none on success, or what went wrong.
    /// </summary>
    public void ChangePassword(string password, string newPassword, Action<SignInProblem?>? callback)
    {
        // The password in use is checked for length only, leaving it to the server to say whether
        // it is right; the new one must pass the full password check. A failure here, being signed
        // out included, answers Refused without a request.
        if (_token is not { } token || password is not { Length: > 0 and <= ServiceLimits.MaxPasswordLength } || SentValues.PasswordProblem(newPassword) is not null)
        {
            callback?.Invoke(SignInProblem.Refused);
            return;
        }

        Run(ct => _http.Send<SessionResponse>(HttpMethod.Put, ServiceRoutes.Password, new PasswordChangeRequest(password, newPassword), token, ct), reply =>
        {
            if (!reply.Succeeded)
            {
                // A wrong password in use answers 401 too, and that must not sign the player out.
                callback?.Invoke(ProblemOf(reply));
                return;
            }

            // The player may have signed out or signed in anew while the request was out. The
            // fresh token is then not taken over, as it would replace the newer state, but the
            // answer is still none because the server did change the password.
            if (string.Equals(_token, token, StringComparison.Ordinal))
            {
                _token = reply.Body!.Token;
                if (!_tokenFile.Write(_server, _token))
                {
                    Log.Warning("The game-services token could not be kept; the next start asks to sign in again.");
                }
            }

            callback?.Invoke(null);
        });
    }

    public void ShowAchievementsUI()
    {
        if (!ServiceScreenRequests.ShowAchievements(this))
        {
            Trace("no achievements screen to show");
        }
    }

    public void ShowLeaderboardUI(string leaderboardId)
    {
        if (!ServiceScreenRequests.ShowLeaderboard(this, leaderboardId))
        {
            Trace("no leaderboard screen to show");
        }
    }

    /// <summary>
    /// Only the callback is passed on; the title, the display limit and the two permissions have no
    /// effect with this client.
    /// </summary>
    public void ShowSelectSavedGameUI(string title, uint maxDisplayed, bool allowCreate, bool allowDelete, Action<SelectUIStatus, SnapshotMetadata?> callback) =>
        ServiceScreenRequests.SelectTheOneSnapshot(this, callback);

    /// <summary>
    /// The callback gets the same false for being signed out, an unknown achievement, a progress
    /// value out of bounds and a request that failed.
    /// </summary>
    public void ReportProgress(string achievementId, double progress, Action<bool>? callback)
    {
        if (_token is not { } token || !KnownServiceIds.IsAchievement(achievementId) || SentValues.ProgressProblem(progress) is not null)
        {
            callback?.Invoke(false);
            return;
        }

        var path = ServiceRoutes.Fill(ServiceRoutes.AchievementProgress, achievementId);
        Run(ct => _http.Send<AchievementWire>(HttpMethod.Post, path, new AchievementProgressRequest(progress), token, ct), reply => Done(reply, token, callback));
    }

    public void IncrementAchievement(string achievementId, int steps, Action<bool>? callback)
    {
        if (_token is not { } token || !KnownServiceIds.IsAchievement(achievementId) || SentValues.StepsProblem(steps) is not null)
        {
            callback?.Invoke(false);
            return;
        }

        var path = ServiceRoutes.Fill(ServiceRoutes.AchievementIncrement, achievementId);
        Run(ct => _http.Send<AchievementWire>(HttpMethod.Post, path, new AchievementIncrementRequest(steps), token, ct), reply => Done(reply, token, callback));
    }

    public void ReportScore(long score, string leaderboardId, Action<bool>? callback)
    {
        // The id is checked against the known leaderboards before it is put into the route.
        if (_token is not { } token || !KnownServiceIds.IsLeaderboard(leaderboardId) || SentValues.ScoreProblem(score) is not null)
        {
            callback?.Invoke(false);
            return;
        }

        var path = ServiceRoutes.Fill(ServiceRoutes.LeaderboardScore, leaderboardId);
        Run(ct => _http.Send<ScoreResponse>(HttpMethod.Put, path, new ScoreRequest(score), token, ct), reply => Done(reply, token, callback));
    }

    public void LoadScores(string leaderboardId, int count, Action<LeaderboardPage?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (_token is not { } token || !KnownServiceIds.IsLeaderboard(leaderboardId))
        {
            callback(null);
            return;
        }

        // The count is forced into the accepted range rather than refused: a count of 0 asks for
        // "?top=1", and one above the limit asks for the limit.
        var path = ServiceRoutes.Fill(ServiceRoutes.Leaderboard, leaderboardId) + "?top=" + Math.Clamp(count, 1, ServiceLimits.MaxLeaderboardTop);
        Run(ct => _http.Send<LeaderboardResponse>(HttpMethod.Get, path, null, token, ct), reply =>
        {
            // Comes before the callback, so a caller that looks at IsAuthenticated there already
            // sees the sign-out.
            Forget(reply.Unauthorized, token);
            callback(reply.Succeeded ? ToPage(reply.Body!) : null);
        });
    }

    public void LoadAchievements(Action<IReadOnlyList<AchievementState>?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (_token is not { } token)
        {
            callback(null);
            return;
        }

        Run(ct => _http.Send<AchievementsResponse>(HttpMethod.Get, ServiceRoutes.Achievements, null, token, ct), reply =>
        {
            Forget(reply.Unauthorized, token);
            if (!reply.Succeeded)
            {
                // Null stands for a failed load, which keeps it apart from an empty list the
                // server really sent.
                callback(null);
                return;
            }

            var states = new List<AchievementState>();
            foreach (var a in reply.Body!.Achievements)
            {
                states.Add(new AchievementState(a.Id, a.Revealed, a.Unlocked, a.Steps, a.TotalSteps));
            }

            callback(states);
        });
    }

    /// <summary>
    /// The source and strategy arguments are not read. The metadata answered carries the version
    /// that CommitUpdate later sends as the expected one, so a save has to be opened before it is
    /// committed.
    /// </summary>
    public void OpenWithAutomaticConflictResolution(
        string filename, DataSource source, ConflictResolutionStrategy strategy, Action<SavedGameRequestStatus, SnapshotMetadata?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (_token is not { } token)
        {
            callback(SavedGameRequestStatus.AuthenticationError, null);
            return;
        }

        // Nothing is cached on this machine, so every open asks the server, which keeps the most recently saved copy.
        var path = ServiceRoutes.Fill(ServiceRoutes.Snapshot, filename);
        Run(ct => _http.Send<SnapshotMetadataWire>(HttpMethod.Get, path, null, token, ct), reply =>
        {
            Forget(reply.Unauthorized, token);
            callback(reply.SavedGameStatus, reply.Succeeded ? ToMetadata(reply.Body!) : null);
        });
    }

    public void CommitUpdate(SnapshotMetadata metadata, SnapshotMetadataUpdate update, byte[] data, Action<SavedGameRequestStatus, SnapshotMetadata?> callback)
    {
        ArgumentNullException.ThrowIfNull(metadata);
        ArgumentNullException.ThrowIfNull(update);
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(callback);
        // Tested before the data, so a signed-out caller gets AuthenticationError even when the
        // input is bad too.
        if (_token is not { } token)
        {
            callback(SavedGameRequestStatus.AuthenticationError, null);
            return;
        }

        if (SentValues.CommitProblem(data, update.Description, update.PlayedTimeMs) is not null)
        {
            callback(SavedGameRequestStatus.BadInputError, null);
            return;
        }

        var path = ServiceRoutes.Fill(ServiceRoutes.Snapshot, metadata.Filename);
        // The request body is JSON, so the bytes travel as Base64 text, a third larger: 300 bytes
        // become 400 characters.
        var encoded = Convert.ToBase64String(data);
        Commit(path, new SnapshotCommitRequest(encoded, metadata.Version, update.Description, update.PlayedTimeMs), token, retryOnConflict: true, callback);
    }

    /// <summary>
    /// Commits on the version opened. Another device's commit in between turns it down (409);
    /// the server joins completed levels itself, so the commit is sent once more on the version
    /// it now holds. Only a copy the server stored is answered as a success.
    /// </summary>
    private void Commit(string path, SnapshotCommitRequest request, string token, bool retryOnConflict, Action<SavedGameRequestStatus, SnapshotMetadata?> callback) =>
        Run(ct => _http.Send<SnapshotMetadataWire>(HttpMethod.Put, path, request, token, ct), reply =>
        {
            Forget(reply.Unauthorized, token);
            // Suppose the save was opened at version 7 and another device has since stored 8. The
            // commit expecting 7 gets a 409, the GET finds 8, and the second commit expects 8. If
            // yet another commit slips in between, the second 409 is answered as a failure,
            // because retryOnConflict is then false; this keeps two busy devices from looping.
            if (reply.Status == System.Net.HttpStatusCode.Conflict && retryOnConflict)
            {
                Run(ct => _http.Send<SnapshotMetadataWire>(HttpMethod.Get, path, null, token, ct), current =>
                {
                    Forget(current.Unauthorized, token);
                    if (!current.Succeeded)
                    {
                        callback(current.SavedGameStatus, null);
                        return;
                    }

                    // Only the expected version changes; the data, description and played time are
                    // sent again as they were.
                    Commit(path, request with { ExpectedVersion = current.Body!.Version }, token, retryOnConflict: false, callback);
                });
                return;
            }

            callback(reply.SavedGameStatus, reply.Succeeded ? ToMetadata(reply.Body!) : null);
        });

    /// <summary>
    /// Asks by file name alone. The version in the metadata is not sent, so the bytes are those the
    /// server returns for that name at the time of the read.
    /// </summary>
    public void ReadBinaryData(SnapshotMetadata metadata, Action<SavedGameRequestStatus, byte[]> callback)
    {
        ArgumentNullException.ThrowIfNull(metadata);
        ArgumentNullException.ThrowIfNull(callback);
        if (_token is not { } token)
        {
            callback(SavedGameRequestStatus.AuthenticationError, Array.Empty<byte>());
            return;
        }

        var path = ServiceRoutes.Fill(ServiceRoutes.SnapshotData, metadata.Filename);
        Run(ct => _http.Send<SnapshotDataResponse>(HttpMethod.Get, path, null, token, ct), reply =>
        {
            Forget(reply.Unauthorized, token);
            if (!reply.Succeeded || !TryDecode(reply.Body!.Data, out var bytes))
            {
                // A successful reply whose text is not valid Base64 becomes InternalError, so the
                // caller never takes it for a good read. Failures come with an empty array, not
                // null.
                callback(reply.Succeeded ? SavedGameRequestStatus.InternalError : reply.SavedGameStatus, Array.Empty<byte>());
                return;
            }

            callback(SavedGameRequestStatus.Success, bytes);
        });
    }

    public void Dispose()
    {
        // The lane goes first because the requests it runs use the HTTP client.
        _lane.Dispose();
        _http.Dispose();
    }

    private static bool TryDecode(string text, out byte[] bytes)
    {
        // Room for the most bytes the text can hold, three for every four characters, rounded up.
        // Eight characters give (8 + 3) / 4 * 3 = 6 bytes; padding means fewer are written, so the
        // array is cut to the written length afterwards. Empty text decodes to an empty array.
        bytes = new byte[(text.Length + 3) / 4 * 3];
        if (!Convert.TryFromBase64String(text, bytes, out var written))
        {
            return false;
        }

        Array.Resize(ref bytes, written);
        return true;
    }

    private static SnapshotMetadata ToMetadata(SnapshotMetadataWire wire) =>
        new(wire.Name, wire.Version, wire.SavedAtMs, wire.Description, wire.PlayedTimeMs);

    private static LeaderboardPage ToPage(LeaderboardResponse wire)
    {
        var top = new List<LeaderboardEntry>(wire.Top.Length);
        foreach (var e in wire.Top)
        {
            top.Add(new LeaderboardEntry(e.Rank, e.Player, e.Score));
        }

        // Stays null when the server sent no line for the player, instead of a made-up entry with
        // rank 0.
        LeaderboardEntry? own = wire.Player is { } p ? new LeaderboardEntry(p.Rank, p.Player, p.Score) : null;
        return new LeaderboardPage(wire.LeaderboardId, top, own, wire.Total);
    }

    /// <summary>
    /// The shared ending of the progress, increment and score reports: the reply's body is not
    /// used, only whether it succeeded.
    /// </summary>
    private void Done<T>(ServiceReply<T> reply, string token, Action<bool>? callback)
    {
        Forget(reply.Unauthorized, token);
        callback?.Invoke(reply.Succeeded);
    }

    /// <summary>A token the server refuses (expired, revoked) signs the player out here too.</summary>
    private void Forget(bool unauthorized, string token)
    {
        // The comparison guards against late replies. If a request went out with token A and the
        // player has since signed in with token B, a 401 for A must not throw B away or delete its
        // file.
        if (unauthorized && string.Equals(_token, token, StringComparison.Ordinal))
        {
            _token = null;
            _player = null;
            _tokenFile.Delete();
        }
    }

    /// <summary>
    /// Gives the lane a substitute reply with no status and no body. ProblemOf reads a missing
    /// status as Unreachable, and handlers must test Succeeded before they touch the body.
    /// </summary>
    private void Run<T>(Func<CancellationToken, Task<ServiceReply<T>>> request, Action<ServiceReply<T>>? deliver) =>
        _lane.Run(request, new ServiceReply<T>(null, default, false), deliver);

    private void Trace(string message)
    {
        if (DebugLogging)
        {
            Log.Info("game services: " + message);
        }
    }
}
