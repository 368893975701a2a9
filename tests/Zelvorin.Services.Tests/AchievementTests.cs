/*
 * Exercises the achievement routes over HTTP against a server started for each test. One test
 * posts progress and steps, then reads the whole list back to check what was revealed and
 * unlocked; it runs once for each store kind. The other sends unknown ids and malformed or
 * out-of-range bodies and checks both the status and that nothing changed. Register yields the
 * token that later requests carry.
 */
using System.Net;
using Zelvorin.Services.Contract;
using Zelvorin.Services.Tests.Fixtures;

namespace Zelvorin.Services.Tests;

[Collection(ServicesCollection.Name)]
public class AchievementTests
{
    [Theory, SqliteStore, PostgresStore]
    public async Task Achievements_are_revealed_unlocked_and_incremented_and_stay_unlocked(StoreKind kind)
    {
        await using var server = await ServerHost.Start(kind);
        var alice = await server.Register("alice");
        await Post(server, alice, ServiceRoutes.AchievementProgress, GPGSIds.achievement_beginner, "{\"progress\":100}");
        // Progress 0 after 100 must not lock the achievement again.
        await Post(server, alice, ServiceRoutes.AchievementProgress, GPGSIds.achievement_beginner, "{\"progress\":0}");
        // Progress 0 on an untouched achievement reveals it without unlocking it.
        await Post(server, alice, ServiceRoutes.AchievementProgress, GPGSIds.achievement_expert, "{\"progress\":0}");
        // Three steps already exceed the single one needed, so the count stops at 1 and the next
        // increment leaves it there.
        await Post(server, alice, ServiceRoutes.AchievementIncrement, GPGSIds.achievement_10_level, "{\"steps\":3}");
        await Post(server, alice, ServiceRoutes.AchievementIncrement, GPGSIds.achievement_10_level, "{\"steps\":1}");

        var all = (await server.Get<AchievementsResponse>(ServiceRoutes.Achievements, alice)).Achievements.ToDictionary(a => a.Id);

        // The list covers all known achievements, including ones the player never touched, such as
        // the amateur one checked below.
        Assert.Equal(KnownServiceIds.Achievements, all.Keys);
        Assert.Equal(new AchievementWire(GPGSIds.achievement_beginner, true, true, 1, 1), all[GPGSIds.achievement_beginner]);
        Assert.Equal(new AchievementWire(GPGSIds.achievement_expert, true, false, 0, 1), all[GPGSIds.achievement_expert]);
        Assert.Equal(new AchievementWire(GPGSIds.achievement_10_level, true, true, 1, 1), all[GPGSIds.achievement_10_level]);
        Assert.False(all[GPGSIds.achievement_amateur].Revealed);
    }

    /// <summary>
    /// An id the server does not know gives 404, and so does the constant's name used in place of
    /// its value. A known id with a bad body gives 400: out of range, wrong type or missing.
    /// 2147483648 is one past the largest int.
    /// </summary>
    [Theory]
    [InlineData(ServiceRoutes.AchievementProgress, "CgkIzv1r0in0lboard", "{\"progress\":100}", HttpStatusCode.NotFound)]
    [InlineData(ServiceRoutes.AchievementProgress, "achievement_expert", "{\"progress\":100}", HttpStatusCode.NotFound)]
    [InlineData(ServiceRoutes.AchievementProgress, "CgkIzv1r0in0expert", "{\"progress\":-1}", HttpStatusCode.BadRequest)]
    [InlineData(ServiceRoutes.AchievementProgress, "CgkIzv1r0in0expert", "{\"progress\":100.5}", HttpStatusCode.BadRequest)]
    [InlineData(ServiceRoutes.AchievementProgress, "CgkIzv1r0in0expert", "{\"progress\":\"NaN\"}", HttpStatusCode.BadRequest)]
    [InlineData(ServiceRoutes.AchievementProgress, "CgkIzv1r0in0expert", "{}", HttpStatusCode.BadRequest)]
    [InlineData(ServiceRoutes.AchievementIncrement, "CgkIzv1r0in0expert", "{\"steps\":0}", HttpStatusCode.BadRequest)]
    [InlineData(ServiceRoutes.AchievementIncrement, "CgkIzv1r0in0expert", "{\"steps\":-5}", HttpStatusCode.BadRequest)]
    [InlineData(ServiceRoutes.AchievementIncrement, "CgkIzv1r0in0expert", "{\"steps\":10001}", HttpStatusCode.BadRequest)]
    [InlineData(ServiceRoutes.AchievementIncrement, "CgkIzv1r0in0expert", "{\"steps\":2147483648}", HttpStatusCode.BadRequest)]
    [InlineData(ServiceRoutes.AchievementIncrement, "CgkIzv1r0in0expert", "{\"steps\":[1]}", HttpStatusCode.BadRequest)]
    public async Task Unknown_ids_and_bad_progress_are_refused_and_change_nothing(string route, string id, string body, HttpStatusCode expected)
    {
        await using var server = await ServerHost.Start(StoreKind.Sqlite);
        var alice = await server.Register("alice");

        using var response = await server.SendJson(HttpMethod.Post, ServiceRoutes.Fill(route, id), body, alice);

        Assert.Equal(expected, response.StatusCode);
        // Even progress 0 would reveal an achievement, so finding none revealed on a new account
        // shows that the refused request left no trace.
        Assert.All((await server.Get<AchievementsResponse>(ServiceRoutes.Achievements, alice)).Achievements, a => Assert.False(a.Revealed));
    }

    /// <summary>
    /// Asserts success on every call, so a failed setup request stops the test here and not at a
    /// later comparison.
    /// </summary>
    private static async Task Post(ServerHost server, string token, string route, string id, string body)
    {
        using var response = await server.SendJson(HttpMethod.Post, ServiceRoutes.Fill(route, id), body, token);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
    }
}
