using System.Numerics;
using Hingefight.Engine;

namespace Hingefight.Bodies;

/// <summary>A stick read straight from the input: the scripted stick, else WASD, the arrows and the pad.</summary>
public sealed class InputStick : IStick
{
    readonly Input _input;

    public InputStick(Input input) { _input = input; }

    public Vector2 Direction
    {
        get
        {
            var v = _input.ScriptedStick ?? new Vector2(_input.GetAxisRaw("Horizontal"), _input.GetAxisRaw("Vertical"));
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y)) return Vector2.Zero;
            var len = v.Length();
            return len > 1f ? v / len : v;
        }
    }

    public float Horizontal => Direction.X;
    public float Vertical => Direction.Y;
}
