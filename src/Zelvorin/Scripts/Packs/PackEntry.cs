namespace Zelvorin.Scripts.Packs;

/// <summary>One pack the level selection offers, by kind and id; its levels are read only when it is chosen.</summary>
internal readonly record struct PackEntry(PackKind Kind, string Id, string Name);
