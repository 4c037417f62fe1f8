using System.Numerics;

namespace Hingefight.Bodies;

/// <summary>Operations on whole characters.</summary>
public static class CharacterUtility
{
    /// <summary>Grows or shrinks a ragdoll around its lower body, and its head's hover height with it.</summary>
    public static void ScaleCharacter(Character character, float scaleFactor)
    {
        var root = character.Transform;
        var before = character.LowerBody.Transform.Position;
        root.LocalScale = new Vector2(root.LocalScale.X * scaleFactor, root.LocalScale.Y * scaleFactor);
        if (character.CharacterHeadController is { } head) head.targetHeight *= scaleFactor;
        var after = character.LowerBody.Transform.Position;
        root.Position += before - after;
    }
}
