using System.Numerics;
using Hingefight.Engine;
using Hingefight.Engine.Physics;
using Hingefight.Engine.Rendering;
using Hingefight.GameFlow;
using Hingefight.Health;

namespace Hingefight.Weapons;

/// <summary>
/// A shot: flies straight along its up axis, hurts the first body of the target side it meets, and ends on
/// anything else. A melee weapon held by the side it is aimed at turns it back on its new heading. A shot
/// made by a <see cref="ProjectilePool"/> goes back to it when it ends; any other is destroyed.
/// </summary>
public class Projectile : Behaviour
{
    public const float ParticleDestroyDuration = 4.0f;

    public float projectileSpeed = 2f;
    public float lifetime = 8f;
    public float minDamage = 10f;
    public float maxDamage = 10f;

    /// <summary>The effect shown where the projectile ends.</summary>
    public Template? hitEffect;
    public float force = 50f;
    public string hitSound = "ProjectileHit";

    /// <summary>Tag of the bodies it may damage.</summary>
    public string TargetTag { get; set; } = "";

    /// <summary>Tag of the shooter's side; bodies with it are passed through.</summary>
    public string OwnerTag { get; set; } = "";

    /// <summary>The shooter's root in a free-for-all: its own body lets the shot pass. Null otherwise.</summary>
    public Transform? OwnerRoot { get; set; }

    /// <summary>True from the shot until it strikes something or its lifetime runs out.</summary>
    public bool InFlight => !_ended && IsActiveAndEnabled;

    bool _ended;
    float _age;
    Collider2D? _swept;
    ProjectilePool? _pool;
    Template? _template;
    Fresh _fresh;

    // What a pooled shot was built with, so every re-use starts from the template's state.
    struct Fresh
    {
        public float Speed, Lifetime, MinDamage, MaxDamage, Force;
        public Template? HitEffect;
        public string HitSound, Tag;
        public int Layer;
        public Collider2D[] Colliders;
        public bool[] ColliderEnabled, ColliderTrigger;
        public WorldRenderer[] Renderers;
        public bool[] RendererEnabled;
        public Rigidbody2D? Body;
    }

    /// <summary>Turns <paramref name="t"/> so its up axis points along <paramref name="direction"/>.</summary>
    public static void Aim(Transform t, Vector2 direction)
    {
        if (direction.LengthSquared() < 1e-12f) return;
        t.Rotation = MathF.Atan2(-direction.X, direction.Y) * 180f / MathF.PI;
    }

    protected override void Awake() => WeaponLayers.Apply(Runtime);

    protected override void Update()
    {
        var from = Transform.Position;
        var distance = projectileSpeed * Time.DeltaTime;
        Transform.Position += Transform.Up * distance;
        // A rifle shot flies twice its length in a physics step, so the overlaps seen at the steps can skip a
        // forearm or a thin wall; the path just flown is looked along for the first solid thing it crossed.
        if (distance > 0f) Sweep(from, distance);
        _age += Time.DeltaTime;
        if (_age >= lifetime) Finish();
    }

    void Sweep(Vector2 from, float distance)
    {
        if (_ended || Runtime?.GetSystem<PhysicsWorld2D>() is not { } world) return;
        var hit = world.Raycast(from, Transform.Up, distance, world.CollisionMatrix.MaskFor(GameObject.Layer), hitTriggers: false);
        if (hit.Collider is not { } other || other == _swept) return;
        _swept = other;
        Contact(other);
    }

    // What the sweep met already is not met again when the step sees the overlap.
    protected override void OnTriggerEnter(Collider2D other)
    {
        if (other != _swept) Contact(other);
    }

    /// <summary>What meeting <paramref name="other"/> does: passes, deflects, or strikes and ends.</summary>
    public void Contact(Collider2D other)
    {
        if (_ended) return;
        var go = other.GameObject;
        if (go.CompareTag(OwnerTag) || (OwnerRoot is { } own && go.Transform.IsChildOf(own))) return;
        if (go.GetComponent<Weapon>() is { } w)
        {
            if (w.weaponType == WeaponType.Ranged) return;
            if (string.Equals(w.OwnerTag, TargetTag, StringComparison.Ordinal))
            {
                Deflect(w);
                return;
            }
        }
        if (go.CompareTag(TargetTag) && go.GetComponent<Damageable>() is { } d)
        {
            var damage = Runtime!.Random.Range(minDamage, maxDamage);
            d.OnTakeDamage.Invoke(new DamageInfo(damage, false));
            if (go.GetComponent<Rigidbody2D>() is { } rb) rb.AddForce(Transform.Up * force, ForceMode2D.Impulse);
        }
        End();
    }

