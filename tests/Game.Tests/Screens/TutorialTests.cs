/*
 * Checks which lesson the tutorial shows, when it moves on, and which device's names it uses.
 * Devices is a scripted input source: a test puts keys, pad buttons or the stick into it, steps
 * frames, and clears them again. The text test needs only a bare Runtime and asks Tutorial.TextOf
 * directly. The others get a level and its Devices from Level, then follow tutorial.Current, the
 * card's text and the saved flags as lessons are learnt. Level2 needs the first tutorial marked as
 * done before its scene starts.
 */
using System.Numerics;
using Hingefight.Scenes;
using Hingefight.Controls;
using Hingefight.Engine;
using Hingefight.Screens;
using Xunit.Abstractions;
using Hingefight.GameFlow;

namespace Hingefight.Tests.ScreenTests;

/// <summary>The tutorial as a new player meets it in the first two levels: one lesson at a time, named in the keys of the device in hand.</summary>
public class TutorialTests(ITestOutputHelper output)
{
    /// <summary>
    /// Whatever is put in here stays held in every frame until the test takes it out, so a press
    /// needs at least one frame before it is cleared.
    /// </summary>
    sealed class Devices : IInputSource
    {
        public readonly HashSet<Key> Keys = new();
        public readonly HashSet<GamepadButton> Pad = new();
        public bool Mouse;
        /// <summary>
        /// Null means that the on-screen stick is not being touched.
        /// </summary>
        public Vector2? Stick;

        public void Sample(int frame, InputState state)
        {
            state.MouseButtons[0] = Mouse;
            state.MousePosition = new Vector2(640f, 300f);
            state.ScriptedStick = Stick;
            // Only held keys are written, and only as true. A release therefore relies on the
            // state arriving with its keys already cleared.
            foreach (var k in Keys) state.Keys[(int)k] = true;
            // The pad is reported as connected only through a held button, so an empty set says
            // nothing about a pad.
            foreach (var b in Pad) { state.PadButtons[(int)b] = true; state.PadConnected = true; }
        }
    }

    /// <summary>
    /// Single throws on an unknown id, and on one found twice across the two lists.
    /// </summary>
    static TutorialLesson Lesson(string id) => TutorialLessons.Basics.Concat(TutorialLessons.Weapons).Single(l => l.Id == id);

    // device: k = keyboard, p = pad, m = pointer with the touch controls up.
    [Theory]
    [InlineData(TutorialLessons.Jump, "k", "", "Jump with Space.")]
    [InlineData(TutorialLessons.Jump, "k", "jump=J", "Jump with J.")]
    [InlineData(TutorialLessons.Jump, "p", "", "Jump with Pad A.")]
    [InlineData(TutorialLessons.Jump, "p", "jump=Pad.North", "Jump with Pad Y.")]
    [InlineData(TutorialLessons.Jump, "m", "jump=J", "Tap JUMP to jump.")]
    [InlineData(TutorialLessons.Move, "k", "", "Walk with A / D or ← / →.")]
    [InlineData(TutorialLessons.Move, "k", "moveLeft=J;moveRight=L", "Walk with J / L.")]
    [InlineData(TutorialLessons.Move, "p", "", "Walk with the left stick.")]
    [InlineData(TutorialLessons.PickUp, "k", "pickUp=G", "press G to take it")]
    [InlineData(TutorialLessons.Fire, "k", "", "Press F / Left mouse to shoot")]
    [InlineData(TutorialLessons.Fire, "p", "", "Press Pad RT to shoot")]
    [InlineData(TutorialLessons.Swing, "k", "moveUp=I;moveDown=K", "press I / K in turn")]
    [InlineData(TutorialLessons.Throw, "p", "throw=Pad.LeftBumper", "Press Pad LB to hurl")]
    public void Lesson_texts_name_the_current_bindings_of_the_device_in_hand(string lesson, string device, string bindings, string expected)
    {
        using var rt = new Runtime(1);
        var map = GameActions.Ensure(rt.Input.Actions);
        // "moveLeft=J;moveRight=L" gives two rebinds. A row without bindings gives no pairs, and
        // the default keys stay.
        foreach (var pair in bindings.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var (action, name) = (pair.Split('=')[0], pair.Split('=')[1]);
            Assert.True(InputBinding.TryParse(name, out var b), name);
            map.Rebind(action, b);
        }
        var d = new Devices();
        rt.Input.Source = d;
        // A press makes the device the one last used, with an input that none of these lessons
        // asks for. The "m" rows press the key as well: their touch wording comes from the pointer
        // argument below.
        if (device == "p") d.Pad.Add(GamepadButton.DpadDown);
        else d.Keys.Add(Key.LeftShift);
        rt.Tick(1 / 60f);
        var text = Tutorial.TextOf(Lesson(lesson), rt.Input, pointer: device == "m");
        output.WriteLine($"{lesson} {device} {bindings}: {text}");
        Assert.True(text.Contains(expected, StringComparison.Ordinal), $"\"{text}\" should contain \"{expected}\"");
    }

