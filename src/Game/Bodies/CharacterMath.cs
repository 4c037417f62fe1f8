using System.Numerics;

namespace Hingefight.Bodies;

/// <summary>Angle helpers shared by the pose and balance components.</summary>
public static class CharacterMath
{
    /// <summary>
    /// Signed angle in degrees from <paramref name="from"/> to <paramref name="to"/>: positive when
    /// <paramref name="to"/> lies counterclockwise, and also when the two are exactly opposite (+180).
    /// Zero for a zero-length vector.
    /// </summary>
    public static float SignedAngle(Vector2 from, Vector2 to)
    {
        var lf = from.Length();
        var lt = to.Length();
        if (lf < 1e-9f || lt < 1e-9f) return 0f;
        var cos = Math.Clamp(Vector2.Dot(from, to) / (lf * lt), -1f, 1f);
        var angle = MathF.Acos(cos) * 180f / MathF.PI;
        var cross = from.X * to.Y - from.Y * to.X;
        // Rounding leaves a tiny cross product on directions that are exactly opposite; they count as +180.
        if (MathF.Abs(cross) <= 1e-6f * lf * lt) return cos < 0f ? 180f : 0f;
        return cross > 0f ? angle : -angle;
    }

    /// <summary>A direction turned counterclockwise by <paramref name="degrees"/>.</summary>
    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        var r = degrees * MathF.PI / 180f;
        var (s, c) = MathF.SinCos(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    /// <summary>An angle folded into (−180, 180].</summary>
    public static float Wrap(float degrees)
    {
        var a = degrees % 360f;
        if (a > 180f) a -= 360f;
        if (a <= -180f) a += 360f;
        return a;
    }
}
