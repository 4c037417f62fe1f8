using Hingefight.Bodies;

namespace Hingefight.Enemies;

/// <summary>How the enemy states find the two bodies on entry.</summary>
public static class EnemyStateLookup
{
    /// <summary>The scene's first player marker, or null.</summary>
    public static Player? FindPlayer(FSM fsm) => fsm.Runtime is { } rt ? Player.First(rt) : null;

    /// <summary>The enemy marker among the machine object's descendants, or null.</summary>
    public static Enemy? FindEnemy(FSM fsm) => fsm.GetComponentInChildren<Enemy>(true);
}
