using System.Numerics;
using Hingefight.Bodies;
using Hingefight.Scenes;
using Hingefight.Scenes.Levels;
using Hingefight.Enemies;
using Hingefight.Engine;
using Hingefight.Engine.UI;
using Hingefight.Health;
using Hingefight.Weapons;
using Xunit;
using Xunit.Abstractions;
using CharacterRoot = Hingefight.Bodies.Character;

namespace Hingefight.Tests.Survival;

[CasesSideBySide]
public sealed class SurvivalRunTests(ITestOutputHelper output)
{
    [Fact]
    public void A_player_standing_still_on_normal_is_hunted_down_by_enemies_that_come_in_warned_and_clear_of_him()
    {
        using var a = new SurvivalArena(seed: 3, mode: 1);
        var health = a.Player.CharacterHealth;
        var start = health.currentHealth;
        float? firstHit = null, died = null;
        var warnings = new Dictionary<SpawnTelegraph, (Vector2 At, float Since)>();
        var seen = new HashSet<CharacterRoot>();
        var nearest = float.MaxValue;
        var unwarned = new List<string>();
        var notHunting = new List<string>();
        while (a.Time < 180f && died is null)
        {
            a.Frame();
            foreach (var t in a.Rt.FindObjectsOfType<SpawnTelegraph>())
                if (!warnings.ContainsKey(t)) warnings[t] = (t.Transform.Position, a.Time);
            foreach (var e in a.Living())
            {
                if (!seen.Add(e)) continue;
                var at = e.Transform.Position;
                nearest = MathF.Min(nearest, Vector2.Distance(at, a.PlayerAt));
                // Each new enemy stands where a warning showed for about half a second before it.
                if (!warnings.Values.Any(w => Vector2.Distance(w.At, at) < 0.01f && a.Time - w.Since >= 0.45f))
                    unwarned.Add($"{e.Name} at {at} ({a.Time:F2} s)");
            }
            // Hunting from the first frame: nobody waits to catch sight of the player.
            foreach (var e in a.Living())
                if (e.GetComponent<FSM>()?.currentState is { } state && state is not MoveToPlayer)
                    notHunting.Add($"{e.Name} in {state.GetType().Name} at {a.Time:F2} s");
            if (firstHit is null && health.currentHealth < start) firstHit = a.Time;
            if (health.IsDead) died = a.Time;
        }
        output.WriteLine($"first damage at {firstHit:F1} s, dead at {died:F1} s; {seen.Count} enemies came, the nearest spawn {nearest:F1} units from the player; wave {a.Spawner.Wave}");
        Assert.True(firstHit <= 25f, $"an idle player was first hurt at {firstHit} s");
        Assert.True(died <= 180f, "an idle player outlived three minutes");
        Assert.True(nearest >= a.Spawner.minPlayerDistance - 0.5f, $"an enemy came in {nearest:F1} units from the player");
        Assert.Empty(unwarned);
        Assert.Empty(notHunting.Take(5));
    }

