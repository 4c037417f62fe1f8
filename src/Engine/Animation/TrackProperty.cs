namespace Hingefight.Engine.Animation;

/// <summary>What an animation track keys on its child object.</summary>
public enum TrackProperty
{
    /// <summary>Local position: x, y.</summary>
    Position,

    /// <summary>Local rotation in degrees: x.</summary>
    Rotation,

    /// <summary>Local scale: x, y.</summary>
    Scale,

    /// <summary>The colour of the object's <see cref="IColored"/> component: r, g, b, a.</summary>
    Color,
}
