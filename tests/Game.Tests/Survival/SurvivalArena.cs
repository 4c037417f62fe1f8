/*
 * Sets up a survival run entirely in the constructor, then lets a test step it with Frame and read
 * the spawner, the player and the enemies. The chosen difficulty goes partly into GameManager and
 * partly into static MenuSystem fields, all before Load so that the scene starts with them. The
 * arena owns its world and disposes it.
 */
using System.Numerics;
using Hingefight.Bodies;
using Hingefight.Scenes;
using Hingefight.Enemies;
using Hingefight.GameFlow;
using Hingefight.Health;
using Hingefight.Menus;
using Hingefight.Tests.Levels;
using CharacterRoot = Hingefight.Bodies.Character;

namespace Hingefight.Tests.Survival;

/// <summary>
/// The survival level as the menu starts it, headless: a difficulty chosen, survival mode on, the arena
/// loaded. With <c>adsStop</c> the player dies at zero health instead of waiting in the continue offer.
/// </summary>
sealed class SurvivalArena : IDisposable
{
    public readonly StoryLevelWorld World;
    public readonly Tests.Bodies.TestInput Input = new();

    public SurvivalArena(int seed, int mode, bool adsStop = true, Action<Engine.Platform.PreferenceStore>? prefs = null)
    {
        World = new StoryLevelWorld(seed);
        World.Runtime.Input.Source = Input;
        if (adsStop) World.Runtime.Prefs!.SetInt(PlayerPrefsKeys.NoContinueOffer, 1);
        // Runs after the default above, so a test can override it, and before the game is set up.
        prefs?.Invoke(World.Runtime.Prefs!);
        Bootstrap.Ensure(World.Runtime);
        // The row supplies both the mode and the health adjustment, which keeps the two in step.
        var row = SurvivalDifficulty.For(mode);
        GameManager.Instance!.SetDifficultMode(row.Mode);
        MenuSystem.changeHealthpower = row.HealthAdjustment;
        MenuSystem.ischeckSurvival = true;
        World.Load(GameContent.SurvivalScene);
    }

    public Engine.Runtime Rt => World.Runtime;

    public SpawnEnemies Spawner => SpawnEnemies.instance!;

    /// <summary>
    /// Looked up on each read, so it follows the current player root; it needs a loaded level.
    /// </summary>
    public CharacterRoot Player => LevelManager.PlayerRoot!.GetComponent<CharacterRoot>()!;

    public Vector2 PlayerAt => Player.LowerBody.Transform.Position;

    public List<CharacterRoot> Living() => World.LivingEnemies();

    public float Time => Rt.Clock.Time;

    public void Frame() => World.Frames(1);

    public static void Hit(CharacterRoot enemy, float damage)
        => enemy.UpperBody.GetComponent<Damageable>()!.OnTakeDamage.Invoke(new DamageInfo(damage, false));

    public void Dispose() => World.Dispose();
}
