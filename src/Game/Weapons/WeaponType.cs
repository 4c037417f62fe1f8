namespace Hingefight.Weapons;

/// <summary>How a weapon hurts.</summary>
public enum WeaponType
{
    /// <summary>Hits by contact when swung.</summary>
    Melee = 0,

    /// <summary>Fires projectiles.</summary>
    Ranged = 1,
}
