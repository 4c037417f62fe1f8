using System.Numerics;
using Hingefight.Bodies;
using Hingefight.Engine;
using Hingefight.GameFlow;

namespace Hingefight.Screens;

/// <summary>
/// Turns the go indicator's arrow toward the exit door from where the player stands, and lets the indicator
/// throb, so a player sees both that the way is open and which way it lies.
/// </summary>
public sealed class GoArrow : Behaviour
{
    /// <summary>The arrow, drawn pointing right; it is turned about its centre.</summary>
    public Transform? arrow;

    /// <summary>Scale swing of the throb, and its rate in cycles per second.</summary>
    public float throb = 0.06f, rate = 1.4f;

    NextLevelDoor? _door;

    /// <summary>The direction the arrow shows, as a world angle in degrees (0 is right, 90 up).</summary>
    public float Angle { get; private set; }

    protected override void OnEnable() => _door = null;

    protected override void Update()
    {
        // Unscaled, so the throb goes on over a slowed or paused game.
        var t = (float)Time.UnscaledTimeAsDouble;
        Transform.LocalScale = new Vector2(1f + throb * MathF.Sin(t * rate * MathF.Tau));
        if (arrow is null || LevelManager.PlayerRoot is not { } player || !player.IsAlive()) return;
        if (!_door.IsAlive()) _door = Runtime!.FindObjectOfType<NextLevelDoor>(includeInactive: true);
        if (_door is null) return;
        var from = player.GetComponent<Bodies.Character>()?.LowerBody?.Transform.Position ?? player.Transform.Position;
        var to = _door.Transform.Position - from;
        if (to.LengthSquared() < 1e-4f) return;
        Angle = MathF.Atan2(to.Y, to.X) * 180f / MathF.PI;
        arrow.LocalRotation = Angle;
    }
}
