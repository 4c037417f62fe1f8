/*
 * Exercises the moving and pushing level elements one at a time: Bounce, Translate, ForceField,
 * AddForceOnTrigger and Explosion. Objects are built in code through the ElementWorld helpers,
 * then time is advanced by frames, seconds or single fixed steps. Force tests tick the runtime by
 * exactly one fixed step and divide the change in velocity by that step, which turns it into an
 * acceleration to compare with the expected push.
 */
using System.Numerics;
using Hingefight.Engine;
using Hingefight.Engine.Physics;
using Hingefight.GameFlow;
using Xunit;

namespace Hingefight.Tests.GameFlow;

public sealed class MoverTests : ElementWorld
{
    /// <summary>
    /// The rows cover one full cycle of two seconds, including both ends and both passes through
    /// the centre.
    /// </summary>
    [Theory]
    // seconds after start, expected y of a default swinger placed at (0, 0)
    [InlineData(0f, -2f)]
    [InlineData(0.5f, 0f)]
    [InlineData(1f, 2f)]
    [InlineData(1.5f, 0f)]
    [InlineData(2f, -2f)]
    public void A_default_swinger_runs_from_the_low_end_to_the_high_end_and_back(float seconds, float y)
    {
        var swinger = Spawn("Swinger", go => go.AddComponent<Bounce>());
        Frames(1);
        Seconds(seconds);
        var p = swinger.Transform.Position;
        Assert.Equal(0f, p.X, 3);
        // The 0.15 band leaves room for the extra frame run before the timed stretch.
        Assert.InRange(p.Y, y - 0.15f, y + 0.15f);
        Assert.Equal(0f, swinger.Transform.Depth);
    }

    [Fact]
    public void A_swinger_with_no_direction_stays_on_its_centre()
    {
        var swinger = Spawn("Swinger", go =>
        {
            go.Transform.Position = new Vector2(3f, 4f);
            go.AddComponent<Bounce>().direction = Vector2.Zero;
        });
        Seconds(0.7f);
        Assert.Equal(new Vector2(3f, 4f), swinger.Transform.Position);
    }

    [Fact]
    public void A_default_slider_waits_a_second_then_moves_right_one_unit_per_second()
    {
        var slider = Spawn("Slider", go => go.AddComponent<Translate>());
        // Stops just short of the one-second delay. The later 2.05 seconds bring the total to 3,
        // which leaves 2 seconds of travel and so about 2 units.
        Seconds(0.95f);
        Assert.Equal(Vector2.Zero, slider.Transform.Position);
        Seconds(2.05f);
        Assert.InRange(slider.Transform.Position.X, 1.9f, 2.1f);
        Assert.Equal(0f, slider.Transform.Position.Y);
    }

    /// <summary>
    /// The collider must be a trigger, so that bodies can enter the field instead of being stopped
    /// at its edge.
    /// </summary>
    ForceField Field(Vector2 at, float radius = 3f) => Spawn("Field", go =>
    {
        go.Transform.Position = at;
        var c = go.AddComponent<CircleCollider2D>();
        c.Radius = radius;
        c.IsTrigger = true;
        go.AddComponent<ForceField>();
    }).GetComponent<ForceField>()!;

    [Fact]
    public void A_force_field_pulls_like_a_spring_thickens_drag_and_restores_it_on_exit()
    {
        Field(Vector2.Zero);
        var body = Body("Player", new Vector2(2f, 0f), drag: 0.5f);
        var step = Runtime.Clock.FixedDeltaTime;
        Runtime.Tick(step);
        // Drag inside the field is ten times the body's own: 0.5 becomes 5 here, and 1 becomes 10
        // in the next test.
        Assert.Equal(5f, body.Drag, 4);
        // Taken after the entry step, so the next difference covers one step spent wholly inside
        // the field.
        var v0 = body.Velocity;
        Runtime.Tick(step);
        // 50 × 2 units toward the centre, less what the thick drag takes in the step.
        var pull = -(body.Velocity.X - v0.X) / step;
        Assert.InRange(pull, 85f, 100.01f);
        // Ten units out is well beyond the radius of 3. Clearing the velocity keeps the body there
        // while the following steps register the exit.
        body.MovePosition(new Vector2(10f, 0f));
        body.Velocity = Vector2.Zero;
        Runtime.Tick(step);
        Runtime.Tick(step);
        Assert.Equal(0.5f, body.Drag, 4);
    }

