/*
 * Checks that failed sign-ins slow down further tries on the account rather than on the address
 * they come from. Both tests start a server that allows three free failures, register one account
 * and send each guess from a different loopback address, so a limit kept per address could not
 * explain the refusals. The first test walks through the waits by moving the server's clock by
 * hand. The second sends its guesses together, so the count has to hold under concurrent requests.
 */
using System.Net;
using System.Net.Http.Json;
using Zelvorin.Services.Contract;
using Zelvorin.Services.Tests.Fixtures;

namespace Zelvorin.Services.Tests;

[Collection(ServicesCollection.Name)]
public class SignInBackOffTests
{
    [Theory, SqliteStore, PostgresStore]
    public async Task Wrong_passwords_from_many_addresses_make_the_account_wait_longer_each_time_and_a_right_one_clears_it(StoreKind kind)
    {
        await using var server = await ServerHost.Start(kind, o => o.FreeSignInFailures = 3);
        await server.Register("alice", "correct horse");
        var address = 10;

        async Task<HttpResponseMessage> Guess(string password)
        {
            using var client = server.ClientFrom(IPAddress.Parse("127.0.0." + address++));
            return await client.PostAsJsonAsync(ServiceRoutes.Session.TrimStart('/'), new CredentialsRequest("alice", password));
        }

        var free = new List<HttpStatusCode>();
        for (var i = 0; i < 3; i++)
        {
            using var response = await Guess("guess number " + i);
            free.Add(response.StatusCode);
        }

        // The right password is used on purpose: a 429 here shows that the wait is enforced
        // whether or not the password matches, so a held guess learns nothing.
        using var heldRight = await Guess("correct horse");
        server.Time.Advance(TimeSpan.FromSeconds(1));
        // Once the one-second wait is over this guess is checked and fails with 401, which doubles
        // the next wait to two seconds. The order of guesses and clock steps matters from here on.
        using var afterOne = await Guess("guess number 3");
        using var heldAgain = await Guess("correct horse");
        server.Time.Advance(TimeSpan.FromSeconds(1));
        // One of the two seconds has passed, so the account is still held. The 200 one second
        // later also shows that tries made during the wait did not extend it.
        using var stillHeld = await Guess("correct horse");
        server.Time.Advance(TimeSpan.FromSeconds(1));
        using var right = await Guess("correct horse");
        // With the old count still in place this failure would be followed by, or fall into, a
        // longer wait. A plain 401 straight after the success shows that the account is not held.
        using var freshCount = await Guess("guess number 4");

        Assert.Equal(Enumerable.Repeat(HttpStatusCode.Unauthorized, 3), free);
        Assert.Equal(HttpStatusCode.TooManyRequests, heldRight.StatusCode);
        Assert.Equal("1", heldRight.Headers.GetValues("Retry-After").Single());
        Assert.Equal(HttpStatusCode.Unauthorized, afterOne.StatusCode);
        Assert.Equal(HttpStatusCode.TooManyRequests, heldAgain.StatusCode);
        Assert.Equal("2", heldAgain.Headers.GetValues("Retry-After").Single());
        Assert.Equal(HttpStatusCode.TooManyRequests, stillHeld.StatusCode);
        Assert.Equal(HttpStatusCode.OK, right.StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, freshCount.StatusCode);
    }

    [Fact]
    public async Task Guesses_sent_at_once_still_wait_their_turn()
    {
        await using var server = await ServerHost.Start(StoreKind.Sqlite, o => o.FreeSignInFailures = 3);
        await server.Register("alice", "correct horse");

        var statuses = await Task.WhenAll(Enumerable.Range(0, 20).Select(async i =>
        {
            using var client = server.ClientFrom(IPAddress.Parse("127.0.1." + (i + 1)));
            using var response = await client.PostAsJsonAsync(ServiceRoutes.Session.TrimStart('/'), new CredentialsRequest("alice", "guess number " + i));
            return response.StatusCode;
        }));

        // The free three, and the one that takes the account's turn; every other is held back.
        Assert.Equal(4, statuses.Count(s => s == HttpStatusCode.Unauthorized));
        // 4 and 16 add up to the 20 requests, so no guess ended in another status such as a server
        // error.
        Assert.Equal(16, statuses.Count(s => s == HttpStatusCode.TooManyRequests));
    }
}
