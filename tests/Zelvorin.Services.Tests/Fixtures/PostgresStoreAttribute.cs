using System.Reflection;
using Xunit.Sdk;

namespace Zelvorin.Services.Tests.Fixtures;

/// <summary>A theory row run against PostgreSQL; skipped, with the reason, when its server binaries are not installed.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class PostgresStoreAttribute : DataAttribute
{
    public PostgresStoreAttribute()
    {
        if (PostgresServer.Unavailable() is { } reason)
        {
            Skip = reason;
        }
    }

    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => new[] { new object[] { StoreKind.Postgres } };
}