    [Fact]
    public void An_idle_player_on_normal_dies_in_twenty_to_forty_seconds_at_the_median()
    {
        // The window the README promises: a player who never touches a control is no match for the first wave,
        // yet lives long enough to see it come. One seed can end early or late; the median of several is the promise.
        var deaths = new List<float>();
        foreach (var seed in new[] { 1, 2, 3, 4, 5, 6, 7 })
        {
            using var a = new SurvivalArena(seed, mode: 1);
            while (a.Time < 120f && !a.Player.CharacterHealth.IsDead) a.Frame();
            deaths.Add(a.Player.CharacterHealth.IsDead ? a.Spawner.RunSeconds : float.PositiveInfinity);
        }
        var median = deaths.Order().ElementAt(deaths.Count / 2);
        output.WriteLine($"idle deaths on normal: {string.Join(", ", deaths.Select(d => d.ToString("F1")))} s; median {median:F1} s");
        Assert.InRange(median, 20f, 40f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(12)]
    [InlineData(21)]
    public void The_first_wave_reaches_a_player_who_waits_in_the_corner_and_takes_turns(int seed)
    {
        using var a = new SurvivalArena(seed, mode: 1);
        var limit = (int)(a.Rt.FindObjectOfType<LevelBounds>()?.crowdLimit ?? 0f);
        var room = new MoveToPlayer().crowdRoom + 2f;
        var reached = new Dictionary<CharacterRoot, float>();
        var joined = new HashSet<CharacterRoot>();
        var first = new List<CharacterRoot>();
        var mostClose = 0;
        while (a.Time < 60f && (first.Count < 5 || joined.Count < first.Count || reached.Count < Math.Min(limit, 5)))
        {
            var health = a.Player.CharacterHealth;
            health.currentHealth = health.MaxHealth;
            a.Frame();
            var close = 0;
            foreach (var e in a.Living())
            {
                if (first.Count < 5 && !first.Contains(e)) first.Add(e);
                var d = Vector2.Distance(e.LowerBody.Transform.Position, a.PlayerAt);
                if (d < 2.5f) close++;
                if (!first.Contains(e)) continue;
                if (d < room) joined.Add(e);
                if (!reached.ContainsKey(e) && d < 2.5f) reached[e] = a.Time;
            }
            mostClose = Math.Max(mostClose, close);
        }
        output.WriteLine($"seed {seed}: {joined.Count} of {first.Count} within {room:F1} units, {reached.Count} within 2.5 at {string.Join(", ", reached.Values.Order().Select(t => t.ToString("F1")))} s, "
            + $"at most {mostClose} close at once (limit {limit}); the rest at {string.Join(", ", first.Where(e => !joined.Contains(e)).Select(e => e.LowerBody.Transform.Position))}, player at {a.PlayerAt}");
        // Before the hunt, one or two of the five ever came near; now all join the fight, the crowd's turn-takers close in.
        Assert.True(limit > 0, "survival lets the whole crowd in at once");
        Assert.True(first.Count == 5 && joined.Count == 5, $"only {joined.Count} of {first.Count} came to the fight");
        Assert.True(reached.Count >= Math.Min(limit, 5), $"only {reached.Count} closed in");
        // The rest wait their turn: no pile of the whole wave on the player (one stepping back may pass through).
        Assert.True(mostClose <= limit + 1, $"{mostClose} on the player at once");
    }

    [Fact]
    public void A_player_who_keeps_fighting_meets_waves_that_grow_in_health_and_arms_with_a_banner_between_them()
    {
        using var a = new SurvivalArena(seed: 5, mode: 1, adsStop: false);
        var banner = a.Rt.Find(LevelScreens.WaveBanner)!.GetComponent<Screens.WaveBanner>()!;
        var bannersSeen = new List<string>();
        var nextSwing = 0f;
        // A small scripted fighter: walks at the nearest enemy, jumps in close, and lands a heavy swing
        // (a weapon's worth of damage) on whatever stands within reach twice a second. Its health is topped up.
        while (a.Time < 400f && a.Spawner.Wave < 4)
        {
            var health = a.Player.CharacterHealth;
            health.currentHealth = health.MaxHealth;
            var target = a.Living().OrderBy(e => Vector2.Distance(e.LowerBody.Transform.Position, a.PlayerAt)).FirstOrDefault();
            var input = a.Input;
            input.Held.Clear();
            input.Stick = null;
            if (target is not null)
            {
                var d = target.LowerBody.Transform.Position - a.PlayerAt;
                input.Stick = new Vector2(MathF.Sign(d.X), 0f);
                // Hops along now and then, up and forward, as a person does to get over steps and bodies.
                if ((int)(a.Time * 60f) % 50 < 8)
                {
                    input.Stick = Vector2.Normalize(new Vector2(MathF.Sign(d.X), 1f));
                    input.Held.Add(Key.Space);
                }
                if (d.Length() < 2.5f && a.Time >= nextSwing)
                {
                    input.Held.Add(Key.Space);
                    SurvivalArena.Hit(target, 50f);
                    nextSwing = a.Time + 0.5f;
                }
            }
            a.Frame();
            if (banner.banner!.ActiveSelf && banner.title!.Content is var t && !bannersSeen.Contains(t)) bannersSeen.Add(t);
        }
        var waves = a.Spawner.Waves;
        foreach (var w in waves)
            output.WriteLine($"wave {w.Number}: {w.Sent}/{w.Size} sent, total health {w.TotalHealth:F0}, {w.Armed} armed, {w.Brutes} brutes");
        output.WriteLine($"{SpawnEnemies._KilledEnemies} kills in {a.Time:F0} s; banners: {string.Join(", ", bannersSeen)}");
        foreach (var e in a.Living()) output.WriteLine($"left: {e.Name} at {e.LowerBody.Transform.Position}, health {e.CharacterHealth.currentHealth}; player at {a.PlayerAt}");
        Assert.True(waves.Count >= 4, $"only {waves.Count} waves in {a.Time:F0} s");
        // The kinds drawn differ in health, so two waves of one size can come either way; two waves on, the growth shows.
        Assert.True(waves[2].TotalHealth > waves[0].TotalHealth, $"wave 3 had no more health ({waves[2].TotalHealth}) than wave 1 ({waves[0].TotalHealth})");
        Assert.True(waves.Take(3).Sum(w => w.Armed) > 0, "no armed enemy by wave 3");
        Assert.Equal(["WAVE 1", "WAVE 2", "WAVE 3", "WAVE 4"], bannersSeen.Take(4));
        Assert.Empty(a.World.Runtime.Log.Errors());
    }

    [Fact]
    public void Weapons_lying_in_the_arena_come_back_after_they_despawn()
    {
        using var a = new SurvivalArena(seed: 2, mode: 0);
        var restock = a.Rt.FindObjectOfType<WeaponRestock>()!;
        var sword = a.Rt.Find("Sword1")!;
        var place = sword.Transform.Position;
        Assert.True(restock.Places >= 6, $"{restock.Places} places kept");
        a.Rt.Destroy(sword);
        a.World.Seconds(restock.restockSeconds * 0.5f);
        Assert.Equal(0, restock.Restocked);
        a.World.Seconds(restock.restockSeconds);
        var back = a.Rt.FindObjectsOfType<WeaponOrigin>().Where(o => Vector2.Distance(o.Transform.Position, place) < 1f).ToList();
        Assert.Equal(1, restock.Restocked);
        var again = Assert.Single(back);
        Assert.Equal(WeaponTemplates.Sword, again.template!.Name);
    }
}
