using System.Numerics;

namespace Hingefight.Engine.UI;

/// <summary>
/// The on-screen stick: a drag area with a knob. Readings are in [−1, 1] and 0 when released. Dragging with
/// the pointer wins; otherwise a scripted reading, else WASD, the arrow keys and the pad's left stick.
/// The knob follows the reading.
/// </summary>
public sealed class Joystick : Selectable
{
    Vector2 _drag;

    /// <summary>The knob moved by the reading (a child element), or null.</summary>
    public RectTransform? Knob { get; set; }

    /// <summary>How far the knob travels, as a fraction of the area's half size.</summary>
    public float HandleRange { get; set; } = 1f;

    /// <summary>Readings shorter than this count as 0.</summary>
    public float DeadZone { get; set; }

    /// <summary>Also read the keyboard and the pad.</summary>
    public bool ReadKeys { get; set; } = true;

    /// <summary>Horizontal reading, −1 (left) to 1 (right).</summary>
    public float Horizontal => Direction.X;

    /// <summary>Vertical reading, −1 (down) to 1 (up).</summary>
    public float Vertical => Direction.Y;

    /// <summary>Both readings; never longer than 1.</summary>
    public Vector2 Direction { get; private set; }

    /// <summary>Held by the pointer.</summary>
    public bool IsDragging { get; private set; }

    public override bool Navigable => false;

    protected internal override void OnPointerDown(Vector2 screen)
    {
        IsDragging = true;
        OnDrag(screen);
    }

    protected internal override void OnDrag(Vector2 screen)
    {
        var rt = RectTransform;
        if (rt is null || !Matrix3x2.Invert(rt.ScreenMatrix, out var inv)) return;
        var local = Vector2.Transform(screen, inv);
        var rect = rt.Rect;
        var half = rect.Size * 0.5f * MathF.Max(HandleRange, 1e-3f);
        _drag = new Vector2(half.X > 0 ? (local.X - rect.Center.X) / half.X : 0, half.Y > 0 ? (local.Y - rect.Center.Y) / half.Y : 0);
    }

    protected internal override void OnPointerUp(Vector2 screen, bool inside)
    {
        IsDragging = false;
        _drag = Vector2.Zero;
    }

    protected internal override void OnDisable()
    {
        IsDragging = false;
        _drag = Vector2.Zero;
        Direction = Vector2.Zero;
    }

    RectTransform? RectTransform => GetComponent<RectTransform>();

    /// <summary>Takes this frame's reading (the interface system calls it once a frame).</summary>
    internal void UpdateReading(Input input)
    {
        Vector2 v;
        if (IsDragging) v = _drag;
        else if (input.ScriptedStick is { } s) v = s;
        else if (ReadKeys) v = new Vector2(input.GetAxisRaw("Horizontal"), input.GetAxisRaw("Vertical"));
        else v = Vector2.Zero;
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y)) v = Vector2.Zero;
        var len = v.Length();
        if (len > 1f) v /= len;
        if (len < DeadZone) v = Vector2.Zero;
        Direction = v;
        if (Knob is { } knob && RectTransform is { } rt)
            knob.Transform.LocalPosition = v * rt.Rect.Size * 0.5f * HandleRange;
    }
}
