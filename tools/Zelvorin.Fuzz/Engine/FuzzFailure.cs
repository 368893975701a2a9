namespace Zelvorin.Fuzz.Engine;

/// <summary>An input that made a reader do what it must not: throw, allocate past its bound, or hang.</summary>
public sealed record FuzzFailure(string Target, string Kind, string Message, byte[] Input);
