using Hingefight.Controls;
using Hingefight.Engine;
using Hingefight.Tests.Character;

namespace Hingefight.Tests.Desktop;

/// <summary>The controls overlay and the pad note, over a running level.</summary>
public class OverlayTests
{
    sealed class PadSource(TestInput keys) : IInputSource
    {
        public bool Connected;
        public void Sample(int frame, InputState state)
        {
            keys.Sample(frame, state);
            state.PadConnected = Connected;
        }
    }

    [Fact]
    public void F1_shows_the_current_bindings_and_escape_closes_it_without_reaching_the_back_key()
    {
        using var run = new ProvingRun();
        var options = PlayerOptions.Of(run.Rt);
        options.Rebind(GameActions.Throw, InputBinding.Of(Key.G));
        run.Rt.Tick(ProvingRun.FrameTime);
        var overlay = options.Overlay!;
        Assert.False(overlay.IsOpen);

        run.Press(Key.F1);
        Assert.True(overlay.IsOpen);
        var keys = run.Rt.Find($"Keys_{GameActions.Throw}")!.GetComponent<Engine.UI.Text>()!;
        Assert.Equal("G", keys.Content);

        run.Input.Held.Add(Key.Escape);
        run.Rt.Tick(ProvingRun.FrameTime);
        Assert.False(overlay.IsOpen);
        Assert.True(options.BlocksBackKey);
        run.Input.Held.Clear();
        run.Rt.Tick(ProvingRun.FrameTime);
        Assert.False(options.BlocksBackKey);
    }

    [Fact]
    public void Plugging_a_pad_in_and_out_shows_a_note()
    {
        using var run = new ProvingRun();
        var pad = new PadSource(run.Input);
        run.Rt.Input.Source = pad;
        PlayerOptions.Of(run.Rt);
        run.Run(0.1f);
        pad.Connected = true;
        run.Run(0.1f);
        Assert.True(run.Rt.Log.Contains("Gamepad connected"));
        Assert.True(run.Rt.Find("PadToast")!.ActiveSelf);
        pad.Connected = false;
        run.Run(0.1f);
        Assert.True(run.Rt.Log.Contains("Gamepad disconnected"));
        run.Run(3f);
        // Find only sees active objects: the note is gone.
        Assert.Null(run.Rt.Find("PadToast"));
    }
}
