using System.Numerics;
using Hingefight.Engine;

namespace Hingefight.GameFlow;

/// <summary>
/// A swinger: runs back and forth along a straight path centred where it was put, one crossing every
/// 1 / <see cref="speed"/> seconds of game time, starting at the path's near end.
/// </summary>
public class Bounce : Behaviour
{
    /// <summary>Half the length of the path, world units.</summary>
    public float moveAmount = 2f;

    /// <summary>Path crossings per second.</summary>
    public float speed = 1f;

    /// <summary>Direction of the path; used at unit length.</summary>
    public Vector2 direction = new(0f, 1f);

    /// <summary>Centre of the path, taken at start.</summary>
    public Vector2 startPosition;

    /// <summary>Place along the path: 0 at one end, 1 at the other.</summary>
    public float t;

    /// <summary>Current rate of change of <see cref="t"/>, per second.</summary>
    public float vel;

    protected override void Start() => startPosition = Transform.Position;

    protected override void Update()
    {
        if (t <= 0f) vel = speed;
        if (t > 1f) vel = -speed;
        t += vel * Time.DeltaTime;
        // A zero direction has no unit length; the swinger then stays on its centre.
        var u = direction.LengthSquared() > 1e-12f ? Vector2.Normalize(direction) : Vector2.Zero;
        var a = startPosition - u * moveAmount;
        var b = startPosition + u * moveAmount;
        Transform.Position = a + (b - a) * Math.Clamp(t, 0f, 1f);
        Transform.Depth = 0f;
    }
}
