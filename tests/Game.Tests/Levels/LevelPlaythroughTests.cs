using System.Numerics;
using System.Text.Json;
using Hingefight.Bodies;
using Hingefight.Scenes;
using Hingefight.Scenes.Levels;
using Hingefight.Enemies;
using Hingefight.Engine;
using Hingefight.Engine.Physics;
using Hingefight.GameFlow;
using Hingefight.Tests.Bodies;
using Xunit;
using CharacterRoot = Hingefight.Bodies.Character;

namespace Hingefight.Tests.Levels;

/// <summary>
/// Every story level played by a plain bot (walk toward the exit, jump when stuck, take up the weapons on the
/// way) with its enemies gone, and
/// every body the level places to stand on the ground checked against its solid shapes.
/// </summary>
[CasesSideBySide]
public sealed class LevelPlaythroughTests : IDisposable
{
    public static readonly TheoryData<string> Scenes =
        new(GameContent.StoryLevels);

    // Templates placed to stand or lie on the ground; movers, hazards and wall fittings sit where they like.
    static readonly HashSet<string> Standing =
    [
        "Heart", "ScalePotion", "ExplosiveBarrel", "RadioactiveBarrel",
        "Sword", "Axe", "Spear", "Hammer", "PistolGun", "RifleGun",
    ];

    // Up and a little forward first; straight up for a ledge overhead; far forward for a gap.
    static readonly Vector2[] JumpAngles = [new(0.3f, 1f), new(0.1f, 1f), new(0.7f, 1f)];

    // A weapon in hand shifts the body on every jump, and jump energy comes back slowly: a carrying walker
    // needs more tries at the climbs than an empty-handed one.
    const float TimeLimit = 120f;

    readonly StoryLevelWorld _world = new(7);
    readonly TestInput _input = new();

    public LevelPlaythroughTests() => _world.Runtime.Input.Source = _input;

