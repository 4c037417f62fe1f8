/*
 * Plays levels frame by frame in a StoryLevelWorld and checks what becomes of bodies at the
 * level's edge and below it. The climbing test steers the player through TestInput and compares
 * the furthest points reached with LevelBounds. The other tests put a body under the
 * LevelSafetyNet, let time pass and look at what happened to it. Load has to come first, because
 * Player, Bounds and BelowTheNet look their objects up in the loaded scene. xUnit makes a new
 * instance for each test case, so no world is shared, and Dispose ends it.
 */
using System.Numerics;
using Hingefight.Bodies;
using Hingefight.Scenes;
using Hingefight.Scenes.Levels;
using Hingefight.Enemies;
using Hingefight.Engine;
using Hingefight.Engine.Physics;
using Hingefight.Screens;
using Hingefight.Tests.Bodies;
using Hingefight.Weapons;
using Xunit;
using Xunit.Abstractions;
using CharacterRoot = Hingefight.Bodies.Character;
using Hingefight.GameFlow;

namespace Hingefight.Tests.Levels;

/// <summary>No body leaves a level: its fence holds a climbing player in, and its net catches whatever still falls out.</summary>
[CasesSideBySide]
public sealed class WorldBoundsTests(ITestOutputHelper output) : IDisposable
{
    public static readonly TheoryData<string> Scenes = new(
        GameContent.StoryLevels.Append(GameContent.SurvivalScene));

    readonly StoryLevelWorld _world = new(13);
    readonly TestInput _input = new();

    public void Dispose() => _world.Dispose();

    static CharacterRoot Player => LevelManager.PlayerRoot!.GetComponent<CharacterRoot>()!;

    LevelBounds Bounds => _world.Runtime.FindObjectOfType<LevelBounds>()!;

