/*
 * Fills the runtime with the game's scenes and object templates in one pass. Register pairs a
 * scene name with a build function for the scenes it knows itself, lets LevelScenes, StagedFights
 * and StagedHits add theirs, and ends with the character, weapon, enemy and level-screen
 * templates. The order of the calls is the build order, so a scene inserted in the middle shifts
 * the position of those after it.
 */
using Hingefight.Scenes.Levels;
using Hingefight.Engine;
using Hingefight.Menus;

namespace Hingefight.Scenes;

/// <summary>Registers every scene in build order: the first scene, "Menu", the levels, "Survival", then development scenes.</summary>
public static class GameScenes
{
    /// <summary>Name of the scene at build position 0 (consent and splash).</summary>
    public const string FirstScene = "SplashScene";

    // Development scenes come after the levels; a level file may not take their names.
    static readonly string[] DevScenes = ["Sandbox", "Gallery", "AdCardsPreview", "Proving", "Arena", "Elements", StagedFights.Fight, StagedFights.Death, StagedHits.HeavyHit, StagedHits.Knockout, StagedHits.Burning, StagedHits.DamageSum, StagedHits.Kill, ScreensPreview.Name, SurvivalPreview.Name, VersusPreview.Name, Versus.VersusJoinScreen.SceneName, Versus.VersusRound.SceneName, StoryEndScene.Name];

    public static void Register(Runtime runtime)
    {
        var scenes = runtime.Scenes;
        // Has to stay the first registration, because FirstScene is meant to hold build position
        // 0.
        scenes.Register(FirstScene, SplashScene.Build);
        scenes.Register(GameContent.MenuScene, MenuScene.Build);
        // Levels go in ahead of the development scenes, so the names still to come are passed as
        // reserved. A scene added below this call needs its name in DevScenes too.
        LevelScenes.RegisterAll(runtime, reserved: DevScenes);
        scenes.Register(StoryEndScene.Name, StoryEndScene.Build);
        scenes.Register(Versus.VersusJoinScreen.SceneName, Versus.VersusJoinScreen.Build);
        scenes.Register(Versus.VersusRound.SceneName, Versus.VersusRound.Build);
        scenes.Register("Sandbox", SandboxScene.Build);
        scenes.Register("Gallery", GalleryScene.Build);
        scenes.Register("AdCardsPreview", Ads.Dev.AdCardsPreview.Build);
        scenes.Register(ProvingScene.Name, ProvingScene.Build);
        scenes.Register(ArenaScene.Name, ArenaScene.Build);
        scenes.Register(ScreensPreview.Name, ScreensPreview.Build);
        scenes.Register(SurvivalPreview.Name, SurvivalPreview.Build);
        scenes.Register(VersusPreview.Name, VersusPreview.Build);
        StagedFights.Register(runtime);
        StagedHits.Register(runtime);
        scenes.Register(ElementsScene.Name, ElementsScene.Build);
        CharacterTemplates.Register(runtime);
        WeaponTemplates.Register(runtime);
        EnemyTemplates.Register(runtime);
        LevelScreens.Register(runtime);
    }
}
