namespace Hingefight.Enemies;

/// <summary>A state that does nothing; its transitions alone decide when to leave.</summary>
public sealed class Idle : State
{
    public override void OnEnter(FSM fsm) { }
    public override void OnUpdate() { }
    public override void OnExit() { }
}
