/*
 * Plays the expert bot in a survival arena for up to 30 game seconds per seed, or until it dies,
 * and judges it by its intent and its distance from the left wall.
 */
using Hingefight.Bot;
using Hingefight.Tests.Survival;
using Xunit;

namespace Hingefight.Tests.Bot;

public sealed class CrowdFightTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_expert_met_at_the_start_cabin_vaults_into_the_open_instead_of_holding_the_corner(int seed)
    {
        using var a = new SurvivalArena(seed, mode: 1);
        var bot = new PlayerBot(a.Rt, BotSkill.Find("expert")!);
        a.Rt.Input.Source = bot;
        var vaults = 0;
        var last = BotIntent.Idle;
        var inCorner = 0f;
        while (a.Time < 30f && !a.Player.CharacterHealth.IsDead)
        {
            a.Frame();
            // Counts the change into Vault, not its frames: an intent held for 20 frames adds one,
            // since last already reads Vault from the second.
            if (bot.Intent == BotIntent.Vault && last != BotIntent.Vault) vaults++;
            last = bot.Intent;
            // Within a cabin's width of the left wall, where the runs used to end.
            if (a.PlayerAt.X < 3.4f) inCorner += 1f / 60f;
        }
        Assert.True(vaults > 0, "the bot never vaulted");
        Assert.True(inCorner < 10f, $"the bot spent {inCorner:F1} s of 30 in the corner");
    }
}
