/*
 * Drives the start scene and the menu in a MenuWorld and checks how saves, static flags, the clock
 * and ads decide what is shown and where the fader goes. A test writes the saves first, because
 * the menu reads them as it opens, then calls Start and acts by button name or through an input
 * source. Script and PressOnce put input into a single sampled frame, which is why key steps are
 * followed by two frames. The results are read from the panels, the log, the saves and the static
 * fields of MenuSystem and LevelManager.
 */
using System.Globalization;
using Hingefight.Bodies;
using Hingefight.Scenes;
using Hingefight.Engine;
using Hingefight.Engine.UI;
using Hingefight.Menus;
using Hingefight.GameFlow;

namespace Hingefight.Tests.Menus;

public sealed class MenuSystemTests
{
    /// <summary>
    /// A fixed moment, so the unlock tests do not depend on the real clock. Its offset is not zero:
    /// 10:00 here is 09:00 UTC, and a stored text that lost the offset could be read back an hour
    /// out.
    /// </summary>
    static readonly DateTimeOffset Unlocked = new(2026, 3, 1, 10, 0, 0, TimeSpan.FromHours(1));

    [Fact]
    public void A_fresh_store_shows_the_consent_until_accepted_then_the_splash_and_the_menu()
    {
        using var w = new MenuWorld();
        w.Start(null);
        Assert.True(w.Shown("PrivacyPolicyPanel"));
        Assert.False(w.Shown("SplashPanel"));
        // The splash reaches the menu within 7 s further down, so 8 s without a change of scene
        // show that the consent waits for an answer and not for a timer.
        w.Seconds(8);
        Assert.Equal(GameScenes.FirstScene, w.Runtime.Scenes.ActiveSceneName);

        // Clicked inside the frame, as scripted and real input are: showing the splash starts the run's first tween.
        var script = new Script { Next = st => st.Clicks.Add("AcceptButton") };
        w.Runtime.Input.Source = script;
        w.Frames(1);
        Assert.Empty(w.Runtime.Log.Errors());
        Assert.False(w.Shown("PrivacyPolicyPanel"));
        Assert.True(w.Shown("SplashPanel"));
        Assert.Equal(1, w.Prefs.GetInt(PriviacyPoicyPanel.AcceptedKey));
        Assert.Equal(1, w.Prefs.GetInt(PriviacyPoicyPanel.FirstAcceptanceKey));
        Assert.True(w.Runtime.FindObjectOfType<PriviacyPoicyPanel>()!.firstTimesPP);
        w.Seconds(7);
        Assert.Equal("Menu", w.Runtime.Scenes.ActiveSceneName);
        // The fader comes back clear rather than leaving a black window.
        w.Seconds(1.1f);
        Assert.Equal(0f, w.Fader.Opacity);
        Assert.False(w.Menu.ischeckPlaybtn);

        // Accepted once: the next start goes straight to the splash.
        w.Runtime.Scenes.LoadSceneNow(GameScenes.FirstScene);
        // The same world and saves are used again, so the acceptance stored above is what skips
        // the consent.
        w.Frames(1);
        Assert.False(w.Shown("PrivacyPolicyPanel"));
        Assert.True(w.Shown("SplashPanel"));
    }

