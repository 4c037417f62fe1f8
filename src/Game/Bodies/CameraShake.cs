using System.Numerics;
using Hingefight.Engine;
using Hingefight.Engine.Rendering;

namespace Hingefight.Bodies;

/// <summary>
/// A short, decaying shake on the camera rig: an offset added to the camera under the rig after the rig has
/// followed its target, so the follow itself never sees it. Heavy hits and explosions call <see cref="Add"/>.
/// </summary>
public sealed class CameraShake : Behaviour
{
    /// <summary>Seconds a full-strength shake takes to die away.</summary>
    public const float Decay = 0.35f;
    /// <summary>Largest offset in world units.</summary>
    public const float MaxOffset = 0.35f;

    Transform? _camera;
    Vector2 _applied;
    float _trauma;
    float _phase;

    /// <summary>The shake's strength now (0 to 1).</summary>
    public float Trauma => _trauma;

    /// <summary>The offset currently added to the camera.</summary>
    public Vector2 Offset => _applied;

    /// <summary>
    /// Shakes the level's camera rig by <paramref name="strength"/> (0 to 1, adding up), scaled by the player's
    /// screen-shake setting; nothing without a rig or with the setting off.
    /// </summary>
    public static void Add(Runtime runtime, float strength)
    {
        if (runtime.GetSystem<Controls.PlayerOptions>() is { } options) strength *= options.ScreenShake;
        var rig = runtime.FindObjectOfType<CameraController>();
        if (rig is null || !(strength > 0f)) return;
        var shake = rig.GetComponent<CameraShake>() ?? rig.GameObject.AddComponent<CameraShake>();
        shake.AddTrauma(strength);
    }

    /// <summary>Adds to this shake.</summary>
    public void AddTrauma(float strength) => _trauma = Math.Clamp(_trauma + strength, 0f, 1f);

    protected override void LateUpdate()
    {
        _camera ??= GetComponentInChildren<Camera>()?.Transform;
        if (_camera is null) return;
        var dt = Time.UnscaledDeltaTime;
        _trauma = Math.Max(0f, _trauma - dt / Decay);
        _phase += dt * 38f;
        var amount = _trauma * _trauma * MaxOffset;
        // Two detuned waves instead of random numbers, so runs stay repeatable.
        var offset = amount * new Vector2(MathF.Sin(_phase * 1.3f) * 0.8f + MathF.Sin(_phase * 2.9f) * 0.2f, MathF.Cos(_phase * 1.7f) * 0.7f + MathF.Sin(_phase * 3.3f) * 0.3f);
        // Near a wall the shake gives way rather than show what lies beyond the level.
        if (GetComponent<CameraController>() is { } rig)
        {
            var rest = _camera.Position - _applied;
            offset = rig.ClampView(rest + offset) - rest;
        }
        _camera.LocalPosition += offset - _applied;
        _applied = offset;
    }

    protected override void OnDisable()
    {
        if (_camera is not null) _camera.LocalPosition -= _applied;
        _applied = Vector2.Zero;
        _trauma = 0f;
    }
}
