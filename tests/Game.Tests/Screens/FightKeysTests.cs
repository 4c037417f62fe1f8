using Hingefight.Ads.Platform;
using Hingefight.Scenes;
using Hingefight.Enemies;
using Hingefight.Engine;
using Hingefight.GameFlow;
using Hingefight.Health;
using Hingefight.Tests.Bodies;
using Xunit.Abstractions;
using CharacterRoot = Hingefight.Bodies.Character;

namespace Hingefight.Tests.ScreenTests;

/// <summary>
/// A player who keeps fighting while a screen comes up (D held, Space pressed every 0.75 s) through the shipped
/// Level2, its level-complete screen and a death: the fight's keys buy no video and restart nothing.
/// </summary>
public class FightKeysTests(ITestOutputHelper output)
{
    // Interstitials do not fill: a card would hold the level until someone closed it.
    const string NoInterstitials = "{\"ads\":{\"instant\":true,\"appOpen\":{\"fill\":0},\"interstitial\":{\"fill\":0}}}";

    static SandboxAdNetwork Network(Runtime rt) => rt.GetSystem<AdPlatform>()!.Sandbox!;

    // D held throughout; Space down for 5 frames of every 45 (0.75 s).
    static void Fight(ScreensWorld w, TestInput input, float seconds, ref int frame)
    {
        input.Held.Add(Key.D);
        for (var end = frame + (int)(seconds / ScreensWorld.Frame); frame < end; frame++)
        {
            if (frame % 45 == 0) input.Held.Add(Key.Space);
            else if (frame % 45 == 5) input.Held.Remove(Key.Space);
            w.Frames(1);
        }
    }

    // A shipped level (Level2 unless named) past its fade and tutorial, with the test's keys in hand.
    static (ScreensWorld, TestInput, SandboxAdNetwork) Level2(string settings = NoInterstitials, string scene = "Level2")
    {
        var w = new ScreensWorld(scene, settingsJson: settings);
        var input = new TestInput();
        w.Runtime.Input.Source = input;
        w.WaitForFadeIn();
        w.DismissTutorial();
        return (w, input, Network(w.Runtime));
    }

    [Fact]
    public void Holding_D_and_jumping_through_a_level_its_complete_screen_and_a_death_opens_no_video_and_restarts_nothing()
    {
        var (w, input, net) = Level2();
        using var _ = w;
        var frame = 0;

        Fight(w, input, 3f, ref frame);
        foreach (var enemy in w.Runtime.FindObjectsOfType<EnemyController>().Select(e => e.GetComponent<CharacterRoot>()!).ToList())
        {
            enemy.UpperBody.GetComponent<Damageable>()!.OnTakeDamage.Invoke(new DamageInfo(100000f, false));
            Fight(w, input, 0.5f, ref frame);
        }
        Levels.StoryLevelWorld.PutPlayerInto(w.Runtime.FindObjectOfType<Keypad>()!.nextLevelCollider!);
        var until = frame + 600;
        while (!w.Shown(LevelScreens.LevelCompletePanel) && frame < until) Fight(w, input, ScreensWorld.Frame, ref frame);
        Assert.True(w.Shown(LevelScreens.LevelCompletePanel), "the level-complete screen opens");
        Fight(w, input, 30f, ref frame);
        output.WriteLine($"30 s on the level-complete screen: {net.CardsShown} cards, focus {w.Ui.CurrentSelected?.Name ?? "none"}");
        Assert.Equal(0, net.CardsShown);
        Assert.Equal("Level2", w.Runtime.Scenes.ActiveSceneName);
        Assert.True(w.Shown(LevelScreens.LevelCompletePanel), "Space did not press CONTINUE");
        Assert.Equal(LevelScreens.ContinueButton, w.Ui.CurrentSelected?.Name);

        // Enter after the guard does go on.
        input.Held.Clear();
        input.Held.Add(Key.Enter);
        w.Frames(1);
        input.Held.Clear();
        w.RunUntil(() => w.Runtime.Scenes.ActiveSceneName != "Level2", 5f);
    }

