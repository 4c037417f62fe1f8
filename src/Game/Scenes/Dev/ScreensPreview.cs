using Hingefight.Bodies;
using Hingefight.Engine;
using Hingefight.GameFlow;

namespace Hingefight.Scenes;

/// <summary>
/// The proving level with keys that bring up the screens a level ends in, for looking at them without
/// playing a level through: F6 takes the player's health to zero, F7 finishes the level as a door reporting
/// six enemies would, F8 drops a pistol into the player's reach.
/// </summary>
public static class ScreensPreview
{
    public const string Name = "ScreensPreview";

    public static void Build(Runtime runtime)
    {
        ProvingScene.Build(runtime);
        runtime.CreateObject("ScreensPreviewKeys").AddComponent<PreviewKeys>();
    }

    sealed class PreviewKeys : Behaviour
    {
        protected override void Update()
        {
            if (Input.GetKeyDown(Key.F6) && LevelManager.PlayerRoot?.GetComponent<Bodies.Character>() is { } player)
                player.CharacterHealth.ChangeHealth(-100000f);
            if (Input.GetKeyDown(Key.F7)) GameManager.Instance.OrNull()?.LevelComplete(6, "Proving");
            if (Input.GetKeyDown(Key.F8) && LevelManager.PlayerRoot?.GetComponent<Bodies.Character>() is { } armed)
                Runtime!.Instantiate(WeaponTemplates.Pistol, armed.LowerRightArm.Transform.Position);
        }
    }
}
