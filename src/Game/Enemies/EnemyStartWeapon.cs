using System.Numerics;
using Hingefight.Engine;
using Hingefight.Engine.Physics;

namespace Hingefight.Enemies;

/// <summary>
/// Arms an enemy at the start: on its first frame it places a fresh weapon at the enemy's right hand, inside
/// its reach, so the enemy takes it up the normal way (and learns it is armed) in the next physics steps.
/// </summary>
public sealed class EnemyStartWeapon : Behaviour
{
    /// <summary>The weapon to place; none leaves the enemy empty-handed.</summary>
    public Template? weapon;

    /// <summary>The weapon placed, or null before the first frame.</summary>
    public GameObject? placed;

    protected override void Start()
    {
        if (weapon is null) return;
        var character = GetComponent<Bodies.Character>();
        var hand = character?.LowerRightArm?.Transform ?? Transform;
        // A loose object of its own, not under the enemies' holder, which counts enemies by its children.
        placed = Instantiate(weapon, hand.TransformPoint(new Vector2(0f, -0.2f)));
        // On the enemies' weapon layer from the start, so it cannot knock the body it lies in.
        PhysicsLayers.MoveToLayer(placed, PhysicsLayers.EnemyWeapon, recursive: true);
    }
}