    [Fact]
    public void The_first_menu_start_sets_up_progress_the_first_Play_goes_to_level_1_and_the_second_opens_page_0()
    {
        using var w = new MenuWorld();
        w.Start("Menu");
        Assert.True(w.Runtime.Log.Contains("first time"));
        Assert.Equal(1, w.Prefs.GetInt(PlayerPrefsKeys.MenuSeen));
        Assert.Equal(1, w.Prefs.GetInt(PlayerPrefsKeys.LevelsCompleted));
        // HasKey shows that the zeros checked next were really stored, which reading the values
        // alone could not tell from missing keys.
        Assert.True(w.Prefs.HasKey(PlayerPrefsKeys.Level1TutorialDone) && w.Prefs.HasKey(PlayerPrefsKeys.Level2TutorialDone));
        Assert.Equal(0, w.Prefs.GetInt(PlayerPrefsKeys.Level1TutorialDone) + w.Prefs.GetInt(PlayerPrefsKeys.Level2TutorialDone));
        Assert.True(w.Shown("MainMenuPanel"));
        Assert.False(w.Prefs.HasKey(LevelSelectionMenu.FirstTimeKey));

        w.Click("PlayButton");
        Assert.Equal(1, w.Prefs.GetInt(PlayerPrefsKeys.PlayPressed));
        Assert.True(w.Menu.ischeckPlaybtn);
        Assert.False(w.Shown("LevelSelectionPanel"));
        Assert.Equal("Level1", w.Fader.fadeToSceneName);
        w.Seconds(1.5f);
        Assert.Equal("Level1", w.Runtime.Scenes.ActiveSceneName);

        w.Runtime.Scenes.LoadSceneNow("Menu");
        w.Seconds(1.1f);
        // MenuSeen was stored by the first start, so the second must not set progress up again;
        // the log still holds the line from the first.
        Assert.False(w.Runtime.Log.RecentLines().Count(l => l.Contains("first time")) > 1);
        w.Click("PlayButton");
        Assert.True(w.Shown("LevelSelectionPanel"));
        Assert.True(w.Shown("ChapterPage1"));
        Assert.Equal(1, w.Prefs.GetInt(LevelSelectionMenu.FirstTimeKey));
        w.Frames(1);
        Assert.True(((Button)w.Selector.Buttons[0]!.Button!).IsInteractable);
        Assert.All(w.Selector.Buttons.Skip(1), b => Assert.False(b!.Button!.Interactable));
    }

    /// <summary>
    /// The rows fit (completed - 1) / 8 kept within 0 to 4: 8 gives page 0, 9 gives page 1, 17
    /// gives page 2, and 41 would give 5 but stays on 4.
    /// </summary>
    [Theory]
    [InlineData(8, 0)]
    [InlineData(9, 1)]
    [InlineData(17, 2)]
    [InlineData(40, 4)]
    [InlineData(41, 4)]
    [InlineData(0, 0)]
    public void Levels_completed_presets_the_chapter_page_and_unlocks_levels_up_to_it(int completed, int page)
    {
        using var w = new MenuWorld();
        w.Prefs.SetInt(PlayerPrefsKeys.MenuSeen, 1);
        w.Prefs.SetInt(PlayerPrefsKeys.PlayPressed, 1);
        w.Prefs.SetInt(PlayerPrefsKeys.LevelsCompleted, completed);
        w.Start("Menu");
        w.Click("LevelsButton");
        for (var p = 0; p < LevelSelector.ChapterCount; p++)
        {
            Assert.Equal(p == page, w.Selector.panelArrays[p]!.ActiveSelf);
            Assert.Equal(p == page, w.Selector.btnshine[p]!.ActiveSelf);
        }
        var buttons = w.Selector.Buttons;
        Assert.Equal(GameContent.StoryLevelCount, buttons.Length);
        for (var k = 0; k < buttons.Length; k++)
        {
            Assert.Equal((k + 1).ToString(CultureInfo.InvariantCulture), buttons[k]!.text!.Content);
            Assert.Equal(k, buttons[k]!.Index);
            // The stored number is the furthest level open to play, not the last one finished.
            // With 9 stored, levels 1 to 9 can be pressed, 1 to 8 carry the finished mark and 9
            // has the ring.
            Assert.Equal(k + 1 <= completed, buttons[k]!.Button!.Interactable);
            // The parts of a level button are found by child position: 0 is the ring, 1 the lock
            // and 2 the finished mark. Reordering the children breaks these lookups.
            var lockImage = w.Selector.btnsArray[k]!.Transform.GetChild(1).GameObject.GetComponent<Image>()!;
            Assert.Equal(k + 1 > completed, lockImage.Enabled);
            Assert.True(buttons[k]!.Transform.GetChild(2).GameObject.ActiveSelf == k + 1 < completed, $"level {k + 1}: the finished mark shows for a finished level only");
            var ring = w.Selector.btnsArray[k]!.Transform.GetChild(0).GameObject.GetComponent<Image>()!;
            // The clamp gives the ring a place at both ends: with 0 stored it sits on level 1,
            // though that level is locked, and with a number past the last level it sits on the
            // last.
            Assert.True((ring.Color == w.Selector.furthestRing) == (k + 1 == Math.Clamp(completed, 1, GameContent.StoryLevelCount)), $"level {k + 1}: only the furthest playable level is picked out");
        }
    }

