using System.Text;
using Zelvorin.Scripts.Editor;

namespace Zelvorin.Desktop.Proving;

/// <summary>The pack file of a proving run: one level, in the game's pack format.</summary>
internal static class ProofPack
{
    public static string Encode(LevelGrid level)
    {
        var text = new StringBuilder(5 + LevelGrid.CellCount);
        text.Append("    1");
        foreach (var cell in level.Cells)
        {
            // The editor keeps brick codes and '0'; anything else would be empty in play anyway.
            text.Append((char)BrickCodes.Normalize(cell));
        }

        return Convert.ToBase64String(Encoding.UTF8.GetBytes(text.ToString()));
    }
}
