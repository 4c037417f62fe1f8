/*
 * Checks key and pad bindings at three depths: a bare ActionMap, the text and hints made from
 * bindings, and a whole ProvingRun in which PlayerOptions changes the map the runtime's input
 * uses. In a run, a key put in TestInput.Held counts only once a tick has sampled it, so the tests
 * change the binding, set the keys, tick, and then read the axis, the jump or the panel.
 */
using Hingefight.Controls;
using Hingefight.Engine;
using Hingefight.Engine.Rendering;
using Hingefight.Tests.Bodies;

namespace Hingefight.Tests.Desktop;

/// <summary>Remapped keys drive their action in play, the old key stops, and the reset brings the defaults back.</summary>
public class BindingTests
{
    [Fact]
    public void A_remapped_jump_jumps_on_the_new_key_only_until_reset()
    {
        using var run = new ProvingRun();
        var options = PlayerOptions.Of(run.Rt);
        var jumping = run.Player.CharacterJumping;
        // Plays 180 frames with no key down, so the jump checks start from a body that has had
        // time to settle after the spawn.
        run.Run(3f);
        options.Rebind(GameActions.Jump, InputBinding.Of(Key.K));
        // The old key is tried first: after a jump on K, isJumping could be true already and would
        // say nothing about Space.
        run.Press(Key.Space);
        Assert.False(jumping.isJumping);
        run.Press(Key.K);
        Assert.True(jumping.isJumping);

        options.ResetBindings();
        Assert.True(run.Rt.Input.Actions.IsDefault);
        // The order counts in this comparison: the key stands before the pad button, and the reset
        // has to restore both.
        Assert.Equal(new[] { InputBinding.Of(Key.Space), InputBinding.Of(GamepadButton.South) }, run.Rt.Input.Actions.Get(GameActions.Jump));
    }

    [Fact]
    public void Remapped_move_keys_drive_the_axes_and_reset_restores_wasd()
    {
        using var run = new ProvingRun();
        var options = PlayerOptions.Of(run.Rt);
        var input = run.Rt.Input;
        options.Rebind(GameActions.MoveRight, InputBinding.Of(Key.L));
        Assert.Equal(new[] { InputBinding.Of(Key.L) }, input.Actions.Get(GameActions.MoveRight));
        run.Input.Held.Add(Key.L);
        run.Rt.Tick(ProvingRun.FrameTime);
        Assert.Equal(1f, input.GetAxisRaw("Horizontal"));
        run.Input.Held.Clear();
        // D stays held through the reset below, so the change of the axis from 0 to 1 can come
        // only from the binding.
        run.Input.Held.Add(Key.D);
        run.Rt.Tick(ProvingRun.FrameTime);
        Assert.Equal(0f, input.GetAxisRaw("Horizontal"));

        options.ResetBindings();
        run.Rt.Tick(ProvingRun.FrameTime);
        Assert.Equal(1f, input.GetAxisRaw("Horizontal"));
    }

    [Fact]
    public void Rebinding_a_pad_button_keeps_the_keys_and_the_other_way_round()
    {
        var map = new ActionMap();
        GameActions.Define(map);
        map.Rebind(GameActions.Fire, InputBinding.Of(GamepadButton.RightBumper));
        Assert.Equal(new[] { InputBinding.Of(Key.F), InputBinding.Mouse(0), InputBinding.Of(GamepadButton.RightBumper) }, map.Get(GameActions.Fire));
        // The mouse button belongs with the keys: G replaces both F and mouse button 0, while the
        // RightBumper bound a moment ago stays.
        map.Rebind(GameActions.Fire, InputBinding.Of(Key.G));
        Assert.Equal(new[] { InputBinding.Of(Key.G), InputBinding.Of(GamepadButton.RightBumper) }, map.Get(GameActions.Fire));
    }

    /// <summary>
    /// The bare "7" is worth a case because Enum.TryParse accepts numbers, so a parser resting on
    /// it alone would take it for a key.
    /// </summary>
    [Theory]
    [InlineData("Space", true)]
    [InlineData("Mouse1", true)]
    [InlineData("Pad.Start", true)]
    [InlineData("None", false)]
    [InlineData("Pad.", false)]
    [InlineData("7", false)]
    [InlineData("Mouse3", false)]
    [InlineData("", false)]
    public void Binding_text_reads_back_what_it_writes(string text, bool valid)
    {
        Assert.Equal(valid, InputBinding.TryParse(text, out var b));
        if (valid) Assert.Equal(text, b.ToString());
    }

    [Fact]
    public void The_settings_panel_binds_the_next_key_and_escape_cancels_without_going_back()
    {
        using var run = new ProvingRun();
        var options = PlayerOptions.Of(run.Rt);
        var canvas = Engine.UI.UiBuilder.Canvas("Test");
        var panel = Hingefight.Menus.SettingsPanel.Build(canvas.Transform);
        run.Rt.Add(canvas.GameObject);
        panel.GameObject.SetActive(true);
        run.Rt.Tick(ProvingRun.FrameTime);

        panel.StartCapture(GameActions.Throw);
        run.Rt.Tick(ProvingRun.FrameTime);
        // Escape must be claimed by the capture before it is pressed, or the same press could also
        // close the panel.
        Assert.True(options.BlocksBackKey);
        run.Press(Key.Escape);
        Assert.Null(panel.CapturingAction);
        Assert.Equal(InputBinding.Of(Key.T), run.Rt.Input.Actions.Get(GameActions.Throw)[0]);

        panel.StartCapture(GameActions.Throw);
        run.Rt.Tick(ProvingRun.FrameTime);
        run.Press(Key.G);
        Assert.Null(panel.CapturingAction);
        Assert.Equal(new[] { InputBinding.Of(Key.G), InputBinding.Of(GamepadButton.North) }, run.Rt.Input.Actions.Get(GameActions.Throw));
    }

    /// <summary>
    /// Without a suffix both sides are joined by " / "; .keys and .pad pick one. An unknown name or
    /// an unclosed brace stays in the text as written.
    /// </summary>
    [Theory]
    [InlineData("{pause} resumes", "P / Pad Back resumes")]
    [InlineData("{pause.keys} pauses, {pause.pad} too", "P pauses, Pad Back too")]
    [InlineData("{jump.pad}", "Pad A")]
    [InlineData("{nothing} and {pause", "{nothing} and {pause")]
    public void Hint_templates_name_the_bound_keys(string template, string expected)
    {
        var map = GameActions.Ensure(new ActionMap());
        // Set replaces the whole list, key and pad together, where Rebind leaves the other side
        // alone; jump keeps its default, hence "Pad A".
        map.Set(GameActions.Pause, [InputBinding.Of(Key.P), InputBinding.Of(GamepadButton.Back)]);
        Assert.Equal(expected, BindingHint.Fill(template, map));
    }
}
