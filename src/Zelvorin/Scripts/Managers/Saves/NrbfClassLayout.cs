namespace Zelvorin.Scripts.Managers.Saves;

/// <summary>The class name and the members, in order, that one kind of record is written with.</summary>
internal sealed class NrbfClassLayout
{
    public NrbfClassLayout(string className, params NrbfMember[] members)
    {
        ClassName = className;
        Members = members;
    }

    public string ClassName { get; }

    public IReadOnlyList<NrbfMember> Members { get; }
}
