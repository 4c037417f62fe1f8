using Hingefight.Bodies;
using Hingefight.Enemies;
using Hingefight.Engine;

namespace Hingefight.Scenes;

/// <summary>Gives a built enemy ragdoll its brain: the kind's machine, the position marker and the controller's wiring.</summary>
internal static class EnemyRig
{
    public const string MarkerName = "EnemyPoint";

    /// <summary>Wires <paramref name="root"/> to run the machine file <paramref name="machine"/> (its kind's row says which).</summary>
    public static void Apply(GameObject root, string machine)
    {
        var character = root.GetComponent<Bodies.Character>()!;
        var fsm = root.AddComponent<FSM>();
        fsm.Use(EnemyMachines.Library.GetMachine(machine));
        root.AddComponent<AIController>();

        // A direct child of the root, so its parent's name is the kind; it rides on the hips.
        var marker = new GameObject(MarkerName) { Tag = root.Tag, Layer = root.Layer };
        marker.Transform.SetParent(root.Transform, false);
        marker.Transform.LocalPosition = character.LowerBody.Transform.LocalPosition;
        marker.AddComponent<Enemy>();
        marker.AddComponent<FollowTransform>().target = character.LowerBody.Transform;

        if (character.CharacterController is EnemyController controller)
        {
            controller.characterMovement = character.CharacterMovement;
            controller.characterHealth = character.CharacterHealth;
            controller.characterAnimatorController = character.CharacterAnimatorController;
            controller.weaponHandleDetector = character.CharacterPickUpWeapon?.weaponHandleDetector;
        }
    }
}
