/*
 * Subscribes to the trigger event of the limbs under the character, or under its own object when
 * there is none, and passes the first grabbable touched to a single hand. While that hand holds
 * something, further touches are ignored.
 */
using Hingefight.Engine;
using Hingefight.Engine.Physics;

namespace Hingefight.Bodies;

/// <summary>Takes hold of a grabbable as soon as any limb touches one; Space lets go.</summary>
public sealed class CharacterGrabbing : Behaviour
{
    public Hand? grabbingHand;
    public Character? character;

    protected override void Awake()
    {
        character = GetComponent<Character>();
        var root = character?.GameObject ?? GameObject;
        foreach (var limb in root.GetComponentsInChildren<CharacterLimb>(true)) limb.OnTriggerEnter.AddListener(OnLimbTrigger);
    }

    void OnLimbTrigger(Collider2D other)
    {
        if (grabbingHand is null || grabbingHand.IsGrabbing) return;
        if (other.GetComponent<Grabbable>() is not { } grabbable) return;
        grabbingHand.Grab(grabbable);
    }

    protected override void Update()
    {
        // A player's own input comes first, so one player's jump doesn't release another's grip.
        var input = GetComponent<PlayerController>()?.ownInput ?? Input;
        if (Controls.GameActions.Down(input, Controls.GameActions.Jump)) grabbingHand?.Release();
    }
}
