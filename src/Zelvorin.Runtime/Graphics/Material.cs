namespace Zelvorin.Runtime.Graphics;

/// <summary>Drawing settings shared by renderers; a renderer writing its own copy leaves the others alone.</summary>
public sealed class Material
{
    public Material(string name)
    {
        Name = name;
    }

    public static Material CreateDefault() => new("Default");

    public string Name { get; }

    public Color Color { get; set; } = Color.White;

    /// <summary>A copy for one renderer; it keeps the name, so taking one costs a single object.</summary>
    public Material Clone() => new(Name) { Color = Color };
}
