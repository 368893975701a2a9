using Zelvorin.Scripts.Packs;

namespace Zelvorin.Scripts.Managers;

/// <summary>A saved game that can be continued: its file name, the pack it goes on in, and its figures.</summary>
internal sealed record ContinuableGame(string FileName, PackSource Pack, GameManager.SaveData Game);
