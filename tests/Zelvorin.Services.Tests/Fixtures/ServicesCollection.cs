namespace Zelvorin.Services.Tests.Fixtures;

/// <summary>The server tests share one private PostgreSQL server, stopped when the last of them ends.</summary>
[CollectionDefinition(Name)]
public sealed class ServicesCollection : ICollectionFixture<PostgresLifetime>
{
    public const string Name = "services";
}
