using System.Numerics;
using Hingefight.Bodies;
using Hingefight.Engine;
using Hingefight.Engine.Audio;
using Hingefight.Engine.Physics;
using Hingefight.Engine.Rendering;
using Hingefight.Health;
using Hingefight.Weapons;

namespace Hingefight.Scenes;

/// <summary>
/// What a ragdoll template carries for the fight: damageable limbs wired to health and its bar, kicking
/// feet, the weapon reach, the side's pick-up settings, and for the player the loadout, crosshair and keys.
/// </summary>
internal static class CharacterWeaponRig
{
    // Feet hurt only in a real kick, not while walking. The player's kick is the unarmed fighter's one way to
    // hurt, so it lands far harder than an enemy's: a good jump-kick takes about a quarter of an ordinary
    // enemy's health, and four of them win a fight. An enemy's kick mostly shoves.
    public const float PlayerFootDamageMultiplier = 5f, EnemyFootDamageMultiplier = 0.4f,
        FootMinLethalVelocity = 3.5f, FootForceMultiplier = 0.05f, FootMaxForce = 0.8f;

    // A held blade swung by the stick moves at about 2 units/s, peaks 4–6: the player's swings need the boost to
    // beat a kick, and an enemy's (driven by the state machine, steadier) are eased so armed enemies stay fair.
    // An enemy's swing at 0.7 took two thirds of the player's health in six seconds of a close fight.
    public const float PlayerHeldMeleeDamageScale = 3f, EnemyHeldMeleeDamageScale = 0.3f;

    // An enemy's gun fires on a timer and never misses its line: at full damage a gunner at close range took
    // the player's health in a few seconds.
    public const float EnemyShotDamageScale = 0.3f;

    public static void Apply(GameObject root, Bodies.Character character, bool isPlayer, float size, Bar healthBar)
    {
        var tag = isPlayer ? "Player" : "Enemy";
        var health = character.CharacterHealth;
        foreach (var limb in character.Limbs)
            health.damageables.Add(limb.GameObject.AddComponent<Damageable>());
        health.healthbar = healthBar;
        health.healthbarVerticalOffset = 0.88f * size;
        if (healthBar.Foreground is { } fill) fill.Color = isPlayer ? Color.FromHex("#4CD964") : Color.FromHex("#FF5A4E");

        foreach (var foot in new[] { character.LeftFoot, character.RightFoot })
        {
            // The foot's own solid collider is the kicking surface: a second, trigger collider would change how the light foot turns.
            var w = foot.GameObject.AddComponent<MeleeWeapon>();
            w.weaponType = WeaponType.Melee;
            w.equippedByDefault = true;
            w.startTargetTag = isPlayer ? "Enemy" : "Player";
            w.damageMultiplier = isPlayer ? PlayerFootDamageMultiplier : EnemyFootDamageMultiplier;
            w.minLethalVelocity = FootMinLethalVelocity;
            w.forceMultiplier = FootForceMultiplier;
            w.maxForce = FootMaxForce;
            w.sound = "Punch";
            w.knockbackScale = WeaponTemplates.KnockbackScale;
            w.sparkEffect = WeaponTemplates.Get(WeaponTemplates.SparkEffect);
        }

        // A body of its own that rides on the hips: a big sensor on a limb would weigh down the limb's turning.
        var reach = new GameObject("WeaponReach") { Layer = WeaponLayers.Reach };
        reach.Transform.SetParent(root.Transform, false);
        reach.Transform.LocalPosition = character.LowerBody.Transform.LocalPosition + character.LowerBody.Transform.Parent!.LocalPosition;
        reach.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        reach.AddComponent<WeaponReachFollow>().target = character.LowerBody.Rigidbody;
        var area = reach.AddComponent<BoxCollider2D>();
        area.Size = new Vector2(1.8f, 2.5f) * size;
        area.Offset = new Vector2(0f, 0.1f) * size;
        area.IsTrigger = true;
        var detector = reach.AddComponent<WeaponHandleDetector>();

        var pickUp = character.CharacterPickUpWeapon;
        pickUp.weaponHandleDetector = detector;
        pickUp.weaponLayer = isPlayer ? "PlayerWeapon" : "EnemyWeapon";
        pickUp.targetTag = isPlayer ? "Enemy" : "Player";
        pickUp.ownerTag = tag;
        pickUp.meleeDamageScale = isPlayer ? PlayerHeldMeleeDamageScale : EnemyHeldMeleeDamageScale;
        pickUp.shotDamageScale = isPlayer ? 1f : EnemyShotDamageScale;
        root.AddComponent<HeldGunAim>().aimAtPlayer = !isPlayer;

        if (!isPlayer) return;
        health.souSource = root.AddComponent<AudioSource>();
        health.deathSoun = SoundLibrary.Clip("PlayerDeath");

        var cross = Crosshair();
        cross.Transform.SetParent(root.Transform, false);
        pickUp._CrossHair = cross;
        root.AddComponent<PlayerCrosshair>();
        root.AddComponent<PlayerWeaponControls>();

        var loadout = root.AddComponent<PlayerWeaponHandler>();
        loadout.character = pickUp;
        loadout.Weapons = new GameObject?[WeaponTemplates.LoadoutOrder.Length];
        for (var i = 1; i < WeaponTemplates.LoadoutOrder.Length; i++)
        {
            var weapon = WeaponTemplates.Get(WeaponTemplates.LoadoutOrder[i]!).Build();
            weapon.Transform.SetParent(root.Transform, false);
            // In reach of the right hand, a little above the ground.
            weapon.Transform.LocalPosition = new Vector2(0.35f, 1.0f) * size;
            weapon.SetActive(false);
            loadout.Weapons[i] = weapon;
        }
    }

    static GameObject Crosshair()
    {
        var go = new GameObject("CrossHair");
        var color = Color.FromHex("#FFFFFF").WithAlpha(0.85f);
        void Part(string name, Sprite sprite, Vector2 pos, Vector2 s, Color c)
        {
            var p = new GameObject(name);
            p.Transform.SetParent(go.Transform, false);
            p.Transform.LocalPosition = pos;
            var sr = p.AddComponent<SpriteRenderer>();
            sr.Sprite = sprite;
            sr.Size = s;
            sr.Color = c;
            sr.SortingOrder = 25;
        }
        Part("Dot", Sprite.Circle, Vector2.Zero, new(0.07f, 0.07f), Color.FromHex("#E8504A"));
        Part("Top", Sprite.Box, new(0f, 0.17f), new(0.035f, 0.14f), color);
        Part("Bottom", Sprite.Box, new(0f, -0.17f), new(0.035f, 0.14f), color);
        Part("Left", Sprite.Box, new(-0.17f, 0f), new(0.14f, 0.035f), color);
        Part("Right", Sprite.Box, new(0.17f, 0f), new(0.14f, 0.035f), color);
        go.SetActive(false);
        return go;
    }
}
