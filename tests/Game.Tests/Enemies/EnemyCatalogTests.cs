/*
 * Compares each row of EnemyCatalog with what is made from it, then checks that an enemy's health
 * and death effects don't depend on the name a level gives it. A ProvingRun supplies the runtime,
 * and EnemyTemplates.Register must fill it before a template is fetched or instantiated. The
 * catalog tests look at built templates and at the survival arena's spawner. The other two
 * instantiate a character, rename it before its first frame and then let it run.
 */
using System.Numerics;
using Hingefight.Scenes;
using Hingefight.Scenes.Levels;
using Hingefight.Enemies;
using Hingefight.Engine;
using Hingefight.Engine.Rendering;
using Hingefight.Health;
using Hingefight.Menus;
using Hingefight.Tests.Bodies;
using Hingefight.Tests.Survival;
using CharacterRoot = Hingefight.Bodies.Character;

namespace Hingefight.Tests.Enemies;

/// <summary>One row per enemy kind feeds the templates, the machines, the level roles and survival; they must agree.</summary>
public class EnemyCatalogTests
{
    [Fact]
    public void Each_enemy_row_is_the_same_kind_in_its_template_its_machine_its_level_role_and_survival()
    {
        using var run = new ProvingRun();
        EnemyTemplates.Register(run.Rt);
        var roles = TemplateRoles.CreateDefault();
        var spawner = run.Rt.Templates.Get(EnemyTemplates.SurvivalSpawner).Build().GetComponent<SpawnEnemies>()!;
        // The spawner holds templates, so membership is compared by template name.
        var pool = spawner.enemiesForspawn.Select(t => t.Name).ToList();
        Assert.True(EnemyCatalog.Rows.Select(r => r.Name).Distinct().Count() == EnemyCatalog.Rows.Length, "kind names are unique");
        foreach (var row in EnemyCatalog.Rows)
        {
            var file = Path.Combine(StateMachineLibrary.DefaultFolder, row.Machine + ".fsm.json");
            Assert.True(File.Exists(file), $"{row.Name} runs \"{row.Machine}\", which has no {file}");
            Assert.True(roles.Has(row.Name, LevelRoles.Enemy), $"{row.Name} plays the enemy role in a level");
            // Comparing the two answers checks both directions: a kind left out of survival fails
            // if the pool has it, just as a survival kind fails if it is missing.
            Assert.True(row.InSurvival == pool.Contains(row.Name), $"{row.Name} is in survival's pool exactly when its row says so");

            var built = run.Rt.Templates.Get(row.Name).Build();
            var body = built.GetComponent<CharacterRoot>()!;
            Assert.True(built.Name == row.Name && body.Type == row.Reward && body.CharacterSettings!.maxHealth == row.Body.Health,
                $"{row.Name} is built from its row");
            var machine = EnemyMachines.Library.GetMachine(row.Machine);
            // Compared by reference, so the library has to hand out the same machine on repeated
            // requests and the template has to use its start state uncopied.
            Assert.Same(machine.StartState, built.GetComponent<FSM>()!.startState);
            // The rates must match exactly, with no tolerance. A machine that has no MoveToPlayer
            // state passes here with nothing to compare.
            Assert.All(machine.States.Values.OfType<MoveToPlayer>(), chase => Assert.True(chase.jumpRate == row.Body.LeapSeconds,
                $"{row.Name}'s energy is set for a leap every {row.Body.LeapSeconds} s; its machine leaps every {chase.jumpRate} s"));
            var health = body.CharacterHealth;
            Assert.True(health.enemyKind && health.detailedDeathLook == row.DetailedDeathLook, $"{row.Name}'s health knows its kind");

            // An armed variant has its own template and level role under its own name, but the
            // object built from it carries the name of its base kind.
            foreach (var armed in row.Armed)
            {
                Assert.True(roles.Has(armed.Name, LevelRoles.Enemy), $"{armed.Name} plays the enemy role in a level");
                var a = run.Rt.Templates.Get(armed.Name).Build();
                Assert.True(a.Name == row.Name && a.GetComponent<EnemyStartWeapon>()?.weapon?.Name == armed.Weapon,
                    $"{armed.Name} is a {row.Name} with a {armed.Weapon}");
                // Each part is matched both ways: Joins exactly when the armed pool has the
                // variant, Leads exactly when it is the brute. A variant with neither value must
                // therefore appear in neither place.
                Assert.True((armed.Survival == ArmedSurvival.Joins) == spawner.armedForSpawn.Any(t => t.Name == armed.Name)
                    && (armed.Survival == ArmedSurvival.Leads) == (spawner.bruteForSpawn?.Name == armed.Name),
                    $"{armed.Name} takes the part in survival its row says ({armed.Survival})");
            }
        }
    }

