/*
 * Turns the catalogue's weapon rows into named templates whose builders make a fresh object tree
 * on each build. The first use of All runs Make, which creates the two effects first, then the
 * melee weapons, then each gun after its shot, because a builder hands its weapon the effect or
 * shot template it needs. BuildMelee and BuildGun share Body, Hinge and Shape for the physics
 * body, the joint and the drawn parts, and Stamp marks the finished weapon with its template.
 * Register offers the same shared templates to a runtime, and Get throws on an unknown name.
 */
using System.Numerics;
using Hingefight.Engine;
using Hingefight.Engine.Physics;
using Hingefight.Engine.Rendering;
using Hingefight.Weapons;

namespace Hingefight.Scenes;

/// <summary>
/// The weapon templates: four melee weapons and two guns with their shots, the spark and hit effects. Each
/// weapon's own object is its handle: body, hinge to the forearm (free while lying), one collider.
/// </summary>
public static class WeaponTemplates
{
    /// <summary>
    /// These must stay compile-time constants. The catalogue's rows use them while this class's
    /// static fields read those rows; as static fields, a start from the catalogue would make this
    /// class read Rows while it is still null.
    /// </summary>
    public const string Sword = "Sword", Axe = "Axe", Spear = "Spear", Hammer = "Hammer",
        Pistol = "PistolGun", Rifle = "RifleGun", PistolShot = "PistolShot", RifleShot = "RifleShot",
        SparkEffect = "SparkEffect", HitEffect = "HitEffect";

    /// <summary>The player's loadout in store order (null = bare hands), from the weapon rows.</summary>
    public static readonly string?[] LoadoutOrder = WeaponCatalog.Rows.Select(r => r.Template).ToArray();

    // Where a held weapon sits on the forearm: at the wrist, in the forearm's own frame.
    static readonly Vector2 Wrist = new(0f, -0.2f);

    // A block pushes a held weapon back by about 4 units/s rather than 130.
    internal const float KnockbackScale = 0.03f;

    /// <summary>
    /// OfType drops the nulls, so bare hands and guns fall out and the store order of the rest is
    /// kept.
    /// </summary>
    internal static readonly MeleeKind[] MeleeKinds = WeaponCatalog.Rows.Select(r => r.Melee).OfType<MeleeKind>().ToArray();

    internal static readonly GunKind[] GunKinds = WeaponCatalog.Rows.Select(r => r.Gun).OfType<GunKind>().ToArray();

    /// <summary>Every weapon, shot and effect template, shared by all runtimes (each build makes a fresh tree).</summary>
    public static IReadOnlyDictionary<string, Template> All => s_all.Value;

    /// <summary>
    /// Lazy runs Make once, even with several threads asking. If Make throws, the same exception
    /// comes back on every later access.
    /// </summary>
    static readonly Lazy<Dictionary<string, Template>> s_all = new(Make);

    /// <summary>The template of that name.</summary>
    public static Template Get(string name) => All[name];

    /// <summary>
    /// Gives ten templates for the present rows: two effects, four melee weapons, and a gun and a
    /// shot for each of two guns. Add throws on a repeated name, so names must be unique across
    /// weapons, shots and effects.
    /// </summary>
    static Dictionary<string, Template> Make()
    {
        var all = new Dictionary<string, Template>(StringComparer.Ordinal);
        void Add(Template t) => all.Add(t.Name, t);
        var spark = new Template(SparkEffect, () => Effect(SparkEffect, ParticleKind.Sparks, 0.8f, 18));
        var hit = new Template(HitEffect, () => Effect(HitEffect, ParticleKind.HitPuff, 1f, 14));
        Add(spark);
        Add(hit);
        foreach (var k in MeleeKinds)
        {
            var kind = k;
            // Declared first so the lambda can capture the variable itself: it is null here but
            // holds the template by the time a later build runs.
            Template? self = null;
            self = new Template(kind.Name, () => Stamp(BuildMelee(kind, spark), self!));
            Add(self);
        }
        foreach (var g in GunKinds)
        {
            var kind = g;
            var shot = new Template(kind.ProjectileName, () => BuildShot(kind, hit));
            Add(shot);
            Template? self = null;
            self = new Template(kind.Name, () => Stamp(BuildGun(kind, shot), self!));
            Add(self);
        }
        return all;
    }

    /// <summary>
    /// Lets a built weapon be traced back to the template it came from; shots and effects are not
    /// stamped.
    /// </summary>
    static GameObject Stamp(GameObject weapon, Template template)
    {
        weapon.AddComponent<WeaponOrigin>().template = template;
        return weapon;
    }

