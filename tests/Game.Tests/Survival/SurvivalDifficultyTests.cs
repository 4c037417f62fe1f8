using Hingefight.Enemies;
using Xunit;
using Xunit.Abstractions;

namespace Hingefight.Tests.Survival;

public sealed class SurvivalDifficultyTests(ITestOutputHelper output)
{
    const float KindHealth = 100f;

    static float EnemyHealth(SurvivalDifficulty d, int wave) => (KindHealth - d.HealthAdjustment) * d.HealthFactor(wave);

    static float WaveHealth(SurvivalDifficulty d, int wave) => d.WaveSize(wave) * EnemyHealth(d, wave);

    [Fact]
    public void The_hardest_difficulty_starts_stronger_and_grows_faster_than_the_easiest_and_both_stop_growing()
    {
        var easy = SurvivalDifficulty.Table[0];
        var hard = SurvivalDifficulty.Table[^1];
        foreach (var d in SurvivalDifficulty.Table)
            output.WriteLine($"{d.Name}: wave 1 {d.OpeningCrowd(1)} at once, {EnemyHealth(d, 1):F0} health each; wave 5 {d.OpeningCrowd(5)} at once of {d.WaveSize(5)}, "
                + $"{EnemyHealth(d, 5):F0} each, {d.ArmedShare(5):P0} armed; armed from wave {d.ArmedFromWave}, a brute every {d.BruteEvery}, breather {d.BreatherSeconds} s");

        // The start: every run opens with the five, tougher and sooner armed on the hard setting.
        Assert.All(SurvivalDifficulty.Table, d => Assert.Equal(SurvivalDifficulty.FirstCrowd, d.OpeningCrowd(1)));
        Assert.True(EnemyHealth(hard, 1) > EnemyHealth(easy, 1), "hard's first wave is no tougher");
        Assert.True(hard.ArmedFromWave < easy.ArmedFromWave, "hard is not armed sooner");
        Assert.True(hard.Reward > easy.Reward, "hard does not pay more");

        // The growth: wave for wave, hard is ahead on every measure, and the gap widens.
        for (var wave = 2; wave <= SurvivalDifficulty.RampWaves + 1; wave++)
        {
            Assert.True(hard.OpeningCrowd(wave) >= easy.OpeningCrowd(wave), $"wave {wave}: crowd");
            Assert.True(hard.HealthFactor(wave) > easy.HealthFactor(wave), $"wave {wave}: health growth");
            Assert.True(hard.ArmedShare(wave) >= easy.ArmedShare(wave), $"wave {wave}: armed share");
            // Whole enemies come in steps, so the gap may dip a wave; it never falls back to where it started.
            Assert.True(WaveHealth(hard, wave) / WaveHealth(easy, wave) > WaveHealth(hard, 1) / WaveHealth(easy, 1), $"wave {wave}: the gap closed");
        }
        var top = SurvivalDifficulty.RampWaves + 1;
        Assert.True(WaveHealth(hard, top) / WaveHealth(easy, top) > WaveHealth(hard, 2) / WaveHealth(easy, 2), "the gap did not widen over the ramp");
        // What a bare-handed crowd does to the player, and what a kill gives back, order the same way.
        Assert.True(hard.KickFactor > easy.KickFactor && hard.KickMax > easy.KickMax && hard.PressDamage > easy.PressDamage, "hard's kicks are no harder");
        Assert.True(hard.KillHeal < easy.KillHeal, "hard's kills heal as much");
        var brutes = (SurvivalDifficulty d) => Enumerable.Range(1, 12).Count(d.HasBrute);
        Assert.True(brutes(hard) > brutes(easy), "hard brings no more brutes");
        Assert.True(hard.BreatherSeconds < easy.BreatherSeconds, "hard rests as long");

        // Every difficulty's waves grow from one to the next, then hold: the ramp is bounded.
        foreach (var d in SurvivalDifficulty.Table)
        {
            for (var wave = 2; wave <= SurvivalDifficulty.RampWaves + 1; wave++)
                Assert.True(WaveHealth(d, wave) > WaveHealth(d, wave - 1), $"{d.Name} wave {wave} is no harder than the one before");
            var last = SurvivalDifficulty.RampWaves + 1;
            Assert.Equal((d.OpeningCrowd(last), d.WaveSize(last), d.HealthFactor(last), d.ArmedShare(last)), (d.OpeningCrowd(100), d.WaveSize(100), d.HealthFactor(100), d.ArmedShare(100)));
            Assert.True(d.ArmedShare(100) <= SurvivalDifficulty.MaxArmedShare);
        }
    }
}
