using System.Numerics;
using Hingefight.Engine;

namespace Hingefight.Scenes;

/// <summary>The authored values of one melee weapon template; <see cref="Draw"/> adds its visible parts (given the grip).</summary>
internal sealed record MeleeKind(
    string Name,
    float Length,
    float Width,
    float Mass,
    float DamageMultiplier,
    float ForceMultiplier,
    float MaxForce,
    float CoolDown,
    string Sound,
    Color Blade,
    Color Grip,
    Action<GameObject, MeleeKind, Vector2> Draw);

/// <summary>The authored values of one gun template and its projectile; <see cref="Stock"/> adds a shoulder stock.</summary>
internal sealed record GunKind(
    string Name,
    string ProjectileName,
    float Length,
    float Mass,
    float ProjectileSpeed,
    float MinDamage,
    float MaxDamage,
    float Force,
    string FireSound,
    Color Body,
    Color Shot,
    bool Stock);
