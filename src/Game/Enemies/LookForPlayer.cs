using System.Numerics;
using Hingefight.Engine;
using Hingefight.Bodies;

namespace Hingefight.Enemies;

/// <summary>
/// Waits until the player comes within <see cref="viewDistance"/>, then sets "FoundPlayer". A hit on this
/// enemy, or on another within <see cref="alertDistance"/>, sets it too (<see cref="EnemyController"/>).
/// </summary>
public sealed class LookForPlayer : State
{
    /// <summary>The player is found at this distance or closer (x and y only).</summary>
    public float viewDistance = 5f;

    /// <summary>A hit on another enemy this close (x and y) tells this one where the player is; 0: never.</summary>
    public float alertDistance = 5f;

    public Player? player;
    public Enemy? enemy;
    public FSM? fsm;

    public override void OnEnter(FSM fsm)
    {
        this.fsm = fsm;
        player = EnemyStateLookup.FindPlayer(fsm);
        enemy = EnemyStateLookup.FindEnemy(fsm);
        // The one enemy its level's row names sees the player from anywhere in it.
        if (enemy?.Transform.Parent?.GameObject.Name is { } name
            && Scenes.GameContent.StoryLevelOf(fsm.Runtime?.Scenes.ActiveSceneName)?.SeesFromAnywhere == name)
            viewDistance = 1000f;
    }

    public override void OnUpdate()
    {
        if (fsm is null || !player.IsAlive() || !enemy.IsAlive()) return;
        var p = player.Transform.Position;
        var e = enemy.Transform.Position;
        if (Vector2.Distance(p, e) <= viewDistance) fsm.Blackboard.SetBool("FoundPlayer", true);
    }

    public override void OnExit() { }
}
