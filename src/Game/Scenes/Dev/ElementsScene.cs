/*
 * Lays out a flat test level along the x axis by instantiating registered templates at fixed
 * positions. Build registers the templates first, then places ground, walls and elements, and last
 * sets up the power-up spawner and the LevelManager, which receives the player and camera rig as
 * templates. The optional interface part adds the kill shortcut, the fader and the level screens.
 * Detonator builds its pad by hand and links it to the barrels only through a target position.
 */
using System.Numerics;
using Hingefight.Bodies;
using Hingefight.Scenes.Elements;
using Hingefight.Engine;
using Hingefight.Engine.Physics;
using Hingefight.Engine.Rendering;
using Hingefight.Engine.UI;
using Hingefight.Menus;

namespace Hingefight.Scenes;

/// <summary>
/// A development level of the level elements: the start elevator, a pistol, a heart and a potion, a force
/// field, a detonator pad over two explosive barrels, a push area, a radioactive barrel, a slider, a swinger,
/// and the exit elevator at the far end.
/// </summary>
public static class ElementsScene
{
    public const string Name = "Elements";

    /// <summary>
    /// The ground's top is at y = 0 and runs from x = -14 to 40, so the heights here are measured
    /// from the floor, and a new element has to stay between those ends.
    /// </summary>
    public static readonly Vector2 StartAt = new(0f, 0f);
    public static readonly Vector2 PistolAt = new(3f, 0.15f);
    public static readonly Vector2 HeartAt = new(5f, 0.55f);
    public static readonly Vector2 PotionAt = new(-3.5f, 0.55f);
    public static readonly Vector2 FieldAt = new(-9.5f, 1.6f);
    public static readonly Vector2 DetonatorAt = new(11f, 0.05f);
    /// <summary>
    /// Places both barrels and the detonator's shot, so moving it keeps the three together.
    /// </summary>
    public static readonly Vector2 BarrelAt = new(15f, 0.48f);
    public static readonly Vector2 PushAt = new(18.5f, 1.5f);
    public static readonly Vector2 RadioactiveAt = new(21.5f, 0.48f);
    public static readonly Vector2 SwingerAt = new(24.5f, 2.6f);
    public static readonly Vector2 SliderAt = new(-13f, 3.8f);
    public static readonly Vector2 KeypadAt = new(29.2f, 1.9f);
    public static readonly Vector2 ExitAt = new(32f, 0f);
    /// <summary>
    /// Only x values, since enemies share one height. Two stand before the exit at x = 32 and two
    /// beyond it.
    /// </summary>
    public static readonly float[] EnemiesAt = [26f, 27.5f, 34.5f, 36f];

    public static void Build(Runtime runtime) => Build(runtime, withInterface: true);

    /// <summary>Builds the level; tests leave out the on-screen controls and may leave out the enemies.</summary>
    public static void Build(Runtime runtime, bool withInterface, bool withEnemies = true)
    {
        // Registration comes before the Instantiate and Templates.Get calls below, which look the
        // templates up by name.
        EnemyTemplates.Register(runtime);
        CharacterTemplates.Register(runtime);
        ElementTemplates.Register(runtime);
        // Blocks are given by their lower left and upper right corners: this one is 54 wide and 1
        // deep, and the walls stand on its two ends.
        Block(runtime, "Ground", new Vector2(-14f, -1f), new Vector2(40f, 0f));
        Block(runtime, "WallLeft", new Vector2(-15f, 0f), new Vector2(-14f, 8f));
        Block(runtime, "WallRight", new Vector2(40f, 0f), new Vector2(41f, 8f));

        runtime.Instantiate(ElevatorTemplates.StartElevator, StartAt);
        // Has to come before the pistol on the next line, and also before the detonator fires,
        // because its shot is a weapon template too.
        WeaponTemplates.Register(runtime);
        runtime.Instantiate(WeaponTemplates.Pistol, PistolAt, 90f);
        runtime.Instantiate(PropTemplates.Heart, HeartAt);
        runtime.Instantiate(PropTemplates.ScalePotion, PotionAt);
        runtime.Instantiate(MoverTemplates.ForceField, FieldAt);
        runtime.Instantiate(PropTemplates.ExplosiveBarrel, BarrelAt);
        // The second barrel stands 0.8 to the right, at x = 15.8. The detonator aims at the first
        // one only.
        runtime.Instantiate(PropTemplates.ExplosiveBarrel, BarrelAt + new Vector2(0.8f, 0f));
        Detonator(runtime, DetonatorAt, BarrelAt);
        runtime.Instantiate(MoverTemplates.PushArea, PushAt);
        runtime.Instantiate(PropTemplates.RadioactiveBarrel, RadioactiveAt);
        runtime.Instantiate(MoverTemplates.Swinger, SwingerAt);
        runtime.Instantiate(MoverTemplates.Slider, SliderAt);
        runtime.Instantiate(ElevatorTemplates.ExitElevator, ExitAt);
        runtime.Instantiate(KeypadTemplate.Name, KeypadAt);
        // Enemies start 0.02 above the floor rather than exactly on its surface.
        if (withEnemies)
            foreach (var x in EnemiesAt) runtime.Instantiate(CharacterTemplates.Enemy, new Vector2(x, 0.02f));
        var spawner = new GameObject("PowerupSpawner");
        var drops = spawner.AddComponent<GameFlow.PowerupSpawner>();
        // These are the templates themselves, not placed objects. They are set before the spawner
        // joins the runtime, so it never runs without its list.
        drops.powerups = [runtime.Templates.Get(PropTemplates.Heart), runtime.Templates.Get(PropTemplates.ScalePotion)];
        drops.probability = 0.35f;
        runtime.Add(spawner);

        var lm = new GameObject("LevelManager");
        var manager = lm.AddComponent<LevelManager>();
        // Build places no player or camera of its own; the manager gets the templates for both.
        // The physics step is taken from ProvingScene, so a change there reaches this level as
        // well.
        manager.playerTemplate = runtime.Templates.Get(CharacterTemplates.Player);
        manager.cameraRigTemplate = runtime.Templates.Get(CharacterTemplates.CameraRig);
        manager.fixedDeltaTime = ProvingScene.PhysicsStep;
        runtime.Add(lm);

        // Skipped by tests, which therefore also run without the K shortcut.
        if (withInterface)
        {
            runtime.Add(new GameObject("ElementsShortcuts")).AddComponent<ElementsShortcuts>();
            SceneFader.Create(runtime);
            LevelScreens.Add(runtime);
        }
    }

