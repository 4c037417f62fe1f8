/*
 * Checks rules that must hold across several enemies at once: an open continue offer freezes them
 * all, and a death in the survival arena brings replacements without touching the other bodies.
 * The pause and shared-holder tests use an EnemyWorld, while the arena tests load the real scene
 * through Arena, step it at 60 ticks a second and count bodies under the "Enemies" object. Pause
 * and survival flags are static, so Arena resets the game's statics before building, and its
 * callers reset them again in a finally block.
 */
using System.Numerics;
using Hingefight.Scenes;
using Hingefight.Enemies;
using Hingefight.Engine;
using Hingefight.Engine.Physics;
using Hingefight.Engine.Rendering;
using Hingefight.Health;
using Hingefight.Menus;
using Hingefight.Screens;
using Hingefight.Weapons;
using GameCharacter = Hingefight.Bodies.Character;
using Hingefight.GameFlow;

namespace Hingefight.Tests.Enemies;

/// <summary>The arena as a survival fight, and the whole pause while the player waits in the continue offer.</summary>
public sealed class ArenaAndPauseTests
{
    [Fact]
    public void At_zero_health_with_ads_possible_the_offer_opens_and_every_enemy_holds_still_until_it_closes()
    {
        using var w = new EnemyWorld(player: new Vector2(0f, 0.02f));
        EnemyTemplates.Register(w.Rt);
        // The level's offer, switched off until needed, as a level holds it.
        var panelObject = w.Rt.CreateObject("ContinuePanel");
        var offer = panelObject.AddComponent<ContinuePanel>();
        panelObject.SetActive(false);
        var enemies = new[]
        {
            w.Spawn(EnemyTemplates.GunnerWithPistol, new Vector2(7f, 0.02f)),
            w.Spawn(CharacterTemplates.Enemy, new Vector2(-5f, 0.02f)),
            w.Spawn(CharacterTemplates.EnemyLarge, new Vector2(5.5f, 0.02f)),
        };
        // Two seconds let each brain reach MoveToPlayer and the gunner take up its pistol; the
        // casts below rely on both.
        w.Run(2f);
        Assert.All(enemies, e => Assert.IsType<MoveToPlayer>(EnemyWorld.Brain(e).currentState));
        var gun = Assert.IsType<RangedWeapon>(enemies[0].CharacterPickUpWeapon.CurrentWeapon);

        var health = w.Player!.CharacterHealth;
        var deaths = 0;
        health.OnCharacterDeath.AddListener(() => deaths++);
        // The offer is only expected while this flag is unset; a runtime without a store counts as
        // unset too.
        Assert.Equal(0, w.Rt.Prefs?.GetInt(PlayerPrefsKeys.NoContinueOffer, 0) ?? 0);
        health.ChangeHealth(-health.currentHealth);

        // No tick has passed since the health change, so the pause, the panel and the link to this
        // player's health must all be in place when ChangeHealth returns.
        Assert.True(FSM.MachinesPaused);
        Assert.True(panelObject.ActiveSelf);
        Assert.Same(health, offer.playerHealth);
        // The death event is held back although IsDead already reads true, so listeners must not
        // treat the two as the same moment.
        Assert.Equal(0, deaths);
        // Held as dead by the open offer, yet still standing and under control.
        Assert.True(health.IsDead);
        Assert.True(w.Player.CharacterController.Enabled);

        var states = enemies.Select(e => (MoveToPlayer)EnemyWorld.Brain(e).currentState!).ToArray();
        // The tuples copy the values, while the states array keeps the live objects; comparing
        // them later shows whether any timer ran during the pause.
        var timers = states.Select(s => (s.jumpTimer, s.shootTimer, s.currentMoveDirection)).ToArray();
        var shot = gun.LastShot;
        var facing = enemies.Select(e => e.FacingRig!.LocalScale.X).ToArray();
        // A shove or a leap under way may carry a body on for a moment; after that nobody walks on.
        w.Run(1f);
        var at = enemies.Select(EnemyWorld.Position).ToArray();
        w.Run(4f);
        for (var i = 0; i < enemies.Length; i++)
        {
            Assert.Equal(timers[i], (states[i].jumpTimer, states[i].shootTimer, states[i].currentMoveDirection));
            // Measured over the last four seconds only, after the one-second settling run. The 0.4
            // allowance leaves room for a body to sway but not to walk.
            var moved = Vector2.Distance(at[i], EnemyWorld.Position(enemies[i]));
            Assert.True(moved < 0.4f, $"{enemies[i].Name} moved {moved} while paused");
            Assert.Equal(facing[i], enemies[i].FacingRig!.LocalScale.X);
        }
        // No shot in five seconds, though the gunner's rate is under two.
        Assert.Same(shot, gun.LastShot);
        Assert.Equal(0, deaths);

        // Closing the offer (a revive) lets every machine go on where it was.
        FSM.MachinesPaused = false;
        panelObject.SetActive(false);
        health.ChangeHealth(400f);
        w.Run(2.5f);
        Assert.All(states, s => Assert.NotEqual(timers[0].jumpTimer, s.jumpTimer));
        Assert.NotSame(shot, gun.LastShot);
    }

