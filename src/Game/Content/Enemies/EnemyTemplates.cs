/*
 * Registers two templates by name and builds their object trees when an instance is asked for.
 * Register also registers the character templates, which the spawner's factory looks up by name
 * when it runs. The checks for an existing name let several scenes call Register on one runtime.
 */
using System.Numerics;
using Hingefight.Enemies;
using Hingefight.Engine;
using Hingefight.Engine.Rendering;

namespace Hingefight.Content;

/// <summary>Registers the hazard and spawner templates: a laser and a survival spawner with four spawn points.</summary>
public static class EnemyTemplates
{
    public const string Laser = "Laser", SurvivalSpawner = "SurvivalSpawner";

    /// <summary>The kinds a survival spawner picks from.</summary>
    public static readonly string[] SurvivalKinds =
    [
        CharacterTemplates.Enemy, CharacterTemplates.EnemyLarge, CharacterTemplates.Enemy2,
        CharacterTemplates.Enemy5, CharacterTemplates.Enemy9,
    ];

    public static void Register(Runtime runtime)
    {
        CharacterTemplates.Register(runtime);
        if (runtime.Templates.Find(Laser) is null) runtime.Templates.Register(Laser, BuildLaser);
        if (runtime.Templates.Find(SurvivalSpawner) is null)
            runtime.Templates.Register(SurvivalSpawner, () => BuildSpawner(runtime, [-9f, -4.5f, 4.5f, 9f]));
    }

    /// <summary>A beam 8 units long pointing along the object's right axis.</summary>
    static GameObject BuildLaser()
    {
        var root = new GameObject(Laser);
        // The type is qualified because plain Laser means the string constant of this class here.
        var laser = root.AddComponent<Enemies.Laser>();
        laser.maxLaserDistance = 8f;
        var start = new GameObject("StartRaycastPoint");
        start.Transform.SetParent(root.Transform, false);
        var end = new GameObject("EndLaser");
        end.Transform.SetParent(start.Transform, false);
        // The end marker starts at full reach, 8 units along the local right axis. It is a child
        // of the start point, so it turns with the root: an instance turned by 180 degrees has it
        // 8 units to the left.
        end.Transform.LocalPosition = new Vector2(laser.maxLaserDistance, 0f);
        var beam = root.AddComponent<LineRenderer>();
        beam.Width = 0.07f;
        beam.Color = Color.FromHex("#FF3B5C");
        beam.SortingOrder = 3;
        laser.laserbeam = beam;
        laser.startRaycastPoint = start.Transform;
        laser.endLaser = end.Transform;

        var emitter = new GameObject("Emitter");
        emitter.Transform.SetParent(root.Transform, false);
        var es = emitter.AddComponent<SpriteRenderer>();
        es.Sprite = Sprite.RoundedBox;
        es.Size = new Vector2(0.45f, 0.3f);
        es.Color = Color.FromHex("#5B6378");
        es.SortingOrder = 4;
        var glow = end.AddComponent<SpriteRenderer>();
        glow.Sprite = Sprite.Circle;
        glow.Size = new Vector2(0.2f, 0.2f);
        glow.Color = Color.FromHex("#FF8FA3").WithAlpha(0.8f);
        // Order 4 puts the glow, like the emitter, in front of the beam at 3, so both cover the
        // beam's ends.
        glow.SortingOrder = 4;
        return root;
    }

    /// <summary>A spawner whose children are spawn points at the given x offsets; the scene names the parent of its enemies.</summary>
    static GameObject BuildSpawner(Runtime runtime, float[] xs)
    {
        var root = new GameObject(SurvivalSpawner);
        // Offsets are relative to the root, so the points move with the spot where the spawner is
        // placed; a spawner at x 2 has its -9 point at -7.
        foreach (var x in xs)
        {
            var point = new GameObject("SpawnPoint");
            point.Transform.SetParent(root.Transform, false);
            point.Transform.LocalPosition = new Vector2(x, 0f);
        }
        // Names become templates here, in the order of SurvivalKinds.
        root.AddComponent<SpawnEnemies>().enemiesForspawn = SurvivalKinds.Select(runtime.Templates.Get).ToArray();
        return root;
    }
}
