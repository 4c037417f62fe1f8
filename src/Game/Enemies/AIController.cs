using Hingefight.Engine;

namespace Hingefight.Enemies;

/// <summary>Marks an object as driven by the game rather than by a person; no behaviour of its own.</summary>
public sealed class AIController : Behaviour
{
}