    static (ScreensWorld W, Devices D) Level(string scene)
    {
        var w = new ScreensWorld(scene, adsStop: 1);
        // The constructor has already loaded the scene by the time the store can be reached. The
        // flag is therefore set afterwards and the scene loaded again, so that it starts with the
        // first tutorial done.
        if (scene == "Level2") { w.Prefs.SetInt(PlayerPrefsKeys.Level1TutorialDone, 1); w.Runtime.Scenes.LoadSceneNow(scene); w.Frames(2); }
        w.WaitForFadeIn();
        var d = new Devices();
        w.Runtime.Input.Source = d;
        return (w, d);
    }

    static string Body(ScreensWorld w) => w.Text(LevelScreens.TutorialText);

    [Fact]
    public void Level1_walk_then_jump_then_the_kick_with_its_picture_when_the_enemy_comes_in_sight()
    {
        var (w, d) = Level("Level1");
        // A deconstructed variable cannot be declared with using, so this second name is what
        // disposes the world at the end of the test.
        using var _ = w;
        var tutorial = w.Find<Tutorial>();
        // Rebound before the jump card comes up, so a card that named the default key would be
        // caught.
        PlayerOptions.Of(w.Runtime).Rebind(GameActions.Jump, InputBinding.Of(Key.J));
        w.RunUntil(() => tutorial.Current is not null, 3f);
        Assert.Equal(TutorialLessons.Move, tutorial.Current!.Id);
        Assert.True(w.Shown(LevelScreens.TutorialCard) && !w.Shown("KickDemo"), "the walk card, without the picture");

        d.Keys.Add(Key.D);
        // Holding D walks the player until the walk lesson is learnt and the next one is up.
        // RunUntil fails the test if that takes over six seconds.
        var t = w.RunUntil(() => tutorial.Current?.Id == TutorialLessons.Jump, 6f);
        d.Keys.Clear();
        output.WriteLine($"walk learnt and jump shown after {t:0.0} s: \"{Body(w)}\"");
        Assert.True(Body(w).Contains("Jump with J.") && !Body(w).Contains("Space"), $"the rebound key, not the default: \"{Body(w)}\"");

        // The pad in hand renames everything at once: the card, the HUD's key line.
        d.Pad.Add(GamepadButton.DpadDown);
        w.Frames(2);
        // Released before the check: the names follow the device last used, not one that is still
        // held.
        d.Pad.Clear();
        w.Frames(1);
        Assert.True(Body(w).Contains("Pad A"), $"pad names on the card: \"{Body(w)}\"");
        Assert.True(w.Text("KeyHints").StartsWith("Move: left stick   Jump: Pad A", StringComparison.Ordinal), $"pad names on the HUD line: \"{w.Text("KeyHints")}\"");
        // Left Shift brings the keyboard back without performing the jump that the card is waiting
        // for.
        d.Keys.Add(Key.LeftShift);
        w.Frames(2);
        d.Keys.Clear();
        Assert.True(Body(w).Contains("Jump with J."), $"keys again after a key: \"{Body(w)}\"");

        d.Keys.Add(Key.J);
        w.Frames(2);
        d.Keys.Clear();
        // A learnt lesson stays current for a while with a tick in its title, so both are checked
        // together.
        Assert.True(tutorial.Current?.Id == TutorialLessons.Jump && tutorial.title!.Content.Contains('✓'), $"the jump is ticked off at once: \"{tutorial.title!.Content}\"");
        d.Keys.Add(Key.D);
        var kickAfter = w.RunUntil(() => tutorial.Current?.Id == TutorialLessons.Kick, 15f);
        d.Keys.Clear();
        output.WriteLine($"kick shown {kickAfter:0.0} s later: \"{Body(w)}\"");
        Assert.True(w.Shown("KickDemo"), "the kick comes with its picture");
        Assert.Contains("press J to leap into it feet first", Body(w));
        // The flag must still be unset while the last lesson is open. It is written only when the
        // tutorial closes, as checked at the end.
        Assert.Equal(0, w.Prefs.GetInt(PlayerPrefsKeys.Level1TutorialDone, 0));

        // A hit on the enemy at close quarters is the kick learnt; the last lesson done closes the tutorial for good.
        var enemy = w.Find<global::Hingefight.Enemies.EnemyController>();
        d.Keys.Add(Key.D);
        w.RunUntil(() => Vector2.Distance(enemy.character!.LowerBody.Transform.Position, w.Player.LowerBody.Transform.Position) < 2.5f, 15f);
        d.Keys.Clear();
        // The damage is dealt directly, without a real kick. The lesson counts a hurt enemy near
        // the player, which is why the walk above ends within 2.5 units.
        enemy.characterHealth!.ChangeHealth(-5f);
        w.RunUntil(() => !w.Shown(LevelScreens.TutorialPanel), 5f);
        Assert.Equal(1, w.Prefs.GetInt(PlayerPrefsKeys.Level1TutorialDone, 0));
    }

