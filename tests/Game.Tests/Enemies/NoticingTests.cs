using System.Numerics;
using Hingefight.Character;
using Hingefight.Enemies;
using Hingefight.Health;
using Hingefight.Tests.Levels;
using CharacterRoot = Hingefight.Character.Character;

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
        var player = LevelManager.players!.GetComponent<CharacterRoot>()!;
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
            if (apart <= 7f) Assert.True(chasing, $"{e.Name}, {apart:0.0} from the hit, heard it");
            else if (apart > 10f && !sees) Assert.False(chasing, $"{e.Name}, {apart:0.0} from the hit, did not hear it");
        }
    }
}
