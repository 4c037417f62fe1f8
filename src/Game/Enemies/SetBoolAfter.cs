namespace Hingefight.Enemies;

/// <summary>
/// Waits a number of seconds of game time, then writes a parameter once. A small building block for
/// authored machines (a pause before an enemy starts looking, say).
/// </summary>
public sealed class SetBoolAfter : State
{
    /// <summary>Game seconds to wait after entry.</summary>
    public float seconds = 1f;

    /// <summary>The parameter to write.</summary>
    public string parameterName = "";

    /// <summary>The value to write.</summary>
    public bool value = true;

    FSM? _fsm;
    float _elapsed;
    bool _done;

    public override void OnEnter(FSM fsm) => _fsm = fsm;

    public override void OnUpdate()
    {
        if (_done || _fsm?.Runtime is not { } runtime) return;
        _elapsed += runtime.Clock.DeltaTime;
        if (_elapsed < seconds) return;
        _done = true;
        _fsm.Blackboard.SetBool(parameterName, value);
    }

    public override void OnExit() { }
}
