namespace Hingefight.Scenes.Levels;

/// <summary>
/// How much one level file may hold. Far above any level we ship (the busiest has 23 objects), and low enough
/// that a level still loads in well under a second and steps in time.
/// </summary>
public static class LevelLimits
{
    /// <summary>Ragdoll characters placed (objects whose template has the enemy role), children included.</summary>
    public const int Characters = 64;

    /// <summary>Placed objects, children included.</summary>
    public const int Objects = 1000;

    /// <summary>Shapes in "geometry", and again in "decorations".</summary>
    public const int Shapes = 2000;

    /// <summary>Points of one polygon, at least and at most.</summary>
    public const int MinPoints = 3, MaxPoints = 8;

    /// <summary>Levels of "children" under a placed object.</summary>
    public const int Nesting = 8;
}
