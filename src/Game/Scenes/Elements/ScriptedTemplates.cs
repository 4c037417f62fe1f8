using System.Numerics;
using Hingefight.Engine;
using Hingefight.Engine.Physics;
using Hingefight.Engine.Rendering;
using Hingefight.GameFlow;
using Hingefight.Menus;

namespace Hingefight.Scenes.Elements;

/// <summary>
/// The pieces of the scripted levels: gates and lifts that slide once told to, the floor switch that
/// opens a gate, the cut-scene camera, the boss cage's wall and its breaking, a held hunter and the crate
/// the finale's boss bursts from.
/// </summary>
public static class ScriptedTemplates
{
    public const string Gate = "Gate", GateSwitch = "GateSwitch", Lift = "Lift", CutsceneCamera = "CutsceneCamera",
        CageWall = "CageWall", CageBreak = "CageBreak", HeldHunter = "HeldHunter", BossCrate = "BossCrate", BossGlow = "BossGlow";

    static readonly Vector2 GateSize = new(0.5f, 4f), SwitchSize = new(1.2f, 0.6f), LiftSize = new(3f, 0.35f), WallSize = new(0.5f, 4f);

    public static void Register(Runtime runtime)
    {
        runtime.Templates.Register(Gate, BuildGate);
        runtime.Templates.Register(GateSwitch, BuildGateSwitch);
        runtime.Templates.Register(Lift, BuildLift);
        runtime.Templates.Register(CutsceneCamera, BuildCutsceneCamera);
        runtime.Templates.Register(CageWall, BuildCageWall);
        runtime.Templates.Register(CageBreak, BuildCageBreak);
        runtime.Templates.Register(BossCrate, BuildBossCrate);
        runtime.Templates.Register(BossGlow, BuildBossGlow);
        EnemyTemplates.Register(runtime);
        var hunter = runtime.Templates.Get("HunterWithAxe");
        runtime.Templates.Register(HeldHunter, () => Held(hunter.Build()));
    }

    /// <summary>A tall bar that slides to its move's end point once its move tween is switched on.</summary>
    public static GameObject BuildGate()
    {
        var go = Body(Gate, GateSize, ElementPalette.Door, -6);
        ElementShapes.Decor(go, "Stripe", new Vector2(0f, GateSize.Y * 0.5f - 0.3f), Sprite.Box, new Vector2(GateSize.X, 0.2f), ElementPalette.Stop, -5);
        go.AddComponent<iTweenMoveHelper>().Enabled = false;
        var move = go.GetComponent<iTweenMoveHelper>()!;
        move.time = 1.2f;
        move.EaseType = Engine.Animation.EaseType.EaseInOutQuad;
        return go;
    }

    /// <summary>A floor plate that opens its gate when the player steps on it.</summary>
    public static GameObject BuildGateSwitch()
    {
        var go = new GameObject(GateSwitch) { Layer = PhysicsLayers.Trigger };
        var area = go.AddComponent<BoxCollider2D>();
        area.Size = SwitchSize;
        area.Offset = new Vector2(0f, SwitchSize.Y * 0.5f);
        area.IsTrigger = true;
        go.AddComponent<TriggerForOpenGate>();
        ElementShapes.Sprite(go, Sprite.RoundedBox, new Vector2(SwitchSize.X, 0.14f), ElementPalette.Go, -5);
        ElementShapes.Decor(go, "Glow", new Vector2(0f, 0.3f), Sprite.Box, new Vector2(SwitchSize.X * 0.8f, 0.5f), ElementPalette.Go.WithAlpha(0.18f), -6);
        return go;
    }

    /// <summary>A platform that moves to its end point once its move tween is switched on.</summary>
    public static GameObject BuildLift()
    {
        var go = Body(Lift, LiftSize, ElementPalette.Structure, -8);
        ElementShapes.Decor(go, "Edge", new Vector2(0f, LiftSize.Y * 0.5f - 0.04f), Sprite.Box, new Vector2(LiftSize.X, 0.08f), ElementPalette.Go, -7);
        var move = go.AddComponent<iTweenMoveHelper>();
        move.Enabled = false;
        move.time = 2.5f;
        move.EaseType = Engine.Animation.EaseType.EaseInOutSine;
        return go;
    }

    /// <summary>A second camera drawn over the main one while it is switched on.</summary>
    public static GameObject BuildCutsceneCamera()
    {
        var go = new GameObject(CutsceneCamera);
        var cam = go.AddComponent<Camera>();
        cam.Depth = 10f;
        cam.OrthographicSize = 4f;
        cam.BackgroundColor = Color.FromHex("#141A28");
        return go;
    }

