/*
 * Checks through the real menu what a survival run leaves behind and how the menu's survival row
 * is laid out. The first test stores a player's progress, plays survival until the death screen,
 * goes home and opens Level1, where enemy health and the equipped weapon must be those of the
 * story. The path crosses static state in MenuSystem as well as the preferences, so both are
 * checked. The second test measures label and best-run positions with survival locked and
 * unlocked.
 */
using Hingefight.Bodies;
using Hingefight.Scenes;
using Hingefight.Enemies;
using Hingefight.Menus;
using Xunit.Abstractions;
using CharacterRoot = Hingefight.Bodies.Character;
using Hingefight.GameFlow;

namespace Hingefight.Tests.Menus;

/// <summary>A survival run through the real menu and arena, then the story: the run's difficulty and bare hands end with it.</summary>
public class SurvivalLeavesNothingTests(ITestOutputHelper output)
{
    /// <summary>
    /// A fixed time keeps the tests independent of the real clock. The unlock is stamped with it
    /// and the menu starts one minute later.
    /// </summary>
    static readonly DateTimeOffset Now = new(2026, 3, 1, 10, 0, 0, TimeSpan.Zero);

    [Theory]
    [InlineData(false, "HardMode", 0)]
    [InlineData(false, "EasyMode", 0)]
    [InlineData(true, "EasyMode", MenuSystem.HardModeHealthModifier)]
    public void After_a_survival_run_the_story_has_its_own_enemy_health_and_weapon_again(bool storyHard, string survival, int storyModifier)
    {
        using var w = new MenuWorld();
        w.Prefs.SetInt(PlayerPrefsKeys.PolicyAccepted, 1);
        w.Prefs.SetInt(PlayerPrefsKeys.PlayPressed, 1);
        w.Prefs.SetInt(PlayerPrefsKeys.MenuSeen, 1);
        w.Prefs.SetInt(PlayerPrefsKeys.LevelsCompleted, 3);
        w.Prefs.SetInt(PlayerPrefsKeys.EquippedWeapon, 2);
        w.Prefs.SetInt(PlayerPrefsKeys.SurvivalUnlocked, 1);
        w.Prefs.SetString(PlayerPrefsKeys.SurvivalUnlockedTime, MenuSystem.FormatUnlockTime(Now));
        w.Start("Menu", Now.AddMinutes(1));
        // Hard mode is chosen on the levels page before survival is entered, so the run has a
        // story setting to give back.
        if (storyHard)
        {
            w.Click("LevelsButton");
            w.Click("HardMode");
            w.Click("LevelBackButton");
        }
        w.Click("SurvivalButton");
        w.Click(survival);
        w.Seconds(2.5f);
        Assert.Equal(GameContent.SurvivalScene, w.Runtime.Scenes.ActiveSceneName);
        // During the run the stored weapon is 0, the bare hands. The default of -1 tells a stored
        // 0 from a missing key.
        Assert.Equal(0, w.Prefs.GetInt(PlayerPrefsKeys.EquippedWeapon, -1));
        var inRun = MenuSystem.changeHealthpower;

        LevelManager.PlayerRoot!.GetComponent<CharacterRoot>()!.CharacterHealth.ChangeHealth(-100000f);
        // Waits at most 1200 frames for the death panel; if it never shows, the steps after it
        // fail.
        for (var i = 0; i < 1200 && !w.Shown(LevelScreens.DeathPanel); i++) w.Frames(1);
        w.Seconds(0.5f);
        w.Click(LevelScreens.DeathHomeButton);
        w.Seconds(2.5f);
        Assert.Equal(GameContent.MenuScene, w.Runtime.Scenes.ActiveSceneName);
        Assert.Equal(2, w.Prefs.GetInt(PlayerPrefsKeys.EquippedWeapon, -1));

        w.Click("LevelsButton");
        w.Click("LevelButton1");
        w.Seconds(2.5f);
        Assert.Equal("Level1", w.Runtime.Scenes.ActiveSceneName);
        var enemy = w.Runtime.FindObjectsOfType<EnemyController>().Select(e => e.GetComponent<CharacterRoot>()!).First();
        var authored = enemy.CharacterSettings!.maxHealth;
        output.WriteLine($"survival {survival} modifier {inRun}; then Level1's enemy {enemy.CharacterHealth.MaxHealth} of authored {authored}");
        Assert.Equal(storyModifier, MenuSystem.changeHealthpower);
        // The modifier is taken off the authored health, so in an easy story, with modifier 0, the
        // enemy has exactly its authored maximum.
        Assert.Equal(authored - storyModifier, enemy.CharacterHealth.MaxHealth);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_survival_label_is_centred_once_unlocked_and_the_best_runs_sit_beside_survival(bool unlocked)
    {
        using var w = new MenuWorld();
        w.Prefs.SetInt(PlayerPrefsKeys.MenuSeen, 1);
        w.Prefs.SetInt(PlayerPrefsKeys.SurvivalBestKills("Normal"), 23);
        w.Prefs.SetInt(PlayerPrefsKeys.SurvivalBestSeconds("Normal"), 247);
        if (unlocked)
        {
            w.Prefs.SetInt(PlayerPrefsKeys.SurvivalUnlocked, 1);
            w.Prefs.SetString(PlayerPrefsKeys.SurvivalUnlockedTime, MenuSystem.FormatUnlockTime(Now));
        }
        w.Start("Menu", Now.AddMinutes(1));
        w.Frames(2);
        // Positions are read from screen bounds, so the layout is brought up to date first.
        w.Ui.Layout();
        float X(Engine.GameObject go) => go.GetComponent<Engine.UI.RectTransform>()!.ScreenCenter.X;
        float Y(Engine.GameObject go) => go.GetComponent<Engine.UI.RectTransform>()!.ScreenCenter.Y;
        var button = w.Object("SurvivalButton");
        var label = button.Transform.Find("Label")!.GameObject;
        var shift = X(label) - X(button);
        output.WriteLine($"unlocked {unlocked}: label {shift:F1} px off the button's centre");
        if (unlocked) Assert.True(MathF.Abs(shift) < 1f, $"the SURVIVAL label is {shift:F1} px off-centre");
        else Assert.True(shift < -20f, "the label makes room for the video badge");
        var best = w.Object("SurvivalBest");
        // Compares vertical distances: the best runs have to be nearer to the survival button's
        // row than to the versus button's.
        Assert.True(MathF.Abs(Y(best) - Y(button)) < MathF.Abs(Y(best) - Y(w.Object("VersusButton"))), "the best runs sit beside SURVIVAL, not VERSUS");
    }
}
