using System.Numerics;
using Hingefight.Content;
using Hingefight.Engine.Audio;
using Hingefight.Health;
using Hingefight.Tests.Weapons;
using Xunit;

namespace Hingefight.Tests.Health;

public class PlayerHealthTests
{
    [Theory]
    [InlineData("Level2", 600f)]
    [InlineData("Level3", 600f)]
    [InlineData("Level1", 100f)]
    [InlineData("Level4", 100f)]
    public void TheBonusHealthOfTheSecondAndThirdLevelsIsSpentByDamageAndNeverTakenByHealing(string scene, float start)
    {
        using var run = new FightRun(scene);
        var enemy = run.Rt.Instantiate(CharacterTemplates.Enemy, new Vector2(4.5f, 0.02f)).GetComponent<Hingefight.Character.Character>()!;
        run.Run(0.1f);
        var player = run.Player.CharacterHealth;
        var bar = player.healthbar!;
        Assert.Equal(start, player.currentHealth);
        // Only the player gets the bonus.
        Assert.Equal(100f, enemy.CharacterHealth.currentHealth);
        Assert.True(start > 100f ? bar.ExtraPercent > 0f : bar.ExtraPercent == 0f, $"gold segment {bar.ExtraPercent} at {start}");

        run.Player.UpperBody.GetComponent<Damageable>()!.OnTakeDamage.Invoke(new DamageInfo(20f, false));
        Assert.Equal(start - 20f, player.currentHealth);
        player.ChangeHealth(30f);
        var healed = Math.Max(start - 20f, Math.Min(start + 10f, 100f));
        Assert.Equal(healed, player.currentHealth);
        Console.WriteLine($"{scene}: start {start}, after a hit of 20 {start - 20f}, after healing 30 {player.currentHealth}; bar {bar.Percent:0.00} + gold {bar.ExtraPercent:0.00}");
        Assert.Equal(1f, bar.Percent, 3);

        // Spent down to the maximum, the gold segment is gone and the next hit takes from the green one.
        player.ChangeHealth(-(player.currentHealth - 90f));
        Assert.Equal(90f, player.currentHealth);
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
        run.Rt.Prefs!.SetInt("AdsStop", 1);
        if (deathSound is { } v) run.Rt.Prefs.SetInt("deathSound", v);
        run.Run(0.1f);
        var health = run.Player.CharacterHealth;
        Assert.NotNull(health.deathSoun);
        var played = new List<AudioClip>();
        run.Rt.GetOrAddSystem(() => new AudioSystem()).Played.AddListener(p => played.Add(p.Clip));
        health.ChangeHealth(-1000f);
        Assert.True(health.IsDead);
        Assert.Equal(plays ? 1 : 0, played.Count(c => c == health.deathSoun));
        // A further blow to the dead body does not play it again.
        health.ChangeHealth(-10f);
        Assert.Equal(plays ? 1 : 0, played.Count(c => c == health.deathSoun));
    }
}
