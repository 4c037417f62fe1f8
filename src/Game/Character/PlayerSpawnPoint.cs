using Hingefight.Engine;

namespace Hingefight.Character;

/// <summary>Marks where the level places the player.</summary>
public sealed class PlayerSpawnPoint : Behaviour
{
}