    void Deflect(Weapon w)
    {
        TargetTag = w.TargetTag;
        Aim(Transform, w.Transform.Up);
        SoundManager.instance?.PlaySound("Block");
    }

    void End()
    {
        if (hitEffect is not null) EffectPool.Get(Runtime!).Play(hitEffect, Transform.Position, ParticleDestroyDuration);
        SoundManager.instance?.PlaySound(hitSound);
        Finish();
    }

    void Finish()
    {
        if (_ended) return;
        _ended = true;
        if (_pool is not null) _pool.Return(_template!, this);
        else Destroy(GameObject);
    }

    /// <summary>Records the built state and the pool to return to; done once, by the pool that built the shot.</summary>
    internal void BindToPool(ProjectilePool pool, Template template)
    {
        _pool = pool;
        _template = template;
        var colliders = GameObject.GetComponentsInChildren<Collider2D>(true).ToArray();
        var renderers = GameObject.GetComponentsInChildren<WorldRenderer>(true).ToArray();
        _fresh = new Fresh
        {
            Speed = projectileSpeed, Lifetime = lifetime, MinDamage = minDamage, MaxDamage = maxDamage, Force = force,
            HitEffect = hitEffect, HitSound = hitSound, Tag = GameObject.Tag, Layer = GameObject.Layer,
            Colliders = colliders,
            ColliderEnabled = colliders.Select(c => c.Enabled).ToArray(),
            ColliderTrigger = colliders.Select(c => c.IsTrigger).ToArray(),
            Renderers = renderers,
            RendererEnabled = renderers.Select(r => r.Enabled).ToArray(),
            Body = GetComponent<Rigidbody2D>(),
        };
    }

    /// <summary>Takes the shot out of play: no contacts, nothing drawn, no flight.</summary>
    internal void Park()
    {
        _ended = true;
        Enabled = false;
        foreach (var r in _fresh.Renderers)
        {
            if (r is TrailRenderer t) t.Clear();
            r.Enabled = false;
        }
        if (_fresh.Body is { } rb)
        {
            rb.Velocity = Vector2.Zero;
            rb.AngularVelocity = 0f;
            rb.Simulated = false;
        }
    }

    /// <summary>Puts a parked shot back in play as its template built it, at a pose.</summary>
    internal void Relaunch(Vector2 position, float rotation)
    {
        var f = _fresh;
        projectileSpeed = f.Speed;
        lifetime = f.Lifetime;
        minDamage = f.MinDamage;
        maxDamage = f.MaxDamage;
        force = f.Force;
        hitEffect = f.HitEffect;
        hitSound = f.HitSound;
        TargetTag = "";
        OwnerTag = "";
        OwnerRoot = null;
        _age = 0f;
        _ended = false;
        _swept = null;
        var go = GameObject;
        go.Tag = f.Tag;
        if (go.Layer != f.Layer) PhysicsLayers.MoveToLayer(go, f.Layer, recursive: false);
        Transform.Position = position;
        Transform.Rotation = rotation;
        for (var i = 0; i < f.Colliders.Length; i++)
        {
            f.Colliders[i].IsTrigger = f.ColliderTrigger[i];
            f.Colliders[i].Enabled = f.ColliderEnabled[i];
        }
        if (f.Body is { } rb)
        {
            rb.Velocity = Vector2.Zero;
            rb.AngularVelocity = 0f;
            rb.Simulated = true;
        }
        for (var i = 0; i < f.Renderers.Length; i++)
        {
            if (f.Renderers[i] is TrailRenderer t) t.Clear();
            f.Renderers[i].Enabled = f.RendererEnabled[i];
        }
        Enabled = true;
    }
}