    void Load(string scene, float settle = 0.2f)
    {
        // Survival is told apart by a static flag, so the flag is set before the scene loads and
        // can read it.
        if (scene == GameContent.SurvivalScene) Hingefight.Menus.MenuSystem.ischeckSurvival = true;
        _world.Runtime.Input.Source = _input;
        _world.Load(scene, settle);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_player_climbing_up_and_left_and_jumping_stays_inside(string scene)
    {
        Load(scene);
        var bounds = Bounds;
        var player = Player;
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        var frames = (int)(40f / StoryLevelWorld.Frame);
        // Jumps are 0.75 s apart in whole frames. At 1/60 s a frame that is a jump every 45
        // frames; rounding keeps a float result just under 45 from becoming 44.
        var jumpEvery = (int)MathF.Round(0.75f / StoryLevelWorld.Frame);
        for (var f = 0; f < frames; f++)
        {
            // The enemies would end the climb; the fence is what is tried here.
            if (f % 30 == 0) foreach (var e in _world.LivingEnemies()) _world.Runtime.Destroy(e.GameObject);
            // Refilled before each frame so that hits cannot add up. A player already dead is left
            // dead, so the check after the loop still sees a fall that killed it.
            if (!player.CharacterHealth.IsDead) player.CharacterHealth.currentHealth = player.CharacterHealth.MaxHealth;
            _input.Held.Clear();
            _input.Stick = Vector2.Normalize(new Vector2(-1f, 1f));
            // Held is cleared at the top of each pass, so Space is down for a single frame and the
            // next jump is a new press.
            if (f % jumpEvery == 0) _input.Held.Add(Key.Space);
            _world.Frames(1);
            // Both ends of the body are followed, and the extremes are kept over the whole run, so
            // one frame outside is enough to fail the checks below.
            foreach (var p in new[] { player.LowerBody.Transform.Position, player.Head.Transform.Position })
            {
                minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
                minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
            }
        }
        output.WriteLine($"{scene}: head and hips stayed in x {minX:0.0}..{maxX:0.0}, y {minY:0.0}..{maxY:0.0}; the view area is x {bounds.viewMin.X}..{bounds.viewMax.X}, y {bounds.viewMin.Y}..{bounds.max.Y}");
        Assert.False(player.CharacterHealth.IsDead, $"{scene}: the climbing player never fell out of the level");
        Assert.True(minX >= bounds.viewMin.X && maxX <= bounds.viewMax.X, $"{scene}: x {minX:0.0}..{maxX:0.0} leaves {bounds.viewMin.X}..{bounds.viewMax.X}");
        // The top is measured against max.Y, while the other three sides use viewMin and viewMax.
        Assert.True(minY >= bounds.viewMin.Y && maxY <= bounds.max.Y, $"{scene}: y {minY:0.0}..{maxY:0.0} leaves {bounds.viewMin.Y}..{bounds.max.Y}");
    }

    /// <summary>
    /// Shifts the root by the distance from the hips to the target, so the hips land on the point
    /// wherever the root lies. Hips at (3, 1) and a target of (0, -9) move the root by (-3, -10).
    /// </summary>
    static void Drop(CharacterRoot c, Vector2 to) => c.Transform.Position += to - c.LowerBody.Transform.Position;

    /// <summary>
    /// A point in the middle of the level, depth units under the net: a net at -20 and the default
    /// depth give y = -21.
    /// </summary>
    Vector2 BelowTheNet(float depth = 1f) => new(Bounds.Center.X, _world.Runtime.FindObjectOfType<LevelSafetyNet>()!.NetHeight - depth);

    [Theory]
    [InlineData("Level1")]
    [InlineData(GameContent.SurvivalScene)]
    public void An_enemy_that_falls_out_dies_as_a_kill_and_its_body_goes(string scene)
    {
        // The test takes the first living enemy, so one must have arrived by the end of this wait;
        // survival is given 5 s for it.
        Load(scene, scene == GameContent.SurvivalScene ? 5f : 0.5f);
        var kills = 0;
        // Counting, rather than noting that a kill happened, also catches a fall that is reported
        // twice.
        EnemyController.OnAnyEnemyKilledWithInfo.AddListener(_ => kills++);
        // Even a certain drop leaves nothing out there, where no player could reach it.
        Hingefight.GameFlow.PowerupSpawner.instance!.probability = 1f;
        var drops = _world.Runtime.FindObjectsOfType<Hingefight.GameFlow.Powerup>().Count;
        var enemy = _world.LivingEnemies()[0];
        Drop(enemy, BelowTheNet());
        _world.Seconds(0.5f);
        Assert.True(enemy.CharacterHealth.IsDead, "the fallen enemy died");
        Assert.Equal(1, kills);
        Assert.True(enemy.GameObject.IsDestroyed, "its body left the scene");
        Assert.Equal(drops, _world.Runtime.FindObjectsOfType<Hingefight.GameFlow.Powerup>().Count);
    }

    [Fact]
    public void A_player_that_falls_out_gets_the_continue_offer_and_a_revive_puts_it_back_at_the_start()
    {
        Load("Level2", 0.5f);
        var spawn = _world.Runtime.FindObjectOfType<PlayerSpawnPoint>()!.Transform.Position;
        Drop(Player, BelowTheNet());
        _world.Seconds(0.5f);
        var offer = _world.Runtime.FindObjectOfType<ContinuePanel>(includeInactive: true)!;
        Assert.True(offer.GameObject.ActiveInHierarchy, "falling out opened the continue offer");
        var parked = Player.LowerBody.Transform.Position;
        _world.Seconds(1f);
        Assert.True(Vector2.Distance(parked, Player.LowerBody.Transform.Position) < 0.5f, "the body waits rather than falling for ever");

        offer.reviveFun();
        _world.Seconds(2f);
        // Player is looked up again after the revive, so the check holds whether the same body was
        // moved or a new one was built.
        var at = Player.LowerBody.Transform.Position;
        output.WriteLine($"revived at {at}, spawn {spawn}");
        Assert.False(Player.CharacterHealth.IsDead, "the revived player lives");
        Assert.True(Vector2.Distance(at, spawn) < 2.5f, $"the revived player stands at the start ({at}, spawn {spawn})");
    }

    [Fact]
    public void A_player_without_ads_that_falls_out_dies()
    {
        _world.Runtime.Prefs!.SetInt(PlayerPrefsKeys.NoContinueOffer, 1);
        Load("Level3", 0.5f);
        Drop(Player, BelowTheNet());
        _world.Seconds(0.5f);
        Assert.True(Player.CharacterHealth.IsDead, "the fallen player died");
        Assert.True(_world.Runtime.FindObjectOfType<DeathPanel>() is not null || _world.Runtime.FindObjectOfType<CheckLosePanel>() is not null,
            "a death screen opened");
    }

    [Fact]
    public void A_weapon_or_prop_that_falls_out_is_removed_and_one_that_rests_stays()
    {
        Load("Level6", 0.5f);
        // Weapons are traced to their root objects and doubles dropped, since one root can carry
        // several. A root with a character on it is a fighter holding its weapon, not something
        // loose.
        var loose = _world.Runtime.FindObjectsOfType<Weapon>().Select(w => w.Transform.Root.GameObject).Distinct()
            .Where(g => g.GetComponent<CharacterRoot>() is null).ToList();
        // One object is thrown out and at least one must remain: Assert.All passes on an empty
        // list without checking anything.
        Assert.True(loose.Count >= 2, $"Level6 has loose weapons or props to try ({loose.Count})");
        loose[0].Transform.Position = BelowTheNet();
        _world.Seconds(0.5f);
        Assert.True(loose[0].IsDestroyed, $"{loose[0].Name} below the level was removed");
        Assert.All(loose.Skip(1), g => Assert.False(g.IsDestroyed, $"{g.Name} lying in the level stays"));
    }
}
