using System.Numerics;

namespace Hingefight.Engine.Rendering;

/// <summary>Outlines of the round shapes as point lists, for renderers that draw triangle fans.</summary>
public static class ShapeOutline
{
    /// <summary>Most points any outline needs.</summary>
    public const int MaxPoints = 100;

    /// <summary>
    /// Writes the outline of a shape of <paramref name="size"/> centred on the origin into <paramref name="points"/>
    /// and returns how many; <paramref name="pixelsPerUnit"/> picks how finely curves are cut.
    /// </summary>
    public static int Build(ShapeKind shape, Vector2 size, float roundness, float pixelsPerUnit, Span<Vector2> points)
    {
        var hw = MathF.Abs(size.X) * 0.5f;
        var hh = MathF.Abs(size.Y) * 0.5f;
        switch (shape)
        {
            case ShapeKind.Circle:
            {
                var perimeterPx = MathF.Tau * MathF.Max(hw, hh) * pixelsPerUnit;
                var n = Math.Clamp((int)MathF.Ceiling(perimeterPx / 5f), 12, 96);
                for (var i = 0; i < n; i++)
                {
                    var a = i * MathF.Tau / n;
                    points[i] = new Vector2(MathF.Cos(a) * hw, MathF.Sin(a) * hh);
                }
                return n;
            }
            case ShapeKind.RoundedBox:
            case ShapeKind.Capsule:
            {
                var r = shape == ShapeKind.Capsule ? MathF.Min(hw, hh) : Math.Clamp(roundness, 0f, 0.5f) * 2f * MathF.Min(hw, hh);
                if (r * pixelsPerUnit < 0.75f) goto default;
                var seg = Math.Clamp((int)MathF.Ceiling(r * pixelsPerUnit / 2.5f), 2, 20);
                var k = 0;
                Corner(points, ref k, new Vector2(hw - r, hh - r), r, 0f, seg);
                Corner(points, ref k, new Vector2(-hw + r, hh - r), r, 90f, seg);
                Corner(points, ref k, new Vector2(-hw + r, -hh + r), r, 180f, seg);
                Corner(points, ref k, new Vector2(hw - r, -hh + r), r, 270f, seg);
                return k;
            }
            default:
                points[0] = new Vector2(hw, hh);
                points[1] = new Vector2(-hw, hh);
                points[2] = new Vector2(-hw, -hh);
                points[3] = new Vector2(hw, -hh);
                return 4;
        }
    }

    static void Corner(Span<Vector2> points, ref int k, Vector2 center, float r, float startDeg, int seg)
    {
        for (var i = 0; i <= seg; i++)
        {
            var a = (startDeg + 90f * i / seg) * MathF.PI / 180f;
            points[k++] = center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
    }

    /// <summary>How far a ray from the centre at <paramref name="angle"/> radians runs before leaving the shape (for pie fills).</summary>
    public static float RadiusAt(ShapeKind shape, Vector2 size, float angle)
    {
        var hw = MathF.Abs(size.X) * 0.5f;
        var hh = MathF.Abs(size.Y) * 0.5f;
        var c = MathF.Cos(angle);
        var s = MathF.Sin(angle);
        if (shape == ShapeKind.Circle)
        {
            var d = MathF.Sqrt(c * c / MathF.Max(hw * hw, 1e-12f) + s * s / MathF.Max(hh * hh, 1e-12f));
            return d > 0 ? 1f / d : 0f;
        }
        var tx = MathF.Abs(c) > 1e-6f ? hw / MathF.Abs(c) : float.MaxValue;
        var ty = MathF.Abs(s) > 1e-6f ? hh / MathF.Abs(s) : float.MaxValue;
        return MathF.Min(tx, ty);
    }
}
