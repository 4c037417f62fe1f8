using System.Numerics;
using Hingefight.Engine;
using Hingefight.Engine.Physics;

namespace Hingefight.Character;

/// <summary>Turns its body toward world up with a torque proportional to the tilt.</summary>
public sealed class Stabilizer : Behaviour
{
    public float torqueStrength = 0.8f;

    /// <summary>
    /// Getting up: when the stabilizer is switched on again (a body waking from a knockout) the torque grows
    /// from nothing over this many seconds and stays below <see cref="rampMaxTorque"/> until the full torque for
    /// the tilt would be no more than that, or <see cref="rampLongestSeconds"/> have passed. 0: the whole torque
    /// at once. The first switch-on, at the body's start, is always at once.
    /// </summary>
    public float rampSeconds;

    /// <summary>The largest torque while getting up. A body getting up lies far over, and the whole torque for
    /// that tilt flings it upright in a step or two, limbs flying off their joints.</summary>
    public float rampMaxTorque = float.PositiveInfinity;

    /// <summary>Getting up ends after this long even if the body is not upright yet (pinned, hanging).</summary>
    public float rampLongestSeconds = 3f;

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
        if (_sinceEnabled < rampLongestSeconds && rampSeconds > 0f)
        {
            var grown = _sinceEnabled / rampSeconds;
            // Upright enough that the whole torque lies under the cap: from here on it is the whole torque.
            if (grown >= 1f && MathF.Abs(torque) <= rampMaxTorque) _sinceEnabled = float.PositiveInfinity;
            else
            {
                torque = Math.Clamp(torque * MathF.Min(grown, 1f), -rampMaxTorque, rampMaxTorque);
                _sinceEnabled += Time.DeltaTime;
            }
        }
        rb.AddTorque(torque);
    }
}
