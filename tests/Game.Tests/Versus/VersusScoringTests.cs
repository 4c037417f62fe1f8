/*
 * Plays matches as bare lists of round results, without running a fight. Two keyboard seats join a
 * session, RoundsToWin is set before the first result, and each listed winner goes to EndRound;
 * the last value it returns is compared with the expected match winner.
 */
using Hingefight.Versus;
using Xunit;

namespace Hingefight.Tests.Versus;

public sealed class VersusScoringTests
{
    // Round winners by seat number (0: a draw) and the match winner expected after them (0: none yet).
    [Theory]
    [InlineData(3, new[] { 1, 2, 1, 1 }, 1, 4)]
    [InlineData(3, new[] { 2, 0, 0, 2, 2 }, 2, 5)]
    [InlineData(3, new[] { 1, 2, 1, 2 }, 0, 4)]
    [InlineData(1, new[] { 2 }, 2, 1)]
    [InlineData(2, new[] { 1, 1, 2, 2 }, 1, 2)]
    public void FirstToTheRoundsNeededWinsTheMatch(int roundsToWin, int[] roundWinners, int expectedWinner, int expectedRounds)
    {
        using var w = new VersusWorld();
        var s = w.Session;
        s.RoundsToWin = roundsToWin;
        s.Join(SeatDevice.LeftKeys);
        s.Join(SeatDevice.RightKeys);
        Seat? winner = null;
        // Results keep coming after the match is won. With two rounds needed, {1, 1, 2, 2} is
        // decided at the second, so RoundsPlayed must stay 2 and the later calls must still return
        // P1.
        foreach (var r in roundWinners)
            winner = s.EndRound(r == 0 ? null : s.Seats.First(x => x.Number == r));
        Assert.True((winner?.Number ?? 0) == expectedWinner, $"match winner P{winner?.Number ?? 0}, expected P{expectedWinner}");
        Assert.True(s.RoundsPlayed == expectedRounds, $"{s.RoundsPlayed} rounds counted: none after the match is won, draws count as played");
        Assert.True(s.Seats.All(x => x.Wins <= roundsToWin), "nobody passes the rounds needed");

        s.NewMatch();
        Assert.True(s.MatchWinner is null && s.RoundsPlayed == 0 && s.Seats.All(x => x.Wins == 0), "a rematch starts from nothing");
    }
}
