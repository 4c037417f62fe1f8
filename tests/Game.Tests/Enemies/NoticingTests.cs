using System.Numerics;
using Hingefight.Engine;
using Hingefight.Bodies;
using Hingefight.Enemies;
using Hingefight.Health;
using Hingefight.Tests.Levels;
using CharacterRoot = Hingefight.Bodies.Character;

namespace Hingefight.Tests.Enemies;

/// <summary>Enemies in the shipped levels notice being hit, and a hit tells the ones near it.</summary>
public class NoticingTests
{
    static float Distance(CharacterRoot a, CharacterRoot b) => Vector2.Distance(a.LowerBody.Transform.Position, b.LowerBody.Transform.Position);

    [Fact]
    public void An_enemy_shot_from_range_comes_for_the_player_and_the_hit_alerts_those_near_it_only()
    {
        using var world = new StoryLevelWorld(seed: 3);
        world.Load("Level14", settleSeconds: 1f);
        var player = LevelManager.PlayerRoot!.GetComponent<CharacterRoot>()!;
        var enemies = world.LivingEnemies().OrderBy(e => Distance(e, player)).ToList();
        CharacterRoot Named(string n) => enemies.Single(e => e.Name == n);
        // A shot as the rifle deals it (no knockout), on the fighter 20 units off at the top of the stairs.
        var struck = Named("Enemy1");
        var start = Distance(struck, player);
        Assert.True(start > 12f, $"the struck enemy starts far off ({start:0.0})");
        Assert.All(enemies, e => Assert.IsType<LookForPlayer>(e.GetComponent<FSM>()!.currentState));
        struck.UpperBody.GetComponent<Damageable>()!.OnTakeDamage.Invoke(new DamageInfo(10f, false));
        // Where each of the others stood from the hit and from the player when it landed.
        var others = enemies.Where(e => e != struck).Select(e => (Enemy: e, Apart: Distance(e, struck), Sees: Distance(e, player) <= 12f)).ToList();
        // Level14's fighter stands behind a crate on the raised floor: it has to hop it to come on.
        world.Seconds(10f);
        var now = Distance(struck, player);
        Console.WriteLine($"struck enemy {start:0.0} → {now:0.0} units from the player");
        Assert.IsType<MoveToPlayer>(struck.GetComponent<FSM>()!.currentState);
        Assert.True(now < start - 5f, $"the struck enemy comes for the player ({start:0.0} → {now:0.0})");
        foreach (var (e, apart, sees) in others)
        {
            var chasing = e.GetComponent<FSM>()!.currentState is MoveToPlayer;
            Console.WriteLine($"{e.Name}: {apart:0.0} from the struck one, {(chasing ? "chasing" : "still looking")}");
            if (apart <= 4.5f) Assert.True(chasing, $"{e.Name}, {apart:0.0} from the hit, heard it");
            else if (apart > 7f && !sees) Assert.False(chasing, $"{e.Name}, {apart:0.0} from the hit, did not hear it");
        }
    }
}

/// <summary>A hit is heard by the enemies near the one struck, and only by them.</summary>
public class HeardHitTests
{
    [Fact]
    public void A_hit_alerts_the_struck_enemy_and_those_within_its_neighbours_alert_distance()
    {
        using var w = new EnemyWorld(player: new Vector2(0f, 0.02f));
        var struck = w.Spawn(Hingefight.Scenes.CharacterTemplates.Enemy, new Vector2(15f, 0.02f));
        var near = w.Spawn(Hingefight.Scenes.CharacterTemplates.Enemy, new Vector2(18f, 0.02f));
        var far = w.Spawn(Hingefight.Scenes.CharacterTemplates.Enemy, new Vector2(24f, 0.02f));
        w.Run(0.5f);
        Assert.All(new[] { struck, near, far }, e => Assert.IsType<LookForPlayer>(EnemyWorld.Brain(e).currentState));
        struck.UpperBody.GetComponent<Damageable>()!.OnTakeDamage.Invoke(new DamageInfo(5f, false));
        w.Run(0.1f);
        Assert.IsType<MoveToPlayer>(EnemyWorld.Brain(struck).currentState);
        Assert.IsType<MoveToPlayer>(EnemyWorld.Brain(near).currentState);
        Assert.IsType<LookForPlayer>(EnemyWorld.Brain(far).currentState);
    }
}

/// <summary>Chasers in the levels where they used to stick at a step reach the player standing at the start.</summary>
[CasesSideBySide]
public class StuckChaserTests
{
    // Near means in the fight or at the waiting room's edge (3.5, pacing out to about 5.3). Level15's skirmisher
    // waits in the pit below the deck, under a five-unit wall no leap clears; the player comes down to it.
    const float Near = 6f;

    [Theory]
    [InlineData("Level15", "SkirmisherWithSpear1")]
    [InlineData("Level19", "")]
    [InlineData("Level35", "")]
    public void Every_alerted_chaser_reaches_the_player_waiting_at_the_start(string scene, string walledOff)
    {
        using var world = new StoryLevelWorld(seed: 4);
        world.Load(scene, settleSeconds: 1f);
        var player = LevelManager.PlayerRoot!.GetComponent<CharacterRoot>()!;
        var enemies = world.LivingEnemies().Where(e => e.Name != walledOff).ToList();
        // As if the player had shot each one: every machine knows where the player is.
        foreach (var e in enemies) e.GetComponent<FSM>()!.Blackboard.SetBool("FoundPlayer", true);
        var nearest = enemies.ToDictionary(e => e, _ => float.MaxValue);
        for (var t = 0f; t < 90f; t += 0.25f)
        {
            // The player stands and takes whatever comes; it is the chasers' way that is tested.
            player.CharacterHealth.currentHealth = 100000f;
            world.Seconds(0.25f);
            foreach (var e in enemies)
                nearest[e] = MathF.Min(nearest[e], Vector2.Distance(e.LowerBody.Transform.Position, player.LowerBody.Transform.Position));
            if (nearest.Values.All(d => d <= Near)) break;
        }
        foreach (var (e, d) in nearest) Console.WriteLine($"{scene} {e.Name}: came within {d:0.0}");
        Assert.All(nearest, kv => Assert.True(kv.Value <= Near, $"{kv.Key.Name} came no nearer than {kv.Value:0.0}"));
    }
}
