using System.Runtime.CompilerServices;
using Hingefight.Enemies;
using Hingefight.Engine;
using Hingefight.GameFlow;
using Hingefight.Health;
using Hingefight.Weapons;

namespace Hingefight.Bot;

/// <summary>
/// What a look over the scene finds for the bots: the weapons, beams, fireballs, hearts and enemies in play and
/// the exit door, gathered in one pass over the objects. Bots that look in the same frame (the seats of a versus
/// round) share the pass.
/// </summary>
sealed class SceneSight
{
    static readonly ConditionalWeakTable<Runtime, SceneSight> s_sights = new();

    public readonly List<Weapon> Weapons = new();
    public readonly List<Laser> Lasers = new();
    public readonly List<Fireball> Fireballs = new();
    public readonly List<Heart> Hearts = new();
    public readonly List<EnemyController> Enemies = new();

    /// <summary>The level's exit door, shown or hidden; null in a scene without one.</summary>
    public NextLevelDoor? Door;

    int _frame = -1;

    /// <summary>The runtime's sight as of this frame, looked over now if no bot has yet this frame.</summary>
    public static SceneSight Of(Runtime runtime)
    {
        var sight = s_sights.GetValue(runtime, static _ => new SceneSight());
        if (sight._frame != runtime.Clock.FrameCount) sight.Look(runtime);
        return sight;
    }

    void Look(Runtime runtime)
    {
        _frame = runtime.Clock.FrameCount;
        Weapons.Clear();
        Lasers.Clear();
        Fireballs.Clear();
        Hearts.Clear();
        Enemies.Clear();
        Door = null;
        foreach (var go in runtime.Objects)
        {
            var active = go.ActiveInHierarchy;
            var comps = go.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.IsDestroyed) continue;
                // The door counts hidden too (the exit is there before it opens); the rest only in play.
                if (c is NextLevelDoor door) { Door ??= door; continue; }
                if (!active) continue;
                switch (c)
                {
                    case Weapon w: Weapons.Add(w); break;
                    case Laser l: Lasers.Add(l); break;
                    case Fireball f: Fireballs.Add(f); break;
                    case Heart h: Hearts.Add(h); break;
                    case EnemyController e: Enemies.Add(e); break;
                }
            }
        }
    }
}
