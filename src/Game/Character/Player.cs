using Hingefight.Engine;

namespace Hingefight.Character;

/// <summary>Marks the player's body; enemies look for it.</summary>
public sealed class Player : Behaviour
{
}
