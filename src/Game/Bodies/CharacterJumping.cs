/*
 * Runs a jump from take-off to landing pose. Jump checks and charges the energy, switches the
 * joint targets off and raises the start events; FixedUpdate then pushes both feet until the
 * settings' jumpDuration has passed and calls StopJumping, which restores the pose. Energy refills
 * on each physics step, during a jump too, and the bar is redrawn from it.
 */
using System.Numerics;
using Hingefight.Engine;
using Hingefight.Engine.Physics;
using Hingefight.Engine.Rendering;
using Hingefight.GameFlow;

namespace Hingefight.Bodies;

/// <summary>Jumps: a timed push on both feet while the body goes limp, paid for with regenerating jump energy.</summary>
public sealed class CharacterJumping : Behaviour
{
    public const float JumpEnergyCost = 10f;

    public Rigidbody2D? leftFoot, rightFoot;
    public readonly GameEvent onStartJump = new();
    public readonly GameEvent onStopJump = new();
    public Bar? jumpEnergyBar;
    public bool showJumpEnergyBar;
    public Color energyBarFilledColor = new(0f, 0f, 1f, 1f);
    public Color energyBarUnfilledColor = new(1f, 0f, 0f, 1f);
    public float minOpacity = 0.2f;
    public float maxOpacity = 0.6f;
    public Character? character;
    public List<JointTarget> jointTargets = new();
    /// <summary>
    /// Holds the fixed clock time at which the last jump started, not an elapsed time; FixedUpdate
    /// subtracts it from the clock.
    /// </summary>
    public float timeSinceJumped;
    public float energyLeft;
    public bool isJumping;
    public Vector2 jumpDirection;
    public TrailRenderer? leftFootTrail, rightFootTrail;

    /// <summary>Raised when a jump starts; the hands let go on it.</summary>
    public readonly GameEvent OnStartJump = new();

    protected override void Awake()
    {
        character = GetComponent<Character>();
        // The body's own object, not the scene root: enemies may be placed under a shared holder.
        jointTargets = (character?.GameObject ?? Transform.Root.GameObject).GetComponentsInChildren<JointTarget>(true);
        energyLeft = character?.CharacterSettings.maxJumpEnergy ?? 0f;
        leftFootTrail = leftFoot?.GetComponent<TrailRenderer>();
        rightFootTrail = rightFoot?.GetComponent<TrailRenderer>();
        SetTrails(false);
    }

    CharacterSettings Settings => character!.CharacterSettings;

    /// <summary>Starts a jump along <paramref name="direction"/> when alive, not jumping and with energy for it.</summary>
    public void Jump(Vector2 direction)
    {
        if (character is null) return;
        // Exactly 10 energy is enough for a jump and leaves 0; 9.9 is refused.
        if (character.CharacterHealth is { IsDead: true } || isJumping || energyLeft < JumpEnergyCost) return;
        // Normalizing a zero vector would give NaN, so a zero direction stays zero: the jump still
        // costs energy and limpens the body, but pushes nothing.
        jumpDirection = direction.LengthSquared() > 0f ? Vector2.Normalize(direction) : Vector2.Zero;
        isJumping = true;
        timeSinceJumped = Runtime!.Clock.FixedTime;
        energyLeft -= JumpEnergyCost;
        SoundManager.instance?.PlaySound("Jump");

        // With the targets off the limbs stop holding their pose until StopJumping. The list was
        // collected in Awake, so some may have been destroyed since.
        foreach (var jt in jointTargets) if (jt.IsAlive()) jt.Enabled = false;
        SetFeet(true);
        SetTrails(true);
        onStartJump.Invoke();
        OnStartJump.Invoke();
        jumpEnergyBar?.Show();
    }

    /// <summary>Ends the current jump: the pose comes back, the feet's jump look goes.</summary>
    public void StopJumping()
    {
        isJumping = false;
        foreach (var jt in jointTargets) if (jt.IsAlive()) jt.Enabled = true;
        SetFeet(false);
        SetTrails(false);
        onStopJump.Invoke();
        // Only the object named "Player" gets this delayed zero move, 1.5 seconds after the jump
        // ends.
        if (Name == "Player") Invoke(SettleAfterJump, 1.5f);
    }

    void SettleAfterJump() => character?.CharacterMovement?.Move(Vector2.Zero);

    protected override void FixedUpdate()
    {
        if (character is null) return;
        var s = Settings;
        var elapsed = Runtime!.Clock.FixedTime - timeSinceJumped;
        // This can also hold before any jump, while the clock is still below jumpDuration;
        // jumpDirection is zero then, so the push adds nothing.
        if (elapsed < s.jumpDuration)
        {
            var push = jumpDirection * s.jumpForce;
            character.LeftFoot.Rigidbody.AddForce(push);
            character.RightFoot.Rigidbody.AddForce(push);
        }
        else if (isJumping) StopJumping();

        if (showJumpEnergyBar && jumpEnergyBar is not null)
            jumpEnergyBar.Transform.Position = character.Head.Transform.Position + Vector2.UnitY;

        Regenerate();
    }

    void Regenerate()
    {
        var s = Settings;
        var clock = Runtime!.Clock;
        // Undoes the time scale so that energy refills at the same real-time rate in slow motion:
        // at scale 0.5 a 0.02 step counts as 0.04, making up for half as many steps per second. A
        // scale of 0 would divide by zero, so the plain step is used.
        var realStep = clock.TimeScale > 0f ? clock.FixedDeltaTime / clock.TimeScale : clock.FixedDeltaTime;
        energyLeft = MathF.Min(energyLeft + s.jumpEnergyRegenerationSpeed * realStep, s.maxJumpEnergy);
        if (!showJumpEnergyBar || jumpEnergyBar is null) return;
        jumpEnergyBar.Percent = s.maxJumpEnergy > 0f ? energyLeft / s.maxJumpEnergy : 0f;
        if (jumpEnergyBar.Foreground is not { } fg) return;
        // Too little energy for a jump shows the unfilled colour at minimum opacity. Otherwise
        // opacity grows with the fill: with the default limits, a half-full bar gets 0.2 + 0.4 *
        // 0.5 = 0.4.
        fg.Color = energyLeft < JumpEnergyCost
            ? energyBarUnfilledColor with { A = minOpacity }
            : energyBarFilledColor with { A = minOpacity + (maxOpacity - minOpacity) * jumpEnergyBar.Percent };
    }

    protected override void OnDisable()
    {
        SetFeet(false);
        SetTrails(false);
    }

    bool SwitchesChildSprites =>
        Name == "Player" || Name == "Enemy" || character?.FacingRig is { ChildCount: 2 };

    /// <summary>
    /// Switches the foot's own sprite and, for bodies that pass SwitchesChildSprites, the sprite on
    /// its first child.
    /// </summary>
    void SetFeet(bool on)
    {
        if (character is null) return;
        foreach (var foot in new[] { character.RightFoot, character.LeftFoot })
        {
            if (foot is null) continue;
            if (foot.SpriteRenderer is { } sr) sr.Enabled = on;
            if (SwitchesChildSprites && foot.Transform.ChildCount > 0
                && foot.Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>() is { } child)
                child.Enabled = on;
        }
    }

    void SetTrails(bool on)
    {
        if (leftFootTrail is not null) leftFootTrail.Emitting = on;
        if (rightFootTrail is not null) rightFootTrail.Emitting = on;
    }
}