    /// <summary>
    /// Builds the arena with a fixed seed and a renderer that draws nothing. The statics are reset
    /// first so that nothing from an earlier test reaches the scene, and the scene is registered
    /// before it is loaded by name. The caller disposes the runtime.
    /// </summary>
    static Runtime Arena(bool hazards, int seed = 5)
    {
        GameStatics.ResetAll();
        var rt = new Runtime(seed);
        RenderSystem.Get(rt).Renderer = new NullRenderer();
        rt.GetOrAddSystem(() => new PhysicsWorld2D());
        rt.Scenes.Register(ArenaScene.Name, r => ArenaScene.Build(r, withHazards: hazards));
        rt.Scenes.LoadSceneNow(ArenaScene.Name);
        return rt;
    }

    /// <summary>
    /// Rounds to whole ticks of 1/60 s: 1.1 s is 66 ticks and 4 s is 240.
    /// </summary>
    static void Run(Runtime rt, float seconds)
    {
        for (var i = 0; i < (int)MathF.Round(seconds * 60f); i++) rt.Tick(1 / 60f);
    }

    /// <summary>
    /// Climbs to the nearest ancestor that is a character, starting with the transform itself. With
    /// none on the way it returns the topmost transform, which then fails the comparison with the
    /// expected body.
    /// </summary>
    static Transform FindBody(Transform t)
    {
        while (t.GetComponent<GameCharacter>() is null && t.Parent is not null) t = t.Parent;
        return t;
    }

    /// <summary>
    /// Takes direct children of the holder only. A corpse stays a child until it is cleared, so
    /// this count can be lower than ChildCount.
    /// </summary>
    static List<GameCharacter> Living(Runtime rt) =>
        rt.Find("Enemies")!.Transform.Children.Select(c => c.GetComponent<GameCharacter>()!)
            .Where(c => !c.CharacterHealth.IsDead).ToList();

    [Fact]
    public void In_the_arena_every_kill_brings_one_or_two_new_enemies_and_the_dead_are_cleared()
    {
        using var rt = Arena(hazards: false);
        try
        {
            Assert.True(MenuSystem.ischeckSurvival);
            rt.Tick(1 / 60f);
            Assert.Equal(5, Living(rt).Count);
            var expected = 5;
            for (var kill = 0; kill < 4; kill++)
            {
                var victim = Living(rt)[0];
                var before = rt.Find("Enemies")!.Transform.ChildCount;
                victim.CharacterHealth.ChangeHealth(-10000f);
                rt.Tick(1 / 60f);
                // The victim still lies under the holder one tick after its death, so the
                // difference is the newcomers alone.
                var added = rt.Find("Enemies")!.Transform.ChildCount - before;
                Assert.InRange(added, 1, 2);
                // One leaves and one or two arrive: from 5 living, one newcomer keeps 5 and two
                // make 6.
                expected += added - 1;
                Assert.Equal(expected, Living(rt).Count);
                // They share a holder, but the death touched nobody else's body.
                foreach (var other in Living(rt))
                {
                    Assert.NotEmpty(other.GetComponentsInChildren<Damageable>());
                    Assert.Equal(1f, other.Head.SpriteRenderer!.Color.A, 3);
                    // A target list gathered from the shared holder would include joints of the
                    // neighbours; climbing from each joint must lead back to this very body.
                    Assert.All(other.CharacterJumping.jointTargets, jt => Assert.Same(other.Transform, FindBody(jt.Transform)));
                }
                // The body lies a second, then goes; what it held stays for anyone to take.
                Run(rt, 1.1f);
                Assert.False(victim.IsAlive());
                // Living enemies and children of the holder agree again, so the corpse is gone and
                // no dropped weapon is left under the holder. The next kill therefore starts from
                // a clean count.
                Assert.Equal(expected, rt.Find("Enemies")!.Transform.ChildCount);
            }
            Assert.Empty(rt.Log.Errors());
        }
        finally
        {
            // Runs even when an assertion fails, so survival mode does not leak into later tests;
            // the check after it proves the flag was cleared.
            GameStatics.ResetAll();
        }
        Assert.False(MenuSystem.ischeckSurvival);
    }

