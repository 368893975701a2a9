namespace Zelvorin.Services.Tests.Fixtures;

/// <summary>Stops the shared PostgreSQL server at the end of the collection.</summary>
public sealed class PostgresLifetime : IDisposable
{
    public void Dispose() => PostgresServer.StopShared();
}
