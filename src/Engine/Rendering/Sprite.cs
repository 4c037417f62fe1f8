using System.Numerics;

namespace Hingefight.Engine.Rendering;

/// <summary>
/// A picture made of one coloured shape. Sprites are shared assets: renderers and images refer to them and
/// swapping a renderer's sprite swaps its picture. The sprite's own colour multiplies the holder's colour.
/// </summary>
public sealed class Sprite
{
    readonly Vector2[] _points;

    /// <summary>Makes a sprite of a given shape.</summary>
    public Sprite(string name, ShapeKind shape, float roundness = 0.25f, Color? color = null, Vector2[]? points = null)
    {
        if (shape == ShapeKind.Polygon && (points is null || points.Length < 3))
            throw new ArgumentException($"Sprite \"{name}\" is a polygon and needs at least three points.", nameof(points));
        Name = name;
        Shape = shape;
        Roundness = Math.Clamp(roundness, 0f, 0.5f);
        Color = color ?? Color.White;
        _points = points ?? Array.Empty<Vector2>();
    }

    /// <summary>The sprite's name.</summary>
    public string Name { get; }

    /// <summary>The shape drawn.</summary>
    public ShapeKind Shape { get; }

    /// <summary>Corner radius of a rounded box as a fraction of its shorter side (0 to 0.5).</summary>
    public float Roundness { get; }

    /// <summary>A colour multiplied into every holder's colour.</summary>
    public Color Color { get; }

    /// <summary>Polygon points in a unit box (−0.5 to 0.5 on each axis), in order around the outline.</summary>
    public ReadOnlySpan<Vector2> Points => _points;

    /// <summary>A plain white box.</summary>
    public static Sprite Box { get; } = new("Box", ShapeKind.Box);

    /// <summary>A white box with rounded corners.</summary>
    public static Sprite RoundedBox { get; } = new("RoundedBox", ShapeKind.RoundedBox, 0.25f);

    /// <summary>A white capsule.</summary>
    public static Sprite Capsule { get; } = new("Capsule", ShapeKind.Capsule);

    /// <summary>A white circle.</summary>
    public static Sprite Circle { get; } = new("Circle", ShapeKind.Circle);

    /// <summary>A white triangle pointing up.</summary>
    public static Sprite Triangle { get; } = new("Triangle", ShapeKind.Polygon, points: [new(0, 0.5f), new(-0.5f, -0.5f), new(0.5f, -0.5f)]);

    /// <summary>A polygon sprite from points in a unit box.</summary>
    public static Sprite Polygon(string name, params Vector2[] points) => new(name, ShapeKind.Polygon, points: points);

    public override string ToString() => $"Sprite({Name})";
}