    [Fact]
    public void Only_tagged_bodies_feel_the_field_and_switching_it_off_gives_their_drag_back()
    {
        var field = Field(Vector2.Zero);
        var enemy = Body("Enemy", new Vector2(1f, 0f), drag: 1f);
        var player = Body("Player", new Vector2(-1f, 0f), drag: 1f);
        Frames(3);
        Assert.Equal(Vector2.Zero, enemy.Velocity);
        Assert.Equal(1f, enemy.Drag);
        Assert.Equal(10f, player.Drag, 4);
        field.GameObject.SetActive(false);
        // No tick runs after the switch-off, so the drag has to be restored during SetActive
        // itself.
        Assert.Equal(1f, player.Drag, 4);
    }

    [Fact]
    public void A_push_area_pushes_every_body_inside_along_its_up_direction()
    {
        Spawn("Push", go =>
        {
            // Turning by -90 degrees points the local up direction along +X, which is why the push
            // is expected in f.X and not in f.Y.
            go.Transform.Rotation = -90f;
            var c = go.AddComponent<BoxCollider2D>();
            c.Size = new Vector2(4f, 4f);
            c.IsTrigger = true;
            go.AddComponent<AddForceOnTrigger>();
        });
        var body = Body("Enemy", Vector2.Zero);
        var step = Runtime.Clock.FixedDeltaTime;
        Runtime.Tick(step);
        var v0 = body.Velocity;
        Runtime.Tick(step);
        var f = (body.Velocity - v0) / step;
        Assert.Equal(5f, f.X, 2);
        Assert.Equal(0f, f.Y, 2);
    }

    [Fact]
    public void An_explosion_pushes_heavy_3D_bodies_harder_and_leaves_after_five_seconds()
    {
        // Gravity is off, so the blast alone sets the velocities. Both crates sit one unit from
        // the centre, so distance affects them equally.
        Rigidbody3D Crate(float x, float mass) => Spawn("Crate", go =>
        {
            go.Transform.Position = new Vector2(x, 0f);
            go.AddComponent<BoxCollider3D>();
            var rb = go.AddComponent<Rigidbody3D>();
            rb.Mass = mass;
            rb.UseGravity = false;
        }).GetComponent<Rigidbody3D>()!;
        var light = Crate(1f, 5f);
        var heavy = Crate(-1f, 1000f);
        var parent = Spawn("Holder", _ => { });
        var boom = Spawn("Boom", go =>
        {
            go.Transform.SetParent(parent.Transform, false);
            var e = go.AddComponent<Explosion>();
            e.radius = 4f;
            e.force = 1000f;
        });
        boom.GetComponent<Explosion>()!.Explode();
        // The explosion leaves its holder when it goes off.
        Assert.Null(boom.Transform.Parent);
        // Impulse / mass: the light crate gets 1 % of the force, the heavy one all of it.
        Assert.True(light.Velocity.X > 0f);
        Assert.True(heavy.Velocity.X < 0f);
        // Multiplying velocity by mass gives back the impulse, and dividing by 0.01 undoes the
        // light crate's share. For a full impulse of 750, the light crate moves at 7.5 / 5 = 1.5
        // and the heavy one at 0.75, and both sides come to 750.
        Assert.Equal(light.Velocity.Length() * 5f / 0.01f, heavy.Velocity.Length() * 1000f, 0);
        Seconds(5.1f);
        Assert.True(boom.IsDestroyed);
    }
}