    [Theory]
    [InlineData("Level2")]
    [InlineData("Survival")]
    public void Fighting_keys_through_the_continue_offer_and_the_death_screen_open_no_video_and_restart_nothing(string scene)
    {
        var (w, input, net) = Level2(scene: scene);
        using var _ = w;
        var frame = 0;
        Fight(w, input, 2f, ref frame);
        var player = w.Player;
        w.Health.ChangeHealth(-100000f);
        Fight(w, input, 2f, ref frame);
        Assert.True(w.Shown(LevelScreens.ContinuePanel), "the continue offer opens");
        Assert.Null(w.Ui.CurrentSelected);
        var until = frame + 900;
        while (!w.Shown(LevelScreens.DeathPanel) && frame < until) Fight(w, input, ScreensWorld.Frame, ref frame);
        Assert.True(w.Shown(LevelScreens.DeathPanel), "the countdown ran out into the death screen");
        // W, A, S and Enter-free fighting on the death screen.
        foreach (var k in new[] { Key.W, Key.A, Key.S })
        {
            input.Held.Add(k);
            Fight(w, input, 1f, ref frame);
            input.Held.Remove(k);
        }
        Fight(w, input, 8f, ref frame);
        output.WriteLine($"continue offer and 11 s of the death screen: {net.CardsShown} cards, focus {w.Ui.CurrentSelected?.Name ?? "none"}");
        Assert.Equal(0, net.CardsShown);
        Assert.Same(player, w.Player);
        Assert.True(w.Shown(LevelScreens.DeathPanel), "Space did not press RESTART");
        Assert.Equal(LevelScreens.RestartButton, w.Ui.CurrentSelected?.Name);
    }

    // Enter shows the focus on a menu page; in a fight, with the on-screen controls shown or never, it shows and presses nothing.
    [Theory]
    [InlineData("auto")]
    [InlineData("never")]
    public void Enter_in_a_fight_shows_no_focus_and_presses_no_button(string touchButtons)
    {
        var (w, input, _) = Level2("{\"ads\":{\"instant\":true,\"appOpen\":{\"fill\":0},\"interstitial\":{\"fill\":0}},\"controls\":{\"touchButtons\":\"" + touchButtons + "\"}}");
        using var _w = w;
        var frame = 0;
        Fight(w, input, 1f, ref frame);
        for (var i = 0; i < 3; i++)
        {
            input.Held.Add(Key.Enter);
            w.Frames(2);
            input.Held.Remove(Key.Enter);
            w.Frames(20);
        }
        Assert.False(w.Ui.KeyboardNavigation, $"a focus ring showed on {w.Ui.CurrentSelected?.Name}");
        Assert.False(w.Shown(LevelScreens.PausePanel), "Enter pressed the pause button");
    }

    [Fact]
    public void Escape_on_the_first_kill_ad_closes_the_ad_and_opens_no_pause_screen()
    {
        var (w, input, _) = Level2("{\"ads\":{\"loadDelay\":0,\"initDelay\":0,\"appOpen\":{\"fill\":0}}}");
        using var world = w;
        var enemy = w.Runtime.FindObjectsOfType<EnemyController>().Select(e => e.GetComponent<CharacterRoot>()!).First();
        enemy.UpperBody.GetComponent<Damageable>()!.OnTakeDamage.Invoke(new DamageInfo(100000f, false));
        w.RunUntil(() => w.Shown("AdCard"), 3f);
        w.RunUntil(() => Network(w.Runtime).Current is { CanClose: true }, 10f);
        input.Held.Add(Key.Escape);
        w.Frames(1);
        input.Held.Clear();
        w.Frames(2);
        Assert.False(w.Shown("AdCard"), "Escape closes the ad once it may close");
        Assert.False(w.Shown(LevelScreens.PausePanel), "the Escape that closed the ad did not also pause");
    }
}
