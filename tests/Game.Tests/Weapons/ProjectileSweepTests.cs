/*
 * Checks that a fast shot cannot jump over a thin wall between two physics steps. Each case fires
 * forty shots in one world, every shot with its own gun and wall, and counts those still flying
 * beyond the wall. The count goes to the test output as well as into the assertion.
 */
using System.Numerics;
using Hingefight.Scenes;
using Hingefight.Engine;
using Hingefight.Engine.Physics;
using Hingefight.Weapons;
using Xunit.Abstractions;

namespace Hingefight.Tests.Weapons;

public class ProjectileSweepTests(ITestOutputHelper output)
{
    // Forty shots, each at a wall a little further on, so the physics steps fall at every point of the flight.
    [Theory]
    [InlineData(WeaponTemplates.Rifle, 0.12f)]
    [InlineData(WeaponTemplates.Rifle, 0.3f)]
    [InlineData(WeaponTemplates.Pistol, 0.12f)]
    public void A_fast_shot_stops_at_a_thin_wall_wherever_the_steps_fall(string gunName, float width)
    {
        using var run = new FightRun();
        var rt = run.Rt;
        var passed = 0;
        const int Shots = 40;
        for (var k = 0; k < Shots; k++)
        {
            // Lanes are 3 units apart and walls 1 unit high, so no shot can meet a neighbouring
            // lane's wall.
            var y = 50f + k * 3f;
            var wall = new GameObject("Wall") { Layer = PhysicsLayers.Ground };
            // The wall moves from x = 52 to 53.443 (52 + 39 * 0.037) over the shots, which shifts
            // where the steps fall against it.
            wall.Transform.Position = new Vector2(52f + k * 0.037f, y);
            wall.AddComponent<BoxCollider2D>().Size = new Vector2(width, 1f);
            rt.Add(wall);
            var gun = rt.Instantiate(gunName, new Vector2(50f, y)).GetComponent<RangedWeapon>()!;
            gun.GetComponent<Rigidbody2D>()!.GravityScale = 0f;
            gun.OwnerTag = "Enemy";
            rt.Tick(FightRun.FrameTime);
            gun.Fire(new Vector2(1f, 0f), "Player");
            var shot = gun.LastShot!;
            run.Run(0.4f);
            // A shot stopped by the wall is no longer in flight, so its resting position does not
            // matter.
            if (shot.InFlight && shot.Transform.Position.X > wall.Transform.Position.X) passed++;
        }
        output.WriteLine($"{gunName} at a {width}-wide wall: {passed} of {Shots} passed");
        Assert.True(passed == 0, $"{passed} of {Shots} {gunName} shots passed a {width}-wide wall");
    }
}
