/*
 * Selects whether ServerHost.Start uses SQLite or a PostgreSQL database.
 */
namespace Zelvorin.Services.Tests.Fixtures;

public enum StoreKind
{
    Sqlite,
    Postgres,
}
