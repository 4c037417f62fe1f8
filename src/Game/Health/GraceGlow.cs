using Hingefight.Engine;

namespace Hingefight.Health;

/// <summary>
/// Pulses a body's limbs toward white while its grace after getting up lasts, so the player sees that a kick
/// now hurts but will not floor it again, and sees when that ends.
/// </summary>
public sealed class GraceGlow : Behaviour
{
    public const float Strength = 0.35f, PulsesPerSecond = 5f;
    CharacterHealth? _health;
    bool _lit;
    float _t;

    public void Begin(CharacterHealth health)
    {
        _health = health;
        _t = 0f;
    }

    protected override void Update()
    {
        if (_health is null) return;
        var on = _health.KnockoutGraceLeft > 0f && !_health.IsDead && !_health.IsKnockedOut;
        if (!on && !_lit) return;
        _t += Time.UnscaledDeltaTime;
        var flash = on ? Strength * (0.5f + 0.5f * MathF.Cos(2f * MathF.PI * PulsesPerSecond * _t)) : 0f;
        foreach (var limb in _health.limbs)
            // A hit's own flash outshines the pulse while it runs.
            if (limb.IsAlive() && limb.SpriteRenderer is { } sr && limb.GetComponent<HitFlash>() is not { Running: true })
                sr.Flash = flash;
        _lit = on;
    }
}
