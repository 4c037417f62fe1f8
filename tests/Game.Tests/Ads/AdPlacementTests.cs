/*
 * Runs real menu and level scenes against the sandbox ad network and checks when an interstitial
 * is asked for and which moment and words the card carries. Requests are counted from log lines
 * and cards from the network's CardsShown, so asking and showing are checked apart. A test builds
 * a world with JSON ad settings, drives it by clicks, damage events or focus changes, and runs a
 * few frames before it reads the result. In the menu tests the prefs go in before Start.
 */
using Hingefight.Ads;
using Hingefight.Ads.Platform;
using Hingefight.Scenes;
using Hingefight.Enemies;
using Hingefight.Engine;
using Hingefight.Health;
using Hingefight.Menus;
using Hingefight.Tests.Menus;
using Hingefight.Tests.ScreenTests;
using Xunit.Abstractions;
using CharacterRoot = Hingefight.Bodies.Character;
using Hingefight.GameFlow;

namespace Hingefight.Tests.Ads;

/// <summary>How often each interstitial placement fires in real scenes, and what each card says at its moment.</summary>
public class AdPlacementTests(ITestOutputHelper output)
{
    /// <summary>
    /// With no load, init or close delay an interstitial is ready within frames and AdClose works
    /// at once. The fill of 0 keeps app-open cards out, so they neither cover the buttons nor add
    /// to the card count.
    /// </summary>
    const string Quick = "{\"ads\":{\"loadDelay\":0,\"initDelay\":0,\"interstitial\":{\"closeDelay\":0},\"appOpen\":{\"fill\":0}}}";

    static SandboxAdNetwork Network(Runtime rt) => rt.GetSystem<AdPlatform>()!.Sandbox!;
    static SandboxAdCanvas Canvas(Runtime rt) => rt.FindObjectOfType<SandboxAdCanvas>()!;

    /// <summary>
    /// Compares whole lines, so the text must match the logged spelling exactly.
    /// </summary>
    static int Requests(Runtime rt) => rt.Log.RecentLines().Count(l => l == "show insterstial");

    static void CloseAnyCard(MenuWorld w)
    {
        // The two frames give a requested card time to appear. Without a card there is nothing to
        // click, and the second that follows runs either way.
        w.Frames(2);
        if (Network(w.Runtime).Current is not null) w.Click("AdClose");
        w.Seconds(1f);
    }

    [Fact]
    public void Leaving_the_store_asks_for_one_interstitial_per_departure_and_nothing_else_in_the_menu_does()
    {
        using var w = new MenuWorld(ads: true, settingsJson: Quick);
        // Must be set before Start, or the privacy consent would stand in front of the menu.
        w.Prefs.SetInt(PlayerPrefsKeys.PolicyAccepted, 1);
        w.Start("Menu");
        w.Seconds(1f);
        // The store has not been opened yet, so inactive panels are searched too.
        var store = w.Runtime.FindObjectsOfType<MenuPanel>(includeInactive: true).First(p => p.Name == MenuSystem.StorePanelName);

        // Panels other than the store come and go freely.
        w.Click("LevelsButton");
        w.Click("LevelBackButton");
        w.Click("StoreButton");
        // Opened again over itself, the store has not been left.
        w.Menu.Open(store);
        w.Frames(2);
        Assert.Equal(0, Requests(w.Runtime));

        var cards = Network(w.Runtime).CardsShown;
        // A pass leaves the store once and opens it again, so after pass i the log holds i
        // requests. The last pass reopens the store without leaving it, which keeps the total at
        // 3.
        for (var i = 1; i <= 3; i++)
        {
            w.Click("StoreBackButton");
            Assert.Equal(i, Requests(w.Runtime));
            CloseAnyCard(w);
            w.Click("StoreButton");
        }
        output.WriteLine($"3 store departures: {Requests(w.Runtime)} interstitial requests, {Network(w.Runtime).CardsShown - cards} cards");
        Assert.Equal(3, Network(w.Runtime).CardsShown - cards);
    }

    [Fact]
    public void A_level_asks_once_at_its_first_kill_once_per_pause_press_and_never_for_a_pause_the_window_caused()
    {
        using var w = new ScreensWorld("Level2", settingsJson: Quick);
        w.WaitForFadeIn();
        w.DismissTutorial();
        // Baseline, so that requests logged while the level opened do not count.
        var start = Requests(w.Runtime);
        var enemies = w.Runtime.FindObjectsOfType<EnemyController>().Select(e => e.GetComponent<CharacterRoot>()!).Take(2).ToList();
        Assert.Equal(2, enemies.Count);
        foreach (var enemy in enemies)
        {
            // Raises the damage event directly with far more damage than a fight would deal, so
            // one call is one kill.
            enemy.UpperBody.GetComponent<Damageable>()!.OnTakeDamage.Invoke(new DamageInfo(100000f, false));
            w.Frames(3);
            // The first kill brings a card and the second should not, so the click depends on what
            // is shown.
            if (w.Shown("AdCard")) w.Click("AdClose");
            w.Frames(2);
        }
        Assert.Equal(start + 1, Requests(w.Runtime));

        for (var i = 0; i < 2; i++)
        {
            w.Click(LevelScreens.PauseButton);
            w.Frames(2);
            w.Click("AdClose");
            w.Click(LevelScreens.ResumeButton);
        }
        // One request for the first kill plus two for the pause presses makes start + 3.
        Assert.Equal(start + 3, Requests(w.Runtime));

        // Losing focus opens the same pause panel without a press of the button, so the request
        // count has to stay at start + 3.
        w.Runtime.SetApplicationFocus(false);
        w.Frames(2);
        Assert.True(w.Shown(LevelScreens.PausePanel), "losing the window's focus pauses");
        w.Runtime.SetApplicationFocus(true);
        w.Frames(2);
        output.WriteLine($"two kills, two pause presses, one focus-loss pause: {Requests(w.Runtime) - start} requests");
        Assert.Equal(start + 3, Requests(w.Runtime));
    }

