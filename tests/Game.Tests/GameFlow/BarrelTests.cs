/*
 * Checks how explosive and radioactive barrels react to a projectile, in the gravity-free world of
 * ElementWorld. The helpers build a barrel as a trigger box, a target that logs its damage into
 * _damage, and a motionless projectile to lay inside the box. The tests combine these, tick a few
 * frames so the overlap is noticed, then read velocity, damage, colour or scale. Because a target
 * weighs 1 kg and nothing else pulls on it, its velocity equals the impulse it received.
 */
using System.Numerics;
using Hingefight.Scenes;
using Hingefight.Scenes.Elements;
using Hingefight.Engine;
using Hingefight.Engine.Physics;
using Hingefight.GameFlow;
using Hingefight.Health;
using Hingefight.Weapons;
using Xunit;
using CharacterRoot = Hingefight.Bodies.Character;

namespace Hingefight.Tests.GameFlow;

public sealed class BarrelTests : ElementWorld
{
    /// <summary>
    /// Filled by the listener that Target attaches, in the order the hits arrive. It starts empty
    /// because xUnit constructs the class anew for each test case.
    /// </summary>
    readonly List<(string Who, DamageInfo Info)> _damage = new();

    T Barrel<T>(Vector2 at) where T : Behaviour, new() => Spawn("Barrel", go =>
    {
        go.Transform.Position = at;
        var c = go.AddComponent<BoxCollider2D>();
        c.Size = new Vector2(0.7f, 0.9f);
        c.IsTrigger = true;
        go.AddComponent<T>();
    }).GetComponent<T>()!;

    Rigidbody2D Target(string name, Vector2 at)
    {
        var rb = Body("Untagged", at);
        rb.GameObject.Name = name;
        var d = rb.GameObject.AddComponent<Damageable>();
        d.OnTakeDamage.AddListener(info => _damage.Add((name, info)));
        return rb;
    }

    /// <summary>
    /// With no speed and no gravity the shot bursts a barrel purely by overlapping it: at x 0.3 its
    /// centre lies within the box's half width of 0.35.
    /// </summary>
    GameObject Shot(Vector2 at) => Spawn("Shot", go =>
    {
        go.Transform.Position = at;
        go.AddComponent<Rigidbody2D>().GravityScale = 0f;
        var c = go.AddComponent<CircleCollider2D>();
        c.Radius = 0.05f;
        c.IsTrigger = true;
        go.AddComponent<Projectile>().projectileSpeed = 0f;
    });

    /// <summary>
    /// Impulse is 12 / distance and damage 10 / distance: 2 units give 6 and 5, 0.5 units give 24
    /// and 20. At 5 units the target feels nothing.
    /// </summary>
    [Theory]
    // distance from the barrel, expected impulse on a 1 kg body, expected damage (0: out of reach)
    [InlineData(2f, 6f, 5f)]
    [InlineData(3f, 4f, 10f / 3f)]
    [InlineData(0.5f, 24f, 20f)]
    [InlineData(5f, 0f, 0f)]
    public void A_projectile_bursts_the_barrel_and_throws_and_damages_by_distance(float distance, float impulse, float damage)
    {
        var barrel = Barrel<ExplosiveBarrel>(Vector2.Zero);
        var body = Target("Near", new Vector2(0f, distance));
        Shot(new Vector2(0.3f, 0f));
        Frames(2);
        Assert.True(barrel.GameObject.IsDestroyed);
        Assert.Equal(0f, body.Velocity.X, 3);
        Assert.Equal(impulse, body.Velocity.Y, 2);
        if (damage == 0f) Assert.Empty(_damage);
        else
        {
            var hit = Assert.Single(_damage);
            Assert.Equal(damage, hit.Info.damage, 3);
            Assert.True(hit.Info.knockOut);
        }
    }

    [Fact]
    public void A_body_on_the_barrel_centre_is_thrown_straight_up_with_a_bounded_blow()
    {
        Barrel<ExplosiveBarrel>(Vector2.Zero);
        var body = Target("Centre", Vector2.Zero);
        Shot(new Vector2(0.3f, 0f));
        Frames(2);
        // At distance zero the quotients would be infinite, so MinimumDistance stands in as the
        // divisor for both the throw and the damage.
        var reach = ExplosiveBarrel.MinimumDistance;
        Assert.True(float.IsFinite(body.Velocity.Y));
        Assert.Equal(12f / reach, body.Velocity.Y, 2);
        Assert.Equal(10f / reach, Assert.Single(_damage).Info.damage, 3);
    }

    [Fact]
    public void Anything_but_a_projectile_leaves_both_barrels_alone()
    {
        var explosive = Barrel<ExplosiveBarrel>(Vector2.Zero);
        var radioactive = Barrel<RadioactiveBarrel>(new Vector2(10f, 0f));
        // A height of 0.3 is inside the box's half height of 0.45, so both barrels really are
        // touched, though not by a projectile.
        Target("Near", new Vector2(0f, 0.3f));
        Target("Other", new Vector2(10f, 0.3f));
        Frames(3);
        Assert.False(explosive.GameObject.IsDestroyed);
        Assert.False(radioactive.GameObject.IsDestroyed);
        Assert.Empty(_damage);
    }

    [Fact]
    public void The_burst_plays_its_effect_and_sound_and_the_effect_goes_after_four_seconds()
    {
        Runtime.Add(GameFlowTemplates.BuildSoundManager());
        var barrel = Barrel<ExplosiveBarrel>(Vector2.Zero);
        barrel.burstEffect = new Template(PropTemplates.BarrelBurst, PropTemplates.BuildBurst);
        Shot(new Vector2(0.3f, 0f));
        Frames(2);
        // Fetched while the effect is alive, because the last check asks this same object whether
        // it was destroyed.
        var fx = Runtime.Find(PropTemplates.BarrelBurst);
        Assert.NotNull(fx);
        Assert.Contains(Played, p => p.Clip.Name.Contains("Explosion", StringComparison.Ordinal));
        Seconds(4.1f);
        Assert.True(fx!.IsDestroyed);
    }

    [Fact]
    public void A_radioactive_barrel_enlarges_and_greens_the_first_character_only()
    {
        CharacterTemplates.Register(Runtime);
        // Both characters are equally far from the barrel, on opposite sides, so distance does not
        // decide which one changes.
        var first = Runtime.Instantiate(CharacterTemplates.Player, new Vector2(-1.5f, -1f)).GetComponent<CharacterRoot>()!;
        var second = Runtime.Instantiate(CharacterTemplates.Enemy, new Vector2(1.5f, -1f)).GetComponent<CharacterRoot>()!;
        // ToList copies the colours now; a lazy query would read them after the burst and compare
        // them with themselves.
        var before = second.Limbs.Select(l => l.SpriteRenderer.Color).ToList();
        Frames(1);
        Barrel<RadioactiveBarrel>(Vector2.Zero);
        Shot(new Vector2(0f, 0.3f));
        Frames(2);
        Assert.Equal(1.5f, first.Transform.LocalScale.X, 4);
        Assert.All(first.Limbs, l => Assert.Equal(new Color(0f, 1f, 0f, 1f), l.SpriteRenderer.Color));
        Assert.Equal(1f, second.Transform.LocalScale.X, 4);
        Assert.Equal(before, second.Limbs.Select(l => l.SpriteRenderer.Color).ToList());
    }
}
