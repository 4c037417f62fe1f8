using System.Numerics;
using Hingefight.Engine;

namespace Hingefight.Scenes.Levels;

/// <summary>The playable area of a loaded level, for the camera and anything that must stay inside it.</summary>
public sealed class LevelBounds : Component
{
    /// <summary>Lower-left corner in world units.</summary>
    public Vector2 min;

    /// <summary>Upper-right corner in world units.</summary>
    public Vector2 max;

    /// <summary>
    /// Lower-left corner of what the camera may show: the authored area widened to take in the level's
    /// walls, floor and elevators, so they are seen whole at the ends.
    /// </summary>
    public Vector2 viewMin;

    /// <summary>Upper-right corner of what the camera may show (see <see cref="viewMin"/>).</summary>
    public Vector2 viewMax;

    /// <summary>The level file it was loaded from.</summary>
    public string file = "";

    /// <summary>This level's chance that a killed enemy drops a power-up, or null for the run's own.</summary>
    public float? powerupProbability;

    /// <summary>How many enemies may close in on the player at once in this level, or null for each machine's own.</summary>
    public float? crowdLimit;

    /// <summary>The middle of the area.</summary>
    public Vector2 Center => (min + max) * 0.5f;
}
