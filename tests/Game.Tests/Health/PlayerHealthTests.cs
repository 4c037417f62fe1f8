/*
 * Follows the player's health through hits, healing and death in loaded levels. The first test
 * walks one player through a fixed chain of changes, each expected value resting on the one
 * before, and compares the health bar's normal and extra parts with it. The second listens to the
 * audio system and counts how often the death clip is played under different stored sound
 * settings.
 */
using System.Numerics;
using Hingefight.Scenes;
using Hingefight.Engine.Audio;
using Hingefight.Health;
using Hingefight.Tests.Weapons;
using Xunit;
using Hingefight.GameFlow;

namespace Hingefight.Tests.Health;

public class PlayerHealthTests
{
    // The level files say it ("playerStartHealth"), so this plays the shipped files.
    [Theory]
    [InlineData("Level2", 600f)]
    [InlineData("Level3", 600f)]
    [InlineData("Level1", 100f)]
    [InlineData("Level4", 100f)]
    public void TheBonusHealthOfTheSecondAndThirdLevelsIsSpentByDamageAndNeverTakenByHealing(string scene, float start)
    {
        using var w = new Hingefight.Tests.Levels.StoryLevelWorld(1);
        w.Load(scene, 0.1f);
        var player = Hingefight.Bodies.LevelManager.PlayerRoot!.GetComponent<Hingefight.Bodies.Character>()!;
        var health = player.CharacterHealth;
        var bar = health.healthbar!;
        Assert.True(health.currentHealth == start, $"{scene}: the player starts at {health.currentHealth}, expected {start}");
        // Only the player gets the bonus.
        Assert.All(w.LivingEnemies(), e => Assert.True(e.CharacterHealth.currentHealth < 600f, $"{e.Name} starts at {e.CharacterHealth.currentHealth}"));
        Assert.True(start > 100f ? bar.ExtraPercent > 0f : bar.ExtraPercent == 0f, $"gold segment {bar.ExtraPercent} at {start}");

        player.UpperBody.GetComponent<Damageable>()!.OnTakeDamage.Invoke(new DamageInfo(20f, false));
        Assert.True(health.currentHealth == start - 20f, $"{scene}: after a 20 hit the player has {health.currentHealth}");
        health.ChangeHealth(30f);
        // Healing stops at 100 but does not pull a higher value down. From 600 a hit leaves 580,
        // and the larger of 580 and 100 is 580; from 100 it leaves 80, and 80 + 30 is held to 100.
        var healed = Math.Max(start - 20f, Math.Min(start + 10f, 100f));
        Assert.True(health.currentHealth == healed, $"{scene}: healing 30 left {health.currentHealth}, expected {healed}");
        Console.WriteLine($"{scene}: start {start}, after a hit of 20 {start - 20f}, after healing 30 {health.currentHealth}; bar {bar.Percent:0.00} + gold {bar.ExtraPercent:0.00}");
        // Full in every case: health is 580 or 100 here, and whatever exceeds 100 does not show in
        // this part.
        Assert.Equal(1f, bar.Percent, 3);

        // Spent down to the maximum, the gold segment is gone and the next hit takes from the green one.
        health.ChangeHealth(-(health.currentHealth - 90f));
        Assert.Equal(90f, health.currentHealth);
        Assert.Equal(0f, bar.ExtraPercent);
        Assert.Equal(0.9f, bar.Percent, 3);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void ThePlayersDeathClipPlaysUnlessTheSoundWasSwitchedOff(int? deathSound, bool plays)
    {
        using var run = new FightRun();
        run.Rt.Prefs!.SetInt(PlayerPrefsKeys.NoContinueOffer, 1);
        // A null case leaves the key unwritten, so it tests the default; a stored 0 has to behave
        // the same.
        if (deathSound is { } v) run.Rt.Prefs.SetInt(PlayerPrefsKeys.SoundOff, v);
        run.Run(0.1f);
        var health = run.Player.CharacterHealth;
        Assert.NotNull(health.deathSoun);
        var played = new List<AudioClip>();
        // The listener has to be attached before the killing blow, or the clip would go uncounted.
        run.Rt.GetOrAddSystem(() => new AudioSystem()).Played.AddListener(p => played.Add(p.Clip));
        health.ChangeHealth(-1000f);
        Assert.True(health.IsDead);
        // Only the death clip is counted, as other sounds may play at the same moment.
        Assert.Equal(plays ? 1 : 0, played.Count(c => c == health.deathSoun));
        // A further blow to the dead body does not play it again.
        health.ChangeHealth(-10f);
        Assert.Equal(plays ? 1 : 0, played.Count(c => c == health.deathSoun));
    }
}
