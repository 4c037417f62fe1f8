using System.Numerics;
using Hingefight.Enemies;
using Hingefight.Engine;
using Hingefight.Engine.Physics;
using Hingefight.Engine.Rendering;
using Hingefight.Health;
using Hingefight.Scenes.Elements;

namespace Hingefight.Scenes;

/// <summary>Registers the hazard and spawner templates: a laser, a sentry gun, a fireball and a survival spawner.</summary>
public static class EnemyTemplates
{
    public const string Laser = "Laser", SurvivalSpawner = "SurvivalSpawner", SentryGun = "SentryGun", Fireball = "Fireball";

    /// <summary>What the beam takes from each limb in it, every physics step: crossing it hurts, standing in it kills.</summary>
    public const float LaserDamagePerStep = 0.5f;

    /// <summary>Seconds a survival enemy's coming is shown before it appears.</summary>
    public const float SpawnTelegraphSeconds = 0.5f;

    /// <summary>Enemies that start armed: the template's name, the enemy kind and the weapon placed at its hand (from the catalog's rows).</summary>
    public static readonly (string Name, string Kind, string Weapon)[] ArmedKinds =
        EnemyCatalog.Armed().Select(a => (a.Variant.Name, a.Kind.Name, a.Variant.Weapon)).ToArray();

    public const string EnemyWithSword = "EnemyWithSword", GunnerWithPistol = "GunnerWithPistol";

    /// <summary>The armed kinds that join survival's later waves; the hammer brute is kept to lead a wave.</summary>
    public static readonly string[] SurvivalArmedKinds = EnemyCatalog.SurvivalArmedPool();

    /// <summary>The tough brute that leads a survival wave now and then.</summary>
    public static readonly string SurvivalBrute = EnemyCatalog.SurvivalLead();

    /// <summary>The kinds a survival spawner picks from.</summary>
    public static readonly string[] SurvivalKinds = EnemyCatalog.SurvivalPool();

    public static void Register(Runtime runtime)
    {
        CharacterTemplates.Register(runtime);
        WeaponTemplates.Register(runtime);
        if (runtime.Templates.Find(SentryGun) is null)
            runtime.Templates.Register(SentryGun, () => BuildSentry(runtime.Templates.Get(WeaponTemplates.PistolShot)));
        if (runtime.Templates.Find(Fireball) is null) runtime.Templates.Register(Fireball, BuildFireball);
        if (runtime.Templates.Find(Laser) is null) runtime.Templates.Register(Laser, BuildLaser);
        foreach (var (name, kind, weapon) in ArmedKinds) RegisterArmed(runtime, name, kind, weapon);
        if (runtime.Templates.Find(SurvivalSpawner) is null)
            runtime.Templates.Register(SurvivalSpawner, () => BuildSpawner(runtime, [-9f, -4.5f, 4.5f, 9f]));
    }

    /// <summary>
    /// Registers a template that builds an enemy of <paramref name="kind"/> which finds <paramref name="weapon"/>
    /// at its hand on its first frame. The body keeps the kind's name, which the game reads as its kind.
    /// </summary>
    public static void RegisterArmed(Runtime runtime, string name, string kind, string weapon)
    {
        if (runtime.Templates.Find(name) is not null) return;
        var body = runtime.Templates.Get(kind);
        var arms = runtime.Templates.Get(weapon);
        runtime.Templates.Register(name, () =>
        {
            var root = body.Build();
            root.AddComponent<EnemyStartWeapon>().weapon = arms;
            return root;
        });
    }

    /// <summary>A wall-mounted gun firing pistol shots along its up axis.</summary>
    static GameObject BuildSentry(Template shot)
    {
        var root = new GameObject(SentryGun) { Tag = "Enemy" };
        root.AddComponent<Enemies.SentryGun>().projectile = shot;
        ElementShapes.Sprite(root, Sprite.RoundedBox, new Vector2(0.5f, 0.5f), Color.FromHex("#5B6378"), 4);
        ElementShapes.Decor(root, "Barrel", new Vector2(0f, 0.35f), Sprite.Box, new Vector2(0.14f, 0.4f), Color.FromHex("#D64541"), 3);
        return root;
    }

