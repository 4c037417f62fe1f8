using Hingefight.Engine;

namespace Hingefight.Weapons;

/// <summary>The template a weapon was made from, so one just like it can be made again (the survival restock).</summary>
public sealed class WeaponOrigin : Behaviour
{
    /// <summary>The weapon's template.</summary>
    public Template? template;
}
