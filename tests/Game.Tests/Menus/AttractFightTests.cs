/*
 * Watches the fight that plays behind the main menu, from outside, through the menu scene that
 * owns it. AttractFightTests starts a menu with Menu, finds the fight with Fight and lets game
 * time run past AttractSetup's start delay before looking at saves, input, sound and camera. Press
 * feeds a key or pad button through Once for the tests that leave the menu without a click.
 * AttractRingTests projects the ring and the fighters' colliders to the screen and compares them
 * with the button rectangles. The fight comes in only after the delay, so a check made earlier
 * finds it not running.
 */
using System.Numerics;
using Hingefight.Bodies;
using Hingefight.Engine;
using Hingefight.Engine.Rendering;
using Hingefight.GameFlow;
using Hingefight.Menus;
using Hingefight.Weapons;

namespace Hingefight.Tests.Menus;

/// <summary>The fight behind the main menu, seen through the real menu scene: it fights, it leaves the menu to the player, it saves nothing, and it goes when the menu is left.</summary>
public sealed class AttractFightTests
{
    /// <summary>
    /// The saves are set before Start, so the menu opens past the consent and the first Play. The
    /// default settings give app-open ads a fill of 0, which keeps such a card from covering the
    /// menu.
    /// </summary>
    static MenuWorld Menu(string settings = "{\"ads\":{\"instant\":true,\"appOpen\":{\"fill\":0}}}")
    {
        var w = new MenuWorld(ads: true, settingsJson: settings);
        w.Prefs.SetInt(PlayerPrefsKeys.PolicyAccepted, 1);
        w.Prefs.SetInt(PlayerPrefsKeys.PlayPressed, 1);
        w.Start("Menu");
        return w;
    }

    static AttractFight Fight(MenuWorld w) => w.Runtime.FindObjectOfType<AttractFight>()!;

    [Fact]
    public void Left_alone_the_main_menu_shows_a_fight_that_hurts_enemies_and_saves_nothing()
    {
        using var w = Menu();
        var before = w.Prefs.Snapshot();
        // The snapshot compares contents, while the write count also catches a write that stores
        // the value already there.
        var writes = w.Prefs.WriteCount;
        var fight = Fight(w);
        Assert.False(fight.Running, "the fight waits until the menu has been left alone a moment");
        w.Seconds(AttractSetup.Default.StartSeconds + 0.2f);
        Assert.True(fight.Running, "the fight comes in behind a menu left alone");
        Assert.False(w.Shown("Showcase"), "the still figure makes way for the fight");

        var start = fight.Player!.LowerBody.Transform.Position;
        float travelled = 0f, damage = 0f;
        // New enemies join as others fall, so the list is read again after each frame. Add returns
        // true only the first time, which gives an enemy one listener and keeps its damage from
        // being counted twice.
        var seen = new HashSet<Hingefight.Bodies.Character>();
        for (var s = 0; s < 30 * 60; s++)
        {
            w.Frames(1);
            // This is the furthest distance from the start, not the length of the path, so a
            // fighter swaying on the spot does not add up to a pass. A frame without a player is
            // skipped.
            if (fight.Player is { } p) travelled = MathF.Max(travelled, Vector2.Distance(start, p.LowerBody.Transform.Position));
            foreach (var e in fight.Enemies)
                if (seen.Add(e)) e.CharacterHealth.OnDamageTaken.AddListener((_, info) => damage += info.damage);
        }
        Console.WriteLine($"30 s: the player moved up to {travelled:F1} units, enemies took {damage:F0} damage, {fight.EnemiesSent} enemies sent, bot {fight.Bot?.Intent}");
        Assert.True(travelled > 1.5f, $"the bot's fighter moves: {travelled:F2} units");
        Assert.True(damage > 30f, $"enemies get hurt: {damage:F0} damage in 30 s");
        Assert.True(fight.EnemiesSent >= 2, $"a fallen enemy makes way for another: {fight.EnemiesSent} sent");

        Assert.Empty(w.Runtime.Log.Errors());
        // The comparison covers order as well as content. The message lists pairs that are new or
        // changed; a key that was removed fails the check without being named.
        Assert.True(before.SequenceEqual(w.Prefs.Snapshot()), "the fight leaves the saves as they were: "
            + string.Join(", ", w.Prefs.Snapshot().Except(before).Select(kv => $"{kv.Key}={kv.Value}")));
        Assert.True(writes == w.Prefs.WriteCount, $"nothing is written to the store ({w.Prefs.WriteCount - writes} writes)");
        Assert.True(w.Runtime.Input.ScriptedClicks.Count == 0 && w.Runtime.Input.LastDevice == InputDevice.None,
            $"the bot's input never reaches the game's own (last device {w.Runtime.Input.LastDevice})");
        Assert.True(SoundManager.instance?.audioSource?.Mute == true, "the fight is not heard over the menu");
    }

    // Each way off the main menu: a click, the keyboard, the pad, the survival choice over it, and a scene of its own.
    public static TheoryData<string, string> WaysOut => new()
    {
        { "click", "StoreButton" },
        { "click", "SettingsButton" },
        { "click", "LevelsButton" },
        { "keys", "Tab Tab Enter" },
        { "pad", "DpadDown DpadDown South" },
        { "click", "SurvivalButton" },
        { "click", "VersusButton" },
    };

