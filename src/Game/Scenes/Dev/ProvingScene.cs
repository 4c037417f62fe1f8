using System.Numerics;
using Hingefight.Bodies;
using Hingefight.Engine;
using Hingefight.Engine.Physics;
using Hingefight.Engine.Rendering;
using Hingefight.Engine.UI;

namespace Hingefight.Scenes;

/// <summary>
/// A development level for trying the body: flat ground, a step, a wall to climb with a ledge on top,
/// a grabbable bar, a floating ledge, the spawn point and the level manager, plus the level screens.
/// </summary>
public static class ProvingScene
{
    public const string Name = "Proving";
    public const float PhysicsStep = 0.0334f;

    public static readonly Vector2 Spawn = new(0f, 0.02f);
    public const float StepLeft = 6f, StepRight = 9f, StepHeight = 0.3f;
    public const float WallLeft = 16f, WallRight = 22f, WallHeight = 3.2f;
    public static readonly Vector2 BarPosition = new(-4f, 2.9f);
    public const float LedgeLeft = -12f, LedgeRight = -8.5f, LedgeTop = 2.2f;

    static readonly Color GroundColor = Color.FromHex("#3B4358");
    static readonly Color BlockColor = Color.FromHex("#4A5470");
    static readonly Color EdgeColor = Color.FromHex("#6C7A99");

    public static void Build(Runtime runtime) => Build(runtime, withInterface: true, withArena: true);

    /// <summary>
    /// Builds the level; tests leave the interface out, feed the stick through the input and may move the
    /// spawn point, and leave the arena (weapons and a passive enemy near the spawn) out unless they fight.
    /// </summary>
    public static void Build(Runtime runtime, bool withInterface, Vector2? spawnAt = null, bool withArena = false)
    {
        CharacterTemplates.Register(runtime);
        WeaponTemplates.Register(runtime);
        Block(runtime, "Ground", new Vector2(-30f, -1f), new Vector2(70f, 0f), GroundColor);
        Block(runtime, "Step", new Vector2(StepLeft, 0f), new Vector2(StepRight, StepHeight), BlockColor);
        Block(runtime, "Wall", new Vector2(WallLeft, 0f), new Vector2(WallRight, WallHeight), BlockColor);
        Block(runtime, "Ledge", new Vector2(LedgeLeft, LedgeTop - 0.3f), new Vector2(LedgeRight, LedgeTop), BlockColor);
        Bar(runtime);

        var spawn = new GameObject("PlayerSpawnPoint");
        spawn.Transform.Position = spawnAt ?? Spawn;
        spawn.AddComponent<PlayerSpawnPoint>();
        runtime.Add(spawn);

        var lm = new GameObject("LevelManager");
        var manager = lm.AddComponent<LevelManager>();
        manager.playerTemplate = runtime.Templates.Get(CharacterTemplates.Player);
        manager.cameraRigTemplate = runtime.Templates.Get(CharacterTemplates.CameraRig);
        manager.fixedDeltaTime = PhysicsStep;
        runtime.Add(lm);


        if (withArena) Arena(runtime);
        if (withInterface) LevelScreens.Add(runtime);
    }

    public static readonly Vector2 EnemyPosition = new(4.5f, 0.02f);

    /// <summary>Where each weapon lies at the start, flat on the ground.</summary>
    public static readonly (string Template, float X)[] WeaponSpots =
    [
        // Outside the reach at the spawn, so each one is offered as the player walks onto it.
        (WeaponTemplates.Sword, 2.0f), (WeaponTemplates.Axe, -2.0f), (WeaponTemplates.Spear, -3.2f),
        (WeaponTemplates.Hammer, -4.6f), (WeaponTemplates.Pistol, -6.0f), (WeaponTemplates.Rifle, -7.0f),
    ];

    static void Arena(Runtime runtime)
    {
        foreach (var (template, x) in WeaponSpots)
        {
            var gun = template.Contains("Gun", StringComparison.Ordinal);
            runtime.Instantiate(template, new Vector2(x, 0.12f), gun ? 0f : 90f);
        }
        runtime.Instantiate(CharacterTemplates.Enemy, EnemyPosition);
        // The cautious gunner starts clear of the ledge and comes in over the guns, arming itself on the way.
        runtime.Instantiate(CharacterTemplates.Enemy2, GunnerPosition);
    }

    public static readonly Vector2 GunnerPosition = new(-7.9f, 0.02f);

    static void Block(Runtime rt, string name, Vector2 min, Vector2 max, Color color)
        => StaticBlock.Add(rt, name, min, max, color, EdgeColor);

    static void Bar(Runtime rt)
    {
        var go = Elements.GrabBarTemplate.Build();
        go.Transform.Position = BarPosition;
        rt.Add(go);
    }
}
