using System.Numerics;
using Hingefight.Engine;

namespace Hingefight.Tests.Bodies;

/// <summary>Input a test sets directly: a stick reading and keys held down.</summary>
internal sealed class TestInput : IInputSource
{
    public Vector2? Stick { get; set; }
    public readonly HashSet<Key> Held = new();

    public void Sample(int frame, InputState state)
    {
        state.ScriptedStick = Stick;
        foreach (var k in Held) state.Keys[(int)k] = true;
    }
}
