using Hingefight.Ads.Platform;
using Hingefight.Bodies;
using Hingefight.Scenes;
using Hingefight.Enemies;
using Hingefight.Engine;
using Hingefight.Engine.Platform;
using Hingefight.GameFlow;
using Hingefight.Health;
using CharacterRoot = Hingefight.Bodies.Character;

namespace Hingefight.Tests.Levels;

/// <summary>
/// The game as it plays story levels, headless: an in-memory store, instant sandbox ads (no interstitials fill:
/// a card would hold the level until someone closes it), a device with enough
/// memory for the continue offer, and every level-completed event recorded.
/// </summary>
sealed class StoryLevelWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    public StoryLevelWorld(int seed)
    {
        GameStatics.ResetAll();
        var settings = SettingsFile.FromJson("{\"ads\":{\"instant\":true,\"appOpen\":{\"fill\":0},\"interstitial\":{\"fill\":0}}}");
        Runtime = new Runtime(seed) { Prefs = new PreferenceStore(), Settings = settings };
        Runtime.AddSystem(new DeviceInfo(settings) { MemoryOverrideMB = 2048 });
        AdPlatform.InstallSandbox(Runtime, settings, online: true);
        GameSetup.Register(Runtime);
    }

    public Runtime Runtime { get; }

    /// <summary>Every level-completed event since the first load: kills and the next scene.</summary>
    public List<(int Kills, string Next)> Completed { get; } = new();

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) Runtime.Tick(Frame);
    }

    public void Seconds(float s) => Frames((int)MathF.Ceiling(s / Frame));

    /// <summary>Loads a level as the level selection would: its index set, the bootstrap made, then the scene.</summary>
    public void Load(string scene, float settleSeconds = 2 * Frame)
    {
        LevelManager.LevelIndex = GameContent.Settings.IndexOf(scene);
        if (GameManager.Instance is null)
        {
            Bootstrap.Ensure(Runtime);
            GameManager.Instance!.Entity_OnLevelCompleted += (k, n) => Completed.Add((k, n));
        }
        Runtime.Scenes.LoadSceneNow(scene);
        Seconds(settleSeconds);
    }

    public List<CharacterRoot> LivingEnemies() => Runtime.FindObjectsOfType<EnemyController>()
        .Select(e => e.GetComponent<CharacterRoot>()).OfType<CharacterRoot>()
        .Where(c => !c.CharacterHealth.IsDead).ToList();

    /// <summary>Kills one enemy through the game's own damage path.</summary>
    public static void Kill(CharacterRoot enemy)
        => enemy.UpperBody.GetComponent<Damageable>()!.OnTakeDamage.Invoke(new DamageInfo(100000f, false));

    /// <summary>
    /// Kills every living enemy, in rounds with a wait between them, since scripted arrivals and respawns join
    /// as others fall; returns the number of kills.
    /// </summary>
    public int KillEveryEnemy(int rounds, float secondsBetween)
    {
        var kills = 0;
        for (var round = 0; round < rounds && LivingEnemies() is { Count: > 0 } alive; round++)
        {
            foreach (var enemy in alive) { Kill(enemy); kills++; }
            Seconds(secondsBetween);
        }
        return kills;
    }

    /// <summary>Moves the player's whole body so its hips stand in the exit door's trigger.</summary>
    public static void PutPlayerInto(NextLevelDoor door)
    {
        var player = LevelManager.PlayerRoot!.GetComponent<CharacterRoot>()!;
        player.Transform.Position += door.Transform.Position - player.LowerBody.Transform.Position;
    }

    public void Dispose()
    {
        Runtime.Dispose();
        GameStatics.ResetAll();
    }
}
