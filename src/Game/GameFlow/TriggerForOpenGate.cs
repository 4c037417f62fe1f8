using Hingefight.Engine;
using Hingefight.Engine.Physics;
using Hingefight.Menus;

namespace Hingefight.GameFlow;

/// <summary>Starts a gate's move (its move tween) when the player walks into the area.</summary>
public class TriggerForOpenGate : Behaviour
{
    /// <summary>The gate; its move tween stays switched off until the player arrives.</summary>
    public GameObject? opengate;

    protected override void OnTriggerEnter(Collider2D other)
    {
        var parent = other?.Transform.Parent;
        if (parent is null) return;
        // Our ragdolls keep their limbs one level down ("Player/Ragdoll/Limb"), so the root counts too.
        if (!parent.Name.Contains("Player", StringComparison.Ordinal) && !parent.Root.Name.Contains("Player", StringComparison.Ordinal)) return;
        if (opengate.OrNull()?.GetComponent<iTweenMoveHelper>() is { } move) move.Enabled = true;
    }
}