    [Fact]
    public void Level2_pick_up_shows_at_the_first_weapon_in_reach_then_the_swing()
    {
        var (w, d) = Level("Level2");
        using var _ = w;
        var tutorial = w.Find<Tutorial>();
        w.Seconds(2f);
        // Unlike the first level, this one opens without a card: its first lesson waits for a
        // weapon in reach.
        Assert.True(tutorial.Current is null, $"nothing to teach before a weapon is in reach ({tutorial.Current?.Id})");
        d.Keys.Add(Key.D);
        w.RunUntil(() => tutorial.Current?.Id == TutorialLessons.PickUp, 10f);
        d.Keys.Clear();
        var x = w.Player.LowerBody.Transform.Position.X;
        output.WriteLine($"pick-up shown at x {x:0.0}: \"{Body(w)}\"");
        Assert.Contains("press E to take it", Body(w));
        d.Keys.Add(Key.E);
        w.Frames(2);
        d.Keys.Clear();
        w.RunUntil(() => tutorial.Current?.Id == TutorialLessons.Swing, 5f);
        Assert.Contains("only a fast swing hurts", Body(w), StringComparison.OrdinalIgnoreCase);
        // Walking with the weapon sways it, but only doing what the card says ticks it off: up and down in turn,
        // a few times a second.
        float Swing() => w.Player.CharacterPickUpWeapon.CurrentWeapon is global::Hingefight.Weapons.MeleeWeapon { rb: { } rb }
            ? (rb.Velocity - w.Player.LowerBody.Rigidbody.Velocity).Length() : 0f;
        // The highest weapon speed during 90 frames (1.5 s) of plain walking. It only serves the
        // messages; the check itself is that no tick appears.
        var walkTop = 0f;
        d.Keys.Add(Key.D);
        for (var f = 0; f < 90; f++) { w.Frames(1); walkTop = MathF.Max(walkTop, Swing()); }
        d.Keys.Clear();
        Assert.False(tutorial.title!.Content.Contains('✓'), $"walking is no swing (top {walkTop:0.0} against the body)");
        var flicks = 0;
        var top = 0f;
        // Stops at the tick or after 20 flicks, and the assertion below tells the two apart.
        while (!tutorial.title.Content.Contains('✓') && flicks < 20)
        {
            // Even flicks go up and odd ones down, eight frames each. One up and down takes 16
            // frames, about 0.27 s, so the weapon changes direction several times a second.
            d.Keys.Add(flicks % 2 == 0 ? Key.W : Key.S);
            for (var f = 0; f < 8; f++) { w.Frames(1); top = MathF.Max(top, Swing()); }
            d.Keys.Clear();
            flicks++;
        }
        output.WriteLine($"weapon speed against the body: walking {walkTop:0.0}, flicking {top:0.0}; ticked after {flicks} flicks");
        Assert.True(tutorial.title.Content.Contains('✓'), $"flicking up and down as told is a fast swing ({flicks} flicks, top {top:0.0})");
        // Throwing away, before an enemy is in sight, still counts: the throw lesson is passed over.
        d.Keys.Add(Key.T);
        w.Frames(2);
        d.Keys.Clear();
        // The swing card stays up for a while after its tick, so the test waits for it to go
        // before asking about the throw.
        w.RunUntil(() => tutorial.Current?.Id != TutorialLessons.Swing, 20f);
        w.Seconds(1f);
        // The throw lesson counts as done although its card was never current here, which leaves
        // nothing to keep the panel open.
        Assert.True(tutorial.IsDone(TutorialLessons.Throw) && !w.Shown(LevelScreens.TutorialPanel), "every lesson that must be seen is done: the panel closes");
        Assert.Equal(1, w.Prefs.GetInt(PlayerPrefsKeys.Level2TutorialDone, 0));
    }

