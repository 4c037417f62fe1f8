using System.Numerics;
using Hingefight.Bodies;
using Hingefight.Engine;
using Hingefight.Engine.Physics;
using Hingefight.GameFlow;
using Hingefight.Tests.Bodies;
using Xunit;
using Xunit.Abstractions;
using CharacterRoot = Hingefight.Bodies.Character;

namespace Hingefight.Tests.Levels;

/// <summary>
/// A slowing force field on a walking path lets go of a player who just holds toward the exit, whatever the
/// player carries: each story level's fields, walked through with the level's weapons in hand and without.
/// </summary>
public sealed class ForceFieldPassageTests(ITestOutputHelper output)
{
    public static readonly TheoryData<string, string> Cases = new()
    {
        { "Level7", "" }, { "Level7", "Hammer" },
        { "Level13", "" }, { "Level13", "PistolGun" },
        { "Level15", "Spear" }, { "Level15", "RifleGun" },
        { "Level23", "Spear" }, { "Level23", "RifleGun" },
    };

    static bool StepAhead(StoryLevelWorld world, CharacterRoot player)
    {
        var physics = world.Runtime.GetSystem<PhysicsWorld2D>()!;
        var foot = MathF.Min(player.LeftFoot.Transform.Position.Y, player.RightFoot.Transform.Position.Y);
        var probe = new Vector2(player.LowerBody.Transform.Position.X + 0.8f, foot + 0.35f);
        return physics.OverlapPoint(probe, PhysicsLayers.MaskOf(PhysicsLayers.Ground), hitTriggers: false) is not null;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_player_holding_toward_the_exit_walks_out_of_every_field(string scene, string weapon)
    {
        using var world = new StoryLevelWorld(7);
        var input = new TestInput();
        world.Runtime.Input.Source = input;
        world.Load(scene);
        // Nobody left, and no bodies lying in the way either.
        for (var round = 0; round < 5; round++)
        {
            foreach (var e in world.LivingEnemies()) { StoryLevelWorld.Kill(e); world.Runtime.Destroy(e.GameObject); }
            world.Seconds(0.5f);
        }
        var player = LevelManager.PlayerRoot!.GetComponent<CharacterRoot>()!;
        var fields = world.Runtime.FindObjectsOfType<ForceField>().Select(f => f.Transform.Position).OrderBy(p => p.X).ToList();
        Assert.True(fields.Count > 0, $"{scene} has no force field");
        foreach (var field in fields)
        {
            // Stand a few steps before the field, on the ground the level puts there, and take up the weapon.
            var hips = player.LowerBody.Transform.Position;
            player.Transform.Position += new Vector2(field.X - 4f, field.Y + 0.5f) - hips;
            world.Seconds(1f);
            if (weapon != "" && player.CharacterPickUpWeapon.CurrentWeapon is null)
            {
                world.Runtime.Instantiate(weapon, player.LowerBody.Transform.Position + new Vector2(0.3f, 0f));
                world.Frames(3);
                input.Held.Add(Key.E);
                world.Frames(1);
                input.Held.Clear();
                world.Frames(1);
                Assert.True(player.CharacterPickUpWeapon.CurrentWeapon is not null, $"{scene}: the {weapon} was not picked up");
            }
            input.Stick = new Vector2(1f, 0.3f);
            var seconds = 0f;
            var lastX = float.MinValue;
            while (player.LowerBody.Transform.Position.X < field.X + 2.5f && seconds < 20f)
            {
                // A step up in the way takes a jump, as it would anywhere; on level ground walking alone must do.
                var x0 = player.LowerBody.Transform.Position.X;
                var jump = x0 - lastX < 0.05f && StepAhead(world, player);
                if (jump) { input.Stick = new Vector2(0.4f, 1f); input.Held.Add(Key.Space); }
                world.Frames(1);
                input.Held.Clear();
                input.Stick = new Vector2(1f, 0.3f);
                world.Seconds(0.25f);
                seconds += 0.25f;
                lastX = x0;
            }
            input.Stick = null;
            var x = player.LowerBody.Transform.Position.X;
            output.WriteLine($"{scene} {(weapon == "" ? "unarmed" : weapon)}: the field at {field.X:0.0} let go after {seconds:0.00} s (hips at {x:0.00})");
            var drags = string.Join(", ", player.Limbs.Select(l => l.Rigidbody!.Drag.ToString("0.##")).Distinct());
            Assert.True(x >= field.X + 2.5f,
                $"{scene} with {(weapon == "" ? "nothing" : weapon)} in hand: held at {player.LowerBody.Transform.Position} by the field at {field} for {seconds} s (limb drag {drags})");
        }
    }
}
