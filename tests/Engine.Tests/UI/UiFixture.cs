using System.Numerics;
using Hingefight.Engine.Rendering;
using Hingefight.Engine.Tests.Rendering;
using Hingefight.Engine.UI;

namespace Hingefight.Engine.Tests.UI;

/// <summary>A runtime with a recording renderer, a screen canvas and input set by the test per frame.</summary>
public sealed class UiFixture : IInputSource
{
    public Runtime Rt { get; } = new(1);
    public RecordingRenderer Renderer { get; } = new();
    public Canvas Canvas { get; }
    public Vector2 Mouse;
    public bool MouseDown;
    /// <summary>A press and release inside the next frame (cleared once sampled).</summary>
    public bool Tap;
    public readonly HashSet<GamepadButton> Pad = new();
    public Vector2 PadStick;
    public readonly HashSet<Key> Keys = new();
    public readonly List<string> Clicks = new();
    public Vector2? ScriptedStick;

    public UiFixture(int width = 1280, int height = 720, float match = 0.5f)
    {
        Renderer.WindowWidth = width;
        Renderer.WindowHeight = height;
        RenderSystem.Get(Rt).Renderer = Renderer;
        Rt.Input.Source = this;
        Canvas = UiBuilder.Canvas("Canvas", 0, 1280, 720, match);
        Rt.Add(Canvas.GameObject);
    }

    public void Sample(int frame, InputState state)
    {
        state.MousePosition = Mouse;
        state.MouseButtons[0] = MouseDown;
        state.MousePressed[0] = Tap;
        Tap = false;
        foreach (var b in Pad) state.PadButtons[(int)b] = true;
        state.PadLeftStick = PadStick;
        foreach (var k in Keys) state.Keys[(int)k] = true;
        state.Clicks.AddRange(Clicks);
        state.ScriptedStick = ScriptedStick;
        Clicks.Clear();
    }

    public void Frame() => Rt.Tick(1 / 60f);

    /// <summary>Presses and releases the mouse at a point over two frames.</summary>
    public void ClickAt(Vector2 p)
    {
        Mouse = p;
        MouseDown = true;
        Frame();
        MouseDown = false;
        Frame();
    }

    public void Draw() => RenderSystem.Get(Rt).DrawFrame(Renderer);
}
