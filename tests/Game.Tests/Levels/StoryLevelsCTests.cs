using System.Numerics;
using Hingefight.Ads.Platform;
using Hingefight.Character;
using Hingefight.Content;
using Hingefight.Content.Elements;
using Hingefight.Content.Levels;
using Hingefight.Enemies;
using Hingefight.Engine;
using Hingefight.Engine.Physics;
using Hingefight.Engine.Platform;
using Hingefight.Engine.Rendering;
using Hingefight.GameFlow;
using Hingefight.Health;
using Hingefight.Menus;
using Xunit;
using CharacterRoot = Hingefight.Character.Character;

namespace Hingefight.Tests.Levels;

/// <summary>The story levels 27 to 39 and the finale: each loads, holds what a story level needs, and can be finished.</summary>
public sealed class StoryLevelsCTests : IDisposable
{
    const float Frame = 1f / 60f;
    readonly Runtime _rt;
    readonly List<(int Kills, string Next)> _completed = new();

    public static TheoryData<string> Scenes => new()
    {
        "Level27", "Level28", "Level29", "Level30", "Level31", "Level32", "Level33",
        "Level34", "Level35", "Level36", "Level37", "Level38", "Level39", "Level41",
    };

    public StoryLevelsCTests()
    {
        GameStatics.ResetAll();
        var settings = SettingsFile.FromJson("{\"ads\":{\"instant\":true,\"appOpen\":{\"fill\":0}}}");
        _rt = new Runtime(5) { Prefs = new PreferenceStore(), Settings = settings };
        _rt.AddSystem(new DeviceInfo(settings) { MemoryOverrideMB = 2048 });
        AdPlatform.InstallSandbox(_rt, settings, online: true);
        GameSetup.Register(_rt);
    }

    public void Dispose()
    {
        _rt.Dispose();
        GameStatics.ResetAll();
    }

    void Frames(int n) { for (var i = 0; i < n; i++) _rt.Tick(Frame); }

    void Seconds(float s) => Frames((int)MathF.Ceiling(s / Frame));

    void Load(string scene)
    {
        LevelManager.LevelIndex = GameContent.Settings.IndexOf(scene);
        Bootstrap.Ensure(_rt);
        _rt.Scenes.LoadSceneNow(scene);
        GameManager.Instance!.Entity_OnLevelCompleted += (k, n) => _completed.Add((k, n));
        Seconds(0.5f);
    }

    List<CharacterRoot> LiveEnemies() => _rt.FindObjectsOfType<EnemyController>()
        .Select(e => e.GetComponent<CharacterRoot>()).OfType<CharacterRoot>()
        .Where(c => !c.CharacterHealth.IsDead).ToList();

    void Kill(CharacterRoot enemy)
    {
        enemy.UpperBody.GetComponent<Damageable>()!.OnTakeDamage.Invoke(new DamageInfo(100000f, false));
        Frames(2);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Each_level_file_checks_out_and_builds_what_a_story_level_needs(string scene)
    {
        var path = Path.Combine(LevelScenes.DefaultFolder, scene + ".json");
        Assert.Same(LevelRuleSet.Story, LevelRuleSet.ForScene(scene));
        var problems = LevelLoader.Validate(File.ReadAllText(path), path, _rt.Templates, TemplateRoles.CreateDefault(), LevelRuleSet.Story);
        Assert.Empty(problems.Select(p => p.JsonPath + ": " + p.Reason));

        Load(scene);
        Assert.Single(_rt.FindObjectsOfType<PlayerSpawnPoint>(includeInactive: true));
        Assert.Single(_rt.FindObjectsOfType<Keypad>(includeInactive: true));
        var door = Assert.Single(_rt.FindObjectsOfType<NextLevelDoor>(includeInactive: true));
        Assert.NotNull(door.elevator);
        Assert.NotNull(_rt.Find("StartElevator")?.GetComponent<Elevator>());
        Assert.NotEmpty(_rt.FindObjectsOfType<EnemyController>(includeInactive: true));
        Assert.NotNull(LevelManager.players);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Each_level_is_finished_by_clearing_it_and_walking_into_the_exit(string scene)
    {
        Load(scene);
        Assert.Equal(scene, _rt.Scenes.ActiveSceneName);
        Assert.DoesNotContain(_rt.Log.RecentLines(), l => l.Contains("failed to load", StringComparison.Ordinal));
        var door = _rt.FindObjectOfType<NextLevelDoor>(includeInactive: true)!;
        Assert.False(door.GameObject.ActiveSelf);
        var kills = 0;
        // Scripted arrivals (the caged hunter, the finale's boss) join while the others fall; keep going until none is left.
        for (var round = 0; round < 40 && (LiveEnemies() is { Count: > 0 } live); round++)
        {
            foreach (var e in live) { Kill(e); kills++; }
            Seconds(scene == "Level31" ? 1f : 0.3f);
        }
        Assert.Empty(LiveEnemies());
        Assert.True(kills >= 1);
        Seconds(ElevatorTemplates.OpenDuration + 0.2f);
        Assert.True(door.GameObject.ActiveSelf);

        var player = LevelManager.players!.GetComponent<CharacterRoot>()!;
        player.Transform.Position += door.Transform.Position - player.LowerBody.Transform.Position;
        Frames(3);
        Assert.True(door.levelCompleted);
        Seconds(2.2f);
        var next = GameContent.Settings.SceneAt(GameContent.Settings.IndexOf(scene) + 1);
        Assert.Equal([(door.enemies, next)], _completed);
    }
}