    [Fact]
    public void A_mouse_click_names_the_keys_and_only_the_on_screen_stick_itself_names_the_stick()
    {
        var (w, d) = Level("Level1");
        using var _ = w;
        // The mouse clicked PLAY (and the world): the pointer is the device last used, the stick shows.
        d.Mouse = true;
        // Held and released for two frames each, so that the click is complete before the device
        // is asked for.
        w.Frames(2);
        d.Mouse = false;
        w.Frames(2);
        Assert.Equal(InputDevice.Pointer, w.Runtime.Input.LastDevice);
        output.WriteLine($"after a click: \"{Body(w)}\"");
        // The pointer was used last, and yet the card names the keys: a click alone does not show
        // that the player steers with the on-screen stick.
        Assert.Contains("Walk with A / D", Body(w));
        // The stick pushed fully to the right. Using it is what changes the wording.
        d.Stick = new Vector2(1f, 0f);
        w.Frames(3);
        output.WriteLine($"with the stick: \"{Body(w)}\"");
        Assert.Contains("Drag the stick", Body(w));
    }

    // The card's lower edge in window pixels (y down), and a world point's place on screen.
    static float CardBottom(ScreensWorld w)
    {
        w.Ui.Layout();
        var rt = w.Object(LevelScreens.TutorialCard).GetComponent<Engine.UI.RectTransform>()!;
        // The card's rectangle is carried through its screen matrix first, so any scaling or shift
        // of the canvas is included. With y pointing down, the largest y is the lower edge.
        return Engine.UI.RectTransform.Bounds(rt.Rect, rt.ScreenMatrix).Max.Y;
    }

    /// <summary>
    /// Turns a world height into the same window pixels that CardBottom returns, so the two can be
    /// compared directly.
    /// </summary>
    static float ScreenY(ScreensWorld w, Vector2 world)
        => Engine.Rendering.RenderSystem.Get(w.Runtime).MainCamera!.WorldToScreenPoint(world).Y;

    [Fact]
    public void The_cards_stay_above_the_level_sign_and_both_fighters_health_bars()
    {
        var (w, d) = Level("Level1");
        using var _ = w;
        var tutorial = w.Find<Tutorial>();
        // The walk lesson is already up when the fade-in ends, so there is no waiting for it here.
        Assert.Equal(TutorialLessons.Move, tutorial.Current?.Id);
        var sign = w.Find<global::Hingefight.GameFlow.Elevator>()._levelText!;
        // The sign's text is about 40 pixels tall around its middle.
        var signTop = ScreenY(w, sign.Transform.Position) - 20f;
        var bar = w.Health.healthbar!;
        output.WriteLine($"walk lesson: card bottom {CardBottom(w):F0}, sign top {signTop:F0}, bar {ScreenY(w, bar.Transform.Position):F0}");
        Assert.True(CardBottom(w) < signTop, "the card covers the level's sign");
        // Smaller y is higher on the screen. The card must end more than 10 px above the bar's
        // position, which leaves room for the bar's own height.
        Assert.True(CardBottom(w) < ScreenY(w, bar.Transform.Position) - 10f, "the card covers the player's health bar");

        // The kick lesson comes with the enemy in sight; both bars stay clear of the card.
        var enemy = w.Runtime.FindObjectsOfType<global::Hingefight.Enemies.EnemyController>().Select(e => e.GetComponent<global::Hingefight.Bodies.Character>()!).First();
        // Plays the first two lessons by reacting to the current card, for at most 1200 frames, or
        // 20 s. The keys are a set, so adding one again each frame changes nothing.
        for (var i = 0; i < 1200 && tutorial.Current?.Id != TutorialLessons.Kick; i++)
        {
            if (tutorial.Current?.Id == TutorialLessons.Move) d.Keys.Add(Key.D);
            // For the jump the walk key is let go and Space held. On any other card Space is
            // released, so the player then stands and waits for the enemy.
            if (tutorial.Current?.Id == TutorialLessons.Jump) { d.Keys.Remove(Key.D); d.Keys.Add(Key.Space); }
            else d.Keys.Remove(Key.Space);
            w.Frames(1);
        }
        d.Keys.Clear();
        // The loop may also have run out of frames, so the lesson is confirmed before anything is
        // measured.
        Assert.Equal(TutorialLessons.Kick, tutorial.Current?.Id);
        // Measured anew, because the player has walked and jumped since the first reading.
        var playerBar = ScreenY(w, w.Health.healthbar!.Transform.Position);
        var enemyBar = ScreenY(w, enemy.CharacterHealth.healthbar!.Transform.Position);
        output.WriteLine($"kick lesson: card bottom {CardBottom(w):F0}, player's bar {playerBar:F0}, enemy's bar {enemyBar:F0}");
        Assert.True(CardBottom(w) < playerBar - 10f, "the kick card covers the player's health bar");
        Assert.True(CardBottom(w) < enemyBar - 10f, "the kick card covers the enemy's health bar");
    }
}
