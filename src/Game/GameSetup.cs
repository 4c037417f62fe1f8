using Hingefight.Scenes;
using Hingefight.Engine;

namespace Hingefight;

/// <summary>Wires the game into a runtime: scenes, templates, and the first scene to load.</summary>
public static class GameSetup
{
    /// <summary>Registers scenes and templates.</summary>
    public static void Register(Runtime runtime)
    {
        using var run = runtime.Enter();
        runtime.Context.Reset();
        GameScenes.Register(runtime);
        GameFlowTemplates.Register(runtime);
        Scenes.Elements.ElementTemplates.Register(runtime);
        Controls.PlayerOptions.Of(runtime);
        Replays.ReplayService.Of(runtime);
        var ui = Engine.UI.UiSystem.Get(runtime);
        ui.MinimumTextPixels = MinimumTextPixels;
        // A screen that opens over the fight is never pressed by the keys the player jumps and fires with.
        ui.FightActions = [Controls.GameActions.Jump, Controls.GameActions.Fire];
    }

    /// <summary>No interface text is drawn smaller than this many window pixels, however small the window.</summary>
    public const float MinimumTextPixels = 12f;

    /// <summary>
    /// Loads the first scene, or <paramref name="scene"/> when given (an unknown name throws with the list of scenes),
    /// in the state the game would reach it in: a story level with the level index at its place in the level list.
    /// <paramref name="levelIndex"/>, when given, is the level index before the first scene loads.
    /// </summary>
    public static void Start(Runtime runtime, string? scene, int? levelIndex = null)
    {
        using var run = runtime.Enter();
        var name = scene ?? GameScenes.FirstScene;
        // The survival scene is reached with survival mode on.
        if (name == GameContent.SurvivalScene) Menus.MenuSystem.ischeckSurvival = true;
        if (levelIndex is { } k) Bodies.LevelManager.LevelIndex = k;
        else if (scene is not null && GameContent.Settings.IndexOf(scene) is var i and >= 0) Bodies.LevelManager.LevelIndex = i;
        if (runtime.Scenes.Find(name) is null)
            throw new ArgumentException($"unknown scene \"{name}\"; known scenes: {string.Join(", ", runtime.Scenes.Scenes.Select(s => s.Name))}");
        // A scene started directly gets the persistent managers the first scene would have made.
        if (name != GameScenes.FirstScene) Bootstrap.Ensure(runtime);
        runtime.Scenes.LoadSceneNow(name);
    }
}