    [Fact]
    public void The_full_arena_runs_its_sentry_fireball_and_laser_beside_the_fight()
    {
        using var rt = Arena(hazards: true);
        try
        {
            Run(rt, 4f);
            var sentry = rt.FindObjectsOfType<SentryGun>().Single();
            Assert.NotNull(sentry.LastShot);
            Assert.Equal(ArenaScene.SentryRotation, sentry.Transform.Rotation, 2);
            var ball = rt.FindObjectsOfType<Fireball>().Single();
            // The ball's place on its circle depends on the time run, so the distance from the
            // centre is checked instead of a position.
            Assert.Equal(ArenaScene.FireballRadius, Vector2.Distance(ball.Transform.Position, ArenaScene.FireballCentre), 2);
            var laser = rt.FindObjectsOfType<Laser>().Single();
            // Hanging down, stopped by the floor's box.
            Assert.True(laser.hit.Hit);
            Assert.Equal(ArenaScene.LaserPosition.X, laser.endLaser!.Position.X, 2);
            Assert.Equal(0f, laser.endLaser.Position.Y, 2);
            // The beam runs straight down to the floor at height 0, so its length equals the
            // laser's own height. The area's X size is measured along the beam, not across the
            // world.
            Assert.Equal(ArenaScene.LaserPosition.Y, laser.beamArea!.Size.X, 2);
            // Five is the opening number; the upper bound catches runaway spawning.
            Assert.InRange(rt.FindObjectsOfType<EnemyController>().Count, 5, 40);
            Assert.Empty(rt.Log.Errors());
        }
        finally
        {
            GameStatics.ResetAll();
        }
    }

    [Fact]
    public void Bodies_made_under_a_shared_holder_keep_jumps_knockouts_and_deaths_to_themselves()
    {
        using var w = new EnemyWorld();
        var holder = w.Rt.CreateObject("Enemies");
        var a = w.Rt.Instantiate(CharacterTemplates.Enemy, new Vector2(-3f, 0.02f), 0f, holder.Transform).GetComponent<GameCharacter>()!;
        var b = w.Rt.Instantiate(CharacterTemplates.Enemy, new Vector2(3f, 0.02f), 0f, holder.Transform).GetComponent<GameCharacter>()!;
        w.Frames(2);
        var own = b.GetComponentsInChildren<global::Hingefight.Bodies.JointTarget>(true);
        // Equal counts together with membership rule out a sibling's targets; a search from the
        // holder down would find those of both bodies.
        Assert.Equal(own.Count, b.CharacterJumping.jointTargets.Count);
        Assert.All(b.CharacterJumping.jointTargets, jt => Assert.Contains(jt, own));

        a.CharacterHealth.Knockout(1f);
        // Checked before the kill, so that a fault in the knockout is not confused with one in the
        // death.
        Assert.All(own, jt => Assert.True(jt.Enabled));
        a.CharacterHealth.ChangeHealth(-1000f);
        Assert.True(a.CharacterHealth.IsDead);
        Assert.False(b.CharacterHealth.IsDead);
        Assert.NotEmpty(b.GetComponentsInChildren<Damageable>());
        Assert.Equal(1f, b.Head.SpriteRenderer!.Color.A, 3);
    }
}
