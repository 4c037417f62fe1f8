/*
 * Builds a bare character by hand for tests that measure forces. The constructor sets up the
 * physics world, the object tree and the limbs, lets the caller add components through `build`,
 * and only then adds the root to the runtime. Tests then read forces through ForceOn, can place
 * obstacles with Wall, and must dispose the rig to end its runtime.
 */
using System.Numerics;
using Hingefight.Bodies;
using Hingefight.Engine;
using Hingefight.Engine.Physics;
using Hingefight.Health;
using CharacterRoot = Hingefight.Bodies.Character;

namespace Hingefight.Tests.Bodies;

/// <summary>
/// A character whose fifteen limbs are free bodies of 1 kg, far apart, with no gravity and no drag, so the
/// force a component applies in one step shows as the change of a limb's velocity divided by the step.
/// </summary>
internal sealed class FreeBodyRig : IDisposable
{
    public readonly Runtime Rt = new(1);
    public readonly PhysicsWorld2D World;
    public readonly CharacterRoot Character;
    public readonly CharacterSettings Settings = new();
    public float Step => Rt.Clock.FixedDeltaTime;

    public FreeBodyRig(Action<GameObject, CharacterRoot>? build = null)
    {
        World = Rt.GetOrAddSystem(() => new PhysicsWorld2D());
        World.Gravity = Vector2.Zero;
        var root = new GameObject("Rig");
        // The order of these three children matters: the limbs are hung under GetChild(1) below,
        // so "Limbs" has to stay second.
        new GameObject("Bars").Transform.SetParent(root.Transform, false);
        new GameObject("Limbs").Transform.SetParent(root.Transform, false);
        new GameObject("FacingRig").Transform.SetParent(root.Transform, false);
        Character = root.AddComponent<CharacterRoot>();
        Character.characterSettings = Settings;
        Character.CharacterHealth = root.AddComponent<CharacterHealth>();
        // Each name is also the name of a public field on the character, filled by reflection
        // below. Renaming a field there without changing it here fails only at run time.
        string[] names =
        [
            "head", "upperBody", "lowerBody", "upperLeftLeg", "lowerLeftLeg", "upperRightLeg", "lowerRightLeg",
            "upperLeftArm", "lowerLeftArm", "upperRightArm", "lowerRightArm", "leftFoot", "rightFoot", "leftHand", "rightHand",
        ];
        for (var i = 0; i < names.Length; i++)
        {
            var go = new GameObject(names[i]) { Layer = PhysicsLayers.Player };
            go.Transform.SetParent(root.Transform.GetChild(1), false);
            // Ten units apart in a row, from the head at x 0 to the right hand at x 140.
            go.Transform.LocalPosition = new Vector2(i * 10f, 50f);
            var rb = go.AddComponent<Rigidbody2D>();
            rb.Mass = 1f;
            var limb = go.AddComponent<CharacterLimb>();
            limb.Rigidbody = rb;
            typeof(CharacterRoot).GetField(names[i])!.SetValue(Character, limb);
        }
        // Runs once the limbs are assigned but before the root joins the runtime, so the added
        // components are in place when the character starts.
        build?.Invoke(root, Character);
        Rt.Add(root);
    }

    /// <summary>One physics step; returns the force each listed limb received in it.</summary>
    public Vector2 ForceOn(CharacterLimb limb, Action beforeStep)
    {
        // Force is mass times change of velocity over time: at 1 kg and a step of 0.02 s, a gain
        // of 1 unit per second reads as 50. The velocity is read before `beforeStep`, so a change
        // made directly by that action counts too.
        var v0 = limb.Rigidbody.Velocity;
        beforeStep();
        Rt.Tick(Step);
        return (limb.Rigidbody.Velocity - v0) * limb.Rigidbody.Mass / Step;
    }

    public static GameObject Wall(Runtime rt, Vector2 center, Vector2 size)
    {
        var go = new GameObject("Wall") { Layer = PhysicsLayers.Ground };
        go.Transform.Position = center;
        go.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
        go.AddComponent<BoxCollider2D>().Size = size;
        rt.Add(go);
        return go;
    }

    public void Dispose() => Rt.Dispose();
}
