/*
 * Assembles a whole ragdoll in code and returns it fully wired. Build goes in a fixed order: the
 * empty hierarchy, the limbs through Make, their decoration through Child, the joints and pose
 * targets through Hinge, then the controllers and bars that refer to those parts. Its local
 * functions share the kind's size, mass scale, tag, layer and suit colours, so lengths are written
 * for size 1 and scaled as they are applied. ProbeMask gives the head and climbing probes what
 * they may hit, and MakeBar and ExtraFill draw the bars above the head.
 */
using System.Numerics;
using Hingefight.Bodies;
using Hingefight.Enemies;
using Hingefight.Engine;
using Hingefight.Engine.Animation;
using Hingefight.Engine.Physics;
using Hingefight.Engine.Rendering;
using Hingefight.Engine.UI;
using Hingefight.Health;
using Hingefight.Weapons;
using static Hingefight.Scenes.RagdollTuning;

namespace Hingefight.Scenes;

/// <summary>
/// Builds one ragdoll: the root with the control components, the bars (child 0), the fifteen limbs
/// (child 1) and the facing rig (child 2) holding the pose targets the joint motors follow.
/// Feet stand at the root's origin; the body is about 2.2 units tall at size 1.
/// </summary>
internal static class RagdollBuilder
{
    /// <summary>
    /// What Make hands back, so that later steps reach a limb's object, part and body without
    /// looking the components up again. It is used only while Build runs.
    /// </summary>
    sealed class Limb
    {
        public required GameObject Go;
        public required CharacterLimb Part;
        public required Rigidbody2D Body;
    }

    /// <summary>
    /// Static, so the ragdolls share this one material: changing it at run time would change the
    /// grip of them all.
    /// </summary>
    static readonly PhysicsMaterial2D s_grip = new(Friction);

    // The head slides along what it brushes: gripping a ledge's underside it held the whole walk back.
    static readonly PhysicsMaterial2D s_slick = new(0f);

