using System.Numerics;
using Hingefight.Bodies;
using Hingefight.Scenes.Elements;
using Hingefight.Engine;
using Hingefight.GameFlow;

namespace Hingefight.Enemies;

/// <summary>
/// The survival arena's start elevator after the arrival: its sign goes once the doors have opened (the
/// player's marker fades over a sign, and a pile by the cabin hid it), and its doors shut behind the player
/// once they have stepped out with nobody left inside, so the cabin does not become a box the crowd follows
/// them back into.
/// </summary>
public sealed class SurvivalStart : Behaviour
{
    /// <summary>How far past the cabin's side the hips must be before the doors shut behind them.</summary>
    public float clearance = 0.8f;

    Elevator? _cabin;
    bool _opened, _shut;
    readonly List<EnemyController> _enemies = new();

    /// <summary>Whether the doors have shut behind the player.</summary>
    public bool Shut => _shut;

    protected override void Start()
    {
        foreach (var e in Runtime!.FindObjectsOfType<Elevator>())
            if (e.Name == ElevatorTemplates.StartElevator) _cabin = e;
    }

    protected override void Update()
    {
        if (_shut || _cabin is null || !_cabin.IsAlive() || _cabin.colliders is not { } doorway) return;
        if (!_opened)
        {
            // Still arriving: the doorway is blocked until the doors have opened.
            if (doorway.ActiveSelf) return;
            _opened = true;
            if (_cabin._levelText.IsAlive()) _cabin._levelText!.SetActive(false);
        }
        if (LevelManager.PlayerRoot?.GetComponent<Bodies.Character>() is not { CharacterHealth.IsDead: false, LowerBody: { } hips }) return;
        if (Inside(hips.Transform.Position, clearance)) return;
        // Shutting on an enemy would wall it in for the rest of the run.
        foreach (var c in Runtime!.FindObjectsOfType(_enemies))
            if (c.character is { CharacterHealth.IsDead: false, LowerBody: { } theirs } && Inside(theirs.Transform.Position, 0.3f)) return;
        _cabin.Close();
        _shut = true;
    }

    bool Inside(Vector2 p, float margin)
    {
        var c = _cabin!.Transform.Position;
        return MathF.Abs(p.X - c.X) < ElevatorTemplates.CabinWidth * 0.5f + margin && p.Y < c.Y + ElevatorTemplates.CabinHeight + 0.5f;
    }
}
