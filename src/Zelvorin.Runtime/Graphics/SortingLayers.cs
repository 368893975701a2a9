namespace Zelvorin.Runtime.Graphics;

/// <summary>Named drawing layers, drawn in the order they were defined ("Default" first).</summary>
public static class SortingLayers
{
    public const string Default = "Default";

    // Replaced whole on Define, never changed in place, so readers need no lock.
    private static volatile string[] s_names = { Default };
    private static int s_version = 1;

    /// <summary>Moves on every <see cref="Define"/>; renderers keep a layer's index until it does.</summary>
    public static int Version => Volatile.Read(ref s_version);

    /// <summary>Defines the layers after "Default", back to front; replaces any earlier definition.</summary>
    public static void Define(params string[] namesBackToFront)
    {
        ArgumentNullException.ThrowIfNull(namesBackToFront);
        var names = new List<string> { Default };
        foreach (var name in namesBackToFront)
        {
            if (name != Default && !names.Contains(name))
            {
                names.Add(name);
            }
        }

        s_names = names.ToArray();
        Interlocked.Increment(ref s_version);
    }

    /// <summary>Draw position of a layer; unknown names draw with "Default".</summary>
    public static int IndexOf(string? name)
    {
        if (name is null)
        {
            return 0;
        }

        var index = Array.IndexOf(s_names, name);
        return index < 0 ? 0 : index;
    }
}