    public static GameObject Build(RagdollKind kind)
    {
        // `s` scales lengths and `m` scales masses and the forces that move them. They are
        // separate, so a kind can be heavier without being larger; with `m` at 2, limb mass and
        // motor force both double and the motors keep their effect.
        var s = kind.Size;
        var m = kind.MassScale;
        var tag = kind.IsPlayer ? "Player" : "Enemy";
        var layer = kind.IsPlayer ? PhysicsLayers.Player : PhysicsLayers.Enemy;

        var root = new GameObject(kind.Name) { Tag = tag, Layer = layer };
        // The order of these SetParent calls gives the child indexes named in the summary: bars 0,
        // ragdoll 1, facing rig 2. A new child of the root must come after them.
        var bars = new GameObject("Bars");
        bars.Transform.SetParent(root.Transform, false);
        var ragdoll = new GameObject("Ragdoll") { Tag = tag, Layer = layer };
        ragdoll.Transform.SetParent(root.Transform, false);
        var facing = new GameObject("FacingRig");
        facing.Transform.SetParent(root.Transform, false);
        var pose = new GameObject("PoseRig");
        pose.Transform.SetParent(facing.Transform, false);
        var aim = new GameObject("AimPivot");
        aim.Transform.SetParent(facing.Transform, false);
        // Between the chest's centre at 1.55 and the head's at 2.02.
        aim.Transform.LocalPosition = new Vector2(0, 1.7f * s);

        // Positions are measured from the feet at size 1. Make scales `pos` and `spriteSize`, but
        // the collider arrives already scaled by Capsule, Box or Circle, so it must not be scaled
        // again here.
        Limb Make(string name, Vector2 pos, float mass, Collider2D collider, Sprite sprite, Vector2 spriteSize, Color color, int order)
        {
            var go = new GameObject(name) { Tag = tag, Layer = layer };
            go.Transform.SetParent(ragdoll.Transform, false);
            go.Transform.LocalPosition = pos * s;
            var rb = go.AddComponent<Rigidbody2D>();
            rb.Mass = mass * m;
            rb.GravityScale = GravityScale;
            rb.Drag = LinearDrag;
            rb.AngularDrag = AngularDrag;
            // The default for a limb; the head's is swapped for the slick material further down.
            collider.SharedMaterial = s_grip;
            go.AddComponent(collider);
            var sr = go.AddComponent<SpriteRenderer>();
            sr.Sprite = sprite;
            sr.Size = spriteSize * s;
            sr.Color = color;
            sr.SortingOrder = order;
            // Must follow the colour assignment, because Suit decides by comparing the renderer's
            // colour.
            Suit(sr);
            var part = go.AddComponent<CharacterLimb>();
            part.Rigidbody = rb;
            part.SpriteRenderer = sr;
            return new Limb { Go = go, Part = part, Body = rb };
        }

        // These three take sizes for a body of size 1 and return scaled colliders ready for Make.
        CapsuleCollider2D Capsule(float w, float h) => new() { Size = new Vector2(w, h) * s, Direction = CapsuleDirection2D.Vertical };
        BoxCollider2D Box(float w, float h) => new() { Size = new Vector2(w, h) * s };
        CircleCollider2D Circle(float r) => new() { Radius = r * s };

        // Adds a picture with no collider or body, so it changes the look of a limb and not its
        // physics. `pos` is in the limb's own frame, and the limb's sorting order is reused so
        // that the picture stays in the same layer of the body.
        void Child(Limb limb, string name, Sprite sprite, Vector2 pos, Vector2 size, Color color, bool visible = true, float rotation = 0f)
        {
            var go = new GameObject(name) { Tag = tag, Layer = layer };
            go.Transform.SetParent(limb.Go.Transform, false);
            go.Transform.LocalPosition = pos * s;
            go.Transform.LocalRotation = rotation;
            var sr = go.AddComponent<SpriteRenderer>();
            sr.Sprite = sprite;
            sr.Size = size * s;
            sr.Color = color;
            sr.SortingOrder = limb.Part.SpriteRenderer.SortingOrder;
            sr.Enabled = visible;
            Suit(sr);
        }

        var suit = kind.Suit;
        var back = kind.SuitBack;
        // Highlights a quarter of the way to white; the player's suit of 0.85 becomes about 0.89.
        // Suit compares against these values, so child sprites must be given these same variables
        // to be recoloured.
        var shade = Color.Lerp(suit, Color.White, 0.25f);
        var backShade = Color.Lerp(back, Color.White, 0.15f);
        // The suit's shades take the kind's material, so one colour change recolours the whole suit.
        void Suit(SpriteRenderer sr)
        {
            // The match is by exact colour: skin, trim, band and boots keep their own look unless
            // a kind gives them precisely one of the four suit shades. A kind without a material
            // is left as it is.
            if (kind.SuitMaterial is { } mat && (sr.Color == suit || sr.Color == back || sr.Color == shade || sr.Color == backShade)) sr.Material = mat;
        }

        // Light shoes: a dark one vanishes against the night background.
        var boot = Color.FromHex("#E8ECF2");

        // Far side (left) draws behind the chest, near side (right) in front.
        var upperBody = Make("UpperBody", new(0, 1.55f), UpperBodyMass, Capsule(0.42f, 0.62f), Sprite.Capsule, new(0.44f, 0.64f), suit, 5);
        var lowerBody = Make("LowerBody", new(0, 1.12f), LowerBodyMass, Box(0.36f, 0.28f), Sprite.RoundedBox, new(0.38f, 0.3f), back, 4);
        // The circle's top is at 2.02 + 0.19 = 2.21, which makes the body's height of about 2.2.
        var head = Make("Head", new(0.02f, 2.02f), HeadMass, Circle(0.19f), Sprite.Circle, new(0.4f, 0.4f), kind.Skin, 6);
        // Neighbouring leg parts overlap a little so no gap shows: the thigh's capsule runs from
        // 0.57 to 1.07 and the shin's from 0.10 to 0.60.
        var ulLeg = Make("UpperLeftLeg", new(0, 0.82f), UpperLegMass, Capsule(0.2f, 0.5f), Sprite.Capsule, new(0.2f, 0.52f), back, 2);
        var llLeg = Make("LowerLeftLeg", new(0, 0.35f), LowerLegMass, Capsule(0.16f, 0.5f), Sprite.Capsule, new(0.17f, 0.52f), back, 2);
        var urLeg = Make("UpperRightLeg", new(0, 0.82f), UpperLegMass, Capsule(0.2f, 0.5f), Sprite.Capsule, new(0.21f, 0.52f), suit, 7);
        var lrLeg = Make("LowerRightLeg", new(0, 0.35f), LowerLegMass, Capsule(0.16f, 0.5f), Sprite.Capsule, new(0.18f, 0.52f), suit, 7);
        var ulArm = Make("UpperLeftArm", new(0, 1.62f), UpperArmMass, Capsule(0.14f, 0.4f), Sprite.Capsule, new(0.15f, 0.42f), back, 1);
        var llArm = Make("LowerLeftArm", new(0, 1.25f), LowerArmMass, Capsule(0.12f, 0.38f), Sprite.Capsule, new(0.13f, 0.4f), back, 1);
        var urArm = Make("UpperRightArm", new(0, 1.62f), UpperArmMass, Capsule(0.14f, 0.4f), Sprite.Capsule, new(0.15f, 0.42f), suit, 8);
        var lrArm = Make("LowerRightArm", new(0, 1.25f), LowerArmMass, Capsule(0.12f, 0.38f), Sprite.Capsule, new(0.13f, 0.4f), suit, 8);
        // The box is 0.1 high and centred at 0.05, so the sole rests on the root's origin; moving
        // either number lifts or sinks the whole body. The sprite is the jump flame and not the
        // foot, and its order is one below its own leg's (1 under 2, 6 under 7), which draws it
        // behind the leg.
        var lFoot = Make("LeftFoot", new(0.06f, 0.05f), FootMass, Box(0.32f, 0.1f), Sprite.Triangle, new(0.22f, 0.3f), Color.FromHex("#FF9F1C"), 1);
        var rFoot = Make("RightFoot", new(0.06f, 0.05f), FootMass, Box(0.32f, 0.1f), Sprite.Triangle, new(0.22f, 0.3f), Color.FromHex("#FF9F1C"), 6);
        var lHand = Make("LeftHand", new(0, 1.0f), HandMass, Circle(0.08f), Sprite.Circle, new(0.17f, 0.17f), kind.Skin, 1);
        var rHand = Make("RightHand", new(0, 1.0f), HandMass, Circle(0.08f), Sprite.Circle, new(0.17f, 0.17f), kind.Skin, 8);

        // First child sprites: a highlight or a shoe; the head also wears a band.
        Child(upperBody, "Chest", Sprite.RoundedBox, new(0.06f, 0.06f), new(0.22f, 0.34f), shade);
        Child(lowerBody, "Belt", Sprite.Box, new(0, 0.1f), new(0.38f, 0.07f), kind.Trim);
        Child(head, "Face", Sprite.Circle, new(0.1f, 0.02f), new(0.07f, 0.07f), Color.FromHex("#1C2130"));
        // Added after Face, which keeps Face the head's first child.
        Child(head, "Band", Sprite.Box, new(0, 0.08f), new(0.4f, 0.07f), kind.Band);
        Child(ulLeg, "Shade", Sprite.Capsule, new(0.03f, 0), new(0.08f, 0.36f), backShade);
        Child(urLeg, "Shade", Sprite.Capsule, new(0.03f, 0), new(0.08f, 0.36f), shade);
        // The visible shoe hangs on the shin because the foot's own sprite is a flame that is
        // hidden outside jumps. It lands at 0.35 - 0.29 = 0.06, almost on the foot's centre at
        // 0.05.
        Child(llLeg, "Shoe", Sprite.RoundedBox, new(0.06f, -0.29f), new(0.32f, 0.11f), boot);
        Child(lrLeg, "Shoe", Sprite.RoundedBox, new(0.06f, -0.29f), new(0.32f, 0.11f), boot);
        Child(ulArm, "Shade", Sprite.Capsule, new(0.02f, 0), new(0.06f, 0.28f), backShade);
        Child(urArm, "Shade", Sprite.Capsule, new(0.02f, 0), new(0.06f, 0.28f), shade);
        Child(llArm, "Cuff", Sprite.Box, new(0, -0.16f), new(0.14f, 0.06f), kind.Trim);
        Child(lrArm, "Cuff", Sprite.Box, new(0, -0.16f), new(0.14f, 0.06f), kind.Trim);
        Child(lHand, "Knuckle", Sprite.Circle, new(0.02f, 0), new(0.08f, 0.08f), Color.Lerp(kind.Skin, Color.White, 0.3f));
        Child(rHand, "Knuckle", Sprite.Circle, new(0.02f, 0), new(0.08f, 0.08f), Color.Lerp(kind.Skin, Color.White, 0.3f));
        // The feet's own sprites (a thrust flame) and their first child (a glow) show only during a jump.
        lFoot.Part.SpriteRenderer.Enabled = false;
        rFoot.Part.SpriteRenderer.Enabled = false;
        // Offset moves the picture alone; the transform, body and collider of the foot stay where
        // the ankle joint needs them.
        lFoot.Part.SpriteRenderer.Offset = new Vector2(-0.04f, -0.18f) * s;
        rFoot.Part.SpriteRenderer.Offset = new Vector2(-0.04f, -0.18f) * s;
        lFoot.Part.SpriteRenderer.FlipY = true;
        rFoot.Part.SpriteRenderer.FlipY = true;
        Child(lFoot, "Glow", Sprite.Circle, new(-0.04f, -0.08f), new(0.26f, 0.16f), Color.FromHex("#FFE08A").WithAlpha(0.8f), visible: false);
        Child(rFoot, "Glow", Sprite.Circle, new(-0.04f, -0.08f), new(0.26f, 0.16f), Color.FromHex("#FFE08A").WithAlpha(0.8f), visible: false);
        foreach (var foot in new[] { lFoot, rFoot })
        {
            var trail = foot.Go.AddComponent<TrailRenderer>();
            trail.Lifetime = 0.35f;
            trail.StartWidth = 0.16f * s;
            trail.EndWidth = 0f;
            trail.Color = Color.FromHex("#FFB347").WithAlpha(0.8f);
            // Below the lowest limb order, 1, so the trail is drawn behind the body.
            trail.SortingOrder = 0;
        }

        // Hinges: each limb hangs on the one nearer the chest; anchors are in the limb's own frame.
        void Hinge(Limb limb, Limb parent, Vector2 anchor, float limit, float targetAngle, bool looseInJumps = false)
        {
            // The joint sits on the outer limb and connects to its parent. The upper body gets
            // none: it is the root of the tree, so fifteen limbs make fourteen hinges.
            var j = limb.Go.AddComponent<HingeJoint2D>();
            j.ConnectedBody = parent.Body;
            j.Anchor = anchor * s;
            // The range is symmetric: a limit of 40 allows from -40 to 40 degrees.
            j.Limits = new JointAngleLimits2D(-limit, limit);
            limb.Part.Joint = j;

            var target = new GameObject(limb.Go.Name + "Target");
            // Targets go under the pose rig, apart from the limbs, so a swinging limb does not
            // drag its own target along. They are siblings and not nested, so a target's angle is
            // not added to that of the limb before it.
            target.Transform.SetParent(pose.Transform, false);
            target.Transform.LocalPosition = limb.Go.Transform.LocalPosition;
            target.Transform.LocalRotation = targetAngle;
            var jt = limb.Go.AddComponent<JointTarget>();
            jt.joint = j;
            jt.target = target.Transform;
            // Scaled with the mass, so a heavier kind's motors can still move its limbs.
            jt.maxForce = MotorMaxForce * m;
            jt.speedMultiplier = MotorSpeedMultiplier;
            // Legs and hips keep their last motor speed through a jump, so the push lifts a body, not a heap.
            jt.disableMotor = looseInJumps;
            jt.useLimits = true;
            limb.Go.AddComponent<GizmosBone>();
        }

        // The anchor is relative to the head's centre: (0.02 - 0.02, 2.02 - 0.15) puts the neck at
        // (0, 1.87), on the body's midline.
        Hinge(head, upperBody, new(-0.02f, -0.15f), 40f, 0f, looseInJumps: true);
        Hinge(lowerBody, upperBody, new(0, 0.12f), 35f, 0f);
        // The left leg takes the front idle angles and the right leg the back ones, so the
        // character stands with its feet apart.
        Hinge(ulLeg, lowerBody, new(0, 0.22f), 110f, RagdollPoses.IdleFrontThigh);
        Hinge(llLeg, ulLeg, new(0, 0.22f), 140f, RagdollPoses.IdleFrontShin);
        Hinge(urLeg, lowerBody, new(0, 0.22f), 110f, RagdollPoses.IdleBackThigh);
        Hinge(lrLeg, urLeg, new(0, 0.22f), 140f, RagdollPoses.IdleBackShin);
        // The anchor's -0.06 cancels the foot's forward shift of 0.06, which puts the ankle
        // straight under the shin at height 0.08.
        Hinge(lFoot, llLeg, new(-0.06f, 0.03f), 45f, 0f);
        Hinge(rFoot, lrLeg, new(-0.06f, 0.03f), 45f, 0f);
        Hinge(ulArm, upperBody, new(0, 0.16f), 170f, RagdollPoses.GuardUpperArm, looseInJumps: true);
        Hinge(llArm, ulArm, new(0, 0.17f), 150f, RagdollPoses.GuardLowerArm, looseInJumps: true);
        // Given the forearm's angle because targets are not nested: equal angles hold the hand in
        // line with the forearm, where 0 would set it at an angle to it.
        Hinge(lHand, llArm, new(0, 0.06f), 60f, RagdollPoses.GuardLowerArm, looseInJumps: true);
        Hinge(urArm, upperBody, new(0, 0.16f), 170f, RagdollPoses.GuardUpperArm, looseInJumps: true);
        Hinge(lrArm, urArm, new(0, 0.17f), 150f, RagdollPoses.GuardLowerArm, looseInJumps: true);
        Hinge(rHand, lrArm, new(0, 0.06f), 60f, RagdollPoses.GuardLowerArm, looseInJumps: true);

        // Replaces the drag that Make gave this limb, so it has to come after Make.
        upperBody.Body.AngularDrag = UpperBodyAngularDrag;
        // The two torso parts get the stabilizers; the other limbs are steered through their
        // joints. The strength follows the mass scale and the turn speed does not.
        foreach (var part in new[] { upperBody, lowerBody })
        {
            var st = part.Go.AddComponent<Stabilizer>();
            st.torqueStrength = StabilizerStrength * m;
            st.rampMaxTurnSpeed = StabilizerGetUpTurnSpeed;
        }
        if (kind.IsPlayer) upperBody.Go.AddComponent<Player>();

        var headCtl = head.Go.AddComponent<CharacterHeadController>();
        // Height follows the size, while the three force settings below follow the mass.
        headCtl.targetHeight = TargetHeight * s;
        headCtl.forceMultiplier = HeadForceMultiplier * m;
        headCtl.damping = HeadDamping * m;
        headCtl.gravityForce = HeadGravityForce * m;
        headCtl.groundLayerMask = ProbeMask(kind.IsPlayer);
        // The same 0.19 as the head's collider above; change the two together, or the controller
        // works with a radius the head does not have.
        headCtl.headRadius = 0.19f * s;
        // Overrides the grip material set in Make.
        foreach (var c in head.Go.GetComponents<Collider2D>()) c.SharedMaterial = s_slick;

        // The right hand alone gets this component, and it is the one given to CharacterGrabbing
        // below.
        var hand = rHand.Go.AddComponent<Hand>();

        // The root's components.
        var character = root.AddComponent<Bodies.Character>();
        character.m_type = kind.Type;
        character.characterSettings = kind.Settings;
        // The limb references are filled in by hand here, so a limb added above must also be
        // assigned if the character is to know it.
        character.head = head.Part; character.upperBody = upperBody.Part; character.lowerBody = lowerBody.Part;
        character.upperLeftLeg = ulLeg.Part; character.lowerLeftLeg = llLeg.Part;
        character.upperRightLeg = urLeg.Part; character.lowerRightLeg = lrLeg.Part;
        character.upperLeftArm = ulArm.Part; character.lowerLeftArm = llArm.Part;
        character.upperRightArm = urArm.Part; character.lowerRightArm = lrArm.Part;
        character.leftFoot = lFoot.Part; character.rightFoot = rFoot.Part;
        character.leftHand = lHand.Part; character.rightHand = rHand.Part;

        character.CharacterHealth = root.AddComponent<CharacterHealth>();
        character.CharacterHealth.enemyKind = !kind.IsPlayer;
        character.CharacterHealth.detailedDeathLook = kind.DetailedDeathLook;
        character.CharacterMovement = root.AddComponent<CharacterMovement>();
        var jumping = root.AddComponent<CharacterJumping>();
        // Jumping is given the feet's bodies, since the jump pushes on each foot.
        jumping.leftFoot = lFoot.Body;
        jumping.rightFoot = rFoot.Body;
        character.CharacterJumping = jumping;
        var climbing = root.AddComponent<CharacterClimbing>();
        // The same mask as the head's ground probe, so climbing also ignores characters, weapons
        // and pickups.
        climbing.wallLayerMask = ProbeMask(kind.IsPlayer);
        climbing.climbDistance = 1f * s;
        climbing.climbForce = ClimbForce * m;
        climbing.circleCastRadius = 0.5f * s;
        character.CharacterClimbing = climbing;
        var grabbing = root.AddComponent<CharacterGrabbing>();
        grabbing.grabbingHand = hand;
        character.CharacterPickUpWeapon = root.AddComponent<CharacterPickUpWeapon>();
        character.CharacterHeadController = headCtl;

        var animator = root.AddComponent<Animator>();
        animator.Controller = RagdollPoses.Controller;
        character.CharacterAnimatorController = root.AddComponent<CharacterAnimatorController>();

        if (kind.IsPlayer)
        {
            // Each character gets exactly one controller: this one for the player, EnemyController
            // for the others. Power-ups go to the player alone.
            var pc = root.AddComponent<PlayerController>();
            pc.characterAnimatorController = character.CharacterAnimatorController;
            character.CharacterController = pc;
            root.AddComponent<GameFlow.PowerupSystem>().character = character;
        }
        else character.CharacterController = root.AddComponent<EnemyController>();

        // Only the player's energy bar follows the head; an enemy's would be left floating where it spawned.
        if (kind.IsPlayer) jumping.jumpEnergyBar = MakeBar(bars.Transform, "JumpEnergyBar", new Vector2(0, 3.1f * s), Color.FromHex("#2F6BFF"));
        // Goes with the line above: an enemy is given no energy bar here, so showing must be off
        // for it.
        jumping.showJumpEnergyBar = kind.IsPlayer;
        // Pure blue hardly shows on the night background at the bar's low opacity.
        jumping.energyBarFilledColor = Color.FromHex("#5AB0FF");
        jumping.energyBarUnfilledColor = Color.FromHex("#FF5A4E");
        // An enemy's bar is its one health readout, so it is drawn large enough to read at 1280x720 in a crowd;
        // the player's health is also in the HUD.
        var healthBar = MakeBar(bars.Transform, "HealthBar", new Vector2(0, 2.9f * s), Color.FromHex("#4CD964"), kind.IsPlayer ? BarSize : EnemyBarSize);
        // Parented to the health bar itself, so it moves with it.
        healthBar.extra = ExtraFill(healthBar.Transform, Color.FromHex("#FFC93C"));
        // Comes last because it is handed the character and the health bar, whose references are
        // set by then.
        CharacterWeaponRig.Apply(root, character, kind.IsPlayer, s, healthBar);

        return root;
    }

