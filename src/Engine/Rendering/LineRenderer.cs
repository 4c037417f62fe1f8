using System.Numerics;

namespace Hingefight.Engine.Rendering;

/// <summary>A straight line between two points, with a width in world units and a colour.</summary>
public sealed class LineRenderer : WorldRenderer, IColored
{
    Vector2 _start, _end;

    /// <summary>Points are world positions (true) or local to the transform (false).</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Width in world units.</summary>
    public float Width { get; set; } = 0.05f;

    /// <summary>The line's colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Number of points (always 2).</summary>
    public int PositionCount => 2;

    /// <summary>Sets point 0 or 1.</summary>
    public void SetPosition(int index, Vector2 position)
    {
        if (index == 0) _start = position;
        else if (index == 1) _end = position;
        else throw new ArgumentOutOfRangeException(nameof(index), "A line has points 0 and 1.");
    }

    /// <summary>Point 0 or 1.</summary>
    public Vector2 GetPosition(int index) => index switch
    {
        0 => _start,
        1 => _end,
        _ => throw new ArgumentOutOfRangeException(nameof(index), "A line has points 0 and 1."),
    };

    protected internal override void Draw(RenderContext context)
    {
        if (Color.A <= 0f) return;
        var a = UseWorldSpace ? _start : Transform.TransformPoint(_start);
        var b = UseWorldSpace ? _end : Transform.TransformPoint(_end);
        context.Renderer.DrawLine(context.ToScreen(a), context.ToScreen(b), MathF.Max(1f, Width * context.PixelsPerUnit), Color);
    }
}
