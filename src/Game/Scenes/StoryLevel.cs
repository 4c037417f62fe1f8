namespace Hingefight.Scenes;

/// <summary>
/// One story level: its scene, named as saved progress and its level file know it, and what that level does that
/// the others do not. Code asks the row (<see cref="GameContent.StoryLevelOf"/>), never the scene's name.
/// </summary>
/// <param name="Scene">The level's scene name.</param>
public sealed record StoryLevel(string Scene)
{
    /// <summary>The stored key that says the level's tutorial was seen (<c>null</c>: the level has none).</summary>
    public string? TutorialSeenKey { get; init; }

    /// <summary>Its tutorial teaches the weapons (pick up, swing, fire, throw) instead of moving and kicking.</summary>
    public bool WeaponLessons { get; init; }

    /// <summary>The go indicator shows from the start, not only once the way out opens.</summary>
    public bool GoShownFromStart { get; init; }

    /// <summary>Its exit door goes straight into the next level, with no level-complete screen.</summary>
    public bool StraightOn { get; init; }

    /// <summary>The placed enemy (by object name) that sees the player from anywhere in the level, or <c>null</c>.</summary>
    public string? SeesFromAnywhere { get; init; }

    /// <summary>Whether the level teaches with a tutorial.</summary>
    public bool HasTutorial => TutorialSeenKey is not null;
}
