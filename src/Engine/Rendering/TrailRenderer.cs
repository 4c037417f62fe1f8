using System.Numerics;

namespace Hingefight.Engine.Rendering;

/// <summary>
/// A ribbon left behind a moving object: points are laid while emitting and fade out over
/// <see cref="Lifetime"/> seconds of game time, narrowing toward the tail.
/// </summary>
public sealed class TrailRenderer : WorldRenderer, IColored
{
    const int Capacity = 64;
    readonly Vector2[] _points = new Vector2[Capacity];
    readonly float[] _times = new float[Capacity];
    readonly Vector2[] _strip = new Vector2[Capacity * 2];
    readonly Color[] _colors = new Color[Capacity * 2];
    int _head, _count;

    /// <summary>Laying new points.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Seconds a point lives.</summary>
    public float Lifetime { get; set; } = 0.5f;

    /// <summary>Width at the object, in world units.</summary>
    public float StartWidth { get; set; } = 0.2f;

    /// <summary>Width at the tail.</summary>
    public float EndWidth { get; set; }

    /// <summary>Distance moved before a new point is laid.</summary>
    public float MinVertexDistance { get; set; } = 0.05f;

    /// <summary>Colour at the object; the tail fades to transparent.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Live points.</summary>
    public int PointCount => _count;

    /// <summary>Removes every point.</summary>
    public void Clear() { _count = 0; _head = 0; }

    protected internal override void LateUpdate()
    {
        var now = Runtime!.Clock.Time;
        // Points expire from the tail.
        while (_count > 0 && now - _times[(_head - _count + Capacity * 2) % Capacity] > Lifetime) _count--;
        if (!Emitting) return;
        var p = Transform.Position;
        if (_count > 0 && Vector2.DistanceSquared(p, _points[(_head - 1 + Capacity) % Capacity]) < MinVertexDistance * MinVertexDistance)
            return;
        _points[_head] = p;
        _times[_head] = now;
        _head = (_head + 1) % Capacity;
        if (_count < Capacity) _count++;
    }

    protected internal override void Draw(RenderContext context)
    {
        var n = Math.Min(_count + (Emitting ? 1 : 0), Capacity);
        if (n < 2 || Color.A <= 0f) return;
        var now = context.Clock.Time;
        var life = MathF.Max(Lifetime, 1e-4f);
        var k = 0;
        for (var i = 0; i < n; i++)
        {
            var p = PointAt(i, now, out var age);
            // The direction along the ribbon at this point, for its sideways edge.
            var along = i + 1 < n ? PointAt(i + 1, now, out _) - p : p - PointAt(i - 1, now, out _);
            var s = context.ToScreen(p);
            var d = context.ToScreen(p + along) - s;
            var len = d.Length();
            var normal = len > 1e-5f ? new Vector2(-d.Y, d.X) / len : Vector2.UnitY;
            var t = Math.Clamp(age / life, 0f, 1f);
            var half = MathF.Max(0.5f, (StartWidth + (EndWidth - StartWidth) * t) * 0.5f * context.PixelsPerUnit);
            _strip[k] = s + normal * half;
            _strip[k + 1] = s - normal * half;
            var c = Color.WithAlpha(Color.A * (1 - t));
            _colors[k] = c;
            _colors[k + 1] = c;
            k += 2;
        }
        context.Renderer.DrawStrip(_strip.AsSpan(0, k), _colors.AsSpan(0, k));
    }

    // Point i counted from the newest; while emitting, point 0 is the object itself.
    Vector2 PointAt(int i, float now, out float age)
    {
        if (Emitting && i == 0) { age = 0; return Transform.Position; }
        var idx = (_head - 1 - (i - (Emitting ? 1 : 0)) + Capacity * 2) % Capacity;
        age = now - _times[idx];
        return _points[idx];
    }
}