    [Fact]
    public void Chapter_tabs_show_one_page_and_a_press_fades_to_the_level_pressed_last()
    {
        using var w = new MenuWorld();
        w.Prefs.SetInt(PlayerPrefsKeys.MenuSeen, 1);
        w.Prefs.SetInt(PlayerPrefsKeys.PlayPressed, 1);
        w.Prefs.SetInt(PlayerPrefsKeys.LevelsCompleted, 12);
        w.Start("Menu");
        w.Click("LevelsButton");
        // With 12 levels stored the menu opens on the second chapter's page, so this click has a
        // page to change.
        w.Click("Chapter1");
        Assert.True(w.Shown("ChapterPage1"));
        Assert.False(w.Shown("ChapterPage2"));
        w.Click("LevelButton3");
        w.Click("Chapter2");
        w.Click("LevelButton10");
        // LevelIndex counts from 0, so level 10 is 9. The second press comes before the fade to
        // level 3 has begun and replaces that choice.
        Assert.Equal(9, LevelManager.LevelIndex);
        // The first button keeps its press effect although its level is no longer the one chosen.
        Assert.True(w.Selector.btnsArray[2]!.GetComponent<iTweenScaleHelper>()!.Enabled);
        Assert.True(w.Selector.btnsArray[9]!.GetComponent<iTweenScaleHelper>()!.Enabled);
        w.Seconds(0.6f);
        Assert.Equal("Level10", w.Fader.fadeToSceneName);
    }

    [Fact]
    public void Leaving_the_store_requests_one_interstitial_and_other_switches_none()
    {
        using var w = new MenuWorld(ads: true);
        w.Prefs.SetInt(PlayerPrefsKeys.PlayPressed, 1);
        w.Start("Menu");
        // Requests are counted by their log line, so this has to match the logged text letter for
        // letter.
        const string Requested = "show insterstial";
        w.Click("StoreButton");
        Assert.Equal(0, w.LogCount(Requested));
        w.Click("StoreBackButton");
        Assert.Equal(1, w.LogCount(Requested));
        // The card is closed first, because an open one lies over the menu and its buttons.
        CloseCard(w);
        w.Click("LevelsButton");
        w.Click("LevelBackButton");
        Assert.Equal(1, w.LogCount(Requested));
        // Escape from the store leaves it too.
        w.Click("StoreButton");
        w.Runtime.Input.Source = new PressOnce(Key.Escape);
        w.Frames(2);
        Assert.True(w.Shown("MainMenuPanel"));
        Assert.Equal(2, w.LogCount(Requested));
    }

    [Fact]
    public void Without_an_ad_facade_leaving_the_store_still_switches_panels()
    {
        using var w = new MenuWorld();
        w.Start("Menu");
        w.Runtime.Destroy(Hingefight.Ads.IronSourceManager.instance!.GameObject);
        // Gives the destruction a frame to take effect; the next line makes sure the static
        // instance is gone before the store is tried.
        w.Frames(1);
        Assert.Null(Hingefight.Ads.IronSourceManager.instance);
        w.Click("StoreButton");
        w.Click("StoreBackButton");
        Assert.True(w.Shown("MainMenuPanel"));
        Assert.Empty(w.Runtime.Log.Errors());
    }

    /// <summary>
    /// The limit itself counts as expired: 23 h 59 min keeps the unlock, and exactly 24 h ends it.
    /// </summary>
    [Theory]
    [InlineData(23, 59, true)]
    [InlineData(24, 0, false)]
    [InlineData(30, 0, false)]
    public void Survival_unlock_lasts_until_the_first_menu_start_24_hours_later(int hoursLater, int minutes, bool stillUnlocked)
    {
        using var w = new MenuWorld();
        w.Prefs.SetInt(PlayerPrefsKeys.SurvivalUnlocked, 1);
        // Stored through the menu's own formatter, so the test follows the format if it changes.
        w.Prefs.SetString(PlayerPrefsKeys.SurvivalUnlockedTime, MenuSystem.FormatUnlockTime(Unlocked));
        w.Start("Menu", Unlocked.AddHours(hoursLater).AddMinutes(minutes));
        Assert.Equal(stillUnlocked ? 1 : 0, w.Prefs.GetInt(PlayerPrefsKeys.SurvivalUnlocked));
        Assert.Equal(!stillUnlocked, w.Shown("SurvivalVideoBadge"));
    }

