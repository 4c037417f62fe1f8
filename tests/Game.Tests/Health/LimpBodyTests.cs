/*
 * Loads a level into a StoryLevelWorld, lets it settle, and measures a body's floor, hip and head
 * heights with Stance before anything hits it. A kill or a knock follows, the world is stepped on,
 * and HeadOverStandingHips compares the head with those first measurements. Stance therefore has
 * to run while the body still stands, since later readings reuse its floor and hip height. The
 * hinge motors are checked alongside: off at death, off during a knockout, and back as they were
 * after it. The last test reads a knocked-out enemy back through the JSON of GameReport.
 */
using System.Text.Json;
using Hingefight.Bodies;
using Hingefight.Engine.Physics;
using Hingefight.Health;
using Hingefight.Tests.Levels;
using Xunit;
using Xunit.Abstractions;
using CharacterRoot = Hingefight.Bodies.Character;
using Hingefight.GameFlow;

namespace Hingefight.Tests.Health;

/// <summary>Dead and knocked-out bodies fold to the ground in a real level, and a knocked-out one stands up again.</summary>
public sealed class LimpBodyTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// The world belongs to the test instance and goes with it in Dispose, so each case loads its
    /// level into a fresh one.
    /// </summary>
    readonly StoryLevelWorld _world = new(5);

    public void Dispose() => _world.Dispose();

    static CharacterRoot Player => LevelManager.PlayerRoot!.GetComponent<CharacterRoot>()!;

    /// <summary>Height of the head over the hips' standing height: below zero, the head is lower than standing hips.</summary>
    static float HeadOverStandingHips(CharacterRoot c, float floor, float standingHips) => c.Head.Transform.Position.Y - floor - standingHips;

    (float Floor, float Hips, float Head) Stance(CharacterRoot c)
    {
        // The lower of the feet is the floor under this body.
        var floor = MathF.Min(c.LeftFoot.Transform.Position.Y, c.RightFoot.Transform.Position.Y) - 0.1f;
        // Hips and head come back as heights over that floor, not as world positions. With feet at
        // 0.1 and 0.4 the floor is 0, so hips at 1.0 give 1.0.
        return (floor, c.LowerBody.Transform.Position.Y - floor, c.Head.Transform.Position.Y - floor);
    }

    [Theory]
    [InlineData("Level1", false)]
    [InlineData("Level1", true)]
    [InlineData("Level5", false)]
    [InlineData("Level12", true)]
    public void A_killed_body_lies_with_its_head_below_standing_hip_height_within_a_second(string scene, bool player)
    {
        // A buyer of no ads dies at once, without the continue offer.
        if (player) _world.Runtime.Prefs!.SetInt(PlayerPrefsKeys.NoContinueOffer, 1);
        // The flag is static state and has to be set before the load that follows.
        if (scene == Scenes.GameContent.SurvivalScene) Hingefight.Menus.MenuSystem.ischeckSurvival = true;
        _world.Load(scene, settleSeconds: scene == Scenes.GameContent.SurvivalScene ? 6f : 1.5f);
        // For an enemy case the one whose hips are nearest the player's along x is taken, whatever
        // its height.
        var body = player ? Player : _world.LivingEnemies().OrderBy(e => MathF.Abs(e.LowerBody.Transform.Position.X - Player.LowerBody.Transform.Position.X)).First();
        var (floor, hips, head) = Stance(body);
        // The stance was taken just above; after this call the feet and hips no longer tell where
        // the body stood.
        StoryLevelWorld.Kill(body);
        // The blow that kills also pushes: a body dropped straight down can sit balanced on its hips for a while.
        body.UpperBody.Rigidbody.Velocity += new System.Numerics.Vector2(1f, 0f);
        _world.Seconds(1.2f);
        var after = HeadOverStandingHips(body, floor, hips);
        // A second sample a second later catches a body that dips below hip height and then rises
        // again. Both have to be negative.
        _world.Seconds(1f);
        var later = HeadOverStandingHips(body, floor, hips);
        output.WriteLine($"{scene} {(player ? "player" : body.GameObject.Name)}: standing head {head:0.00}, hips {hips:0.00} over the floor; 1.2 s after death the head is {after + hips:0.00}, a second later {later + hips:0.00}");
        Assert.True(body.CharacterHealth.IsDead, "the body died");
        Assert.True(after < 0f && later < 0f, $"1.2 s after death and on, the head ({after + hips:0.00}, {later + hips:0.00} over the floor) lies below standing hip height ({hips:0.00})");
        Assert.All(body.CharacterHealth.hinges, h => Assert.False(h.UseMotor, $"{h.GameObject.Name}'s motor is off at death"));
    }

    [Fact]
    public void A_knocked_out_player_folds_gets_its_motors_back_and_stands_again()
    {
        _world.Load("Level1", settleSeconds: 1.5f);
        var body = Player;
        var health = body.CharacterHealth;
        var (floor, hips, head) = Stance(body);
        // ToArray copies the motor states now; a lazy query would read them again after the
        // knockout and compare the hinges with themselves.
        var before = health.hinges.Select(h => h.UseMotor).ToArray();
        // A hard knock: its length is held to the kind's longest knockout.
        body.UpperBody.GetComponent<Damageable>()!.OnTakeDamage.Invoke(new DamageInfo(4f, true));
        Assert.True(health.IsKnockedOut, "the knock knocked the player out");
        // Starts at the largest float so that the first frame's height replaces it, whatever that
        // is.
        var lowest = float.MaxValue;
        var frames = 0;
        var during = new bool[health.hinges.Count];
        // The knockout is tested first, so frames counts only the steps taken when the player
        // wakes. The limit of 600 keeps a body that never wakes from hanging the run; the later
        // check on IsKnockedOut then fails.
        while (health.IsKnockedOut && frames++ < 600)
        {
            // Read before the frame is stepped, so the state straight after the knock counts too.
            // The OR keeps a motor that was on in even one frame.
            for (var i = 0; i < during.Length; i++) during[i] |= health.hinges[i].UseMotor;
            _world.Frames(1);
            lowest = MathF.Min(lowest, HeadOverStandingHips(body, floor, hips));
        }
        _world.Seconds(3f);
        // Measured from the floor found before the knock, so it compares directly with the
        // standing head height.
        var stood = body.Head.Transform.Position.Y - floor;
        output.WriteLine($"knocked out {frames * StoryLevelWorld.Frame:0.00} s: head from {head:0.00} down to {lowest + hips:0.00} (hips stand at {hips:0.00}); 3 s after waking {stood:0.00}");
        Assert.True(lowest < 0f, $"the knocked-out head ({lowest + hips:0.00}) came below standing hip height ({hips:0.00})");
        Assert.False(health.IsKnockedOut, "the player woke");
        Assert.Equal(before, health.hinges.Select(h => h.UseMotor).ToArray());
        Assert.True(stood > head - 0.3f, $"3 s after waking the head stands at {stood:0.00} again (standing: {head:0.00})");
        // Without a motor running beforehand, the equality above and the check below would hold
        // for a body that never had any.
        Assert.Contains(true, before);
        Assert.DoesNotContain(true, during);
    }

    [Fact]
    public void The_state_report_gives_each_enemys_head_and_knockout()
    {
        _world.Load("Level1", settleSeconds: 0.5f);
        var enemy = _world.LivingEnemies()[0];
        enemy.CharacterHealth.Knockout(1f);
        using var buffer = new MemoryStream();
        // The writer is disposed at the end of this statement, which flushes the JSON into the
        // buffer before it is read.
        using (var w = new Utf8JsonWriter(buffer)) GameReport.WriteEnemies(_world.Runtime, w);
        var row = JsonDocument.Parse(buffer.ToArray()).RootElement[0];
        var reported = row.GetProperty("head");
        // No frame runs between the knockout and the report, so the head has not moved. Element 1
        // is the height, compared to two decimals.
        Assert.Equal(enemy.Head.Transform.Position.Y, reported[1].GetSingle(), 2);
        Assert.True(row.GetProperty("knockedOut").GetBoolean(), "the knocked-out enemy is reported so");
    }
}
