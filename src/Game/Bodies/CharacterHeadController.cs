using System.Numerics;
using Hingefight.Engine;
using Hingefight.Engine.Physics;

namespace Hingefight.Bodies;

/// <summary>Holds the head at a height above the ground with a damped spring; pulls it down when no ground is near.</summary>
public sealed class CharacterHeadController : Behaviour
{
    public float targetHeight = 2f;
    public float forceMultiplier = 5f;
    public float damping = 0.5f;
    public int groundLayerMask = PhysicsLayers.AllLayers;
    public float gravityForce = 90f;
    public bool drawGizmos;
    /// <summary>
    /// The head's radius: a ceiling this close over the head's middle (plus a little) lowers the hover so the
    /// head passes under it. 0: never look up.
    /// </summary>
    public float headRadius;

    public Rigidbody2D? rb;
    public Character? character;

    protected override void Start()
    {
        character = GetComponentInParent<Character>();
        rb = GetComponent<Rigidbody2D>();
        character?.CharacterHealth?.OnCharacterDeath.AddListener(OnDeath);
        if (Runtime?.GetSystem<PhysicsWorld2D>() is { } world) world.CrowdLayers |= Scenes.RagdollBuilder.CrowdLayers;
    }

    protected override void OnDestroy() => character?.CharacterHealth?.OnCharacterDeath.RemoveListener(OnDeath);

    void OnDeath() => Enabled = false;

    /// <summary>True while the last probe found something to stand on within the hover height (false in a leap).</summary>
    public bool OverGround { get; private set; }

    /// <summary>The force this step's probe asks for, or null when the probe finds no ground.</summary>
    public Vector2 ProbeForce(PhysicsWorld2D world)
    {
        var pos = rb!.Position;
        var hit = world.Raycast(pos, -Vector2.UnitY, targetHeight, groundLayerMask);
        OverGround = hit.Hit;
        if (!hit.Hit) return new Vector2(0f, -gravityForce);
        var h = MathF.Abs(hit.Point.Y - pos.Y);
        var vy = rb.Velocity.Y;
        return new Vector2(0f, forceMultiplier * (HoverUnder(world, pos, h) - h) - vy * damping);
    }

    // Under a ledge the body nearly clears, the spring pressed the head up into it and the walk became a crawl:
    // with a ceiling just over the head, hold the head clear under it instead. Two short rays up, just either side of the head.
    float HoverUnder(PhysicsWorld2D world, Vector2 pos, float h)
    {
        if (headRadius <= 0f) return targetHeight;
        var look = headRadius + CeilingLook;
        var room = look;
        foreach (var side in s_sides)
        {
            var up = world.Raycast(pos + new Vector2(side * (headRadius + CeilingGap), 0f), Vector2.UnitY, look, groundLayerMask);
            if (up.Hit) room = MathF.Min(room, up.Distance);
        }
        return room < look ? MathF.Min(targetHeight, h + room - headRadius - CeilingGap) : targetHeight;
    }

    static readonly float[] s_sides = [-1f, 1f];

    // How far over the head's top to look, and the gap to keep under a ceiling.
    const float CeilingLook = 0.3f, CeilingGap = 0.04f;

    protected override void FixedUpdate()
    {
        if (rb is null || Runtime?.GetSystem<PhysicsWorld2D>() is not { } world) return;
        rb.AddForce(ProbeForce(world));
    }
}
