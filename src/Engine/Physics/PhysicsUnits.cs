using AVec = nkast.Aether.Physics2D.Common.Vector2;
using NVec = System.Numerics.Vector2;

namespace Hingefight.Engine.Physics;

/// <summary>
/// The one place where engine values meet the physics library's: vectors, and degrees at the engine's
/// surface against radians inside. World units are metres on both sides.
/// </summary>
internal static class PhysicsUnits
{
    public const float DegToRad = MathF.PI / 180f;
    public const float RadToDeg = 180f / MathF.PI;

    public static AVec ToAether(NVec v) => new(v.X, v.Y);
    public static NVec ToEngine(AVec v) => new(v.X, v.Y);
    public static float ToRadians(float degrees) => degrees * DegToRad;
    public static float ToDegrees(float radians) => radians * RadToDeg;

    public static bool IsFinite(NVec v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
    public static bool IsFinite(AVec v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
}