    /// <summary>The coin balance top left, and the level-completed line the level-complete screen will replace.</summary>
    static void Hud(Runtime rt)
    {
        var canvas = UiBuilder.Canvas("ElementsHud", sortOrder: 5);
        var coins = UiBuilder.Element(canvas.Transform, "Coins").Place(new Vector2(0f, 1f), new Vector2(24f, -20f), new Vector2(260f, 48f));
        UiBuilder.Image(coins, ElementPalette.CabinBack.WithAlpha(0.8f), Sprite.RoundedBox);
        var icon = UiBuilder.Element(coins.Transform, "Icon").Place(new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(30f, 30f));
        UiBuilder.Image(icon, ElementPalette.Potion, Sprite.Circle);
        var label = UiBuilder.Element(coins.Transform, "CoinText").Stretch(54f, 0f, 12f, 0f);
        var counter = canvas.GameObject.AddComponent<GameFlow.CoinCounter>();
        counter.CoinText = UiBuilder.Text(label, "0", 30f, ElementPalette.Sign, TextAnchor.MiddleLeft, bold: true);
        var done = UiBuilder.Element(canvas.Transform, "LevelCompleted").Place(new Vector2(0.5f, 0.72f), Vector2.Zero, new Vector2(900f, 70f));
        UiBuilder.Image(done, ElementPalette.CabinBack.WithAlpha(0.9f), Sprite.RoundedBox);
        var doneText = UiBuilder.Element(done.Transform, "Text").Stretch();
        var banner = canvas.GameObject.AddComponent<LevelCompletedBanner>();
        banner.text = UiBuilder.Text(doneText, "", 34f, ElementPalette.Go, TextAnchor.MiddleCenter, bold: true);
        done.GameObject.SetActive(false);
        rt.Add(canvas.GameObject);
        banner.panel = done.GameObject;
    }

    /// <summary>A pad that, once stepped on, drops a shot onto the barrel at <paramref name="target"/>.</summary>
    static void Detonator(Runtime rt, Vector2 at, Vector2 target)
    {
        // The trigger area is 0.5 high while the drawn plate is only 0.12, so a body sets it off
        // without having to touch the thin plate exactly.
        var go = new GameObject("Detonator") { Layer = PhysicsLayers.Trigger };
        go.Transform.Position = at;
        var area = go.AddComponent<BoxCollider2D>();
        area.Size = new Vector2(0.9f, 0.5f);
        area.IsTrigger = true;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = Sprite.RoundedBox;
        sr.Size = new Vector2(0.9f, 0.12f);
        sr.Color = ElementPalette.ExplosiveBand;
        sr.SortingOrder = -6;
        var pad = go.AddComponent<GameFlow.EventOnTrigger>();
        // Captured by the listener below, so each pad has its own flag. It is set before the shot
        // is made and never reset: the pad works once, however many bodies enter.
        var fired = false;
        pad.onTrigger!.AddListener(() =>
        {
            if (fired) return;
            fired = true;
            // Starts 4 above the target and is aimed straight down. For the barrel at (15, 0.48)
            // that is (15, 4.48).
            var shot = rt.Instantiate(WeaponTemplates.RifleShot, target + new Vector2(0f, 4f));
            var p = shot.GetComponent<Weapons.Projectile>()!;
            Weapons.Projectile.Aim(shot.Transform, new Vector2(0f, -1f));
            // The pad has no shooter, so the shot is given the player's tag as owner and the
            // enemies' tag as target.
            p.OwnerTag = "Player";
            p.TargetTag = "Enemy";
        });
        rt.Add(go);
    }

    static void Block(Runtime rt, string name, Vector2 min, Vector2 max)
        => StaticBlock.Add(rt, name, min, max, ElementPalette.Ground, ElementPalette.StructureEdge);
}
