/*
 * Sends a host broken, oversized and outdated messages in the middle of a round, then a burst of
 * connection attempts, and checks that the round survives both. The messages go out through the
 * joiner's own connection with SendRaw, and the host's counters tell what became of them: Dropped,
 * Stale, and Oversized on its endpoint. Nothing moves unless the OnlinePair is stepped, so each
 * check follows a wait that runs frames on both machines.
 */
using System.Net;
using Hingefight.Engine;
using Hingefight.Engine.Net;
using Hingefight.Versus;
using Hingefight.Versus.Online;
using Xunit;
using Xunit.Abstractions;

namespace Hingefight.Tests.Versus.Online;

public sealed class OnlineFuzzTests(ITestOutputHelper output)
{
    [Fact]
    public void MalformedTruncatedOversizedAndLatePacketsAreCountedAndTheMatchGoesOn()
    {
        using var pair = new OnlinePair(latencyMs: 0, lossPercent: 0);
        var (hostRound, _) = pair.SeatAndStart();
        pair.Seconds(0.5f);
        var host = pair.HostNet;
        // Counters taken before the attack, so that the checks below see only what this test adds.
        var (dropped, stale, oversized) = (host.Dropped, host.Stale, host.Endpoint!.Oversized);

        // A fixed seed gives the same junk on each run, so a failure can be repeated.
        var rng = new Random(32);
        var bad = new List<byte[]>(new byte[][]
        {
            [OnlineProtocol.KInput],
            [OnlineProtocol.KInput, 1, 0, 0],
            [OnlineProtocol.KInput, 0xFF, 0xFF, 0xFF, 0x7F, 9, 1, 0, 0, 0, 0], // nine steps repeated
            [OnlineProtocol.KInput, 0xFF, 0xFF, 0xFF, 0x7F, 1, 5, 0, 0, 0, 0], // five seats
            [OnlineProtocol.KInput, 0xFF, 0xFF, 0xFF, 0x7F, 1, 1, 6, 0, 0, 0], // a device that is not one
            [OnlineProtocol.KSeat, 7, 0, 0],
            [OnlineProtocol.KSeat, 1, 0, 5],
            [OnlineProtocol.KNext, 0],
            [OnlineProtocol.KLobby, 3, 0, 0, 0, 0], // a host's message from a joiner
            [OnlineProtocol.KState, 0, 0, 0, 0, 0, 0, 0],
            [.. new byte[] { OnlineProtocol.KInput }, .. Enumerable.Repeat((byte)0xEE, NetEndpoint.MaxMessage + 100)],
        });
        for (var i = 0; i < 60; i++)
        {
            // The length runs from 1 to 299, never 0, because the first byte is overwritten below.
            var junk = new byte[rng.Next(1, 300)];
            rng.NextBytes(junk);
            // Never a kind the host reads, so each one is plainly bad.
            junk[0] = (byte)rng.Next(18, 256);
            bad.Add(junk);
        }
        // Counts only what the transport agreed to send; a message refused on this side can't show
        // up in the host's counters.
        var sent = 0;
        foreach (var b in bad)
            if (pair.ClientNet.SendRaw(b)) sent++;
        // An input from long ago, after newer ones: late, let go.
        var late = new WireWriter();
        // Well formed but for step 1, which play has long passed, so it belongs under Stale and is
        // left out of the count of bad messages.
        OnlineProtocol.WriteInput(late, 1, [[new WirePress(0, 0xFF, 0, 0)]]);
        pair.ClientNet.SendRaw(late.Span);
        var steps = pair.ClientNet.NewestStep;
        pair.Until(() => host.Dropped - dropped + host.Endpoint.Oversized - oversized >= sent, 5f);
        // The wait above ends as soon as the count is reached. This extra second would bring out a
        // message counted twice, and gives new states time to arrive.
        pair.Seconds(1f);

        var counted = host.Dropped - dropped + host.Endpoint.Oversized - oversized;
        output.WriteLine($"sent {sent} bad messages and one late one: the host dropped {host.Dropped - dropped}, the endpoint {host.Endpoint.Oversized - oversized} for size, {host.Stale - stale} late");
        Assert.True(counted == sent, $"every bad message is counted once ({counted} of {sent})");
        Assert.True(host.Stale - stale >= 1, "the late input is let go");
        Assert.True(!hostRound.IsOver && hostRound.Fighters.All(f => !f.Fighter.CharacterHealth.IsDead), "the match goes on");
        Assert.True(pair.ClientNet.NewestStep > steps + 20, "the host still sends its states");

        // A flood of connection attempts: a few are answered (the match is under way), the rest get nothing.
        var floods = Enumerable.Range(0, 30).Select(_ => new NetEndpoint()).ToList();
        try
        {
            foreach (var f in floods) f.Connect(pair.At, OnlineProtocol.Hello(OnlineProtocol.GameVersion, OnlineMatch.ContentHash, ""));
            // The pair's frames don't drive these endpoints, so each is polled here; their events
            // are thrown away.
            pair.Seconds(1f, () => { foreach (var f in floods) f.Poll(new List<NetEvent>()); });
        }
        finally { foreach (var f in floods) f.Dispose(); }
        output.WriteLine($"30 connection attempts in a second: {host.Flooded} got no answer");
        // Allows for two seconds' worth of answers, and expects silence for the rest of the 30.
        Assert.True(host.Flooded >= 30 - OnlineMatch.RequestsPerSecond * 2, $"the flood is limited ({host.Flooded} refused unanswered)");
        Assert.True(hostRound.IsAlive() && !hostRound.IsOver && pair.HostNet.Endpoint!.PeerCount == 1, "the match and its one joiner go on");
    }
}
