using System.Numerics;
using Hingefight.Character;
using Hingefight.Enemies;
using Hingefight.Engine;
using Hingefight.Engine.Physics;
using Hingefight.Engine.Rendering;

namespace Hingefight.Content;

/// <summary>
/// A survival-like development arena: a walled floor, the player in the middle, a spawner that sends in
/// five enemies at the start and more on each kill, and a laser across one end.
/// </summary>
public static class ArenaScene
{
    public const string Name = "Arena";
    public const float HalfWidth = 13f;

    static readonly Color FloorColor = Color.FromHex("#3B4358");
    static readonly Color WallColor = Color.FromHex("#4A5470");

    public static void Build(Runtime runtime) => Build(runtime, withLaser: true);

    /// <summary>Builds the arena; tests may leave the laser out.</summary>
    public static void Build(Runtime runtime, bool withLaser)
    {
        EnemyTemplates.Register(runtime);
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
        spawner.GetComponent<SpawnEnemies>()!._parentEnemy = holder;

        if (withLaser)
        {
            // Across the left end at knee height; the wall's 3D box stops it.
            var laser = runtime.Instantiate(EnemyTemplates.Laser, new Vector2(-6f, 0.5f), 180f);
            _ = laser;
            var stop = runtime.CreateObject("LaserStop");
            stop.Transform.Position = new Vector2(-HalfWidth - 0.5f, 1f);
            stop.AddComponent<BoxCollider3D>().Size = new Vector3(1f, 6f, 1f);
        }
    }

    static void Block(Runtime rt, string name, Vector2 min, Vector2 max, Color color)
    {
        var go = new GameObject(name) { Layer = PhysicsLayers.Ground };
        var size = max - min;
        go.Transform.Position = (min + max) * 0.5f;
        go.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
        go.AddComponent<BoxCollider2D>().Size = size;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = Sprite.Box;
        sr.Size = size;
        sr.Color = color;
        sr.SortingOrder = -10;
        rt.Add(go);
    }
}
