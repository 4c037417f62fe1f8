using System.Numerics;
using Hingefight.Engine;
using Hingefight.Engine.Physics;

namespace Hingefight.Bodies;

/// <summary>Pushes the head up or down with the stick while a wall lies beside the lower body on the stick's side.</summary>
public sealed class CharacterClimbing : Behaviour
{
    public float climbDistance = 1f;
    public float climbForce = 20f;
    public float circleCastRadius = 0.5f;
    public int wallLayerMask = PhysicsLayers.AllLayers;
    public bool drawGizmos;
    public Character? character;
    public float horizontal;

    protected override void Awake() => character = GetComponent<Character>();

    public void Climb(float horizontal, float vertical)
    {
        this.horizontal = horizontal;
        if (character is null || Runtime?.GetSystem<PhysicsWorld2D>() is not { } world) return;
        var origin = character.LowerBody.Rigidbody.Position;
        var hit = world.CircleCast(origin, circleCastRadius, new Vector2(horizontal * climbDistance, 0f), climbDistance, wallLayerMask);
        if (hit.Hit) character.Head.Rigidbody.AddForce(new Vector2(0f, climbForce * vertical));
    }
}
