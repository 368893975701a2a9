/*
 * Checks that a new account cannot take a name that looks like an existing one, and that a
 * database from before this rule still works. The first test tries pairs of names on a fresh
 * server. The second uses ServerHost's before callback to lay down an old accounts table with two
 * lookalikes already in it, then signs in and registers through the upgraded server.
 */
using System.Data.Common;
using System.Net;
using Microsoft.AspNetCore.Identity;
using Zelvorin.Services.Contract;
using Zelvorin.Services.Storage;
using Zelvorin.Services.Tests.Fixtures;

namespace Zelvorin.Services.Tests;

[Collection(ServicesCollection.Name)]
public class NameTests
{
    public static TheoryData<string, string, bool> Names => new()
    {
        { "alice", "\u0430lice", false },
        { "alice", "al\u0131ce", false },
        { "alice", "AL\u0130CE", false },
        { "alice", "\uff41\uff4c\uff49\uff43\uff45", false },
        { "alice", "aIice", false },
        { "alice", "al\u00edce", false },
        { "Bob", "\u0412\u043eb", false },
        { "mario", "rnario", false },
        { "p\u0430ul", "paul", false },
        { "alice", "alicia", true },
        { "alice", "alice 2", true },
        { "\u0431\u043e\u0440\u0438\u0441", "\u0431\u043e\u0440\u044f", true },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public async Task A_name_that_only_looks_like_a_taken_one_is_refused(string taken, string asked, bool allowed)
    {
        await using var server = await ServerHost.Start(StoreKind.Sqlite);
        await server.Register(taken);

        using var response = await server.Send(HttpMethod.Post, ServiceRoutes.Accounts, new CredentialsRequest(asked, "another password"));

        Assert.Equal(allowed ? HttpStatusCode.Created : HttpStatusCode.Conflict, response.StatusCode);
    }

    [Theory, SqliteStore, PostgresStore]
    public async Task An_older_database_is_brought_up_to_date_and_its_lookalike_accounts_both_stay(StoreKind kind)
    {
        var hasher = new PasswordHasher<Account>();
        await using var server = await ServerHost.Start(kind, before: db =>
        {
            // SQLite and PostgreSQL spell a self-numbering key differently; the rest of the
            // statement suits both.
            var id = kind == StoreKind.Sqlite ? "INTEGER PRIMARY KEY" : "BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY";
            Execute(db, $"CREATE TABLE accounts (id {id}, name TEXT NOT NULL, name_key TEXT NOT NULL UNIQUE, password_hash TEXT NOT NULL, created_ms BIGINT NOT NULL)");
            foreach (var name in new[] { "alice", "\u0430lice", "bob" })
            {
                // The old key is just the upper-cased name. A Latin and a Cyrillic "a" stay
                // different letters in upper case, so both lookalikes satisfy the UNIQUE column.
                Execute(db, "INSERT INTO accounts (name, name_key, password_hash, created_ms) VALUES (@name, @key, @hash, 1)",
                    ("@name", name), ("@key", name.ToUpperInvariant()), ("@hash", hasher.HashPassword(new Account(0, name, string.Empty), "correct horse")));
            }
        });

        // Each lookalike must still reach its own account after the upgrade, although a new
        // registration of either name would now clash.
        using var latin = await server.Send(HttpMethod.Post, ServiceRoutes.Session, new CredentialsRequest("alice", "correct horse"));
        using var cyrillic = await server.Send(HttpMethod.Post, ServiceRoutes.Session, new CredentialsRequest("\u0430lice", "correct horse"));
        using var third = await server.Send(HttpMethod.Post, ServiceRoutes.Accounts, new CredentialsRequest("al\u0131ce", "correct horse"));
        // Bob's row was written before the upgrade, so a refusal here shows that old accounts are
        // protected too. Carol then shows that the upgraded table still accepts new ones.
        using var likeBob = await server.Send(HttpMethod.Post, ServiceRoutes.Accounts, new CredentialsRequest("\u0412\u043eb", "correct horse"));
        using var carol = await server.Send(HttpMethod.Post, ServiceRoutes.Accounts, new CredentialsRequest("carol", "correct horse"));

        Assert.Equal(HttpStatusCode.OK, latin.StatusCode);
        Assert.Equal(HttpStatusCode.OK, cyrillic.StatusCode);
        Assert.Equal(HttpStatusCode.Conflict, third.StatusCode);
        Assert.Equal(HttpStatusCode.Conflict, likeBob.StatusCode);
        Assert.Equal(HttpStatusCode.Created, carol.StatusCode);
    }

    /// <summary>
    /// Works through the base DbConnection types, so the same calls serve both databases.
    /// </summary>
    private static void Execute(DbConnection db, string sql, params (string Name, object Value)[] parameters)
    {
        using var command = db.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value;
            command.Parameters.Add(parameter);
        }

        command.ExecuteNonQuery();
    }
}
