namespace Zelvorin.Scripts.Managers.Saves;

/// <summary>One member of a class record: its name, how it is stored and, for a primitive, its type.</summary>
internal readonly record struct NrbfMember(string Name, NrbfBinaryType Kind, NrbfPrimitiveType Primitive = NrbfPrimitiveType.None)
{
    public static NrbfMember Int32(string name) => new(name, NrbfBinaryType.Primitive, NrbfPrimitiveType.Int32);

    public static NrbfMember Int64(string name) => new(name, NrbfBinaryType.Primitive, NrbfPrimitiveType.Int64);

    public static NrbfMember String(string name) => new(name, NrbfBinaryType.String);
}
