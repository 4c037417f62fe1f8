using System.Numerics;
using Hingefight.Engine;

namespace Hingefight.Weapons;

/// <summary>
/// Shots kept per template and flown again: a shot that strikes or runs out of lifetime is parked here
/// instead of destroyed, so steady fire builds no new object trees. One pool per runtime.
/// </summary>
public sealed class ProjectilePool : EngineSystem
{
    readonly Dictionary<Template, List<Projectile>> _parked = new();

    /// <summary>The runtime's pool, made on first use.</summary>
    public static ProjectilePool Get(Runtime runtime) => runtime.GetOrAddSystem(() => new ProjectilePool());

    /// <summary>Shots of <paramref name="template"/> waiting for re-use.</summary>
    public int ParkedCount(Template template) => _parked.TryGetValue(template, out var list) ? list.Count : 0;

    /// <summary>
    /// A shot of <paramref name="template"/> at a pose, parked or new, in the state the template builds.
    /// <paramref name="notThis"/> (the caller's previous shot) is never handed straight back, so each shot
    /// of one gun is a different object from the one before. A template without a projectile is simply created.
    /// </summary>
    public GameObject Spawn(Template template, Vector2 position, float rotation = 0f, Projectile? notThis = null)
    {
        if (_parked.TryGetValue(template, out var list))
        {
            for (var i = list.Count - 1; i >= 0; i--)
            {
                var p = list[i];
                if (p.IsDestroyed || p.GameObject.IsDestroyRequested || p.Runtime != Runtime)
                {
                    // Gone with a scene load or destroyed by someone else.
                    list.RemoveAt(i);
                    continue;
                }
                if (ReferenceEquals(p, notThis)) continue;
                list.RemoveAt(i);
                p.Relaunch(position, rotation);
                return p.GameObject;
            }
        }
        var go = Runtime.Instantiate(template, position, rotation);
        go.GetComponent<Projectile>()?.BindToPool(this, template);
        return go;
    }

    internal void Return(Template template, Projectile shot)
    {
        shot.Park();
        if (!_parked.TryGetValue(template, out var list)) _parked[template] = list = new List<Projectile>();
        list.Add(shot);
    }
}