    /// <summary>
    /// The layers of what moves in a crowd (limbs living and dead, their reach, weapons, shots): the ground probes
    /// ignore them all, so the physics world casts those probes through a tree without them.
    /// </summary>
    internal const int CrowdLayers = 1 << PhysicsLayers.Player | 1 << PhysicsLayers.Enemy | 1 << DeadBody.Layer
        | 1 << Weapons.WeaponLayers.Reach | 1 << PhysicsLayers.PlayerWeapon | 1 << PhysicsLayers.EnemyWeapon | 1 << PhysicsLayers.Projectile;

    /// <summary>What the head's and the climbing probes may find: never a character's limbs (living or dead), weapons or triggers.</summary>
    internal static int ProbeMask(bool player)
    {
        // Lists what to leave out, so a new layer is hit by the probes until it is added here.
        // Every layer in CrowdLayers must stay in this list: the probes are cast through a tree
        // that lacks those layers, and a probe wanting one of them would miss it.
        var ignored = PhysicsLayers.MaskOf(PhysicsLayers.Player) | PhysicsLayers.MaskOf(PhysicsLayers.Enemy)
            | PhysicsLayers.MaskOf(PhysicsLayers.PlayerWeapon) | PhysicsLayers.MaskOf(PhysicsLayers.EnemyWeapon)
            | PhysicsLayers.MaskOf(PhysicsLayers.Projectile) | PhysicsLayers.MaskOf(PhysicsLayers.Trigger)
            | PhysicsLayers.MaskOf(PhysicsLayers.Pickup) | PhysicsLayers.MaskOf(PhysicsLayers.Grabbable)
            | PhysicsLayers.MaskOf(PhysicsLayers.IgnoreRaycast) | PhysicsLayers.MaskOf(Weapons.WeaponLayers.Reach)
            | PhysicsLayers.MaskOf(DeadBody.Layer);
        _ = player;
        // Inverting the list leaves the bits of the remaining layers set, such as those of solid
        // ground. Both sides get the same mask.
        return PhysicsLayers.AllLayers & ~ignored;
    }

