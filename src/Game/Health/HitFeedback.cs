using System.Numerics;
using Hingefight.Character;
using Hingefight.Controls;
using Hingefight.Engine;
using Hingefight.Engine.Rendering;

namespace Hingefight.Health;

/// <summary>
/// What a hit looks like: the struck limb flashes white for a tenth of a second, a damage number rises and
/// fades above the body (an option, on by default), and heavy hits shake the camera.
/// </summary>
public static class HitFeedback
{
    /// <summary>Damage from which a hit counts as heavy and shakes the camera.</summary>
    public const float HeavyHit = 15f;

    /// <summary>Listens to a body's hits (once per body).</summary>
    public static void Attach(CharacterHealth health)
    {
        health.OnDamageTaken.RemoveListener(OnHit);
        health.OnDamageTaken.AddListener(OnHit);
    }

    static void OnHit(Damageable part, DamageInfo info)
    {
        if (info.damage <= 0f || part.Runtime is not { } runtime) return;
        var renderer = part.GetComponent<CharacterLimb>()?.SpriteRenderer ?? part.GetComponent<SpriteRenderer>();
        if (renderer is not null) (part.GetComponent<HitFlash>() ?? part.GameObject.AddComponent<HitFlash>()).Trigger(renderer);
        if (runtime.GetSystem<PlayerOptions>() is not { DamageNumbers: false })
        {
            var health = part.GetComponentInParent<CharacterHealth>();
            var above = health?.character?.Head?.Transform.Position ?? part.Transform.Position;
            var player = health is not null && health.GameObject.Name.Contains("Player", StringComparison.Ordinal);
            DamagePopup.Spawn(runtime, above + new Vector2(0f, 0.7f), info.damage, player ? DamagePopup.PlayerInk : DamagePopup.EnemyInk);
        }
        if (info.damage >= HeavyHit) CameraShake.Add(runtime, Math.Clamp(info.damage / 60f, 0.15f, 0.6f));
    }
}
