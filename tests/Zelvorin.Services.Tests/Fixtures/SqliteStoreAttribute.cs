using System.Reflection;
using Xunit.Sdk;

namespace Zelvorin.Services.Tests.Fixtures;

/// <summary>A theory row run against the SQLite store.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class SqliteStoreAttribute : DataAttribute
{
    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => new[] { new object[] { StoreKind.Sqlite } };
}
