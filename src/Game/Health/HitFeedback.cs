using System.Numerics;
using System.Runtime.CompilerServices;
using Hingefight.Bodies;
using Hingefight.Controls;
using Hingefight.Enemies;
using Hingefight.Engine;
using Hingefight.Engine.Rendering;
using Hingefight.GameFlow;

namespace Hingefight.Health;

/// <summary>
/// What a hit looks like: the struck limb flashes white for a tenth of a second, a damage number rises and
/// fades above the body (an option, on by default; hits on one body close together add up in one number),
/// and heavy hits shake the camera and, in a level, freeze the view for a few hundredths of a second. A
/// knockout flashes the whole body, rings, and puts stars over its head; a kill bursts, and the last enemy's
/// plays in slow motion.
/// </summary>
public static class HitFeedback
{
    /// <summary>Damage from which a hit counts as heavy: it shakes the camera and freezes the view.</summary>
    public const float HeavyHit = 15f;

    /// <summary>Real seconds in which hits on one body add to the number already on show.</summary>
    public const float SumWindow = 0.35f;

    sealed class Tally
    {
        public DamagePopup? Popup;
        public float Last = float.NegativeInfinity;
    }

    static readonly ConditionalWeakTable<CharacterHealth, Tally> Tallies = new();

    /// <summary>Listens to a body's hits, knockouts and death (once per body).</summary>
    public static void Attach(CharacterHealth health)
    {
        health.OnDamageTaken.RemoveListener(OnHit);
        health.OnDamageTaken.AddListener(OnHit);
        Action knocked = () => OnKnockedOut(health);
        Action died = () => OnDeath(health);
        health.OnKnockedOut.AddListener(knocked);
        health.OnCharacterDeath.AddListener(died);
    }

    /// <summary>Shake and hit stop on heavy hits; off only for the frame bench's side-by-side run.</summary>
    internal static bool Impact = true;

    static void OnHit(Damageable part, DamageInfo info)
    {
        if (info.damage <= 0f || part.Runtime is not { } runtime) return;
        var renderer = part.GetComponent<CharacterLimb>()?.SpriteRenderer ?? part.GetComponent<SpriteRenderer>();
        if (renderer is not null) (part.GetComponent<HitFlash>() ?? part.GameObject.AddComponent<HitFlash>()).Trigger(renderer);
        var health = part.GetComponentInParent<CharacterHealth>();
        if (runtime.GetSystem<PlayerOptions>() is not { DamageNumbers: false }) ShowNumber(runtime, part, health, info.damage);
        if (info.damage < HeavyHit || !Impact) return;
        CameraShake.Add(runtime, Math.Clamp(info.damage / 60f, 0.15f, 0.6f));
        if (InLevelFight(health)) HitStop.Get(runtime).Freeze(HitStop.FreezeFor(info.damage));
    }

    // A number per body: a beam's ticks on every limb, or a flurry of kicks, read as one growing sum.
    static void ShowNumber(Runtime runtime, Damageable part, CharacterHealth? health, float damage)
    {
        var now = runtime.Clock.UnscaledTime;
        if (health is not null && Tallies.GetOrCreateValue(health) is var tally
            && tally.Popup is { Showing: true } shown && shown.Owner == health && now - tally.Last <= SumWindow)
        {
            shown.Add(damage);
            tally.Last = now;
            return;
        }
        var above = health?.character?.Head?.Transform.Position ?? part.Transform.Position;
        var player = health is not null && health.GameObject.Name.Contains("Player", StringComparison.Ordinal);
        var popup = DamagePopup.Spawn(runtime, above + new Vector2(0f, 0.7f), damage, player ? DamagePopup.PlayerInk : DamagePopup.EnemyInk);
        if (health is null) return;
        popup.Owner = health;
        var t = Tallies.GetOrCreateValue(health);
        t.Popup = popup;
        t.Last = now;
    }

    // The level's own fight: its player, or an enemy, while the player is in the scene (not a versus round or the menu's show).
    static bool InLevelFight(CharacterHealth? health)
        => health is not null && LevelManager.PlayerRoot.IsAlive()
           && (health.GameObject == LevelManager.PlayerRoot || health.enemyKind);

    static void OnKnockedOut(CharacterHealth health)
    {
        if (health.Runtime is null || health.knockoutTimer < KnockoutMark.MinSeconds) return;
        KnockoutMark.Show(health);
        foreach (var limb in health.limbs)
            if (limb.IsAlive() && limb.SpriteRenderer is { } sr)
                (limb.GetComponent<HitFlash>() ?? limb.GameObject.AddComponent<HitFlash>()).Trigger(sr);
        // The player always hears a fall; enemies only a long one, or every kick would ring.
        var player = health.GameObject == LevelManager.PlayerRoot || health.GameObject.Name == "Player";
        if (player || health.knockoutTimer >= 0.75f) SoundManager.instance?.PlaySound("Knockout", player ? 1f : 0.6f);
    }

    static void OnDeath(CharacterHealth health)
    {
        if (health.Runtime is not { } runtime || !health.enemyKind) return;
        var at = health.character?.UpperBody?.Transform.Position ?? health.Transform.Position;
        var burst = ParticleBurst.Spawn(runtime, ParticleKind.Sparks, at, 1.8f, 860);
        burst.Color = Color.FromHex("#FFE27A");
        SoundManager.instance?.PlaySound("Kill");
        if (LevelManager.PlayerRoot.IsAlive()) HitStop.Get(runtime).WatchForLastEnemy();
    }

    /// <summary>True when no enemy is alive, warned of or waiting to come in.</summary>
    internal static bool NoEnemyLeft(Runtime runtime)
    {
        if (SpawnEnemies.instance is { } s && (s.Telegraphed > 0 || s.Waiting > 0)) return false;
        foreach (var e in runtime.FindObjectsOfType<EnemyController>())
            if (e.GetComponent<Bodies.Character>()?.CharacterHealth is { IsDead: false }) return false;
        return true;
    }
}
