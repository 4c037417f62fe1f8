using Hingefight.Engine;

namespace Hingefight.Enemies;

/// <summary>
/// Marks the object whose position counts as the enemy's position. It sits on a direct child of the
/// enemy's root, so its parent's name is the enemy's template name.
/// </summary>
public sealed class Enemy : Behaviour
{
}
