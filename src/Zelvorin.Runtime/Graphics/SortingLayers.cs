namespace Zelvorin.Runtime.Graphics;

/// <summary>Named drawing layers, drawn in the order they were defined ("Default" first).</summary>
public static class SortingLayers
{
    public const string Default = "Default";

    private static readonly List<string> Names = new() { Default };

    /// <summary>Defines the layers after "Default", back to front; replaces any earlier definition.</summary>
    public static void Define(params string[] namesBackToFront)
    {
        ArgumentNullException.ThrowIfNull(namesBackToFront);
        lock (Names)
        {
            Names.RemoveRange(1, Names.Count - 1);
            foreach (var name in namesBackToFront)
            {
                if (name != Default && !Names.Contains(name))
                {
                    Names.Add(name);
                }
            }
        }
    }

    /// <summary>Draw position of a layer; unknown names draw with "Default".</summary>
    public static int IndexOf(string? name)
    {
        if (name is null)
        {
            return 0;
        }

        lock (Names)
        {
            var index = Names.IndexOf(name);
            return index < 0 ? 0 : index;
        }
    }
}
