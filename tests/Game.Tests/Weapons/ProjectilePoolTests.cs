/*
 * Checks that projectiles and hit effects are reused instead of being made anew for each shot.
 * Range sets up a fixed pistol and a fixed target in its own FightRun, and Shoot fires and then
 * runs time so that the shot strikes and is parked. The tests compare object identity, parked
 * counts and the state of a reused shot against a freshly built one. Two of them also load a
 * scene, after which the pools must hand out nothing from the old one.
 */
using System.Numerics;
using Hingefight.Scenes;
using Hingefight.Engine;
using Hingefight.Engine.Physics;
using Hingefight.Engine.Rendering;
using Hingefight.Health;
using Hingefight.Weapons;
using Xunit;

namespace Hingefight.Tests.Weapons;

public class ProjectilePoolTests
{
    // An enemy's pistol floating far from the level, aimed along +x at a player-side target 3 units off.
    sealed class Range : IDisposable
    {
        public readonly FightRun Run = new();
        public readonly RangedWeapon Gun;
        public readonly GameObject Target;
        /// <summary>
        /// Counts damage events on the target, so a shot that strikes twice or a parked one that
        /// still strikes shows up as an extra hit.
        /// </summary>
        public int Hits;

        public Range()
        {
            Gun = Run.Rt.Instantiate(WeaponTemplates.Pistol, new Vector2(50f, 50f)).GetComponent<RangedWeapon>()!;
            Gun.GetComponent<Rigidbody2D>()!.BodyType = RigidbodyType2D.Kinematic;
            // Nobody holds this gun, so the owner is set by hand. The target carries the tag that
            // Shoot passes to Fire.
            Gun.OwnerTag = "Enemy";
            Target = new GameObject("Target") { Tag = "Player" };
            Target.Transform.Position = new Vector2(53.5f, 50f);
            Target.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
            Target.AddComponent<CircleCollider2D>().Radius = 0.3f;
            Target.AddComponent<Damageable>().OnTakeDamage.AddListener(_ => Hits++);
            Run.Rt.Add(Target);
            Run.Rt.Tick(FightRun.FrameTime);
        }

        /// <summary>
        /// The default half second is enough to cover the 3.2 units to the target's near edge (53.5
        /// - 0.3 - 50). A short time such as 0.05 returns the shot while it is still flying.
        /// </summary>
        public Projectile Shoot(float seconds = 0.5f)
        {
            Gun.Fire(new Vector2(1f, 0f), "Player");
            var shot = Gun.LastShot!;
            Run.Run(seconds);
            return shot;
        }

        public Template ShotTemplate => Gun.projectile!;

        public void Dispose() => Run.Dispose();
    }

    [Fact]
    public void Shots_that_strike_fly_again_as_later_shots_and_still_strike_through_the_physics()
    {
        using var range = new Range();
        var first = range.Shoot();
        Assert.Equal(1, range.Hits);
        Assert.False(first.InFlight);
        Assert.Equal(1, ProjectilePool.Get(range.Run.Rt).ParkedCount(range.ShotTemplate));
        // The gun's previous shot is never its next one, so each shot can be told apart.
        var second = range.Shoot();
        Assert.NotSame(first, second);
        // Taken after two shots because the gun needs two projectiles to take turns with. From
        // here on, ten more shots must not add a single object.
        var objects = range.Run.Rt.ObjectCount;
        var shots = new List<Projectile>();
        for (var i = 0; i < 10; i++) shots.Add(range.Shoot());
        Assert.Equal(12, range.Hits);
        Assert.Equal(objects, range.Run.Rt.ObjectCount);
        Assert.All(shots, s => Assert.True(s == first || s == second));
        // With only two objects in use, differing neighbours mean that they strictly alternate.
        for (var i = 1; i < shots.Count; i++) Assert.NotSame(shots[i - 1], shots[i]);
    }