    [Theory]
    [InlineData("03/01/2026 10:00:00")]
    [InlineData("1.3.2026 10:00:00")]
    [InlineData("not a time")]
    [InlineData("")]
    public void A_stored_unlock_time_that_cannot_be_read_back_counts_as_expired(string stored)
    {
        using var w = new MenuWorld();
        w.Prefs.SetInt(PlayerPrefsKeys.SurvivalUnlocked, 1);
        w.Prefs.SetString(PlayerPrefsKeys.SurvivalUnlockedTime, stored);
        // The menu starts one minute after Unlocked, so a time from that morning, if it were
        // accepted, would lie well inside the 24 hours. Only the failed reading can lock survival
        // here.
        w.Start("Menu", Unlocked.AddMinutes(1));
        Assert.Equal(0, w.Prefs.GetInt(PlayerPrefsKeys.SurvivalUnlocked));
        Assert.True(w.Shown("SurvivalVideoBadge"));
        Assert.True(w.Runtime.Log.Contains("is not a readable time"));
        Assert.Empty(w.Runtime.Log.Errors());
        // A bad value must not stop the menu from starting up fully, so an ordinary button is
        // tried as well.
        w.Click("LevelsButton");
        Assert.True(w.Shown("LevelSelectionPanel"));
    }

    // The runs use invariant globalisation, so the locales are made by hand: other separators, day first,
    // another era's year numbers would all change a local-format text.
    [Theory]
    [InlineData("d.M.yyyy", "HH.mm.ss", ".")]
    [InlineData("dd/MM/yyyy", "h:mm:ss tt", "/")]
    public void The_unlock_time_reads_back_exactly_whatever_the_locale(string datePattern, string timePattern, string separator)
    {
        // The current culture outlives the test, so it is put back even after a failed check. The
        // world is declared inside the try block and is disposed before that happens.
        var saved = CultureInfo.CurrentCulture;
        try
        {
            var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            culture.DateTimeFormat.ShortDatePattern = datePattern;
            culture.DateTimeFormat.LongTimePattern = timePattern;
            culture.DateTimeFormat.DateSeparator = separator;
            culture.DateTimeFormat.TimeSeparator = ".";
            culture.NumberFormat.NumberDecimalSeparator = ",";
            CultureInfo.CurrentCulture = culture;
            using var w = new MenuWorld();
            w.Prefs.SetInt(PlayerPrefsKeys.SurvivalUnlocked, 1);
            w.Prefs.SetString(PlayerPrefsKeys.SurvivalUnlockedTime, MenuSystem.FormatUnlockTime(Unlocked.AddTicks(1234567)));
            // One tick, 100 ns, short of 24 hours after the stored time. If the text dropped the
            // fraction of a second, the stored time would read 0.1234567 s earlier, more than 24
            // hours would have passed and the unlock would be gone.
            w.Start("Menu", Unlocked.AddHours(24).AddTicks(1234566));
            Assert.Equal(1, w.Prefs.GetInt(PlayerPrefsKeys.SurvivalUnlocked));
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    [Fact]
    public void With_the_survival_flag_set_entering_the_menu_goes_straight_to_survival()
    {
        using var w = new MenuWorld();
        // A weapon other than 0 is stored first, so that the 0 found later proves survival entry
        // cleared it.
        w.Prefs.SetInt(PlayerPrefsKeys.EquippedWeapon, 3);
        // Static, and read as the menu starts, so it must be set before Start.
        MenuSystem.ischeckSurvival = true;
        w.Start("Menu");
        Assert.Equal("Survival", w.Fader.fadeToSceneName);
        Assert.True(w.Fader.isFadingOut);
        Assert.Equal(0, w.Prefs.GetInt(PlayerPrefsKeys.EquippedWeapon));
        w.Seconds(2.1f);
        Assert.Equal("Survival", w.Runtime.Scenes.ActiveSceneName);
    }

    [Fact]
    public void A_survival_video_unlocks_the_difficulty_choice_and_hard_there_uses_its_own_number()
    {
        using var w = new MenuWorld(ads: true);
        w.Start("Menu", Unlocked);
        w.Seconds(1.5f);
        w.Click("SurvivalButton");
        w.Frames(3);
        Assert.False(w.Shown("SurvivalVideoBadge"));
        Assert.Equal(1, w.Prefs.GetInt(PlayerPrefsKeys.SurvivalUnlocked));
        // The stored text equals Unlocked exactly although 1.5 s of play have gone by: the clock
        // handed to Start does not move with the game's seconds.
        Assert.Equal(MenuSystem.FormatUnlockTime(Unlocked), w.Prefs.GetString(PlayerPrefsKeys.SurvivalUnlockedTime));
        Assert.True(w.Shown("DifficultyPanel"));
        Assert.True(MenuSystem.ischeckSurvival);

        w.Click("HardMode");
        Assert.Equal(Hingefight.Enemies.SurvivalDifficulty.Table[2].HealthAdjustment, MenuSystem.changeHealthpower);
        // The same button name means HardModeHealthModifier on the level selection. Survival must
        // take its number from the third row of its own table, and the two have to differ for this
        // check to tell them apart.
        Assert.NotEqual(MenuSystem.HardModeHealthModifier, MenuSystem.changeHealthpower);
        Assert.Equal("HardMode", MenuSystem.btnMode!.Name);
        Assert.Equal(2, Hingefight.GameFlow.GameManager.Instance!.m_difficult);
        Assert.Equal("Survival", w.Fader.fadeToSceneName);
    }

    [Fact]
    public void Without_a_video_the_locked_survival_button_says_so_and_unlocks_nothing()
    {
        // A fill of 0 leaves no video to show, so the click can only end in the toast.
        using var w = new MenuWorld(ads: true, settingsJson: "{\"ads\":{\"fill\":0}}");
        w.Start("Menu");
        w.Click("SurvivalButton");
        Assert.True(w.Shown("Toast"));
        Assert.True(w.Shown("SurvivalVideoBadge"));
        Assert.False(w.Shown("DifficultyPanel"));
        Assert.False(MenuSystem.ischeckSurvival);
        w.Seconds(3);
        Assert.False(w.Shown("Toast"));
    }

    [Fact]
    public void Backing_out_of_the_difficulty_choice_clears_the_survival_flag()
    {
        using var w = new MenuWorld();
        w.Prefs.SetInt(PlayerPrefsKeys.SurvivalUnlocked, 1);
        w.Prefs.SetString(PlayerPrefsKeys.SurvivalUnlockedTime, MenuSystem.FormatUnlockTime(Unlocked));
        w.Start("Menu", Unlocked.AddHours(1));
        w.Click("SurvivalButton");
        Assert.True(w.Shown("DifficultyPanel"));
        w.Runtime.Input.Source = new PressOnce(Key.Escape);
        w.Frames(2);
        Assert.False(w.Shown("DifficultyPanel"));
        // A flag left set would send the next entry to the menu straight to survival. The clicks
        // that follow show that the level selection opens and no fade begins.
        Assert.False(MenuSystem.ischeckSurvival);
        // Takes the key source away before the test goes back to clicking by name.
        w.Runtime.Input.Source = null;
        w.Click("LevelsButton");
        Assert.True(w.Shown("LevelSelectionPanel"));
        Assert.False(w.Fader.isFadingOut);
    }

    // A scripted click and the bot find a button by its name, so one name must mean one button; "HardMode" is the
    // exception the menu tests for, on both the level select and the survival choice.
    [Fact]
    public void Every_menu_button_has_a_name_of_its_own()
    {
        using var w = new MenuWorld();
        w.Start("Menu");
        // Inactive buttons are included, since most panels are closed at this point and a double
        // name there would stay unseen. A failure lists entries such as "PlayButton x2".
        var twice = w.Runtime.FindObjectsOfType<Button>(includeInactive: true)
            .GroupBy(b => b.GameObject.Name).Where(g => g.Count() > 1 && g.Key != MenuSystem.HardModeName).Select(g => $"{g.Key} x{g.Count()}");
        Assert.Empty(twice);
    }

    [Theory]
    [InlineData("HardMode", -50)]
    [InlineData(LevelSelectPage.NormalButtonName, 0)]
    public void Outside_survival_the_hard_button_always_means_50_more_enemy_health(string button, int expected)
    {
        using var w = new MenuWorld();
        w.Start("Menu");
        // HardMode exists on two panels. Opening the level selection first makes the click below
        // land on that page's button and not on the survival choice.
        w.Click("LevelsButton");
        w.Click(button);
        Assert.Equal(expected, MenuSystem.changeHealthpower);
    }

    [Theory]
    [InlineData("PrivacyButton", "https://hingefight.example.com/privacy")]
    [InlineData("TermsButton", "https://hingefight.example.com/terms")]
    [InlineData("MoreGamesButton", "https://store.example.com/developer/hingefight-games")]
    [InlineData("RateUsButton", "https://store.example.com/app/com.hingefight.game")]
    public void Link_buttons_open_their_pages(string button, string address)
    {
        using var w = new MenuWorld();
        w.Start("Menu");
        w.Click(button);
        // Compared as a whole list, so a page launched twice fails as well as a wrong one.
        Assert.Equal([address], w.Launched);
    }

    [Fact]
    public void A_link_setting_that_is_not_http_is_refused()
    {
        // The second link is a control: it is valid and clicked after the refused one, so an empty
        // list would mean that links had stopped working altogether.
        using var w = new MenuWorld(settingsJson: "{\"links\":{\"terms\":\"file:///etc/passwd\",\"privacyPolicy\":\"https://example.org/p?a=1\"}}");
        w.Start("Menu");
        w.Click("TermsButton");
        w.Click("PrivacyButton");
        Assert.Equal(["https://example.org/p?a=1"], w.Launched);
        Assert.True(w.Runtime.Log.Contains("only http and https"));
    }

    [Fact]
    public void Level_text_names_the_current_level_and_the_go_indicator_shows_in_level_1()
    {
        using var w = new MenuWorld();
        // The shipped first level, with a label and a go indicator woken inside it.
        LevelManager.LevelIndex = 0;
        w.Runtime.Scenes.LoadSceneNow("Level1");
        var label = new GameObject("LevelLabel");
        label.AddComponent<RectTransform>();
        var text = label.AddComponent<Text>();
        label.AddComponent<LevelText>();
        // The label joins the scene only once its Text is in place, so LevelText finds it when it
        // wakes.
        w.Runtime.Add(label);
        var go = new GameObject("Go");
        // Switched off before it joins the scene, so finding it active at the end shows that
        // GoBtnScript turned it on.
        go.SetActive(false);
        var holder = new GameObject("GoHolder");
        holder.AddComponent<GoBtnScript>().goBtn = go;
        w.Runtime.Add(go);
        w.Runtime.Add(holder);
        Assert.Equal("LEVEL 1", text.Content);
        Assert.True(GoBtnScript.instance!.goBtn!.ActiveSelf);
    }

    [Fact]
    public void Keyboard_and_pad_reach_the_level_selection_and_come_back()
    {
        using var w = new MenuWorld();
        w.Prefs.SetInt(PlayerPrefsKeys.PlayPressed, 1);
        w.Start("Menu");
        var script = new Script();
        w.Runtime.Input.Source = script;
        foreach (var step in new Action<InputState>[]
        {
            s => s.Keys[(int)Key.Tab] = true,
            s => s.Keys[(int)Key.Tab] = true,
            s => s.Keys[(int)Key.Enter] = true,
        })
        {
            // Script drops a step once it has been sampled. The first frame sees the key down and
            // the second sees it up, which makes the second Tab a new press and not a held key.
            script.Next = step;
            w.Frames(2);
        }
        Assert.True(w.Shown("LevelSelectionPanel"));
        script.Next = s => s.PadButtons[(int)GamepadButton.East] = true;
        w.Frames(2);
        Assert.True(w.Shown("MainMenuPanel"));
        // Down from the focused button moves to the one under it, and the pad's south button presses it.
        script.Next = s => s.PadButtons[(int)GamepadButton.DpadDown] = true;
        w.Frames(2);
        script.Next = s => s.PadButtons[(int)GamepadButton.DpadDown] = true;
        w.Frames(2);
        Assert.Equal("StoreButton", w.Ui.CurrentSelected?.Name);
        script.Next = s => s.PadButtons[(int)GamepadButton.South] = true;
        w.Frames(2);
        Assert.True(w.Shown(MenuSystem.StorePanelName));
    }

    // Before any arrow, Enter or the pad's A shows where the focus is instead of doing nothing; the next plays.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_first_confirm_on_the_menu_shows_the_focus_and_a_second_plays(bool pad)
    {
        using var w = new MenuWorld();
        w.Start("Menu");
        var script = new Script();
        w.Runtime.Input.Source = script;
        // Kept in a variable because Script forgets its step after one frame, so the same press
        // has to be handed over again for the second confirm.
        Action<InputState> confirm = pad ? s => s.PadButtons[(int)GamepadButton.South] = true : s => s.Keys[(int)Key.Enter] = true;
        script.Next = confirm;
        w.Frames(2);
        Assert.True(w.Ui.KeyboardNavigation, "the focus ring shows");
        Assert.Equal("PlayButton", w.Ui.CurrentSelected?.Name);
        Assert.True(w.Shown("MainMenuPanel"), "the first confirm pressed nothing");
        script.Next = confirm;
        w.Frames(2);
        // PlayPressed was not stored, so Play goes to the first level and not to the level
        // selection.
        Assert.Equal("Level1", w.Fader.fadeToSceneName);
    }

    [Fact]
    public void A_card_over_the_menu_keeps_the_keys_on_its_close_button_and_hands_the_focus_back()
    {
        // No delays before the ad and a 5 s video: the card is there soon after the click and
        // stands for the whole of the key presses, which take only a few frames.
        using var w = new MenuWorld(ads: true, settingsJson: "{\"ads\":{\"loadDelay\":0,\"initDelay\":0,\"rewarded\":{\"duration\":5},\"appOpen\":{\"fill\":0}}}");
        w.Start("Menu", Unlocked);
        w.Seconds(1.5f);
        var input = new Tests.Bodies.TestInput();
        w.Runtime.Input.Source = input;
        void Press(Key k) { input.Held.Add(k); w.Frames(1); input.Held.Clear(); w.Frames(1); }
        var survival = w.Object("SurvivalButton");
        w.Ui.Focus(survival);
        Press(Key.Enter);
        w.Frames(3);
        var canvas = w.Runtime.FindObjectOfType<Hingefight.Ads.SandboxAdCanvas>()!;
        Assert.True(canvas.CardPanel.ActiveSelf);

        // The order goes both ways, so a focus that slips off the card in either direction is
        // caught.
        foreach (var key in new[] { Key.Tab, Key.Down, Key.Up, Key.Tab })
        {
            Press(key);
            Assert.Same(canvas.CloseButton.GameObject, w.Ui.CurrentSelected);
        }
        Press(Key.Escape);
        Assert.False(canvas.CardPanel.ActiveSelf);
        Assert.Same(survival, w.Ui.CurrentSelected);
        // Escape came long before the 5 s were over, so the video earned nothing and survival
        // stays locked.
        Assert.False(w.Shown("DifficultyPanel"));
    }

    /// <summary>
    /// Runs Next in one sampled frame and then forgets it, so a test can hand over a new step for
    /// each press.
    /// </summary>
    sealed class Script : IInputSource
    {
        public Action<InputState>? Next;
        public void Sample(int frame, InputState state)
        {
            Next?.Invoke(state);
            Next = null;
        }
    }

    /// <summary>
    /// Closes the open ad card by its button. The result of Click is checked, so a button that does
    /// not yet accept a press after 1.2 s fails here and not in some later step.
    /// </summary>
    static void CloseCard(MenuWorld w)
    {
        w.Seconds(1.2f);
        Assert.True(w.Runtime.FindObjectOfType<Hingefight.Ads.SandboxAdCanvas>()!.CloseButton.Click());
        w.Frames(2);
    }

    /// <summary>
    /// Presses one key in the first frame sampled and nothing after that. It cannot be used again,
    /// so a further press needs a new instance.
    /// </summary>
    sealed class PressOnce(Key key) : IInputSource
    {
        bool _done;
        public void Sample(int frame, InputState state)
        {
            if (_done) return;
            state.Keys[(int)key] = true;
            _done = true;
        }
    }
}
