using System.Numerics;
using Hingefight.Bodies;
using Hingefight.Engine;
using Hingefight.Engine.Physics;

namespace Hingefight.Scenes.Levels;

/// <summary>
/// Catches whatever still falls out of the level below its lowest ground: a living character dies (the player
/// through the continue offer or death, an enemy as a kill), a dead enemy's body goes, the dead player's body
/// stops falling, and a loose weapon or prop is removed. A player revived while still down there is put back at
/// the level's spawn point.
/// </summary>
public sealed class LevelSafetyNet : Behaviour
{
    /// <summary>How far below the lowest ground or bound a body must be to count as fallen out.</summary>
    public float margin = 3f;

    LevelBounds? _bounds;
    Bodies.Character? _caughtPlayer;

    /// <summary>The height below which a body has left the level.</summary>
    public float NetHeight => (_bounds?.viewMin.Y ?? float.NegativeInfinity) - margin;

    protected override void Awake() => _bounds = GetComponent<LevelBounds>();

    protected override void FixedUpdate()
    {
        if (_bounds is null || Runtime?.GetSystem<PhysicsWorld2D>() is not { } world) return;
        var net = NetHeight;
        var bodies = world.Bodies;
        // Backwards: what is caught may leave the list on the spot.
        for (var i = bodies.Count - 1; i >= 0; i--)
        {
            if (i >= bodies.Count) continue;
            var rb = bodies[i];
            if (rb.BodyType != RigidbodyType2D.Dynamic || rb.IsDestroyRequested || rb.Transform.Position.Y >= net) continue;
            if (rb.GetComponent<CharacterLimb>() is { } limb)
            {
                if (limb.GetComponentInParent<Bodies.Character>(includeInactive: true) is { } c && c.LowerBody == limb) Caught(c);
                continue;
            }
            var root = rb.Transform.Root.GameObject;
            if (root.IsPersistent || root == GameObject || root.GetComponent<Bodies.Character>() is not null) continue;
            Log.Info($"LevelSafetyNet: {root.Name} fell out of the level at {Format(rb.Transform.Position)}; removed.");
            Destroy(root);
        }
        if (_caughtPlayer is { } p && (!p.IsAlive() || p.LowerBody.Transform.Position.Y >= net)) _caughtPlayer = null;
    }

    void Caught(Bodies.Character c)
    {
        var health = c.CharacterHealth;
        var player = c.GameObject == LevelManager.PlayerRoot;
        if (health.IsDead)
        {
            if (!player)
            {
                if (!c.IsDestroyRequested && !c.GameObject.IsDestroyRequested) Destroy(c.GameObject);
                return;
            }
            // The dead player (or one in the continue offer) waits where it is rather than falling for ever.
            Still(c, gravity: 0f);
            return;
        }
        if (player && _caughtPlayer == c)
        {
            BackToSpawn(c);
            return;
        }
        Log.Info($"LevelSafetyNet: {c.GameObject.Name} fell out of the level at {Format(c.LowerBody.Transform.Position)}.");
        if (player) _caughtPlayer = c;
        health.ChangeHealth(-MathF.Max(health.currentHealth, health.MaxHealth) - 1f);
    }

    // Revived below the level: back to the start, falling again.
    void BackToSpawn(Bodies.Character c)
    {
        var spawn = Runtime!.FindObjectOfType<PlayerSpawnPoint>(includeInactive: true)?.Transform.Position ?? _bounds!.Center;
        c.Transform.Position += spawn - c.LowerBody.Transform.Position + new Vector2(0f, 1.1f);
        Still(c, RagdollTuning.GravityScale);
        _caughtPlayer = null;
    }

    static void Still(Bodies.Character c, float gravity)
    {
        foreach (var limb in c.CharacterHealth.limbs)
            if (limb.IsAlive() && limb.Rigidbody is { } body)
            {
                body.Velocity = Vector2.Zero;
                body.AngularVelocity = 0f;
                body.GravityScale = gravity;
            }
    }

    static string Format(Vector2 p) => $"({p.X:0.0}, {p.Y:0.0})";
}
