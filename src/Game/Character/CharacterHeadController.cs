using System.Numerics;
using Hingefight.Engine;
using Hingefight.Engine.Physics;

namespace Hingefight.Character;

/// <summary>Holds the head at a height above the ground with a damped spring; pulls it down when no ground is near.</summary>
public sealed class CharacterHeadController : Behaviour
{
    public float targetHeight = 2f;
    public float forceMultiplier = 5f;
    public float damping = 0.5f;
    public int groundLayerMask = PhysicsLayers.AllLayers;
    public float gravityForce = 90f;
    public bool drawGizmos;
    public Rigidbody2D? rb;
    public Character? character;

    protected override void Start()
    {
        character = GetComponentInParent<Character>();
        rb = GetComponent<Rigidbody2D>();
        character?.CharacterHealth?.OnCharacterDeath.AddListener(OnDeath);
    }

    protected override void OnDestroy() => character?.CharacterHealth?.OnCharacterDeath.RemoveListener(OnDeath);

    void OnDeath() => Enabled = false;

    /// <summary>The force this step's probe asks for, or null when the probe finds no ground.</summary>
    public Vector2 ProbeForce(PhysicsWorld2D world)
    {
        var pos = rb!.Position;
        var hit = world.Raycast(pos, -Vector2.UnitY, targetHeight, groundLayerMask);
        if (!hit.Hit) return new Vector2(0f, -gravityForce);
        var h = MathF.Abs(hit.Point.Y - pos.Y);
        var vy = rb.Velocity.Y;
        return new Vector2(0f, forceMultiplier * (targetHeight - h) - vy * damping);
    }

    protected override void FixedUpdate()
    {
        if (rb is null || Runtime?.GetSystem<PhysicsWorld2D>() is not { } world) return;
        rb.AddForce(ProbeForce(world));
    }
}
