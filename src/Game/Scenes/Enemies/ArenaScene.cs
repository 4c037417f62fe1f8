using System.Numerics;
using Hingefight.Bodies;
using Hingefight.Enemies;
using Hingefight.Engine;
using Hingefight.Engine.Physics;
using Hingefight.Engine.Rendering;
using Hingefight.Menus;

namespace Hingefight.Scenes;

/// <summary>
/// A survival-like development arena: a walled floor, the player in the middle, a spawner that sends in
/// five enemies at the start and one or two more on each kill (the survival path of death), a laser gate
/// near the left wall, a sentry gun on the right wall and a fireball circling above the right half.
/// </summary>
public static class ArenaScene
{
    public const string Name = "Arena";
    public const float HalfWidth = 13f;

    static readonly Color FloorColor = Color.FromHex("#3B4358");
    static readonly Color WallColor = Color.FromHex("#4A5470");

    public static readonly Vector2 LaserPosition = new(-11f, 5.5f);

    public static readonly Vector2 SentryPosition = new(HalfWidth - 0.4f, 4.5f);

    // Aimed left and down, so its shots sweep the right half at body height rather than the whole floor.
    public const float SentryRotation = 110f;

    public static readonly Vector2 FireballCentre = new(7f, 2.2f);
    public const float FireballRadius = 1.5f;

    /// <summary>What the arena's spawner picks from: the plain kinds and two that come in armed.</summary>
    public static readonly string[] SpawnKinds = [.. EnemyTemplates.SurvivalKinds, EnemyTemplates.EnemyWithSword, EnemyTemplates.GunnerWithPistol];

    public static void Build(Runtime runtime) => Build(runtime, withHazards: true);

    /// <summary>Builds the arena; tests may leave the hazards (laser, sentry, fireball) out.</summary>
    public static void Build(Runtime runtime, bool withHazards)
    {
        EnemyTemplates.Register(runtime);
        // Deaths here take the survival path, so every kill brings new enemies in; leaving through the
        // menu's home actions clears it as it does for the survival scene.
        MenuSystem.ischeckSurvival = true;
        Block(runtime, "Floor", new Vector2(-HalfWidth - 1f, -1f), new Vector2(HalfWidth + 1f, 0f), FloorColor);
        Block(runtime, "LeftWall", new Vector2(-HalfWidth - 1f, 0f), new Vector2(-HalfWidth, 6f), WallColor);
        Block(runtime, "RightWall", new Vector2(HalfWidth, 0f), new Vector2(HalfWidth + 1f, 6f), WallColor);

        var spawn = new GameObject("PlayerSpawnPoint");
        spawn.Transform.Position = new Vector2(0f, 0.02f);
        spawn.AddComponent<PlayerSpawnPoint>();
        runtime.Add(spawn);

        var lm = new GameObject("LevelManager");
        var manager = lm.AddComponent<LevelManager>();
        manager.playerTemplate = runtime.Templates.Get(CharacterTemplates.Player);
        manager.cameraRigTemplate = runtime.Templates.Get(CharacterTemplates.CameraRig);
        manager.fixedDeltaTime = ProvingScene.PhysicsStep;
        runtime.Add(lm);

        var holder = runtime.CreateObject("Enemies");
        var spawner = runtime.Instantiate(EnemyTemplates.SurvivalSpawner, new Vector2(0f, 0.02f));
        var spawnEnemies = spawner.GetComponent<SpawnEnemies>()!;
        spawnEnemies._parentEnemy = holder;
        spawnEnemies.enemiesForspawn = SpawnKinds.Select(runtime.Templates.Get).ToArray();
        // A development arena for fights and benches: the plain stream (five, then one or two per kill, at
        // once, from anywhere), no waves, and no player's records.
        spawnEnemies.waves = false;
        spawnEnemies.hunt = false;
        spawnEnemies.telegraphSeconds = 0f;
        spawnEnemies.records = false;
        spawnEnemies.GetComponent<Weapons.WeaponRestock>()!.Enabled = false;

        if (withHazards)
        {
            // A gate hanging down near the left wall, clear of every spawn point, so only those who walk
            // through it burn; the floor's 3D box stops it.
            runtime.Instantiate(EnemyTemplates.Laser, LaserPosition, -90f);
            var stop = runtime.CreateObject("LaserStop");
            stop.Transform.Position = new Vector2(LaserPosition.X, -0.5f);
            stop.AddComponent<BoxCollider3D>().Size = new Vector3(2f, 1f, 1f);

            runtime.Instantiate(EnemyTemplates.SentryGun, SentryPosition, SentryRotation);

            var centre = runtime.CreateObject("FireballCentre");
            centre.Transform.Position = FireballCentre;
            var ball = runtime.Instantiate(EnemyTemplates.Fireball, FireballCentre + new Vector2(FireballRadius, 0f)).GetComponent<Fireball>()!;
            ball.target = centre.Transform;
            ball.distance = FireballRadius;
        }
    }

    static void Block(Runtime rt, string name, Vector2 min, Vector2 max, Color color)
        => StaticBlock.Add(rt, name, min, max, color);
}
