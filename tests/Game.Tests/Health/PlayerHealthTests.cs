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
    public void ThePlayerStartsTheSecondAndThirdLevelsAtSixHundredAndTheFirstHitClampsIt(string scene, float start)
    {
        using var run = new FightRun(scene);
        var enemy = run.Rt.Instantiate(CharacterTemplates.Enemy, new Vector2(4.5f, 0.02f)).GetComponent<Hingefight.Character.Character>()!;
        run.Run(0.1f);
        var player = run.Player.CharacterHealth;
        Assert.Equal(start, player.currentHealth);
        // Only the player gets the bonus.
        Assert.Equal(100f, enemy.CharacterHealth.currentHealth);
        run.Player.UpperBody.GetComponent<Damageable>()!.OnTakeDamage.Invoke(new DamageInfo(20f, false));
        Assert.Equal(start > 100f ? 100f : 80f, player.currentHealth);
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
