/*
 * Tests account creation and sign-in over HTTP against a real server, then looks into the server's
 * store to confirm what was or was not saved. The first test covers valid accounts on both stores;
 * the others send raw JSON on SQLite, because malformed or padded bodies cannot be made from the
 * request type. Each test starts its own server, so names can be reused between tests.
 */
using System.Net;
using System.Net.Http.Json;
using Microsoft.AspNetCore.Identity;
using Zelvorin.Services.Contract;
using Zelvorin.Services.Storage;
using Zelvorin.Services.Tests.Fixtures;

namespace Zelvorin.Services.Tests;

/// <summary>
/// The collection's fixture stops the shared PostgreSQL server only after its last test, and xUnit
/// runs the tests of one collection one after another.
/// </summary>
[Collection(ServicesCollection.Name)]
public class AccountTests
{
    [Theory, SqliteStore, PostgresStore]
    public async Task An_account_signs_in_with_its_password_only_and_keeps_a_real_hash(StoreKind kind)
    {
        await using var server = await ServerHost.Start(kind);
        await server.Register("Alice", "correct horse");

        // Registered as "Alice", signed in as "alice" and refused as "ALICE": names match without
        // regard to case, while the answer keeps the registered spelling.
        using var right = await server.Send(HttpMethod.Post, ServiceRoutes.Session, new CredentialsRequest("alice", "correct horse"));
        using var wrong = await server.Send(HttpMethod.Post, ServiceRoutes.Session, new CredentialsRequest("Alice", "wrong horse!"));
        using var unknown = await server.Send(HttpMethod.Post, ServiceRoutes.Session, new CredentialsRequest("Bob", "correct horse"));
        using var taken = await server.Send(HttpMethod.Post, ServiceRoutes.Accounts, new CredentialsRequest("ALICE", "another one"));

        Assert.Equal(HttpStatusCode.OK, right.StatusCode);
        Assert.Equal("Alice", (await right.Content.ReadFromJsonAsync<SessionResponse>())!.Player);
        Assert.Equal(HttpStatusCode.Unauthorized, wrong.StatusCode);
        // An unknown name gets the same status as a wrong password.
        Assert.Equal(HttpStatusCode.Unauthorized, unknown.StatusCode);
        Assert.Equal(HttpStatusCode.Conflict, taken.StatusCode);
        var account = (await server.Store.FindAccount("alice"))!;
        Assert.DoesNotContain("correct horse", account.PasswordHash, StringComparison.Ordinal);
        // Comparing against Failed also accepts a hash that verifies but is due for rehashing.
        Assert.NotEqual(PasswordVerificationResult.Failed, new PasswordHasher<Account>().VerifyHashedPassword(account, account.PasswordHash, "correct horse"));
    }

    /// <summary>
    /// The rows are, in order, names of 2 and 25 characters, one with a semicolon, one with a
    /// leading space, passwords of 5 and 129 characters, a missing password, a number as name,
    /// cut-off JSON, and JSON that is not an object.
    /// </summary>
    public static TheoryData<string> BadBodies => new()
    {
        "{\"name\":\"ab\",\"password\":\"long enough\"}",
        "{\"name\":\"" + new string('n', 25) + "\",\"password\":\"long enough\"}",
        "{\"name\":\"semi;colon\",\"password\":\"long enough\"}",
        "{\"name\":\" lead\",\"password\":\"long enough\"}",
        "{\"name\":\"carol\",\"password\":\"short\"}",
        "{\"name\":\"carol\",\"password\":\"" + new string('p', 129) + "\"}",
        "{\"name\":\"carol\"}",
        "{\"name\":12,\"password\":\"long enough\"}",
        "{\"name\":\"carol\",",
        "[]",
        "null",
    };

    [Theory]
    [MemberData(nameof(BadBodies))]
    public async Task Malformed_or_out_of_bounds_credentials_are_refused_and_create_nothing(string body)
    {
        await using var server = await ServerHost.Start(StoreKind.Sqlite);

        // Both routes get the same body, so sign-in must validate it as strictly as creation does.
        using var create = await server.SendJson(HttpMethod.Post, ServiceRoutes.Accounts, body);
        using var signIn = await server.SendJson(HttpMethod.Post, ServiceRoutes.Session, body);

        Assert.Equal(HttpStatusCode.BadRequest, create.StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, signIn.StatusCode);
        Assert.False(string.IsNullOrEmpty((await create.Content.ReadFromJsonAsync<ErrorResponse>())!.Error));
        Assert.Null(await server.Store.FindAccount("carol"));
    }

    [Fact]
    public async Task An_oversized_body_is_refused_before_it_is_read()
    {
        await using var server = await ServerHost.Start(StoreKind.Sqlite);
        // The name and password are valid and the padding alone reaches the limit, so size is the
        // only reason to refuse.
        var body = "{\"name\":\"carol\",\"password\":\"long enough\",\"pad\":\"" + new string('x', ServiceLimits.MaxSmallBodyBytes) + "\"}";

        using var response = await server.SendJson(HttpMethod.Post, ServiceRoutes.Accounts, body);

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
        Assert.Null(await server.Store.FindAccount("carol"));
    }
}
