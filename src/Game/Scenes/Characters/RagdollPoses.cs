/*
 * Builds one animator controller, made once by the static initializer and handed out as the same
 * instance to every reader. Make joins the Idle and Walk clips in a blend tree driven by the
 * horizontal input parameter. Both clips key limb targets under the same rig path and span the
 * same StepLength, so those target names must match the rig's objects.
 */
using Hingefight.Bodies;
using Hingefight.Engine.Animation;

namespace Hingefight.Scenes;

/// <summary>
/// The pose clips of the ragdolls: a fighter's guard when still and a walking cycle, blended by
/// "HorizontalFloat". Angles turn the targets' up direction counterclockwise with the body facing right;
/// the facing rig mirrors them for the left.
/// </summary>
internal static class RagdollPoses
{
    public const float IdleFrontThigh = 18f, IdleFrontShin = 4f, IdleBackThigh = -14f, IdleBackShin = -6f;
    public const float GuardUpperArm = 35f, GuardLowerArm = 130f;
    public const float StepLength = 0.6f;

    const string Rig = "FacingRig/PoseRig/";

    /// <summary>The shared controller: one blend state on "HorizontalFloat".</summary>
    public static AnimatorController Controller { get; } = Make();

    static AnimatorController Make()
    {
        var c = new AnimatorController("Ragdoll");
        c.AddParameter(CharacterAnimatorController.HorizontalFloat, AnimatorParameterType.Float);
        var idle = Idle();
        var walk = Walk();
        // Both ends use the same walk clip, because the facing rig does the mirroring; the sign
        // only says which way the body goes.
        var blend = new BlendTree1D(CharacterAnimatorController.HorizontalFloat)
            .Add(-1f, walk).Add(0f, idle).Add(1f, walk);
        c.AddBlendState("Locomotion", blend);
        return c;
    }

    static AnimationClip Idle()
    {
        var clip = new AnimationClip("Idle", loop: true);
        // Two equal keys keep the angle constant and stretch the clip to the walk's length.
        void Hold(string limb, float angle) => clip.KeyRotation(Rig + limb + "Target", 0f, angle).KeyRotation(Rig + limb + "Target", StepLength, angle);
        Hold("UpperLeftLeg", IdleFrontThigh);
        Hold("LowerLeftLeg", IdleFrontShin);
        Hold("UpperRightLeg", IdleBackThigh);
        Hold("LowerRightLeg", IdleBackShin);
        Hold("UpperLeftArm", GuardUpperArm);
        Hold("UpperRightArm", GuardUpperArm - 10f);
        Hold("LowerLeftArm", GuardLowerArm);
        Hold("LowerRightArm", GuardLowerArm + 5f);
        return clip;
    }

    static AnimationClip Walk()
    {
        var clip = new AnimationClip("Walk", loop: true);
        void Keys(string limb, params float[] angles)
        {
            // Spreads the angles evenly over the step: five of them land at 0, 0.15, 0.3, 0.45 and
            // 0.6. At least two are needed, since one would divide by zero.
            for (var i = 0; i < angles.Length; i++)
                clip.KeyRotation(Rig + limb + "Target", StepLength * i / (angles.Length - 1), angles[i]);
        }
        // The last angle repeats the first so the loop closes without a jump. The right leg runs
        // the left leg's keys two places later, half a cycle apart, and each upper arm swings
        // against the leg on its side.
        Keys("UpperLeftLeg", 28f, 5f, -22f, 0f, 28f);
        Keys("LowerLeftLeg", 5f, -10f, -25f, -55f, 5f);
        Keys("UpperRightLeg", -22f, 0f, 28f, 5f, -22f);
        Keys("LowerRightLeg", -25f, -55f, 5f, -10f, -25f);
        Keys("UpperLeftArm", GuardUpperArm - 12f, GuardUpperArm, GuardUpperArm + 12f, GuardUpperArm, GuardUpperArm - 12f);
        Keys("UpperRightArm", GuardUpperArm + 12f, GuardUpperArm, GuardUpperArm - 12f, GuardUpperArm, GuardUpperArm + 12f);
        Keys("LowerLeftArm", GuardLowerArm, GuardLowerArm, GuardLowerArm, GuardLowerArm, GuardLowerArm);
        Keys("LowerRightArm", GuardLowerArm, GuardLowerArm, GuardLowerArm, GuardLowerArm, GuardLowerArm);
        return clip;
    }
}