    /// <summary>Registers the templates once per runtime.</summary>
    public static void Register(Runtime runtime)
    {
        // The lookup by name makes repeated calls harmless, and a template already registered
        // under a name stays in place.
        foreach (var t in All.Values)
            if (runtime.Templates.Find(t.Name) is null) runtime.Templates.Register(t);
    }

    static GameObject Effect(string name, ParticleKind kind, float scale, int count)
    {
        var go = new GameObject(name);
        var burst = go.AddComponent<ParticleBurst>();
        burst.Kind = kind;
        burst.Scale = scale;
        burst.Count = count;
        burst.SortingOrder = 30;
        return go;
    }

    static (GameObject, Rigidbody2D) Body(string name, float mass)
    {
        var go = new GameObject(name);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.Mass = mass;
        rb.Drag = 0.2f;
        rb.AngularDrag = 0.6f;
        return (go, rb);
    }

    /// <summary>
    /// The anchor is in the weapon's frame and the connected anchor in the forearm's, so a joined
    /// weapon has its grip point at the wrist.
    /// </summary>
    static void Hinge(GameObject go, Vector2 grip)
    {
        var joint = go.AddComponent<HingeJoint2D>();
        joint.Enabled = false;
        joint.Anchor = grip;
        joint.ConnectedAnchor = Wrist;
    }

