/*
 * Sends one request of each kind to a fresh SQLite server and checks that successes and errors
 * alike carry the nosniff and no-store headers. Call names the request and the row pairs it with a
 * status, so a row cannot pass by getting its headers from some other answer than the one
 * intended.
 */
using System.Net;
using Zelvorin.Services.Contract;
using Zelvorin.Services.Tests.Fixtures;

namespace Zelvorin.Services.Tests;

[Collection(ServicesCollection.Name)]
public class HeaderTests
{
    public enum Call
    {
        CreateAccount,
        SignIn,
        ChangePassword,
        WhoAmI,
        NoToken,
        UnknownPath,
        BadBody,
    }

    [Theory]
    [InlineData(Call.CreateAccount, HttpStatusCode.Created)]
    [InlineData(Call.SignIn, HttpStatusCode.OK)]
    [InlineData(Call.ChangePassword, HttpStatusCode.OK)]
    [InlineData(Call.WhoAmI, HttpStatusCode.OK)]
    [InlineData(Call.NoToken, HttpStatusCode.Unauthorized)]
    [InlineData(Call.UnknownPath, HttpStatusCode.NotFound)]
    [InlineData(Call.BadBody, HttpStatusCode.BadRequest)]
    public async Task Every_answer_is_kept_by_no_cache_and_sniffed_by_no_browser(Call call, HttpStatusCode expected)
    {
        await using var server = await ServerHost.Start(StoreKind.Sqlite);
        // Signing in, changing the password and asking who is signed in all need this account; the
        // first also needs this exact password.
        var alice = await server.Register("alice", "correct horse");

        // The last arm is the default and serves BadBody with JSON cut off after the name. A new
        // Call value without an arm of its own would silently send that body as well.
        using var response = call switch
        {
            Call.CreateAccount => await server.Send(HttpMethod.Post, ServiceRoutes.Accounts, new CredentialsRequest("bob", "correct horse")),
            Call.SignIn => await server.Send(HttpMethod.Post, ServiceRoutes.Session, new CredentialsRequest("alice", "correct horse")),
            Call.ChangePassword => await server.Send(HttpMethod.Put, ServiceRoutes.Password, new PasswordChangeRequest("correct horse", "battery staple"), alice),
            Call.WhoAmI => await server.Send(HttpMethod.Get, ServiceRoutes.Session, null, alice),
            Call.NoToken => await server.Send(HttpMethod.Get, ServiceRoutes.Session),
            Call.UnknownPath => await server.Send(HttpMethod.Get, "/v1/nowhere"),
            _ => await server.SendJson(HttpMethod.Post, ServiceRoutes.Session, "{\"name\":"),
        };

        Assert.Equal(expected, response.StatusCode);
        // Single also fails when the header is sent twice. In the next check a missing
        // Cache-Control gives null, which fails like false.
        Assert.Equal("nosniff", Assert.Single(response.Headers.GetValues("X-Content-Type-Options")));
        Assert.True(response.Headers.CacheControl?.NoStore, "Cache-Control: no-store is missing");
    }
}
