using System.Text.Json.Serialization.Metadata;
using Zelvorin.Services.Contract;

namespace Zelvorin.Tests.Services;

/// <summary>The trimmed game reads and writes the wire types only through their generated JSON.</summary>
public class ServicesJsonTests
{
    public static TheoryData<Type> WireTypes()
    {
        var types = new TheoryData<Type>();
        foreach (var type in typeof(ServicesJsonContext).Assembly.GetExportedTypes())
        {
            // Every request and response is a record; the static helpers beside them are not wire types.
            if (type.Namespace == typeof(ServicesJsonContext).Namespace && type.GetMethod("<Clone>$") is not null)
            {
                types.Add(type);
            }
        }

        return types;
    }

    [Theory]
    [MemberData(nameof(WireTypes))]
    public void Every_wire_type_has_generated_json(Type type)
    {
        var info = ServicesJsonContext.Default.GetTypeInfo(type);

        Assert.NotNull(info);
        Assert.Equal(JsonTypeInfoKind.Object, info.Kind);
        Assert.All(info.Properties, property => Assert.True(char.IsLower(property.Name[0]), property.Name));
    }
}
