namespace Zelvorin.Scripts.Managers.Saves;

/// <summary>The record kinds the saved-game streams are made of, with their codes in the stream.</summary>
internal enum NrbfRecordType : byte
{
    SerializedStreamHeader = 0,
    ClassWithMembersAndTypes = 5,
    BinaryObjectString = 6,
    MessageEnd = 11,
    BinaryLibrary = 12,
}
