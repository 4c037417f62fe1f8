using Hingefight.Engine;

namespace Hingefight.Bodies;

/// <summary>The on-screen jump button.</summary>
public sealed class JumpButton : Behaviour
{
    public IStick? joystick;
    public CharacterJumping? characterJumping;

    /// <summary>Jumps along the stick.</summary>
    public void OnClick() => characterJumping?.Jump(joystick?.Direction ?? default);
}