    // Health above the maximum: a gold fill over the green one, spent first.
    static Image ExtraFill(Transform bar, Color fill)
    {
        var rt = UiBuilder.Element(bar, "Extra").Stretch(0.01f, 0.05f, 0.01f, 0.01f);
        var img = UiBuilder.Image(rt, fill, Sprite.RoundedBox);
        img.FillMethod = ImageFillMethod.Horizontal;
        img.RaycastTarget = false;
        // Starts empty and disabled, so nothing gold is drawn until the bar's owner fills and
        // enables it.
        img.FillAmount = 0f;
        img.Enabled = false;
        return img;
    }

    /// <summary>
    /// Not multiplied by the kind's size: a large kind has its bar higher up, but no wider.
    /// </summary>
    static readonly Vector2 BarSize = new(0.8f, 0.1f), EnemyBarSize = new(1.1f, 0.17f);

    /// <summary>
    /// Makes a small world-space canvas with a dark background and a fill over it. The position
    /// comes in already scaled by the caller, and a missing size means BarSize.
    /// </summary>
    static Bar MakeBar(Transform parent, string name, Vector2 localPos, Color fill, Vector2? size = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPos;
        var rt = go.AddComponent<RectTransform>();
        rt.SizeDelta = size ?? BarSize;
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        // Above the limbs' sorting orders, which end at 8.
        canvas.SortOrder = 20;
        go.AddComponent<CanvasGroup>();
        var bg = UiBuilder.Element(go.Transform, "Background").Stretch();
        // Raycasts are off on both images, so a bar floating over the scene does not take pointer
        // input.
        UiBuilder.Image(bg, Color.FromHex("#0D1018").WithAlpha(0.7f), Sprite.RoundedBox).RaycastTarget = false;
        // Inset by 0.01 on each side, which leaves a dark rim: in a bar 0.1 high the fill is 0.08.
        var fg = UiBuilder.Element(go.Transform, "Foreground").Stretch(0.01f, 0.01f, 0.01f, 0.01f);
        var img = UiBuilder.Image(fg, fill, Sprite.RoundedBox);
        img.FillMethod = ImageFillMethod.Horizontal;
        img.RaycastTarget = false;
        // Starts full; Bar gets this image as its foreground just below.
        img.FillAmount = 1f;
        var bar = go.AddComponent<Bar>();
        bar.foreground = img;
        return bar;
    }
}
