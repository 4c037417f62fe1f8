namespace Hingefight.Engine.Rendering;

/// <summary>
/// A shared drawing material: every sprite drawn with it is tinted by its colour
/// (sprite colour × material colour), so one change recolours all of them at once.
/// </summary>
public sealed class Material : IColored
{
    /// <summary>Makes a material.</summary>
    public Material(string name, Color? color = null)
    {
        Name = name;
        Color = color ?? Color.White;
    }

    /// <summary>The material's name.</summary>
    public string Name { get; set; }

    /// <summary>The tint every holder shows.</summary>
    public Color Color { get; set; }

    public override string ToString() => $"Material({Name})";
}