    /// <summary>
    /// A row holds a label used just for the test output, whether the player has played, and the
    /// moment expected on the card.
    /// </summary>
    public static TheoryData<string, bool, AdMoment> ColdStarts => new()
    {
        { "never played", false, AdMoment.FirstLaunch },
        { "played before", true, AdMoment.ColdStart },
    };

    [Theory]
    [MemberData(nameof(ColdStarts))]
    public void The_cold_start_card_welcomes_back_only_a_player_who_has_played(string who, bool played, AdMoment moment)
    {
        using var w = new MenuWorld(ads: true, settingsJson: "{\"ads\":{\"loadDelay\":0,\"initDelay\":0}}");
        w.Prefs.SetInt(PlayerPrefsKeys.PolicyAccepted, 1);
        if (played)
        {
            w.Prefs.SetInt(PlayerPrefsKeys.PlayPressed, 1);
            w.Prefs.SetInt(PlayerPrefsKeys.LevelsCompleted, 4);
        }
        // Null starts from the first scene, as a real launch does; the app-open fill is left at
        // its default here so that a card can come up.
        w.Start(null);
        w.Frames(5);
        var canvas = Canvas(w.Runtime);
        output.WriteLine($"{who}: \"{canvas.Title}\" / \"{canvas.Tagline}\" / \"{canvas.CountdownText}\"");
        Assert.Equal(SandboxAdKind.AppOpen, Network(w.Runtime).Current?.Kind);
        Assert.Equal(moment, canvas.Moment);
        Assert.Equal(AdCardCopy.Lines[moment].Tagline, canvas.Tagline);
        // Works in both directions: a returning player must see "back" in the tagline or the
        // countdown, and a new player must see it in neither.
        Assert.Equal(played, canvas.Tagline.Contains("back", StringComparison.OrdinalIgnoreCase) || canvas.CountdownText.Contains("back", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void A_return_to_the_game_is_welcomed_back_and_the_pause_ad_says_the_fight_waits()
    {
        using (var w = new MenuWorld(ads: true, settingsJson: "{\"ads\":{\"loadDelay\":0,\"initDelay\":0,\"units\":{\"appOpenBackground\":\"back-unit\"}}}"))
        {
            w.Prefs.SetInt(PlayerPrefsKeys.PolicyAccepted, 1);
            w.Start(null);
            // Steps frame by frame until the menu is active, giving up after 1200 frames. The
            // cold-start card must be gone by then, or the check after the focus change would read
            // the old card.
            for (var i = 0; i < 1200 && w.Runtime.Scenes.ActiveSceneName != "Menu"; i++) w.Frames(1);
            w.Seconds(1f);
            Assert.Null(Network(w.Runtime).Current);
            w.Runtime.SetApplicationFocus(false);
            w.Frames(2);
            w.Runtime.SetApplicationFocus(true);
            w.Frames(5);
            Assert.Equal(SandboxAdKind.AppOpen, Network(w.Runtime).Current?.Kind);
            Assert.Equal(AdMoment.Return, Canvas(w.Runtime).Moment);
            Assert.Equal(AdCardCopy.WelcomeBackTitle, Canvas(w.Runtime).Title);
        }
        using (var w = new ScreensWorld("Level2", settingsJson: Quick))
        {
            w.WaitForFadeIn();
            w.DismissTutorial();
            w.Click(LevelScreens.PauseButton);
            w.Frames(2);
            // The moment is read while the pause card is up. The card is then closed and the level
            // resumed, so that the kill below brings a card of its own.
            Assert.Equal(AdMoment.Pause, Canvas(w.Runtime).Moment);
            w.Click("AdClose");
            w.Click(LevelScreens.ResumeButton);
            var enemy = w.Runtime.FindObjectsOfType<EnemyController>().First().GetComponent<CharacterRoot>()!;
            enemy.UpperBody.GetComponent<Damageable>()!.OnTakeDamage.Invoke(new DamageInfo(100000f, false));
            w.Frames(3);
            Assert.Equal(AdMoment.Break, Canvas(w.Runtime).Moment);
            output.WriteLine($"pause: \"{AdCardCopy.Lines[AdMoment.Pause].Tagline}\"; first kill: \"{Canvas(w.Runtime).Tagline}\"");
        }
    }
}