    [Fact]
    public void The_survival_arena_sends_the_catalogs_pools_in_row_order()
    {
        using var arena = new SurvivalArena(seed: 3, mode: 1);
        // These are sequence comparisons, so a pool with the right names in another order fails.
        // The first test checks membership alone.
        Assert.Equal(EnemyCatalog.SurvivalPool(), arena.Spawner.enemiesForspawn.Select(t => t.Name));
        Assert.Equal(EnemyCatalog.SurvivalArmedPool(), arena.Spawner.armedForSpawn.Select(t => t.Name));
        Assert.Equal(EnemyCatalog.SurvivalLead(), arena.Spawner.bruteForSpawn?.Name);
    }

    // A level names its placed enemies ("GunnerWithPistol1"); the difficulty's health goes by the kind, not the name.
    [Theory]
    [InlineData(EnemyTemplates.GunnerWithPistol, "GunnerWithPistol1", 150f)]
    [InlineData(CharacterTemplates.Enemy, "Enemy3", 150f)]
    [InlineData(CharacterTemplates.EnemyLarge, "Brute", 250f)]
    [InlineData(CharacterTemplates.Player, "Player", 100f)]
    public void Hard_mode_toughens_every_enemy_whatever_the_level_calls_it(string template, string name, float expected)
    {
        using var run = new ProvingRun();
        EnemyTemplates.Register(run.Rt);
        // Set before the character is instantiated, so the modifier is in place by the time its
        // health is set up.
        MenuSystem.changeHealthpower = MenuSystem.HardModeHealthModifier;
        var go = run.Rt.Instantiate(template, new Vector2(4f, 0.02f));
        // Renamed before the first frame, so code that looked at the name while starting would see
        // the level's name and not the template's.
        go.Name = name;
        run.Run(0.1f);
        Assert.Equal(expected, go.GetComponent<CharacterRoot>()!.CharacterHealth.MaxHealth);
    }

    [Theory]
    [InlineData(EnemyTemplates.GunnerWithPistol, "GunnerWithPistol1")]
    [InlineData(CharacterTemplates.EnemyLarge, "Brute")]
    public void A_kill_throws_its_sparks_whatever_the_level_calls_the_enemy(string template, string name)
    {
        using var run = new ProvingRun();
        EnemyTemplates.Register(run.Rt);
        var go = run.Rt.Instantiate(template, new Vector2(6f, 0.02f));
        go.Name = name;
        run.Run(0.1f);
        // Sparks are recognised by the colour of their burst, so this value must match the one the
        // kill effect uses. Bursts of other colours don't count.
        var kill = Color.FromHex("#FFE27A");
        int Sparks() => run.Rt.FindObjectsOfType<ParticleBurst>().Count(b => b.Color == kill);
        // Counted after the enemy has started, so that bursts already in the scene aren't credited
        // to the kill.
        var before = Sparks();
        // The damage goes in through the body part's own event, so the whole path from a hit to
        // the death effect is exercised. The amount is far above the health values in these tests,
        // so a single hit kills.
        go.GetComponent<CharacterRoot>()!.UpperBody.GetComponent<Damageable>()!.OnTakeDamage.Invoke(new DamageInfo(100000f, false));
        run.Run(0.05f);
        Assert.True(Sparks() > before, $"killing {name} threw no sparks");
    }
}
