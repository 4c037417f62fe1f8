using Hingefight.Bodies;
using Hingefight.Engine;
using Hingefight.Engine.Physics;
using Hingefight.Engine.Rendering;

namespace Hingefight.GameFlow;

/// <summary>Makes the character bigger for a while.</summary>
public class ScalePotion : Powerup
{
    /// <summary>Size factor while it lasts.</summary>
    public float scaleFactor = 1.8f;

    // A factor that cannot be undone (0, negative, not finite) would leave the body broken for good.
    bool Usable => float.IsFinite(scaleFactor) && scaleFactor > 0f;

    public override void OnStartPowerup(Bodies.Character character)
    {
        if (Usable) CharacterUtility.ScaleCharacter(character, scaleFactor);
        else Log.Warning($"{Name}: scale factor {scaleFactor} cannot be undone; the potion does nothing.");
        if (Transform.ChildCount > 0 && Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>() is { } sprite) sprite.Enabled = false;
        if (GetComponent<CircleCollider2D>() is { } collider) collider.Enabled = false;
    }

    public override void OnEndPowerup(Bodies.Character character)
    {
        if (Usable && character.IsAlive()) CharacterUtility.ScaleCharacter(character, 1f / scaleFactor);
    }
}
