using System.Numerics;
using Hingefight.Engine;

namespace Hingefight.Bodies;

/// <summary>Turns an object (an aim) with the stick and flips its own object toward the stick's side.</summary>
public sealed class TouchJoystickRotation : Behaviour
{
    public IStick? joystick;
    public Transform? Object;
    public Vector2 GameobjectRotation;
    public float GameobjectRotation2;
    public float GameobjectRotation3;
    public bool FacingRight = true;

    protected override void FixedUpdate()
    {
        var h = joystick?.Horizontal ?? 0f;
        var v = joystick?.Vertical ?? 0f;
        GameobjectRotation = new Vector2(h, v);
        GameobjectRotation3 = h;
        if (FacingRight)
        {
            GameobjectRotation2 = h + v * 90f;
            SetWorldPose(mirrored: false, GameobjectRotation2);
        }
        else
        {
            GameobjectRotation2 = h - v * 90f;
            // Half a turn about the vertical axis is a mirror in the side view; the depth angle −a then leaves up at +a.
            SetWorldPose(mirrored: true, GameobjectRotation2);
        }
        if ((h < 0f && FacingRight) || (h > 0f && !FacingRight))
        {
            FacingRight = !FacingRight;
            var s = Transform.LocalScale;
            Transform.LocalScale = new Vector2(-s.X, s.Y);
        }
    }

    void SetWorldPose(bool mirrored, float upAngle)
    {
        if (Object is null) return;
        var parentMirrored = Object.Parent?.IsMirrored ?? false;
        var s = Object.LocalScale;
        var sx = MathF.Abs(s.X) * (mirrored != parentMirrored ? -1f : 1f);
        Object.LocalScale = new Vector2(sx, s.Y);
        Object.Rotation = upAngle;
    }
}
