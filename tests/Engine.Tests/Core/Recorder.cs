/*
 * Overrides lifecycle methods so that each appends its name, prefixed with the instance's Id, to
 * that instance's Calls, letting tests compare the exact order.
 */
namespace Hingefight.Engine.Tests.Core;

/// <summary>A behaviour that writes every lifecycle call into a shared list.</summary>
public class Recorder : Behaviour
{
    public List<string> Calls = new();
    /// <summary>
    /// Read at the time of each call, so set it before the object goes live if Awake should carry
    /// it.
    /// </summary>
    public string Id = "R";
    /// <summary>
    /// Runs after the Update entry is recorded, letting a test act mid-frame.
    /// </summary>
    public Action? OnUpdate;

    void Note(string what) => Calls.Add($"{Id}.{what}");
    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void Update() { Note("Update"); OnUpdate?.Invoke(); }
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}