    [Fact]
    public void A_parked_shot_touches_and_draws_nothing_and_a_reused_one_starts_from_the_template()
    {
        using var range = new Range();
        var rt = range.Run.Rt;
        // Built straight from the template and never fired, so it holds the values a reused shot
        // must return to.
        var fresh = range.ShotTemplate.Build().GetComponent<Projectile>()!;
        var first = range.Shoot(0.05f);
        // Everything a shot's life may change.
        first.minDamage = first.maxDamage = 99f;
        first.projectileSpeed = 1f;
        first.force = 0f;
        first.hitEffect = null;
        first.GameObject.Tag = "Changed";
        PhysicsLayers.MoveToLayer(first.GameObject, PhysicsLayers.Ground);
        // The trail must have points now, or finding it empty after reuse would prove nothing.
        Assert.True(first.GetComponent<TrailRenderer>()!.PointCount > 0);
        // Strikes the target by a direct call, which parks the shot and makes the first hit. The
        // altered trigger flag is set afterwards, so that it too has to be restored on reuse.
        first.Contact(range.Target.GetComponent<Collider2D>()!);
        first.GetComponent<Collider2D>()!.IsTrigger = false;
        range.Run.Run(0.5f);
        // Still one hit after half a second: the parked shot has not struck again.
        Assert.Equal(1, range.Hits);
        Assert.False(first.InFlight);
        Assert.All(first.GameObject.GetComponents<WorldRenderer>(), r => Assert.False(r.Enabled));
        Assert.False(first.GetComponent<Rigidbody2D>()!.Simulated);

        // Parked on the target's path: a shot fired through it is the only thing that strikes.
        first.Transform.Position = range.Target.Transform.Position;
        rt.Tick(FightRun.FrameTime);
        Assert.Equal(1, range.Hits);

        // This shot uses a different object, since a gun's previous shot is never its next. Only
        // then can the following Fire bring the first one back.
        range.Shoot();
        range.Gun.Fire(new Vector2(1f, 0f), "Player");
        var again = range.Gun.LastShot!;
        Assert.Same(first, again);
        Assert.True(again.InFlight);
        Assert.Equal((fresh.minDamage, fresh.maxDamage, fresh.projectileSpeed, fresh.force), (again.minDamage, again.maxDamage, again.projectileSpeed, again.force));
        Assert.Same(fresh.hitEffect, again.hitEffect);
        Assert.Equal((fresh.GameObject.Tag, fresh.GameObject.Layer), (again.GameObject.Tag, again.GameObject.Layer));
        Assert.True(again.GetComponent<Collider2D>()!.IsTrigger);
        Assert.Equal(0, again.GetComponent<TrailRenderer>()!.PointCount);
        Assert.Equal(("Player", "Enemy"), (again.TargetTag, again.OwnerTag));
        // Read before any frame has run, so the position must equal the muzzle exactly. Nothing
        // may remain of the spot where the shot was parked.
        Assert.Equal(range.Gun.Transform.TransformPoint(range.Gun.muzzle), again.Transform.Position);
        range.Run.Run(0.5f);
        // One hit from the direct contact, one from the shot in between and one from the reused
        // projectile.
        Assert.Equal(3, range.Hits);
    }

    [Fact]
    public void A_shot_that_runs_out_of_lifetime_is_parked_and_a_scene_load_leaves_no_stale_shot()
    {
        using var range = new Range();
        // Fired away from the target, so only the lifetime can end this flight.
        range.Gun.Fire(new Vector2(-1f, 0f), "Player");
        var shot = range.Gun.LastShot!;
        // Stops 0.1 s before the lifetime is up, and the next run ends 0.1 s after it, which
        // brackets the moment of parking.
        range.Run.Run(shot.lifetime - 0.1f);
        Assert.True(shot.InFlight);
        range.Run.Run(0.2f);
        Assert.False(shot.InFlight);
        Assert.Equal(0, range.Hits);
        var pool = ProjectilePool.Get(range.Run.Rt);
        Assert.Equal(1, pool.ParkedCount(range.ShotTemplate));

        // The pool reference was taken before the load and is used again after it. The shot parked
        // in the old scene must be passed over, so Spawn has to return a live, different object
        // and leave none parked.
        range.Run.Rt.Scenes.LoadSceneNow(ProvingScene.Name);
        var go = pool.Spawn(range.ShotTemplate, Vector2.Zero);
        Assert.False(go.IsDestroyed);
        Assert.NotSame(shot.GameObject, go);
        Assert.Equal(0, pool.ParkedCount(range.ShotTemplate));
    }

    [Fact]
    public void Hit_effects_share_one_emitter_per_template_until_the_scene_goes()
    {
        using var range = new Range();
        var rt = range.Run.Rt;
        var hit = WeaponTemplates.Get(WeaponTemplates.HitEffect);
        range.Shoot();
        // Runs for only 0.25 s so that the burst from this hit is still playing when it is
        // checked.
        range.Shoot(0.25f);
        var emitters = rt.FindObjectsOfType<ParticleBurst>().Where(b => b.GameObject.Name == WeaponTemplates.HitEffect).ToList();
        var emitter = Assert.Single(emitters);
        Assert.Same(emitter, EffectPool.Get(rt).EmitterOf(hit));
        Assert.True(emitter.IsPlaying);
        // Past its duration the emitter stops but is kept, ready for the next hit.
        range.Run.Run(Projectile.ParticleDestroyDuration + 1f);
        Assert.False(emitter.IsPlaying);
        Assert.False(emitter.IsDestroyed);

        rt.Scenes.LoadSceneNow(ProvingScene.Name);
        // After the load the old emitter is no longer offered, and the next Play makes a new one.
        Assert.Null(EffectPool.Get(rt).EmitterOf(hit));
        EffectPool.Get(rt).Play(hit, Vector2.Zero, 1f);
        Assert.NotSame(emitter, EffectPool.Get(rt).EmitterOf(hit));
    }

    [Fact]
    public void An_effect_that_is_not_a_burst_is_made_where_asked_and_removed_after_its_lifetime()
    {
        using var run = new FightRun();
        // This template builds an object with no ParticleBurst, so no shared emitter can serve it.
        var marker = new Template("Marker", () => new GameObject("Marker"));
        EffectPool.Get(run.Rt).Play(marker, new Vector2(2f, 3f), 0.5f);
        var go = run.Rt.Find("Marker")!;
        Assert.Equal(new Vector2(2f, 3f), go.Transform.Position);
        run.Run(0.6f);
        Assert.True(go.IsDestroyed);
    }
}
