namespace Hingefight;

/// <summary>
/// The run-long statics the game's design names, reset together so tests and a restarted run start clean.
/// Every static of the game that lives across scenes gets a line here.
/// </summary>
public static class GameStatics
{
    /// <summary>Puts every run-long static back to its start value.</summary>
    public static void ResetAll()
    {
        Enemies.FSM.MachinesPaused = false;
        Enemies.SpawnEnemies.instance = null;
        Menus.MenuSystem.changeHealthpower = 0;
        Menus.MenuSystem.ischeckSurvival = false;
        Screens.ContinuePanel.instance = null;
        GameFlow.GameManager.Instance = null;
        GameFlow.SoundManager.instance = null;
        GameFlow.CoinCounter.instance = null;
        GameFlow.NextLevelDoor.completedLevelsForAd = 0;
        GameFlow.PowerupSpawner.instance = null;
        // The mixer level is not saved: every run starts at the mixer's own level.
        Content.SoundLibrary.Mixer.SetFloat("Volume", 0f);
        Ads.AdsBootstrap.ResetStatics();
        Character.LevelManager.LevelIndex = 0;
        Character.LevelManager.PlayerRoot = null;
        Enemies.EnemyController.ResetStatics();
        Content.EnemyMachines.Reset();
        Enemies.SpawnEnemies.instance = null;
        Enemies.SpawnEnemies._KilledEnemies = 0;
        Menus.MenuSystem.ResetStatics();
        Menus.LevelSelector.levIndex = 0;
        Menus.GoBtnScript.instance = null;
        Content.StoreContent.CharacterMaterial.Color = Content.StoreContent.Characters[0].charactercolor;
    }
}
