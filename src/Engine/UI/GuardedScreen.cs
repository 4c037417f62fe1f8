namespace Hingefight.Engine.UI;

/// <summary>
/// Marks a screen that opens over play (pause, death, continue, level complete, a score card): the keys the
/// player was fighting with must not press its buttons. While it is shown, the buttons under it are pressed
/// only by Enter, the pad's south button and the pointer, none of them during the first
/// <see cref="GuardSeconds"/> of real time after it appeared, and no keyboard key of the fight
/// (<see cref="UiSystem.FightActions"/>, Space among them) presses them at all. A key held down when it
/// appeared needs a fresh press, as every press does.
/// </summary>
public sealed class GuardedScreen : Behaviour
{
    /// <summary>How long after it appears nothing but navigation reaches its buttons.</summary>
    public const float DefaultGuardSeconds = 0.4f;

    /// <summary>Real seconds after it appears during which no key, pad button or pointer press confirms.</summary>
    public float GuardSeconds { get; set; } = DefaultGuardSeconds;

    /// <summary>Real time (<see cref="Clock.UnscaledTime"/>) at which it was last shown.</summary>
    public float ShownAt { get; private set; } = float.NegativeInfinity;

    protected internal override void OnEnable() => ShownAt = Time.UnscaledTime;

    /// <summary>True while the guard after its appearance still runs.</summary>
    public bool Guarding => Runtime is { } rt && rt.Clock.UnscaledTime - ShownAt < GuardSeconds;
}
