using System.Numerics;

namespace Hingefight.Bodies;

/// <summary>A stick reading: horizontal and vertical in [−1, 1], 0 when released.</summary>
public interface IStick
{
    float Horizontal { get; }
    float Vertical { get; }

    /// <summary>Both readings as one vector.</summary>
    Vector2 Direction { get; }
}