    public void Dispose() => _world.Dispose();

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_player_walking_and_jumping_reaches_the_exit(string scene)
    {
        _world.Load(scene);
        var door = _world.Runtime.FindObjectOfType<NextLevelDoor>(includeInactive: true)!;
        var player = LevelManager.PlayerRoot!.GetComponent<CharacterRoot>()!;
        var jumping = player.CharacterJumping!;
        int frames = 0, lastProgress = 0, jumps = 0, backOff = 0;
        var best = float.MinValue;
        while (!door.levelCompleted && frames < TimeLimit / StoryLevelWorld.Frame)
        {
            // Scripted arrivals and respawns join later; each goes as it comes, which also opens the exit.
            if (frames % 20 == 0)
                foreach (var e in _world.LivingEnemies()) { StoryLevelWorld.Kill(e); _world.Runtime.Destroy(e.GameObject); }

            var hips = player.LowerBody.Transform.Position;
            var toDoor = door.Transform.Position - hips;
            var dir = MathF.Sign(toDoor.X);
            // A jump that lands on the exit's roof: step off backwards and come again low.
            if (toDoor.Y < -2f && MathF.Abs(toDoor.X) < 3f) backOff = 90;
            if (backOff > 0) { backOff--; dir = -dir; lastProgress = frames; best = float.MinValue; }
            else if (hips.X * dir > best + 0.25f) { best = hips.X * dir; lastProgress = frames; }

            _input.Held.Clear();
            _input.Stick = new Vector2(dir, 0.3f);
            // A player takes up what lies on the way and carries it to the exit.
            if (frames % 30 == 0 && player.CharacterPickUpWeapon.CurrentWeapon is null) _input.Held.Add(Key.E);
            if (frames - lastProgress > 30 && jumping.energyLeft >= CharacterJumping.JumpEnergyCost && !jumping.isJumping)
            {
                var a = JumpAngles[jumps++ % JumpAngles.Length];
                _input.Stick = Vector2.Normalize(new Vector2(dir * a.X, a.Y));
                _input.Held.Add(Key.Space);
                lastProgress = frames;
            }
            // Reachability, not survival: hazards are for the player to time.
            player.CharacterHealth.currentHealth = player.CharacterHealth.MaxHealth;
            _world.Frames(1);
            frames++;
        }
        var held = player.CharacterPickUpWeapon.CurrentWeapon?.Name ?? "nothing";
        Assert.True(door.levelCompleted,
            $"{scene}: stuck at {player.LowerBody.Transform.Position} with {held} in hand after {TimeLimit} s and {jumps} jumps; the exit is at {door.Transform.Position}");
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Things_start_clear_of_solid_ground_and_enemies_out_of_sight_of_the_start_elevator(string scene)
    {
        _world.Load(scene);
        var world = _world.Runtime.GetSystem<PhysicsWorld2D>()!;
        var ground = PhysicsLayers.MaskOf(PhysicsLayers.Ground);
        var roles = TemplateRoles.CreateDefault();
        var start = _world.Runtime.Find("StartElevator")!.Transform.Position;
        var file = Path.Combine(LevelScenes.DefaultFolder, scene + ".json");
        using var doc = JsonDocument.Parse(File.ReadAllText(file),
            new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var faults = new List<string>();
        Walk(doc.RootElement.GetProperty("objects"), Vector2.Zero);
        // A beam stops only at crates and the like, so its length must end it on the surface it points at.
        foreach (var laser in _world.Runtime.FindObjectsOfType<Laser>())
            if (laser.endLaser is { } end && laser.startRaycastPoint is { } from)
            {
                var back = Vector2.Normalize(from.Position - end.Position) * 0.05f;
                if (world.OverlapPoint(end.Position + back, ground, hitTriggers: false) is { } solid)
                    faults.Add($"the laser at {laser.Transform.Position} shines into {solid.GameObject.Name}");
            }
        // The player waits in the start elevator while its doors open; nobody should be coming for them yet.
        _world.Seconds(0.5f);
        foreach (var fsm in _world.Runtime.FindObjectsOfType<FSM>())
            if (fsm.Blackboard.boolParameters.GetValueOrDefault("FoundPlayer") && !SeesEverywhere(fsm))
                faults.Add($"{fsm.GameObject.Name} at {fsm.Transform.Position} sees the player in the start elevator");
        Assert.True(faults.Count == 0, $"{scene}: " + string.Join("; ", faults));

        // A caged enemy, held still until it is let out, may watch the player from anywhere.
        static bool SeesEverywhere(FSM fsm) => fsm.GetComponent<CharacterRoot>() is { } c && c.Limbs.All(l => l.Rigidbody!.IsKinematic);

        void Walk(JsonElement objects, Vector2 parent)
        {
            foreach (var o in objects.EnumerateArray())
            {
                var template = o.GetProperty("template").GetString()!;
                var p = o.GetProperty("position");
                var at = parent + new Vector2(p[0].GetSingle(), p[1].GetSingle());
                var enemy = roles.Has(template, LevelRoles.Enemy);
                if (enemy || Standing.Contains(template))
                {
                    // Just above its base: an enemy's feet, a barrel's or pick-up's lower half.
                    var probe = at + new Vector2(0f, enemy ? 0.3f : 0f);
                    if (world.OverlapPoint(probe, ground, hitTriggers: false) is { } solid)
                        faults.Add($"{template} at {at} is inside {solid.GameObject.Name}");
                    // A pad throws whatever stands on it at once, before the player has seen it.
                    if (world.OverlapPoint(probe, PhysicsLayers.MaskOf(PhysicsLayers.Trigger), hitTriggers: true) is { } pad
                        && pad.GetComponent<AddForceOnTrigger>() is not null)
                        faults.Add($"{template} at {at} stands on the push pad {pad.GameObject.Name}");
                    if (enemy && Vector2.Distance(at, start) < 3f) faults.Add($"{template} at {at} starts in the start elevator");
                }
                if (o.TryGetProperty("children", out var children)) Walk(children, at);
            }
        }
    }
}
