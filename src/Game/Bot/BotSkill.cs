namespace Hingefight.Bot;

/// <summary>
/// How well the fighting bot plays: how late it sees what happens, how far off its sense of distance is, and
/// the spacing of its hit-and-run. One row per skill in <see cref="All"/>.
/// </summary>
/// <param name="Name">The name given to <c>--autoplay</c>.</param>
/// <param name="ReactionSeconds">How old the bot's picture of the enemies is when it acts on it.</param>
/// <param name="DecisionSeconds">How often it makes up its mind again; between times it keeps its plan.</param>
/// <param name="DistanceError">Largest error in its reading of a distance, as a fraction of it.</param>
/// <param name="AimError">Largest error of a shot or a jump direction, in radians.</param>
/// <param name="BackOffBelow">Closer than this to an enemy (unarmed) it steps back.</param>
/// <param name="KickFrom">From this distance in, up to <paramref name="KickTo"/>, it jump-kicks.</param>
/// <param name="KickTo">The far end of the kicking range.</param>
/// <param name="SwingPeriod">Seconds of one full swing of a held melee weapon (up and back down).</param>
/// <param name="DodgesHazards">Whether it waits for lasers and fireballs instead of walking into them.</param>
/// <param name="PicksUpWeapons">Whether it goes out of its way for a weapon lying near.</param>
/// <param name="FightsCrowds">Whether it fights survival's crowd with its head: off the walls, out of a sandwich, one at a time.</param>
public sealed record BotSkill(
    string Name,
    float ReactionSeconds,
    float DecisionSeconds,
    float DistanceError,
    float AimError,
    float BackOffBelow,
    float KickFrom,
    float KickTo,
    float SwingPeriod,
    bool DodgesHazards,
    bool PicksUpWeapons,
    bool FightsCrowds)
{
    /// <summary>Every skill, weakest first.</summary>
    public static readonly BotSkill[] All =
    [
        // A new player fights with the feet: weapons lying about are not yet part of the plan.
        new("novice", ReactionSeconds: 0.35f, DecisionSeconds: 0.25f, DistanceError: 0.3f, AimError: 0.25f,
            BackOffBelow: 1.2f, KickFrom: 1.3f, KickTo: 3.4f, SwingPeriod: 0.5f, DodgesHazards: false, PicksUpWeapons: false, FightsCrowds: false),
        new("average", ReactionSeconds: 0.2f, DecisionSeconds: 0.15f, DistanceError: 0.15f, AimError: 0.12f,
            BackOffBelow: 1.3f, KickFrom: 1.4f, KickTo: 3.2f, SwingPeriod: 0.6f, DodgesHazards: true, PicksUpWeapons: true, FightsCrowds: true),
        new("expert", ReactionSeconds: 0.1f, DecisionSeconds: 0.08f, DistanceError: 0.05f, AimError: 0.04f,
            BackOffBelow: 1.4f, KickFrom: 1.4f, KickTo: 3.2f, SwingPeriod: 0.7f, DodgesHazards: true, PicksUpWeapons: true, FightsCrowds: true),
    ];

    /// <summary>The skill of that name (any case), or null.</summary>
    public static BotSkill? Find(string name) => All.FirstOrDefault(s => string.Equals(s.Name, name, StringComparison.OrdinalIgnoreCase));
}
