using Zelvorin.Runtime.Objects;

namespace Zelvorin.Scripts.Editor;

/// <summary>One place of the level strip: choosing it puts the level shown there on the grid.</summary>
internal sealed class EditorLevelChip : Behaviour
{
    public int slot;
    public EditorLevelList? list;

    public void Choose() => list?.ChooseSlot(slot);
}
