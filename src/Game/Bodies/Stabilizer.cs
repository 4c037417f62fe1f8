using System.Numerics;
using Hingefight.Engine;
using Hingefight.Engine.Physics;

namespace Hingefight.Bodies;

/// <summary>Turns its body toward world up with a torque proportional to the tilt.</summary>
public sealed class Stabilizer : Behaviour
{
    public float torqueStrength = 0.8f;

    /// <summary>
    /// Getting up: when the stabilizer is switched on again (a body waking from a knockout), until the body leans
    /// less than 15 degrees (and the whole torque lies under <see cref="rampMaxTorque"/>) or
    /// <see cref="rampLongestSeconds"/> have passed, the torque grows from nothing over this many seconds (0: at
    /// once), stays under <see cref="rampMaxTorque"/> and never turns the body faster than
    /// <see cref="rampMaxTurnSpeed"/>. The first switch-on, at the body's start, is always the plain torque.
    /// </summary>
    public float rampSeconds;

    /// <summary>The largest torque while getting up. A body getting up lies far over, and the whole torque for
    /// that tilt flings it upright in a step or two, limbs flying off their joints.</summary>
    public float rampMaxTorque = float.PositiveInfinity;

    /// <summary>
    /// While getting up, the torque never drives the body to turn faster than this (degrees a second; infinite:
    /// no limit): the body comes upright at a steady pace however far over it lay.
    /// </summary>
    public float rampMaxTurnSpeed = float.PositiveInfinity;

    /// <summary>Getting up ends after this long even if the body is not upright yet (pinned, hanging).</summary>
    public float rampLongestSeconds = 3f;

    // Getting up is over once the body leans less than this (degrees).
    const float UprightTilt = 15f;

    Rigidbody2D? rb;
    bool _enabledBefore;
    float _sinceEnabled = float.PositiveInfinity;

    protected override void Awake() => rb = GetComponent<Rigidbody2D>();

    protected override void OnEnable()
    {
        if (_enabledBefore) _sinceEnabled = 0f;
        _enabledBefore = true;
    }

    protected override void FixedUpdate()
    {
        if (rb is null) return;
        var theta = CharacterMath.SignedAngle(Transform.Up, Vector2.UnitY);
        var torque = theta * torqueStrength;
        if (_sinceEnabled < rampLongestSeconds && GetsUpSoftly)
        {
            var grown = rampSeconds > 0f ? _sinceEnabled / rampSeconds : 1f;
            // Upright enough that the whole torque lies under the cap: from here on it is the whole torque.
            if (grown >= 1f && MathF.Abs(torque) <= MathF.Min(rampMaxTorque, UprightTilt * torqueStrength)) _sinceEnabled = float.PositiveInfinity;
            else
            {
                torque = Math.Clamp(torque * MathF.Min(grown, 1f), -rampMaxTorque, rampMaxTorque);
                torque = UnderTurnSpeed(torque);
                _sinceEnabled += Time.DeltaTime;
            }
        }
        rb.AddTorque(torque);
    }

    bool GetsUpSoftly => rampSeconds > 0f || !float.IsPositiveInfinity(rampMaxTorque) || !float.IsPositiveInfinity(rampMaxTurnSpeed);

    // The torque that would bring the body's turn to the limit in this step, if the asked one would pass it.
    float UnderTurnSpeed(float torque)
    {
        if (float.IsPositiveInfinity(rampMaxTurnSpeed) || torque == 0f || rb!.Inertia <= 0f) return torque;
        var dt = Time.DeltaTime;
        var w = rb.AngularVelocity * (MathF.PI / 180f);
        var limit = MathF.Sign(torque) * rampMaxTurnSpeed * (MathF.PI / 180f);
        var most = (limit - w) * rb.Inertia / dt;
        return torque > 0f ? Math.Clamp(torque, 0f, MathF.Max(most, 0f)) : Math.Clamp(torque, MathF.Min(most, 0f), 0f);
    }
}
