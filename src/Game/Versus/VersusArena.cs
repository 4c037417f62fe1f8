using System.Numerics;

namespace Hingefight.Versus;

/// <summary>One arena of the versus rotation: a level file and where the four seats start in it.</summary>
/// <param name="Name">What the score card calls it.</param>
/// <param name="File">The level file, relative to the content folder.</param>
/// <param name="Spawns">The start of seat 1 to 4, feet on the ground.</param>
public sealed record VersusArena(string Name, string File, Vector2[] Spawns)
{
    /// <summary>The rotation: the survival arena, then the small versus arenas.</summary>
    public static readonly VersusArena[] All =
    [
        new("Survival arena", "levels/Survival.json", [new(9f, 0f), new(27f, 0f), new(14f, 0f), new(22f, 0f)]),
        new("Pit", "versus/Pit.json", [new(2.5f, 0f), new(21.5f, 0f), new(7.5f, 0f), new(16.5f, 0f)]),
        new("Ferry", "versus/Ferry.json", [new(2f, 0f), new(26f, 0f), new(7.5f, 0f), new(20.5f, 0f)]),
    ];

    /// <summary>The file's full path beside the executable.</summary>
    public string FullPath => Path.Combine(AppContext.BaseDirectory, "content", File);

    /// <summary>The arena of round <paramref name="round"/> (0-based): in turn, or at random with <paramref name="random"/>.</summary>
    public static VersusArena For(int round, Engine.Rng? random)
        => random is null ? All[round % All.Length] : All[random.Range(0, All.Length)];
}
