namespace Hingefight.Screens;

/// <summary>
/// The tutorial's lessons, in the order they are offered: the first level's basics (walk, jump, kick) and the
/// second level's weapons (pick up, swing, fire, throw). Each shows once, at the moment it first matters.
/// </summary>
public static class TutorialLessons
{
    public const string Move = "move", Jump = "jump", Kick = "kick", PickUp = "pickUp", Swing = "swing", Fire = "fire", Throw = "throw";

    /// <summary>Walking, jumping, and how to hurt with the feet.</summary>
    public static readonly TutorialLesson[] Basics =
    {
        new(Move, "WALK", "Walk with {walk}.", "Drag the stick left or right to walk."),
        new(Jump, "JUMP", "Jump with {jump}. Hold a direction as you jump to leap that way.", "Tap JUMP to jump. Hold the stick as you jump to leap that way."),
        new(Kick, "KICK", "Your feet hurt! Walk at the enemy and press {jump} to leap into it feet first. Back off, then leap again.",
            "Your feet hurt! Hold the stick toward the enemy and tap JUMP to leap into it feet first. Back off, then leap again.", MaxSeconds: 30f),
    };

    /// <summary>Weapons: each lesson waits for its moment (a weapon in reach, a weapon in hand, an enemy in sight).</summary>
    public static readonly TutorialLesson[] Weapons =
    {
        new(PickUp, "PICK UP", "A weapon within reach: press {pickUp} to take it.", "A weapon within reach: tap PICK UP to take it."),
        new(Swing, "SWING", "Only a fast swing hurts: press {upDown} in turn, quickly, to whip it through the enemy.",
            "Only a fast swing hurts: flick the stick up and down to whip it through the enemy.", Optional: true, MaxSeconds: 15f),
        new(Fire, "FIRE", "Press {fire} to shoot. The gun aims the way you move.", "Tap FIRE to shoot. The gun aims where the stick points.", Optional: true, MaxSeconds: 15f),
        new(Throw, "THROW", "Press {throw} to hurl your weapon at the enemy.", "Tap THROW to hurl your weapon at the enemy.", MaxSeconds: 15f),
    };
}
