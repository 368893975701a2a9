namespace Zelvorin.Runtime.Objects;

/// <summary>
/// Marks a non-public field as configuration: <see cref="EngineObject.Instantiate{T}(T, Transform?)"/>
/// copies it into the new instance (public fields are copied without the attribute).
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute
{
}

/// <summary>Keeps a public field out of copies: the new instance starts with its initial value.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonSerializedStateAttribute : Attribute
{
}
