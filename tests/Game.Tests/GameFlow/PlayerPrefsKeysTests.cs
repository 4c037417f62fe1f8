/*
 * Compares the key table with a second, hand-written copy of the stored strings. The constants are
 * read by reflection, so a constant that is added, removed or respelled fails until the copy here
 * agrees. Keys built by methods from an index or a difficulty name are not constants, so the other
 * two tests call those methods with sample arguments.
 */
using System.Reflection;
using Hingefight.GameFlow;

namespace Hingefight.Tests.GameFlow;

/// <summary>
/// Saved stores rely on the keys' spellings, odd ones included. This is the one place outside the key table
/// that spells them, so a "corrected" key fails here instead of silently losing every player's progress.
/// </summary>
public class PlayerPrefsKeysTests
{
    /// <summary>
    /// The left side uses nameof, so renaming a constant in code is harmless; the right side is a
    /// literal, because that string is what finds a player's saved value.
    /// </summary>
    static readonly Dictionary<string, string> s_stored = new()
    {
        [nameof(PlayerPrefsKeys.LevelsCompleted)] = "LevelsCompleted",
        [nameof(PlayerPrefsKeys.StoryFinished)] = "SurvivalBtn",
        [nameof(PlayerPrefsKeys.SurvivalUnlocked)] = "SurvivalModeUnlocked",
        [nameof(PlayerPrefsKeys.SurvivalUnlockedTime)] = "SurvivalModeUnlockedTime",
        [nameof(PlayerPrefsKeys.StoryWeapon)] = "SurvivalStoryWeapon",
        [nameof(PlayerPrefsKeys.Level1TutorialDone)] = "Level1Tutorial",
        [nameof(PlayerPrefsKeys.Level2TutorialDone)] = "Level2Tutorial",
        [nameof(PlayerPrefsKeys.Coins)] = "UserEarning",
        [nameof(PlayerPrefsKeys.EquippedCharacter)] = "ChaaracterEquip",
        [nameof(PlayerPrefsKeys.EquippedWeapon)] = "Currentweapon",
        [nameof(PlayerPrefsKeys.WeaponEverEquipped)] = "Unlockweap",
        [nameof(PlayerPrefsKeys.NoContinueOffer)] = "AdsStop",
        [nameof(PlayerPrefsKeys.SoundOff)] = "deathSound",
        [nameof(PlayerPrefsKeys.PolicyAccepted)] = "PolicyPanel",
        [nameof(PlayerPrefsKeys.AdConsent)] = "ConsentValue",
        [nameof(PlayerPrefsKeys.ScreenResolutionWidth)] = "ScreenResolutionWidth",
        [nameof(PlayerPrefsKeys.ScreenResolutionHeight)] = "ScreenResolutionHeight",
        [nameof(PlayerPrefsKeys.ScreenResolutionCounter)] = "ScreenResolutionCounter",
        [nameof(PlayerPrefsKeys.HasOriginalResolution)] = "GotOriginals",
        [nameof(PlayerPrefsKeys.OriginalResolutionWidth)] = "OriginalResolutionWidth",
        [nameof(PlayerPrefsKeys.OriginalResolutionHeight)] = "OriginalResolutionHeight",
        [nameof(PlayerPrefsKeys.MenuSeen)] = "FirstTimePlayGame",
        [nameof(PlayerPrefsKeys.PlayPressed)] = "FirstPlay",
        [nameof(PlayerPrefsKeys.LevelStarted)] = "FirstTimeGamePlay",
        [nameof(PlayerPrefsKeys.LevelSelectionSeen)] = "FirstTimePlayLevel",
        [nameof(PlayerPrefsKeys.SplashSeen)] = "FirstTimePlayGameSplash",
        [nameof(PlayerPrefsKeys.PolicyFirstAccepted)] = "FirstTimePlayGamePolicy",
    };

    [Fact]
    public void Every_key_is_spelled_as_saved_stores_have_it()
    {
        // IsLiteral keeps only const fields. A key declared static readonly would be missing from
        // the table and fail the comparison below.
        var table = typeof(PlayerPrefsKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral).ToDictionary(f => f.Name, f => (string)f.GetRawConstantValue()!);
        // Both sides are sorted by name because a dictionary promises no order. Whole pairs are
        // compared, so a wrong value fails as well as a missing name.
        Assert.Equal(s_stored.OrderBy(p => p.Key), table.OrderBy(p => p.Key));
        // Two names with one string would overwrite each other's saved value.
        Assert.True(table.Values.Distinct().Count() == table.Count, "no two names share a key");
    }

    /// <summary>
    /// One index has a single digit and one has two, so padding such as "Weapon03" would show.
    /// </summary>
    [Theory]
    [InlineData(3, "Charcater3", "Weapon3")]
    [InlineData(12, "Charcater12", "Weapon12")]
    public void The_owned_families_append_the_index_without_padding(int index, string character, string weapon)
    {
        Assert.Equal(character, PlayerPrefsKeys.OwnsCharacter(index));
        Assert.Equal(weapon, PlayerPrefsKeys.OwnsWeapon(index));
    }

    [Fact]
    public void Survival_records_append_the_difficultys_name()
    {
        // The name goes in unchanged after the prefix: "SurvivalBestKills" and "Normal" join
        // without a separator.
        Assert.Equal("SurvivalBestKillsNormal", PlayerPrefsKeys.SurvivalBestKills("Normal"));
        Assert.Equal("SurvivalBestSecondsHard", PlayerPrefsKeys.SurvivalBestSeconds("Hard"));
    }
}
