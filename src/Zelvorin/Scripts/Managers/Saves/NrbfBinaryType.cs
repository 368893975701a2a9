namespace Zelvorin.Scripts.Managers.Saves;

/// <summary>How a class member is stored: inline as a primitive, or as a string record.</summary>
internal enum NrbfBinaryType : byte
{
    Primitive = 0,
    String = 1,
}
