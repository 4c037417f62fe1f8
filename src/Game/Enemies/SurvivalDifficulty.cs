namespace Hingefight.Enemies;

/// <summary>
/// One survival difficulty: how strong the first wave is and how fast the waves grow. Every number a
/// difficulty button changes lives in a row of <see cref="Table"/>; the wave rules below read them.
/// </summary>
/// <param name="Mode">The game manager's difficulty index (the reward entry).</param>
/// <param name="Name">The button's label and the records' key suffix.</param>
/// <param name="HealthAdjustment">What every enemy subtracts from its kind's maximum health; negative is tougher.</param>
/// <param name="Reward">Coins for one normal enemy.</param>
/// <param name="CrowdGrowth">Enemies added to a wave's opening crowd per wave.</param>
/// <param name="HealthGrowth">Share of its maximum an enemy gains per wave.</param>
/// <param name="ArmedFromWave">The first wave in which armed kinds join.</param>
/// <param name="ArmedShareStep">Share of a wave's enemies that come armed, per wave from then on.</param>
/// <param name="BruteEvery">Every this many waves one tough brute leads the opening crowd.</param>
/// <param name="BreatherSeconds">Seconds of calm before the next wave.</param>
/// <param name="KickFactor">Factor on the damage an enemy's bare limbs deal the player.</param>
/// <param name="KickMax">The most one such blow deals; 0 for no cap (a fast leap would otherwise take half the bar).</param>
/// <param name="PressDamage">The blow a hunter pressed against the player lands before it steps back to lunge.</param>
/// <param name="KillHeal">Health the player gets back for each kill: fighting is what keeps a run alive.</param>
/// <param name="CalledIn">Enemies the kills call in past wave 1's opening crowd.</param>
/// <param name="CallGrowth">More called in per wave after the first.</param>
public sealed record SurvivalDifficulty(
    int Mode,
    string Name,
    int HealthAdjustment,
    int Reward,
    float CrowdGrowth,
    float HealthGrowth,
    int ArmedFromWave,
    float ArmedShareStep,
    int BruteEvery,
    float BreatherSeconds,
    float KickFactor = 1f,
    float KickMax = 0f,
    float PressDamage = 0f,
    float KillHeal = 0f,
    int CalledIn = 3,
    float CallGrowth = 1f)
{
    /// <summary>The three difficulties, easiest first; the index is <see cref="Mode"/>.</summary>
    public static readonly SurvivalDifficulty[] Table =
    [
        new(0, "Easy", 70, 10, CrowdGrowth: 0.25f, HealthGrowth: 0.06f, ArmedFromWave: 4, ArmedShareStep: 0.1f, BruteEvery: 4, BreatherSeconds: 6f,
            KickFactor: 6f, KickMax: 4f, PressDamage: 6f, KillHeal: 60f, CalledIn: 1, CallGrowth: 0.25f),
        new(1, "Normal", 60, 20, CrowdGrowth: 0.34f, HealthGrowth: 0.1f, ArmedFromWave: 3, ArmedShareStep: 0.15f, BruteEvery: 3, BreatherSeconds: 5f,
            KickFactor: 10f, KickMax: 6f, PressDamage: 10f, KillHeal: 50f, CalledIn: 1, CallGrowth: 0.34f),
        new(2, "Hard", 40, 40, CrowdGrowth: 1f, HealthGrowth: 0.2f, ArmedFromWave: 2, ArmedShareStep: 0.2f, BruteEvery: 2, BreatherSeconds: 4f,
            KickFactor: 14f, KickMax: 10f, PressDamage: 12f, KillHeal: 30f, CalledIn: 2, CallGrowth: 1f),
    ];

    /// <summary>Every wave opens with at least these: the five a run has always started with.</summary>
    public const int FirstCrowd = 5;

    /// <summary>The ramp counts waves from the run's start and stops growing after this many; later waves repeat the last step.</summary>
    public const int RampWaves = 10;

    /// <summary>At most this share of a wave comes armed.</summary>
    public const float MaxArmedShare = 0.6f;

    /// <summary>The brute that leads a wave now and then has this many times an enemy's health that wave.</summary>
    public const float BruteHealthFactor = 2f;

    /// <summary>The row for a game-manager difficulty index; out of range takes the nearest row.</summary>
    public static SurvivalDifficulty For(int mode) => Table[Math.Clamp(mode, 0, Table.Length - 1)];

    static int Step(int wave) => Math.Clamp(wave - 1, 0, RampWaves);

    /// <summary>How many enemies come in together when <paramref name="wave"/> (from 1) opens.</summary>
    public int OpeningCrowd(int wave) => FirstCrowd + (int)MathF.Floor(CrowdGrowth * Step(wave));

    /// <summary>All the enemies <paramref name="wave"/> sends: its opening crowd and those the kills call in after it.</summary>
    public int WaveSize(int wave) => OpeningCrowd(wave) + CalledIn + (int)MathF.Floor(CallGrowth * Step(wave));

    /// <summary>Factor on an enemy's maximum health in <paramref name="wave"/>.</summary>
    public float HealthFactor(int wave) => 1f + HealthGrowth * Step(wave);

    /// <summary>Share of <paramref name="wave"/>'s enemies that come holding a weapon.</summary>
    public float ArmedShare(int wave)
        => wave < ArmedFromWave ? 0f : MathF.Min(MaxArmedShare, ArmedShareStep * Math.Min(wave - ArmedFromWave + 1, RampWaves));

    /// <summary>Whether a tough brute leads <paramref name="wave"/>.</summary>
    public bool HasBrute(int wave) => BruteEvery > 0 && wave % BruteEvery == 0;
}
