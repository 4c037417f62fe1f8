/*
 * Checks how buttons, keyboard focus, the on-screen stick and the UI report respond to input.
 * Tests set fields on a UiFixture and run a frame, during which the runtime samples those fields
 * and the UI reacts. Clicks are observed through a string log that the button callbacks append to.
 * The default 1280 × 720 window equals the canvas's reference size, so one UI unit is one pixel.
 */
using System.Numerics;
using Hingefight.Engine.UI;

namespace Hingefight.Engine.Tests.UI;

public class InputTests
{
    /// <summary>
    /// The button is centred on (640, 360) and covers x 540 to 740 and y 330 to 390. The frame run
    /// here lets layout and input see the button before a test touches it.
    /// </summary>
    static (UiFixture F, Button B, List<string> Log) WithButton()
    {
        var f = new UiFixture();
        var log = new List<string>();
        var b = UiBuilder.Button(f.Canvas.Transform, "PlayButton", "Play", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 60), onClick: () => log.Add("play"));
        f.Frame();
        return (f, b, log);
    }

    [Fact]
    public void Mouse_click_raises_on_click_and_selects_the_button()
    {
        var (f, b, log) = WithButton();
        f.ClickAt(new Vector2(640, 360));
        Assert.Equal(["play"], log);
        Assert.Same(b.GameObject, UiSystem.Get(f.Rt).CurrentSelected);
        // Pressing on the button and releasing elsewhere is no click.
        f.Mouse = new Vector2(640, 360);
        f.MouseDown = true;
        f.Frame();
        // The pointer leaves and the button is released in the same frame, so the release is
        // judged at the new position.
        f.Mouse = new Vector2(10, 10);
        f.MouseDown = false;
        f.Frame();
        Assert.Single(log);
    }

    [Fact]
    public void Not_interactable_button_or_group_takes_no_click_and_draws_dimmed()
    {
        var (f, b, log) = WithButton();
        b.Interactable = false;
        f.ClickAt(new Vector2(640, 360));
        Assert.Empty(log);
        f.Draw();
        Assert.True(f.Renderer.Calls.First(c => c.Kind == "shape").Color.A < 1f);
        // A call from code is refused too, with false as its result, not just a click by pointer.
        Assert.False(b.Click());

        // The button's own flag goes back on, so only the group can be what blocks it now.
        // IsInteractable combines the two.
        b.Interactable = true;
        b.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        f.ClickAt(new Vector2(640, 360));
        Assert.Empty(log);
        Assert.False(b.IsInteractable);
    }

    [Fact]
    public void A_panel_drawn_over_a_button_blocks_it_until_hidden()
    {
        var (f, b, log) = WithButton();
        // The cover is a later sibling, so it is drawn above the button and takes the pointer even
        // at half opacity. A scripted click respects the same cover and reports false.
        var cover = UiBuilder.Panel(f.Canvas.Transform, "Cover", new Engine.Color(0, 0, 0, 0.5f));
        f.Frame();
        f.ClickAt(new Vector2(640, 360));
        Assert.Empty(log);
        Assert.False(UiSystem.Get(f.Rt).ScriptedClick("Play"));

        cover.GameObject.SetActive(false);
        f.ClickAt(new Vector2(640, 360));
        Assert.Equal(["play"], log);

        // A panel behind the button (earlier sibling) does not block.
        cover.GameObject.SetActive(true);
        // Detaching and attaching again puts a child last among its siblings. Doing the cover
        // first and the button second leaves the button on top.
        cover.Transform.SetParent(null);
        cover.Transform.SetParent(f.Canvas.Transform, false);
        b.Transform.SetParent(null);
        b.Transform.SetParent(f.Canvas.Transform, false);
        f.ClickAt(new Vector2(640, 360));
        Assert.Equal(2, log.Count);
        _ = b;
    }

    [Fact]
    public void Transparent_group_does_not_catch_clicks()
    {
        var (f, _, log) = WithButton();
        var cover = UiBuilder.Panel(f.Canvas.Transform, "Fader", Engine.Color.Black);
        // The panel itself is active and opaque black; the group's alpha of 0 alone lets the click
        // through to the button.
        cover.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;
        f.ClickAt(new Vector2(640, 360));
        Assert.Equal(["play"], log);
    }

    [Fact]
    public void Scripted_click_finds_by_name_or_label()
    {
        var (f, _, log) = WithButton();
        // The first click goes by object name and the second by label. Each name is handed over in
        // one frame and then cleared, so it cannot fire twice. An unknown name only leaves a log
        // line.
        f.Clicks.Add("PlayButton");
        f.Frame();
        f.Clicks.Add("Play");
        f.Frame();
        f.Clicks.Add("Nope");
        f.Frame();
        Assert.Equal(["play", "play"], log);
        Assert.True(f.Rt.Log.Contains("Scripted click \"Nope\""));
    }

    [Fact]
    public void Tab_moves_focus_and_enter_presses()
    {
        var f = new UiFixture();
        var log = new List<string>();
        UiBuilder.Button(f.Canvas.Transform, "A", "A", new Vector2(0.5f, 0.5f), new Vector2(-200, 0), new Vector2(100, 50), onClick: () => log.Add("A"));
        // Off sits between A and B both in creation order and on screen, so Tab and Left each have
        // to skip it.
        var off = UiBuilder.Button(f.Canvas.Transform, "Off", "Off", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 50), onClick: () => log.Add("Off"));
        off.Interactable = false;
        UiBuilder.Button(f.Canvas.Transform, "B", "B", new Vector2(0.5f, 0.5f), new Vector2(200, 0), new Vector2(100, 50), onClick: () => log.Add("B"));
        f.Frame();
        // The frame after the release matters: without it a second Tab in a row would look like a
        // key still held, not a new press.
        void Tap(Key k) { f.Keys.Add(k); f.Frame(); f.Keys.Remove(k); f.Frame(); }
        Tap(Key.Tab);
        Tap(Key.Enter);
        Tap(Key.Tab);
        Tap(Key.Enter);
        // Focus goes from B back to A, and Space then presses A as Enter did, giving the final "A"
        // in the log.
        Tap(Key.Left);
        Tap(Key.Space);
        Assert.Equal(["A", "B", "A"], log);
        Assert.True(UiSystem.Get(f.Rt).KeyboardNavigation);
    }

    [Fact]
    public void Stick_reads_keys_scripts_and_drags_and_returns_to_zero()
    {
        var f = new UiFixture();
        var area = UiBuilder.Element(f.Canvas.Transform, "Stick").Place(new Vector2(0, 0), new Vector2(100, 100), new Vector2(200, 200), new Vector2(0.5f, 0.5f));
        UiBuilder.Image(area, Engine.Color.White);
        var stick = area.GameObject.AddComponent<Joystick>();
        f.Frame();
        Assert.Equal(Vector2.Zero, stick.Direction);

        f.Keys.Add(Key.D);
        f.Frame();
        Assert.Equal(new Vector2(1, 0), stick.Direction);
        f.Keys.Add(Key.W);
        f.Frame();
        // Two keys together give a diagonal scaled to length 1, about 0.707 on each axis, not
        // 1.414 in length.
        Assert.Equal(1f, stick.Direction.Length(), 4);
        Assert.Equal(stick.Horizontal, stick.Vertical, 4);
        f.Keys.Clear();
        f.Frame();
        Assert.Equal(Vector2.Zero, stick.Direction);

        // A scripted reading comes through unchanged, with neither its sign nor its length
        // adjusted.
        f.ScriptedStick = new Vector2(-0.5f, 0.25f);
        f.Frame();
        Assert.Equal(new Vector2(-0.5f, 0.25f), stick.Direction);
        f.ScriptedStick = null;

        // Centre is at (100, 620) on a 720-high window; half size is 100 px.
        f.Mouse = new Vector2(100, 620);
        f.MouseDown = true;
        f.Frame();
        // The drag is 50 px to the right of the centre, and 50 / 100 gives 0.5.
        f.Mouse = new Vector2(150, 620);
        f.Frame();
        Assert.Equal(0.5f, stick.Horizontal, 3);
        Assert.Equal(0f, stick.Vertical, 3);
        // This is 300 px above the centre, three times the half size, so the length is held at 1.
        // Up is positive although screen y grows downwards.
        f.Mouse = new Vector2(100, 320);
        f.Frame();
        Assert.Equal(new Vector2(0, 1), stick.Direction);
        f.MouseDown = false;
        f.Frame();
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Fact]
    public void Report_lists_active_panels_and_buttons()
    {
        var (f, b, _) = WithButton();
        var menu = UiBuilder.Panel(f.Canvas.Transform, "MainMenu");
        var nested = UiBuilder.Element(menu.Transform, "StorePanel");
        // The report goes by the Panel component, so a plain element that carries one is listed,
        // after its parent.
        nested.GameObject.AddComponent<Panel>();
        var hidden = UiBuilder.Panel(f.Canvas.Transform, "Hidden");
        hidden.GameObject.SetActive(false);
        // A button that cannot be pressed is still listed, with false as its last value.
        b.Interactable = false;
        Assert.Equal(["MainMenu", "StorePanel"], UiReport.ActivePanels(f.Rt));
        Assert.Equal([new ButtonInfo("PlayButton", "Play", false)], UiReport.ActiveButtons(f.Rt));
    }
}
