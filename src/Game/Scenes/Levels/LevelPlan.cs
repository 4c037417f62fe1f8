/*
 * Holds the outcome of checking a level as plain data: one LevelPlan with its shape lists and a
 * tree of ObjectPlans, each carrying the field values to set on it. The validator fills these
 * while it reads and hands the plan over only when the file gave no problem.
 */
using System.Numerics;
using Hingefight.Engine;

namespace Hingefight.Scenes.Levels;

/// <summary>A checked level file, ready to build: every value typed, every template and reference known.</summary>
internal sealed class LevelPlan
{
    public string File = "";
    public string Name = "";
    public Vector2 BoundsMin, BoundsMax;
    public Color BackgroundColor = LevelBackdrops.DefaultColor;
    public string? BackdropStyle;
    public Template? LevelManagerTemplate;
    public Template? PlayerTemplate;
    public Template? CameraRigTemplate;
    /// <summary>
    /// Stays 0 when the file leaves the key out; the same goes for PlayerStartHealth, whose
    /// accepted values are above 0.
    /// </summary>
    public float FixedDeltaTime;
    public float PlayerStartHealth;
    /// <summary>
    /// Null means not given, because 0 is itself an accepted chance.
    /// </summary>
    public float? PowerupProbability;
    public float? CrowdLimit;
    public readonly List<ShapePlan> Geometry = new();
    public readonly List<ShapePlan> Decorations = new();
    public readonly List<ObjectPlan> Objects = new();
}

internal enum LevelShape { Box, RoundedBox, Circle, Capsule, Polygon }

internal sealed class ShapePlan
{
    public string Path = "";
    public string? Name;
    public LevelShape Shape;
    public Vector2 Position;
    public float Rotation;
    public Vector2 Size = Vector2.One;
    /// <summary>
    /// Filled for polygons only, in counter-clockwise order; other shapes use Size.
    /// </summary>
    public Vector2[]? Points;
    public Color Color;
    public int SortingOrder;
    public int Layer;
    public bool Trigger;
}

internal sealed class ObjectPlan
{
    public string Path = "";
    public Template Template = null!;
    public string? Name;
    public Vector2 Position;
    public float Rotation;
    public Vector2 Scale = Vector2.One;
    public bool Active = true;
    public readonly List<FieldPlan> Fields = new();
    public readonly List<ObjectPlan> Children = new();
}

internal sealed record FieldPlan(string Path, LevelMember Member, LevelFieldBinder.Producer Value);
