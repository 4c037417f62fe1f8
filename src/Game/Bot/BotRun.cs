using Hingefight.Ads.Platform;
using Hingefight.Character;
using Hingefight.Content;
using Hingefight.Engine;
using Hingefight.Engine.Platform;
using Hingefight.GameFlow;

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
                if (LevelManager.players is not { IsDestroyed: false } p || p.GetComponent<Character.Character>() is not { } c) continue;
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
}