    /// <summary>
    /// Adds a sprite only, with no collider or body, so changing a part alters the look and not
    /// what the weapon hits.
    /// </summary>
    static void Shape(GameObject parent, string name, Sprite sprite, Vector2 pos, Vector2 size, Color color, int order, float rotation = 0f)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = pos;
        go.Transform.LocalRotation = rotation;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.Size = size;
        sr.Color = color;
        sr.SortingOrder = order;
    }

    // Melee weapons stand along their up axis, centred on the object; the grip is near the lower end.
    static GameObject BuildMelee(MeleeKind k, Template spark)
    {
        var (go, _) = Body(k.Name, k.Mass);
        var half = k.Length * 0.5f;
        var grip = new Vector2(0f, -half + 0.1f);
        // The collider is never narrower than 0.12: the spear's 0.06 is raised to 0.08 before the
        // 0.04 margin, while the sword's 0.09 gives 0.13.
        go.AddComponent<BoxCollider2D>().Size = new Vector2(Math.Max(k.Width, 0.08f) + 0.04f, k.Length);
        Hinge(go, grip);
        k.Draw(go, k, grip);
        var w = go.AddComponent<MeleeWeapon>();
        w.weaponType = WeaponType.Melee;
        w.sparkEffect = spark;
        w.damageMultiplier = k.DamageMultiplier;
        w.forceMultiplier = k.ForceMultiplier;
        w.maxForce = k.MaxForce;
        w.coolDownDuration = k.CoolDown;
        w.sound = k.Sound;
        w.knockbackScale = KnockbackScale;
        go.AddComponent<WeaponHandle>().weapon = w;
        go.AddComponent<DroppedWeaponDespawn>();
        go.AddComponent<WeaponClearOfBodies>();
        return go;
    }

    /// <summary>
    /// Shared base for the layers: main parts at 9, details at 10, below a shot's trail at 11, the
    /// shot at 12 and effects at 30.
    /// </summary>
    const int MeleeOrder = 9;

    static Vector2 Shaft(MeleeKind k) => new(0.045f, k.Length);

    internal static void DrawSword(GameObject go, MeleeKind k, Vector2 grip)
    {
        // For the sword's length of 1.05 the blade runs from -0.325 to the top end at 0.525; the
        // guard sits at -0.325 and the grip fills the 0.2 below it. Other lengths keep the same
        // joins.
        Shape(go, "Blade", Sprite.Capsule, new(0f, 0.1f), new(k.Width, k.Length - 0.2f), k.Blade, MeleeOrder);
        Shape(go, "Guard", Sprite.RoundedBox, new(0f, grip.Y + 0.1f), new(0.26f, 0.05f), Color.FromHex("#D4AF37"), MeleeOrder + 1);
        Shape(go, "Grip", Sprite.Capsule, grip, new(0.05f, 0.2f), k.Grip, MeleeOrder + 1);
    }

    internal static void DrawAxe(GameObject go, MeleeKind k, Vector2 grip)
    {
        Shape(go, "Shaft", Sprite.Capsule, Vector2.Zero, Shaft(k), k.Grip, MeleeOrder);
        Shape(go, "Head", Sprite.Polygon("AxeHead", new(-0.02f, 0.14f), new(0.24f, 0.22f), new(0.28f, 0f), new(0.24f, -0.2f), new(-0.02f, -0.1f)),
            new(0.02f, k.Length * 0.5f - 0.16f), new(1f, 1f), k.Blade, MeleeOrder + 1);
    }

    internal static void DrawSpear(GameObject go, MeleeKind k, Vector2 grip)
    {
        Shape(go, "Shaft", Sprite.Capsule, Vector2.Zero, Shaft(k), k.Grip, MeleeOrder);
        // On the spear's 1.6 the tip spans 0.62 to 0.88, covering the shaft's end at 0.8 and
        // reaching 0.08 past it.
        Shape(go, "Tip", Sprite.Triangle, new(0f, k.Length * 0.5f - 0.05f), new(0.12f, 0.26f), k.Blade, MeleeOrder + 1);
    }

    internal static void DrawHammer(GameObject go, MeleeKind k, Vector2 grip)
    {
        Shape(go, "Shaft", Sprite.Capsule, Vector2.Zero, Shaft(k), k.Grip, MeleeOrder);
        // Half the head's height is taken off, so its top is flush with the shaft's end.
        Shape(go, "Head", Sprite.RoundedBox, new(0f, k.Length * 0.5f - 0.1f), new(0.38f, 0.2f), k.Blade, MeleeOrder + 1);
    }

    // Guns point their barrel along their right axis; the grip is under the back of the barrel.
    static GameObject BuildGun(GunKind k, Template shot)
    {
        var (go, _) = Body(k.Name, k.Mass);
        var half = k.Length * 0.5f;
        go.AddComponent<BoxCollider2D>().Size = new Vector2(k.Length, 0.16f);
        Hinge(go, new Vector2(-half + 0.1f, -0.06f));
        const int order = 9;
        Shape(go, "Barrel", Sprite.RoundedBox, new(0f, 0.02f), new(k.Length, 0.1f), k.Body, order);
        Shape(go, "Grip", Sprite.RoundedBox, new(-half + 0.12f, -0.08f), new(0.08f, 0.18f), k.Body, order, rotation: 12f);
        Shape(go, "Sight", Sprite.Box, new(half - 0.06f, 0.09f), new(0.04f, 0.04f), Color.FromHex("#E8504A"), order + 1);
        // The stock overlaps the back of the barrel by 0.02, so no gap shows between them.
        if (k.Stock) Shape(go, "Stock", Sprite.RoundedBox, new(-half - 0.08f, -0.03f), new(0.2f, 0.12f), Color.FromHex("#6B4A2B"), order);
        var w = go.AddComponent<RangedWeapon>();
        w.weaponType = WeaponType.Ranged;
        w.projectile = shot;
        w.fireSound = k.FireSound;
        // Just past the collider's front end and level with the drawn barrel: for the pistol's
        // length of 0.42 this is (0.26, 0.02).
        w.muzzle = new Vector2(half + 0.05f, 0.02f);
        go.AddComponent<WeaponHandle>().weapon = w;
        go.AddComponent<DroppedWeaponDespawn>();
        go.AddComponent<WeaponClearOfBodies>();
        return go;
    }

    static GameObject BuildShot(GunKind k, Template hit)
    {
        var go = new GameObject(k.ProjectileName) { Layer = PhysicsLayers.Projectile };
        var rb = go.AddComponent<Rigidbody2D>();
        // Moved by its own flight, never by the world: a weightless, non-turning body that only senses.
        rb.GravityScale = 0f;
        rb.FreezeRotation = true;
        rb.Mass = 0.01f;
        var col = go.AddComponent<CapsuleCollider2D>();
        col.Size = new Vector2(0.08f, 0.32f);
        // The shot's long axis is its up axis, unlike a gun, whose barrel lies along its right
        // axis.
        col.Direction = CapsuleDirection2D.Vertical;
        col.IsTrigger = true;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = Sprite.Capsule;
        sr.Size = new Vector2(0.07f, 0.24f);
        sr.Color = k.Shot;
        sr.SortingOrder = 12;
        var trail = go.AddComponent<TrailRenderer>();
        trail.Lifetime = 0.12f;
        trail.StartWidth = 0.06f;
        trail.EndWidth = 0f;
        trail.Color = k.Shot.WithAlpha(0.7f);
        trail.SortingOrder = 11;
        var p = go.AddComponent<Projectile>();
        p.projectileSpeed = k.ProjectileSpeed;
        p.minDamage = k.MinDamage;
        p.maxDamage = k.MaxDamage;
        p.force = k.Force;
        p.hitEffect = hit;
        return go;
    }
}
