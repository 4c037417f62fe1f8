using System.Globalization;

namespace Hingefight.GameFlow;

/// <summary>
/// Every key of the preference store, spelled exactly as it is stored. Saved stores rely on these spellings,
/// the odd ones included ("Charcater", "ChaaracterEquip", "Currentweapon"): never correct one. The code's names
/// say what a key holds; nothing else spells a key.
/// </summary>
public static class PlayerPrefsKeys
{
    // Progress and modes.

    /// <summary>How many story levels are unlocked (1 on a first run).</summary>
    public const string LevelsCompleted = "LevelsCompleted";

    /// <summary>1 once the last story level's exit door was entered; nothing reads it.</summary>
    public const string StoryFinished = "SurvivalBtn";

    /// <summary>1 while the survival unlock bought with a video lasts.</summary>
    public const string SurvivalUnlocked = "SurvivalModeUnlocked";

    /// <summary>When the survival unlock began (text, the local date and time).</summary>
    public const string SurvivalUnlockedTime = "SurvivalModeUnlockedTime";

    /// <summary>The story weapon set aside while survival runs with bare hands.</summary>
    public const string StoryWeapon = "SurvivalStoryWeapon";

    /// <summary>The best survival run's kills on a difficulty, by the difficulty's name.</summary>
    public static string SurvivalBestKills(string difficulty) => "SurvivalBestKills" + difficulty;

    /// <summary>The best survival run's seconds on a difficulty, by the difficulty's name.</summary>
    public static string SurvivalBestSeconds(string difficulty) => "SurvivalBestSeconds" + difficulty;

    // Tutorials: 1 once the level's tutorial was dismissed.

    public const string Level1TutorialDone = "Level1Tutorial";
    public const string Level2TutorialDone = "Level2Tutorial";

    // Economy and loadout.

    /// <summary>The coin balance.</summary>
    public const string Coins = "UserEarning";

    /// <summary>1 when the store's character entry <paramref name="index"/> is owned (entry 0 needs no key).</summary>
    public static string OwnsCharacter(int index) => "Charcater" + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>The equipped character entry's index.</summary>
    public const string EquippedCharacter = "ChaaracterEquip";

    /// <summary>1 when the store's weapon entry <paramref name="index"/> is owned (entry 0, bare hands, needs no key).</summary>
    public static string OwnsWeapon(int index) => "Weapon" + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>The equipped weapon's index: 0 bare hands, else a row of the weapon catalog.</summary>
    public const string EquippedWeapon = "Currentweapon";

    /// <summary>1 once any weapon was equipped; until then every level starts bare-handed.</summary>
    public const string WeaponEverEquipped = "Unlockweap";

    // Device and settings.

    /// <summary>1 on a device of 1024 MB or less: no continue offer, a dead player dies at once.</summary>
    public const string NoContinueOffer = "AdsStop";

    /// <summary>1 after the sound button switched sound off; the player's death sound plays only at 0.</summary>
    public const string SoundOff = "deathSound";

    /// <summary>1 once the privacy consent was accepted.</summary>
    public const string PolicyAccepted = "PolicyPanel";

    /// <summary>The advertising consent (2: personalised); nothing writes it.</summary>
    public const string AdConsent = "ConsentValue";

    /// <summary>A stored render resolution; nothing writes them, a quality change deletes the width.</summary>
    public const string ScreenResolutionWidth = "ScreenResolutionWidth", ScreenResolutionHeight = "ScreenResolutionHeight";

    /// <summary>Deleted at a quality change; never written or read.</summary>
    public const string ScreenResolutionCounter = "ScreenResolutionCounter";

    /// <summary>Present when <see cref="OriginalResolutionWidth"/> and <see cref="OriginalResolutionHeight"/> hold the starting resolution.</summary>
    public const string HasOriginalResolution = "GotOriginals";

    public const string OriginalResolutionWidth = "OriginalResolutionWidth", OriginalResolutionHeight = "OriginalResolutionHeight";

    // First-run markers: 1 once the step was first reached.

    /// <summary>The menu started (the first time also sets the tutorials and the level count).</summary>
    public const string MenuSeen = "FirstTimePlayGame";

    /// <summary>PLAY was pressed (the first press goes straight into the first level).</summary>
    public const string PlayPressed = "FirstPlay";

    /// <summary>A level started.</summary>
    public const string LevelStarted = "FirstTimeGamePlay";

    /// <summary>The level selection opened.</summary>
    public const string LevelSelectionSeen = "FirstTimePlayLevel";

    /// <summary>The splash started.</summary>
    public const string SplashSeen = "FirstTimePlayGameSplash";

    /// <summary>The privacy consent was first accepted.</summary>
    public const string PolicyFirstAccepted = "FirstTimePlayGamePolicy";
}