    /// <summary>A fireball with a trigger area; the level sets the point it circles.</summary>
    static GameObject BuildFireball()
    {
        var root = new GameObject(Fireball) { Layer = PhysicsLayers.Hazard };
        var rb = root.AddComponent<Rigidbody2D>();
        rb.BodyType = RigidbodyType2D.Kinematic;
        root.AddComponent<CircleCollider2D>().Radius = 0.3f;
        root.GetComponent<CircleCollider2D>()!.IsTrigger = true;
        root.AddComponent<Enemies.Fireball>();
        ElementShapes.Sprite(root, Sprite.Circle, new Vector2(0.6f, 0.6f), Color.FromHex("#FF7A1A"), 9);
        ElementShapes.Decor(root, "Core", Vector2.Zero, Sprite.Circle, new Vector2(0.32f, 0.32f), Color.FromHex("#FFE08A"), 10);
        return root;
    }

    /// <summary>A beam 8 units long pointing along the object's right axis.</summary>
    static GameObject BuildLaser()
    {
        var root = new GameObject(Laser);
        var laser = root.AddComponent<Enemies.Laser>();
        laser.maxLaserDistance = 8f;
        var start = new GameObject("StartRaycastPoint");
        start.Transform.SetParent(root.Transform, false);
        var end = new GameObject("EndLaser");
        end.Transform.SetParent(start.Transform, false);
        end.Transform.LocalPosition = new Vector2(laser.maxLaserDistance, 0f);
        var beam = root.AddComponent<LineRenderer>();
        beam.Width = 0.07f;
        beam.Color = Color.FromHex("#FF3B5C");
        beam.SortingOrder = 3;
        laser.laserbeam = beam;
        laser.startRaycastPoint = start.Transform;
        laser.endLaser = end.Transform;

        // The hurting part: a trigger on the start point's frame that the laser stretches to the drawn length.
        var area = new GameObject("Beam") { Layer = PhysicsLayers.Hazard };
        area.Transform.SetParent(start.Transform, false);
        var box = area.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        box.Size = new Vector2(laser.maxLaserDistance, laser.beamWidth);
        box.Offset = new Vector2(laser.maxLaserDistance * 0.5f, 0f);
        area.AddComponent<DamageOnTrigger>().damage = LaserDamagePerStep;
        laser.beamArea = box;

        ElementShapes.Decor(root, "Emitter", Vector2.Zero, Sprite.RoundedBox, new Vector2(0.45f, 0.3f), Color.FromHex("#5B6378"), 4);
        ElementShapes.Sprite(end, Sprite.Circle, new Vector2(0.2f, 0.2f), Color.FromHex("#FF8FA3").WithAlpha(0.8f), 4);
        return root;
    }

    /// <summary>A spawner whose children are spawn points at the given x offsets; the scene names the parent of its enemies.</summary>
    static GameObject BuildSpawner(Runtime runtime, float[] xs)
    {
        var root = new GameObject(SurvivalSpawner);
        foreach (var x in xs)
        {
            var point = new GameObject("SpawnPoint");
            point.Transform.SetParent(root.Transform, false);
            point.Transform.LocalPosition = new Vector2(x, 0f);
        }
        var spawner = root.AddComponent<SpawnEnemies>();
        spawner.enemiesForspawn = SurvivalKinds.Select(runtime.Templates.Get).ToArray();
        spawner.armedForSpawn = SurvivalArmedKinds.Select(runtime.Templates.Get).ToArray();
        spawner.bruteForSpawn = runtime.Templates.Get(SurvivalBrute);
        spawner.waves = true;
        spawner.hunt = true;
        spawner.telegraphSeconds = SpawnTelegraphSeconds;
        spawner.records = true;
        spawner.plainPickUp = false;
        root.AddComponent<Weapons.WeaponRestock>();
        return root;
    }
}
