using System.Numerics;
using Hingefight.Engine;

namespace Hingefight.Weapons;

/// <summary>Picks up, holds, drops and throws a character's weapon. Holds nothing yet.</summary>
public class CharacterPickUpWeapon : Behaviour
{
    /// <summary>Throws the held weapon toward <paramref name="direction"/>; nothing while nothing is held.</summary>
    public void ThrowWeapon(Vector2 direction) { }
}
