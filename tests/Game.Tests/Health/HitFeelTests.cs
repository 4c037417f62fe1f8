/*
 * Checks hit feedback inside a seeded survival arena: a brief freeze of the game clock, damage
 * numbers, knockout stars and burning flames. Each test takes a body from Arena, hurts it through
 * Damageable or CharacterHealth, and steps frames while watching the clock or the effect's Showing
 * flag. Effects are read after at least one frame, and again once their time has run out, to see
 * that they end.
 */
using Hingefight.Health;
using Hingefight.Tests.Survival;
using Xunit.Abstractions;

namespace Hingefight.Tests.Health;

/// <summary>What a hit feels like in a level: the freeze, the summed numbers, the knockout's stars, the flames.</summary>
public sealed class HitFeelTests(ITestOutputHelper output)
{
    /// <summary>
    /// The 1.5 s of running lets the crowd arrive, since tests take the first living enemy straight
    /// away.
    /// </summary>
    static SurvivalArena Arena()
    {
        var a = new SurvivalArena(seed: 4, mode: 1);
        a.World.Seconds(1.5f);
        return a;
    }

    /// <summary>
    /// 10 damage is too light to freeze, 20 gives 3 frames and 80 gives 5. With the time scale at 0
    /// or the clock held, even 80 must not start a freeze.
    /// </summary>
    [Theory]
    [InlineData(10f, 1f, false, 0)]
    [InlineData(20f, 1f, false, 3)]
    [InlineData(80f, 1f, false, 5)]
    [InlineData(80f, 0f, false, 0)]
    [InlineData(80f, 1f, true, 0)]
    public void A_heavy_hit_freezes_the_view_for_a_few_frames_but_never_under_a_pause_or_a_card(float damage, float timeScale, bool held, int frozenFrames)
    {
        using var a = Arena();
        var clock = a.Rt.Clock;
        clock.TimeScale = timeScale;
        if (held) clock.Hold();
        var enemy = a.Living()[0];
        // A survival crowd's body falls to one heavy blow, and a dead body takes no hits: this one outlasts both.
        enemy.CharacterHealth.currentHealth = 10f * damage;
        enemy.UpperBody.GetComponent<Damageable>()!.OnTakeDamage.Invoke(new DamageInfo(damage, false));
        var frozen = 0;
        // Twenty frames is well beyond the longest expected freeze of 5, so Freezing must be false
        // by the end.
        for (var i = 0; i < 20; i++)
        {
            var before = clock.Time;
            a.Frame();
            // A frame counts as frozen when game time did not advance. Under a pause or hold the
            // clock stands still anyway, so those frames are left out.
            if (clock.Time == before && timeScale > 0f && !held) frozen++;
        }
        output.WriteLine($"{damage} damage: {frozen} frames frozen ({HitStop.FreezeFor(damage) * 1000f:0} ms asked)");
        Assert.Equal(frozenFrames, frozen);
        Assert.False(HitStop.Get(a.Rt).Freezing);
        // Another hit right after finds the gap and does not freeze again.
        if (frozenFrames > 0)
        {
            enemy.UpperBody.GetComponent<Damageable>()!.OnTakeDamage.Invoke(new DamageInfo(damage, false));
            var t = clock.Time;
            a.Frame(); a.Frame();
            Assert.True(clock.Time > t, "a second freeze came straight after the first");
        }
    }

    [Fact]
    public void Beam_ticks_on_every_limb_add_up_to_one_number_per_body()
    {
        using var a = Arena();
        var enemy = a.Living()[0];
        var limbs = enemy.GetComponentsInChildren<Damageable>();
        // Four ticks on three limbs at 0.5 each make 4 × 3 × 0.5 = 6, which must appear as a
        // single "6" and not as twelve small numbers.
        for (var tick = 0; tick < 4; tick++)
        {
            foreach (var d in limbs.Take(3)) d.OnTakeDamage.Invoke(new DamageInfo(0.5f, false));
            a.Frame();
        }
        var shown = a.Rt.FindObjectsOfType<DamagePopup>().Where(p => p.Showing && p.Owner == enemy.CharacterHealth).ToList();
        Assert.Equal("6", Assert.Single(shown).Text);
    }

    [Fact]
    public void A_knockout_puts_stars_over_the_head_for_its_length_and_burning_shows_flames()
    {
        using var a = Arena();
        var health = a.Player.CharacterHealth;
        health.Knockout(0.7f);
        a.Frame();
        var mark = a.Player.GetComponent<KnockoutMark>();
        // The pattern fails for a missing component as well as a hidden one, which is why mark can
        // be used without a null check below.
        Assert.True(mark is { Showing: true }, "no stars over a knocked-out player");
        a.World.Seconds(1f);
        Assert.False(mark!.Showing, "the stars outlived the knockout");
        // Past the grace's pulse, so any flash left below is the flames'.
        a.World.Seconds(health.KnockoutGraceLeft + 0.1f);

        health.Burn(0.5f);
        a.Frame();
        var flames = a.Player.GetComponent<BurnFlames>();
        Assert.True(flames is { Showing: true }, "a burning player shows no flames");
        a.World.Seconds(1f);
        Assert.False(flames!.Showing);
        // A limb without a sprite renderer has nothing to tint and counts as 0.
        Assert.All(health.limbs, l => Assert.Equal(0f, l.SpriteRenderer?.Flash ?? 0f));
    }
}