    /// <summary>A barred wall: solid until the scene switches off its box collider.</summary>
    public static GameObject BuildCageWall()
    {
        var go = new GameObject(CageWall) { Layer = PhysicsLayers.Ground };
        go.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
        go.AddComponent<BoxCollider2D>().Size = WallSize;
        var bars = ElementShapes.Child(go, "Bars", Vector2.Zero);
        for (var i = 0; i < 3; i++)
            ElementShapes.Decor(bars, "Bar" + i, new Vector2(-0.16f + i * 0.16f, 0f), Sprite.Box, new Vector2(0.08f, WallSize.Y), ElementPalette.StructureEdge, -5);
        ElementShapes.Decor(bars, "Top", new Vector2(0f, WallSize.Y * 0.5f), Sprite.Box, new Vector2(WallSize.X + 0.1f, 0.16f), ElementPalette.Structure, -4);
        return go;
    }

    /// <summary>The cage opened: a glow where the bars were; it hides the objects named in its switch-off list.</summary>
    public static GameObject BuildCageBreak()
    {
        var go = new GameObject(CageBreak);
        go.AddComponent<SwitchOffOnEnable>();
        ElementShapes.Sprite(go, Sprite.RoundedBox, new Vector2(1.2f, WallSize.Y), ElementPalette.Stop.WithAlpha(0.22f), -6);
        var burst = go.AddComponent<ParticleBurst>();
        burst.Kind = ParticleKind.Sparks;
        burst.Count = 40;
        burst.Scale = 1.4f;
        return go;
    }

    /// <summary>A ring that grows when the finale's boss arrives.</summary>
    public static GameObject BuildBossGlow()
    {
        var go = new GameObject(BossGlow);
        ElementShapes.Sprite(go, Sprite.Circle, new Vector2(4f), ElementPalette.Stop.WithAlpha(0.2f), -9);
        ElementShapes.Decor(go, "Ring", Vector2.Zero, Sprite.Circle, new Vector2(2.6f), ElementPalette.FieldRing.WithAlpha(0.3f), -8);
        var scale = go.AddComponent<iTweenScaleHelper>();
        scale.Enabled = false;
        scale.time = 1.5f;
        scale.EndPoint = new Vector3(1f, 1f, 1f);
        scale.EaseType = Engine.Animation.EaseType.EaseOutQuad;
        go.Transform.LocalScale = new Vector2(0.1f, 0.1f);
        return go;
    }

    /// <summary>A crate held together until the level lets it fall apart: its lid, then fifteen held planks.</summary>
    public static GameObject BuildBossCrate()
    {
        var go = new GameObject(BossCrate);
        ElementShapes.Decor(go, "Lid", new Vector2(0f, 2.6f), Sprite.Box, new Vector2(2.6f, 0.2f), ElementPalette.Structure, -3);
        for (var i = 0; i < 15; i++)
        {
            var side = i % 3;
            var row = i / 3;
            var at = side switch
            {
                0 => new Vector2(-1.2f, 0.25f + row * 0.5f),
                1 => new Vector2(1.2f, 0.25f + row * 0.5f),
                _ => new Vector2(-0.8f + row * 0.4f, 2.4f),
            };
            var size = side == 2 ? new Vector2(0.38f, 0.16f) : new Vector2(0.18f, 0.46f);
            var plank = ElementShapes.Child(go, "Plank" + i, at);
            plank.Layer = PhysicsLayers.Prop;
            var rb = plank.AddComponent<Rigidbody2D>();
            rb.IsKinematic = true;
            rb.Mass = 0.3f;
            plank.AddComponent<BoxCollider2D>().Size = size;
            ElementShapes.Sprite(plank, Sprite.Box, size, Color.FromHex("#8A5A34"), 6);
        }
        return go;
    }

    static GameObject Body(string name, Vector2 size, Color color, int order)
    {
        var go = new GameObject(name) { Layer = PhysicsLayers.Ground };
        go.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        go.AddComponent<BoxCollider2D>().Size = size;
        ElementShapes.Sprite(go, Sprite.RoundedBox, size, color, order);
        return go;
    }

    // Hangs in place, limbs held, until the level lets it fall free.
    static GameObject Held(GameObject hunter)
    {
        foreach (var rb in hunter.GetComponentsInChildren<Rigidbody2D>())
            rb.IsKinematic = true;
        return hunter;
    }
}
