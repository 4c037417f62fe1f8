/*
 * Readings pass through while the on-screen joystick is active and enabled and are zero otherwise,
 * so a switched-off stick cannot go on steering with a value it still holds.
 */
using System.Numerics;
using Hingefight.Engine.UI;

namespace Hingefight.Bodies;

/// <summary>The on-screen stick seen as a stick reading.</summary>
public sealed class JoystickStick : IStick
{
    public JoystickStick(Joystick joystick) { Joystick = joystick; }

    public Joystick Joystick { get; }

    public float Horizontal => Joystick.IsActiveAndEnabled ? Joystick.Horizontal : 0f;
    public float Vertical => Joystick.IsActiveAndEnabled ? Joystick.Vertical : 0f;
    public Vector2 Direction => Joystick.IsActiveAndEnabled ? Joystick.Direction : Vector2.Zero;
}
