using System.Runtime.CompilerServices;
using Hingefight.Engine;

namespace Hingefight.Bodies;

/// <summary>Marks the player's body; enemies look for it.</summary>
public sealed class Player : Behaviour
{
    // Every enemy state looks the player up on entry; a walk over all objects each time made a crowd of
    // enemies cost the square of its size to start and to run.
    static readonly ConditionalWeakTable<Runtime, List<Player>> s_live = new();

    /// <summary>The first switched-on player marker of <paramref name="runtime"/>, or null.</summary>
    public static Player? First(Runtime runtime)
    {
        if (!s_live.TryGetValue(runtime, out var live)) return null;
        foreach (var p in live)
            if (p.IsActiveAndEnabled) return p;
        return null;
    }

    protected override void OnEnable() => s_live.GetOrCreateValue(Runtime!).Add(this);

    protected override void OnDisable()
    {
        if (Runtime is { } rt && s_live.TryGetValue(rt, out var live)) live.Remove(this);
    }
}
