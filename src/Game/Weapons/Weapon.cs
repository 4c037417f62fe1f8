using System.Numerics;
using Hingefight.Engine;

namespace Hingefight.Weapons;

/// <summary>The base of every weapon.</summary>
public abstract class Weapon : Behaviour
{
    /// <summary>Fires (or swings) toward <paramref name="direction"/> at bodies tagged <paramref name="targetTag"/>.</summary>
    public abstract void Fire(Vector2 direction, string targetTag);
}