    [Theory]
    [MemberData(nameof(WaysOut))]
    public void The_menu_answers_as_before_while_the_fight_runs_and_leaving_it_takes_the_fight_away(string how, string what)
    {
        using var w = Menu();
        var fight = Fight(w);
        w.Seconds(6f);
        Assert.True(fight.Running, "the fight runs before the player acts");
        var camera = RenderSystem.Get(w.Runtime).MainCamera!;

        switch (how)
        {
            case "click": w.Click(what); break;
            case "keys":
                // One press for each word, parsed as a key name: "Tab Tab Enter" makes three
                // presses of two frames each.
                foreach (var k in what.Split(' ')) Press(w, st => st.Keys[(int)Enum.Parse<Key>(k)] = true);
                break;
            default:
                // The pad is marked as connected in the same sample as its button, since these
                // tests have no real pad.
                foreach (var b in what.Split(' ')) Press(w, st => { st.PadConnected = true; st.PadButtons[(int)Enum.Parse<GamepadButton>(b)] = true; });
                break;
        }
        w.Seconds(0.5f);

        // The survival choice opens over the main menu, so the main panel may still be showing in
        // that case.
        Assert.True(!w.Shown("MainMenuPanel") || w.Shown("DifficultyPanel"), $"{how} {what} leaves the main menu");
        // A way out may load another scene and destroy the fight, so Running is read only while
        // the object is alive.
        Assert.False(fight.IsAlive() && fight.Running, "the fight stops with the main menu");
        var left = w.Runtime.Objects.Where(o => o.Name == AttractFight.StageName || o.GetComponent<Hingefight.Bodies.Character>() is not null
            || o.GetComponent<Weapon>() is not null || o.GetComponent<Hingefight.Health.DamagePopup>() is not null).Select(o => o.Name).ToList();
        Assert.True(left.Count == 0, $"nothing of the fight is left: {string.Join(", ", left)}");
        // Written as "not true" so that a scene without a sound manager or source counts as
        // unmuted. The check for the muted menu uses "== true" and fails when either is missing.
        Assert.True(SoundManager.instance?.audioSource?.Mute != true, "the sound comes back");
        // The camera was fetched before leaving and may have gone with its scene; only one that
        // still exists has anything to be put back.
        if (camera.IsAlive())
            Assert.True(camera.Transform.Position == Vector2.Zero && camera.OrthographicSize == 5f, "the menu's camera is put back");
        Assert.Empty(w.Runtime.Log.Errors());
    }

    [Fact]
    public void Back_on_the_main_menu_a_fresh_fight_comes_in_and_switched_off_none_does()
    {
        using (var w = Menu())
        {
            w.Seconds(3f);
            w.Click("StoreButton");
            w.Seconds(1f);
            w.Click("StoreBackButton");
            w.Frames(1);
            // Leaving the store can bring up an interstitial. It is closed so that the wait below
            // starts on an uncovered menu.
            if (w.Shown("AdClose")) w.Click("AdClose");
            w.Seconds(AttractSetup.Default.StartSeconds + 0.5f);
            Assert.True(Fight(w).Running, "coming back to the main menu brings a fight again");
        }
        using (var w = Menu("{\"ads\":{\"instant\":true,\"appOpen\":{\"fill\":0}},\"game\":{\"attractMode\":false}}"))
        {
            w.Seconds(6f);
            Assert.False(Fight(w).Running, "game.attractMode false keeps the menu still");
            Assert.True(w.Shown("Showcase"), "the still figure stays");
            Assert.True(w.Runtime.FindObjectOfType<Hingefight.Bodies.Character>() is null, "no fighter is built");
        }
    }

    [Fact]
    public void A_card_over_the_fight_is_the_players_to_close()
    {
        // The bot closes an ad card it has seen for a second in a level; over the menu that is the player's to do.
        using var w = Menu("{\"ads\":{\"loadDelay\":0,\"initDelay\":0,\"rewarded\":{\"duration\":5},\"appOpen\":{\"fill\":0}}}");
        // The rewarded video lasts 5 s here and is looked at 3 s after the click, so it is still
        // unfinished: a card gone by then was closed by something other than the player, and
        // closing it early earns nothing.
        w.Seconds(3f);
        Assert.True(Fight(w).Running, "the fight runs before the card");
        var coins = w.Prefs.GetInt(PlayerPrefsKeys.Coins);
        w.Click("FreeCoinsButton");
        w.Seconds(3f);
        Assert.True(w.Shown("AdClose"), "the video's card still stands 3 s later: nobody but the player closes it");
        Assert.True(w.Prefs.GetInt(PlayerPrefsKeys.Coins) == coins, "no reward was paid for a video nobody finished");
        w.Click("AdClose");
        w.Frames(2);
        Assert.False(w.Shown("AdClose"), "the player's own click still closes it");
    }

