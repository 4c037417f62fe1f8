using Hingefight.Engine;
using Hingefight.Engine.Rendering;

namespace Hingefight.Health;

/// <summary>Lifts a limb's drawn colour toward white and lets it fall back over <see cref="Duration"/> seconds.</summary>
public sealed class HitFlash : Behaviour
{
    public const float Duration = 0.1f;
    SpriteRenderer? _renderer;
    float _left;

    /// <summary>The flash is still fading.</summary>
    public bool Running => _renderer is not null && _left > 0f;

    /// <summary>Starts (or restarts) the flash on <paramref name="renderer"/>.</summary>
    public void Trigger(SpriteRenderer renderer)
    {
        _renderer = renderer;
        _left = Duration;
        renderer.Flash = 0.75f;
    }

    protected override void Update()
    {
        if (_renderer is null || _left <= 0f) return;
        _left -= Time.UnscaledDeltaTime;
        _renderer.Flash = _left > 0f ? 0.75f * _left / Duration : 0f;
    }

    protected override void OnDisable()
    {
        if (_renderer is not null) _renderer.Flash = 0f;
        _left = 0f;
    }
}
