using Hingefight.Engine;

namespace Hingefight.Bodies;

/// <summary>Marks where the level places the player.</summary>
public sealed class PlayerSpawnPoint : Behaviour
{
}
