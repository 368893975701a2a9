/*
 * Covers how sessions end and how stored passwords are renewed. The tests collect tokens through
 * Register and SignIn, perform one change, and then ask Status whether each token is still
 * accepted. The hash test also goes to the store directly to plant an old hash and read back the
 * new one, which V3Settings takes apart.
 */
using System.Net;
using System.Net.Http.Json;
using Microsoft.AspNetCore.Identity;
using Zelvorin.Services.Contract;
using Zelvorin.Services.Storage;
using Zelvorin.Services.Tests.Fixtures;

namespace Zelvorin.Services.Tests;

[Collection(ServicesCollection.Name)]
public class SessionTests
{
    [Theory, SqliteStore, PostgresStore]
    public async Task Signing_out_everywhere_ends_every_session_of_the_account_only(StoreKind kind)
    {
        await using var server = await ServerHost.Start(kind);
        var first = await server.Register("alice", "correct horse");
        var second = await SignIn(server, "alice", "correct horse");
        var bob = await server.Register("bob");

        // Sent with the second token, which must end along with the first: the session that asks
        // is not spared.
        using var everywhere = await server.Send(HttpMethod.Delete, ServiceRoutes.Sessions, null, second);

        Assert.Equal(HttpStatusCode.OK, everywhere.StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, await Status(server, first));
        Assert.Equal(HttpStatusCode.Unauthorized, await Status(server, second));
        Assert.Equal(HttpStatusCode.OK, await Status(server, bob));
        // Signing in again works, so only the sessions ended and the account did not.
        Assert.Equal(HttpStatusCode.OK, await Status(server, await SignIn(server, "alice", "correct horse")));
    }

    [Theory, SqliteStore, PostgresStore]
    public async Task A_new_password_needs_the_old_one_and_ends_every_other_session(StoreKind kind)
    {
        await using var server = await ServerHost.Start(kind);
        var other = await server.Register("alice", "correct horse");
        var here = await SignIn(server, "alice", "correct horse");

        // The order matters. Both refused attempts must leave this session alive, because the
        // third request uses the same token and has to succeed.
        using var wrongOld = await server.Send(HttpMethod.Put, ServiceRoutes.Password, new PasswordChangeRequest("wrong horse", "battery staple"), here);
        using var tooShort = await server.Send(HttpMethod.Put, ServiceRoutes.Password, new PasswordChangeRequest("correct horse", "short"), here);
        using var changed = await server.Send(HttpMethod.Put, ServiceRoutes.Password, new PasswordChangeRequest("correct horse", "battery staple"), here);
        var session = await changed.Content.ReadFromJsonAsync<SessionResponse>();
        using var oldPassword = await server.Send(HttpMethod.Post, ServiceRoutes.Session, new CredentialsRequest("alice", "correct horse"));

        Assert.Equal(HttpStatusCode.Unauthorized, wrongOld.StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, tooShort.StatusCode);
        Assert.Equal(HttpStatusCode.OK, changed.StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, await Status(server, other));
        // The token that made the change ends as well. The caller carries on with the new one from
        // the answer, checked next.
        Assert.Equal(HttpStatusCode.Unauthorized, await Status(server, here));
        Assert.Equal(HttpStatusCode.OK, await Status(server, session!.Token));
        Assert.Equal(HttpStatusCode.Unauthorized, oldPassword.StatusCode);
        Assert.Equal(HttpStatusCode.OK, await Status(server, await SignIn(server, "alice", "battery staple")));
    }

    /// <summary>
    /// The V2 format has a fixed 1000 rounds and ignores the configured count. The V3 rows have the
    /// current format but fewer than 210,000 rounds.
    /// </summary>
    public static TheoryData<PasswordHasherCompatibilityMode, int> OldHashes => new()
    {
        { PasswordHasherCompatibilityMode.IdentityV2, 1000 },
        { PasswordHasherCompatibilityMode.IdentityV3, 10_000 },
        { PasswordHasherCompatibilityMode.IdentityV3, 100_000 },
    };

    [Theory]
    [MemberData(nameof(OldHashes))]
    public async Task Hashes_are_pbkdf2_sha512_at_210000_rounds_and_older_ones_are_redone_at_sign_in(PasswordHasherCompatibilityMode mode, int rounds)
    {
        await using var server = await ServerHost.Start(StoreKind.Sqlite);
        await server.Register("alice", "correct horse");
        await server.Register("bob", "correct horse");
        var alice = (await server.Store.FindAccount("alice"))!;
        var old = new PasswordHasher<Account>(Microsoft.Extensions.Options.Options.Create(new PasswordHasherOptions { CompatibilityMode = mode, IterationCount = rounds }));
        // Overwrites the hash the server made with an older one of the same password. Bob's is
        // left alone.
        await server.Store.UpdatePasswordHash(alice.Id, old.HashPassword(alice, "correct horse"));

        // SignIn insists on 200, so this also shows that the old hash is still accepted; the
        // redone one is read from the store below.
        await SignIn(server, "alice", "correct horse");

        // Alice shows that signing in upgrades a hash, Bob that a new account starts with these
        // settings.
        Assert.Equal((2u, 210_000u), V3Settings((await server.Store.FindAccount("alice"))!.PasswordHash));
        Assert.Equal((2u, 210_000u), V3Settings((await server.Store.FindAccount("bob"))!.PasswordHash));
    }

    /// <summary>The pseudo-random function (2: HMAC-SHA512) and rounds written in an Identity V3 hash.</summary>
    private static (uint Prf, uint Rounds) V3Settings(string hash)
    {
        // Byte 0 is the format marker, 1 for V3, so a V2 hash left in place fails here. Bytes 1 to
        // 4 hold the function and 5 to 8 the rounds, high byte first: 210,000 is 00 03 34 50 in
        // hexadecimal.
        var bytes = Convert.FromBase64String(hash);
        Assert.Equal(1, bytes[0]);
        return (System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(1)), System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(5)));
    }

    /// <summary>
    /// Opens a further session and leaves earlier ones alone. It fails on anything but 200, so an
    /// expected refusal has to go through Send.
    /// </summary>
    private static async Task<string> SignIn(ServerHost server, string name, string password)
    {
        using var response = await server.Send(HttpMethod.Post, ServiceRoutes.Session, new CredentialsRequest(name, password));
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        return (await response.Content.ReadFromJsonAsync<SessionResponse>())!.Token;
    }

    /// <summary>
    /// Returns the status without judging it, since callers expect 200 for live tokens and 401 for
    /// ended ones.
    /// </summary>
    private static async Task<HttpStatusCode> Status(ServerHost server, string token)
    {
        using var response = await server.Send(HttpMethod.Get, ServiceRoutes.Session, null, token);
        return response.StatusCode;
    }
}
