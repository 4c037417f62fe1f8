using Hingefight.Bodies;
using Hingefight.Scenes.Levels;
using Hingefight.Engine;
using Hingefight.Menus;

namespace Hingefight.Scenes;

/// <summary>
/// The survival arena with keys for looking at its screens without a long fight: K kills every living
/// enemy (so the waves move on), F6 takes the player's health to zero. A run here keeps its records in
/// the store in use, as survival does: start it with its own --prefs.
/// </summary>
public static class SurvivalPreview
{
    public const string Name = "SurvivalPreview";

    public static void Build(Runtime runtime)
    {
        MenuSystem.ischeckSurvival = true;
        LevelScenes.BuildOrReturnToMenu(runtime, Path.Combine(LevelScenes.DefaultFolder, GameContent.SurvivalScene + ".json"));
        var keys = runtime.CreateObject("SurvivalPreviewKeys");
        keys.AddComponent<ElementsShortcuts>();
        keys.AddComponent<PreviewKeys>();
    }

    sealed class PreviewKeys : Behaviour
    {
        protected override void Update()
        {
            if (Input.GetKeyDown(Key.F6) && LevelManager.PlayerRoot?.GetComponent<Bodies.Character>() is { } player)
                player.CharacterHealth.ChangeHealth(-100000f);
        }
    }
}