    [Fact]
    public void The_same_seed_plays_the_same_fight()
    {
        // Each run builds a world and disposes it before the next begins. The positions must be
        // equal to the last bit, so even a tiny difference between the runs shows.
        Vector2 Run()
        {
            using var w = Menu();
            w.Seconds(8f);
            return Fight(w).Player!.LowerBody.Transform.Position;
        }
        var (a, b) = (Run(), Run());
        Console.WriteLine($"after 8 s: {a} and {b}");
        Assert.True(a == b, $"two runs on one seed differ: {a} / {b}");
    }

    // One frame of a press, then one with nothing held.
    static void Press(MenuWorld w, Action<InputState> down)
    {
        w.Runtime.Input.Source = new Once(down);
        w.Frames(2);
        // Once has nothing more to press, and taking it away leaves no source behind for the steps
        // that follow.
        w.Runtime.Input.Source = null;
    }

    sealed class Once(Action<InputState> down) : IInputSource
    {
        bool _done;

        public void Sample(int frame, InputState state)
        {
            // Only the first sample is touched, so the second frame of Press reads as a release.
            if (!_done) down(state);
            _done = true;
        }
    }
}

/// <summary>The menu's fighters stay in their ring: its walls and ceiling, and every body in a long fight, keep clear of the menu's buttons at any window shape.</summary>
public sealed class AttractRingTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1360, 720)]
    [InlineData(1280, 1000)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void The_ring_and_everyone_in_it_stay_clear_of_the_buttons(int width, int height)
    {
        using var w = new MenuWorld();
        // The window is sized before the page opens, so the menu and its fight are built for this
        // shape.
        w.Window(width, height);
        w.OpenPage(["Menu"]);
        var fight = w.Runtime.FindObjectOfType<AttractFight>()!;
        w.Seconds(AttractSetup.Default.StartSeconds + 0.5f);
        Assert.True(fight.Running, "the fight comes in");
        // Brings the rectangles up to date before ScreenBounds is read; they are then used for the
        // whole run.
        w.Ui.Layout();
        var camera = RenderSystem.Get(w.Runtime).MainCamera!;
        // Only buttons a click would reach count, which leaves out those on closed panels. The
        // NotEmpty check matters because the loops below would pass on an empty list.
        var buttons = w.Runtime.FindObjectsOfType<Engine.UI.Button>().Where(b => w.Ui.WouldClick(b))
            .Select(b => (b.Name, Rect: b.GetComponent<Engine.UI.RectTransform>()!.ScreenBounds)).ToList();
        Assert.NotEmpty(buttons);

        // The ring: from the ground to the ceiling, wall to wall.
        var stage = w.Object(AttractFight.StageName).Transform;
        var ceiling = stage.Find("Ceiling")!.GetComponent<Engine.Physics.Collider2D>()!.Bounds;
        var left = stage.Find("LeftWall")!.GetComponent<Engine.Physics.Collider2D>()!.Bounds;
        var right = stage.Find("RightWall")!.GetComponent<Engine.Physics.Collider2D>()!.Bounds;
        // Taken from the inner faces: the left wall's right edge, the right wall's left edge and
        // the ceiling's underside, down to the ground at y = 0.
        var ring = OnScreen(camera, new Vector2(left.Max.X, 0f), new Vector2(right.Min.X, ceiling.Min.Y));
        foreach (var (name, rect) in buttons)
            Assert.False(Overlap(ring, rect), $"{width}×{height}: the ring {ring} reaches under {name} {rect}");

        // Forty seconds of fighting: no body, nor what it holds, gets out of the ring.
        var highest = 0f;
        for (var f = 0; f < 40 * 60; f++)
        {
            w.Frames(1);
            // The player is added to the enemies and may be null or destroyed at that moment;
            // IsAlive drops it then.
            foreach (var body in fight.Enemies.Append(fight.Player).Where(c => c.IsAlive()))
                foreach (var c in body!.GameObject.GetComponentsInChildren<Engine.Physics.Collider2D>())
                {
                    // A weapon's reach is a sensor, not something drawn.
                    if (c.IsTrigger) continue;
                    var (min, max) = c.Bounds;
                    highest = MathF.Max(highest, max.Y);
                    var box = OnScreen(camera, min, max);
                    foreach (var (name, rect) in buttons)
                        Assert.False(Overlap(box, rect), $"{width}×{height}, frame {f}: {c.GameObject.Name} {box} is over {name} {rect}");
                }
        }
        Console.WriteLine($"{width}×{height}: ring {ring}, the highest body part reached {highest:F2} (ceiling at {ceiling.Min.Y:F2})");
    }

    /// <summary>
    /// Turns two world corners into a screen rectangle of positive size, whichever way the screen's
    /// y axis runs. Corners landing at (100, 600) and (300, 200) give X 100, Y 200, width 200 and
    /// height 400.
    /// </summary>
    static Rect OnScreen(Camera camera, Vector2 min, Vector2 max)
    {
        var a = camera.WorldToScreenPoint(min);
        var b = camera.WorldToScreenPoint(max);
        return new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(a.X - b.X), MathF.Abs(a.Y - b.Y));
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: one ending at x =
    /// 100 and one starting there are clear of each other.
    /// </summary>
    static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
