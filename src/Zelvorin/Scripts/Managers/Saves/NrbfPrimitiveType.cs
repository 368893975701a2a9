namespace Zelvorin.Scripts.Managers.Saves;

/// <summary>The primitive member types the saved-game streams use.</summary>
internal enum NrbfPrimitiveType : byte
{
    None = 0,
    Int32 = 8,
    Int64 = 9,
}
