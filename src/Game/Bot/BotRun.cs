using Hingefight.Ads.Platform;
using Hingefight.Bodies;
using Hingefight.Scenes;
using Hingefight.Engine;
using Hingefight.Engine.Platform;
using Hingefight.Enemies;
using Hingefight.GameFlow;
using Hingefight.Menus;

namespace Hingefight.Bot;

/// <summary>
/// One headless attempt at a story level by the fighting bot, as a player would make it from the level
/// selection: fixed frame time, an in-memory store, the sandbox's instant ads, a device that gets the continue
/// offer (which the bot lets run out). A death restarts the level from the death screen; the attempt ends at
/// the level's completion or after a bounded stretch of time.
/// </summary>
public static class BotRun
{
    /// <summary>Seconds per frame.</summary>
    public const float Frame = 1f / 60f;

    /// <summary>
    /// Plays <paramref name="scene"/> with <paramref name="skill"/> for at most <paramref name="maxSeconds"/>;
    /// <paramref name="watch"/>, if given, sees the runtime and the bot after every frame.
    /// </summary>
    public static BotRunResult Play(string scene, BotSkill skill, int seed, float maxSeconds, Action<Runtime, PlayerBot>? watch = null)
    {
        GameStatics.ResetAll();
        var settings = SettingsFile.FromJson("{\"ads\":{\"instant\":true,\"appOpen\":{\"fill\":0}}}");
        using var runtime = new Runtime(seed) { Prefs = new PreferenceStore(), Settings = settings };
        try
        {
            runtime.AddSystem(new DeviceInfo(settings) { MemoryOverrideMB = 2048 });
            AdPlatform.InstallSandbox(runtime, settings, online: true);
            GameSetup.Register(runtime);
            var bot = new PlayerBot(runtime, skill);
            runtime.Input.Source = bot;
            LevelManager.LevelIndex = GameContent.Settings.IndexOf(scene);
            Bootstrap.Ensure(runtime);
            runtime.Scenes.LoadSceneNow(scene);

            var frames = (int)MathF.Ceiling(maxSeconds / Frame);
            var deaths = 0;
            var damage = 0f;
            GameObject? body = null;
            NextLevelDoor? door = null;
            var lastHealth = 0f;
            var wasDead = false;
            for (var i = 0; i < frames; i++)
            {
                runtime.Tick(Frame);
                watch?.Invoke(runtime, bot);
                // Walking into the open exit is the win; Level1 fades straight on, the others show their screen.
                if (door is { levelCompleted: true }) return new BotRunResult(true, (i + 1) * Frame, damage, deaths);
                if (LevelManager.PlayerRoot is not { IsDestroyed: false } p || p.GetComponent<Bodies.Character>() is not { } c) continue;
                var health = c.CharacterHealth;
                if (p != body)
                {
                    body = p;
                    door = runtime.FindObjectOfType<NextLevelDoor>(includeInactive: true);
                    lastHealth = health.currentHealth;
                    wasDead = health.IsDead;
                }
                // Health that falls is damage taken; a top-up (a heart) is not counted against it.
                if (health.currentHealth < lastHealth) damage += lastHealth - health.currentHealth;
                lastHealth = health.currentHealth;
                if (health.IsDead && !wasDead) deaths++;
                wasDead = health.IsDead;
            }
            return new BotRunResult(false, maxSeconds, damage, deaths);
        }
        finally
        {
            GameStatics.ResetAll();
        }
    }

    /// <summary>
    /// One survival run at difficulty <paramref name="mode"/>, as the menu starts it, until the player dies or
    /// <paramref name="maxSeconds"/> pass. A null <paramref name="skill"/> is a player who never touches a control.
    /// The device has ads switched off, so the first death ends the run as it would without the continue offer.
    /// </summary>
    public static SurvivalRunResult PlaySurvival(BotSkill? skill, int mode, int seed, float maxSeconds, Action<Runtime>? watch = null)
    {
        GameStatics.ResetAll();
        var settings = SettingsFile.FromJson("{\"ads\":{\"instant\":true,\"appOpen\":{\"fill\":0}}}");
        using var runtime = new Runtime(seed) { Prefs = new PreferenceStore(), Settings = settings };
        try
        {
            runtime.Prefs.SetInt(PlayerPrefsKeys.NoContinueOffer, 1);
            runtime.AddSystem(new DeviceInfo(settings) { MemoryOverrideMB = 2048 });
            AdPlatform.InstallSandbox(runtime, settings, online: true);
            GameSetup.Register(runtime);
            runtime.Input.Source = skill is null ? new NoInput() : new PlayerBot(runtime, skill);
            Bootstrap.Ensure(runtime);
            var row = SurvivalDifficulty.For(mode);
            GameManager.Instance?.SetDifficultMode(row.Mode);
            MenuSystem.changeHealthpower = row.HealthAdjustment;
            MenuSystem.ischeckSurvival = true;
            LevelManager.LevelIndex = GameContent.SurvivalLevelIndex;
            runtime.Scenes.LoadSceneNow(GameContent.SurvivalScene);
            var frames = (int)MathF.Ceiling(maxSeconds / Frame);
            for (var i = 0; i < frames; i++)
            {
                runtime.Tick(Frame);
                watch?.Invoke(runtime);
                if (LevelManager.PlayerRoot?.GetComponent<Bodies.Character>()?.CharacterHealth is { IsDead: true })
                    return Result(true);
            }
            return Result(false);

            SurvivalRunResult Result(bool died)
                => new(SpawnEnemies.instance?.RunSeconds ?? 0f, SpawnEnemies.instance?.Wave ?? 0, SpawnEnemies._KilledEnemies, died);
        }
        finally
        {
            GameStatics.ResetAll();
        }
    }

    sealed class NoInput : IInputSource
    {
        public void Sample(int frame, InputState state) { }
    }
}
