/*
 * Checks the wire messages of an online match both ways: what OnlineProtocol writes has to come
 * back from the matching Read method, and damaged bytes have to make that method return false. The
 * first test builds five messages, reads them, then cuts and lengthens them. Two more tests feed
 * in hand-written bytes that break a single rule. The last test leaves plain byte arrays behind
 * and passes hello and reject messages between real endpoints on the loopback address, polled in
 * turn from one loop.
 */
using System.Net;
using Hingefight.Engine.Net;
using Hingefight.Versus.Online;
using Xunit;

namespace Hingefight.Tests.Versus.Online;

public sealed class ProtocolTests
{
    [Fact]
    public void EveryMessageReadsBackAndEveryShortenedCopyIsRefused()
    {
        // One writer serves the lobby, input and state messages, so each is copied out with
        // ToArray before the next Write call. A message that still carried the previous one's
        // bytes would fail its read below.
        var w = new WireWriter();
        OnlineProtocol.WriteLobby(w, new WireLobby(3, true, 1, false, [new(1, 2, WireSeatKind.Host, OnlineProtocol.NoSlot, 1), new(3, 0, WireSeatKind.Remote, 1, 0)]));
        var lobby = w.ToArray();
        Assert.True(OnlineProtocol.ReadLobby(lobby, 8, 3, out var l) && l.Seats.Length == 2 && l.Seats[1] == new WireSeat(3, 0, WireSeatKind.Remote, 1, 0) && l.RandomArenas);
        // Two frames of one press each, starting at step 77. The -3 shows that a negative value
        // keeps its sign on the way through.
        OnlineProtocol.WriteInput(w, 77, [[new WirePress(0, 0x11, -3, 127)], [new WirePress(0, 0x01, 0, 0)]]);
        var input = w.ToArray();
        Assert.True(OnlineProtocol.ReadInput(input, out var step, out var frames) && step == 77 && frames.Length == 2 && frames[0][0] == new WirePress(0, 0x11, -3, 127));
        // Body indexes 0 and 4 are the first and last of a table of five, so the same bytes pass
        // with a table size of 5 and fail with 4. The shot's row 5 is judged by the callback given
        // to ReadState.
        OnlineProtocol.WriteState(w, 1, 9, 4, [(0, OnlineProtocol.Pose.Of(new(1.234f, -5.5f), 190f)), (4, default)], [(5, default)]);
        var state = w.ToArray();
        var bodies = new List<(int, OnlineProtocol.Pose)>();
        var shots = new List<(int, OnlineProtocol.Pose)>();
        Assert.True(OnlineProtocol.ReadState(state, 5, out _, out var s, out _, bodies, shots, row => row == 5) && s == 9 && bodies.Count == 2 && shots.Count == 1);
        Assert.False(OnlineProtocol.ReadState(state, 5, out _, out _, out _, bodies, shots, row => row == 6), "a shot of a weapon that is not a gun is refused");
        // 190 degrees comes back as 190 - 360 = -170. This runs after a second, refused read into
        // the same list, so it relies on bodies still starting with the first pose.
        Assert.True(MathF.Abs(bodies[0].Item2.Position.X - 1.234f) < 0.006f && MathF.Abs(bodies[0].Item2.Degrees - -170f) < 0.01f, "poses come back within a quantum");
        Assert.False(OnlineProtocol.ReadState(state, 4, out _, out _, out _, bodies), "a body index past the table is refused");
        var hello = OnlineProtocol.Hello("1.0", 42, "key");
        Assert.True(OnlineProtocol.ReadHello(hello, out var rev, out var ver, out var content, out var key) && rev == OnlineProtocol.Revision && ver == "1.0" && content == 42 && key == "key");
        var over = OnlineProtocol.RoundOver(2, 0, 3, [(1, 1), (2, 2)]);
        Assert.True(OnlineProtocol.ReadRoundOver(over, out var winner, out _, out var played, out var wins) && winner == 2 && played == 3 && wins.Length == 2);

        // The output lists are not looked at here; only the returned bool counts.
        foreach (var (name, msg, read) in new (string, byte[], Func<byte[], bool>)[]
        {
            ("lobby", lobby, b => OnlineProtocol.ReadLobby(b, 8, 3, out _)),
            ("input", input, b => OnlineProtocol.ReadInput(b, out _, out _)),
            ("state", state, b => OnlineProtocol.ReadState(b, 5, out _, out _, out _, bodies)),
            ("hello", hello, b => OnlineProtocol.ReadHello(b, out _, out _, out _, out _)),
            ("round over", over, b => OnlineProtocol.ReadRoundOver(b, out _, out _, out _, out _)),
        })
        {
            // Runs from the empty array up to one byte short of the whole, so a cut inside any
            // field is covered.
            for (var n = 0; n < msg.Length; n++) Assert.False(read(msg[..n]), $"{name} cut to {n} bytes is refused");
            // A reader must use up its message exactly; even a single zero left over makes it
            // invalid.
            Assert.False(read([.. msg, 0]), $"{name} with a byte too many is refused");
        }
    }

    /// <summary>
    /// The second byte is the number of wins to play to and the sixth the seat count; then come
    /// five bytes a seat, beginning with number, colour, kind and slot. In the repeated seat case
    /// both entries have number 1 but colours 1 and 2, so the number alone makes them clash.
    /// </summary>
    [Theory]
    [InlineData("a colour past the store", new byte[] { 10, 3, 0, 0, 0, 1, 1, 200, 0, 255, 0 })]
    [InlineData("seat number 0", new byte[] { 10, 3, 0, 0, 0, 1, 0, 1, 0, 255, 0 })]
    [InlineData("five seats", new byte[] { 10, 3, 0, 0, 0, 5 })]
    [InlineData("the same seat twice", new byte[] { 10, 3, 0, 0, 0, 2, 1, 1, 0, 255, 0, 1, 2, 0, 255, 0 })]
    [InlineData("first to 0", new byte[] { 10, 0, 0, 0, 0, 0 })]
    [InlineData("a slot past the devices", new byte[] { 10, 3, 0, 0, 0, 1, 1, 1, 2, 9, 0 })]
    public void AHostileLobbyIsRefused(string what, byte[] bytes) => Assert.False(OnlineProtocol.ReadLobby(bytes, 8, 3, out _), what);

    [Fact]
    public void TextFieldsRefuseControlCharactersAndBadUtf8()
    {
        // The third byte is the version's length: 2 covers 0x61 and the line feed 0x0A. Four
        // content bytes and a key length of 0 follow, so the rest is well formed.
        Assert.False(OnlineProtocol.ReadHello([OnlineProtocol.Magic, 1, 2, 0x61, 0x0A, 0, 0, 0, 0, 0], out _, out _, out _, out _), "a new line in the version");
        // 0xC3 opens a two-byte UTF-8 sequence, and 0x28 is not a continuation byte.
        Assert.False(OnlineProtocol.ReadHello([OnlineProtocol.Magic, 1, 2, 0xC3, 0x28, 0, 0, 0, 0, 0], out _, out _, out _, out _), "broken UTF-8");
        Assert.False(OnlineProtocol.ReadHello([OnlineProtocol.Magic, 1, 0, 0, 0, 0, 0, 200], out _, out _, out _, out _), "a key longer than the limit");
    }

    [Fact]
    public void TwoEndpointsOnLoopbackTalkReliablyAndTurnAwayWithAReason()
    {
        using var host = new NetEndpoint();
        using var joiner = new NetEndpoint();
        using var other = new NetEndpoint();
        // Port 0 lets the system pick a free port, so LocalPort can be read only after Host has
        // succeeded.
        Assert.True(host.Host(IPAddress.Loopback, 0));
        var at = new IPEndPoint(IPAddress.Loopback, host.LocalPort);
        joiner.Connect(at, OnlineProtocol.Hello("v", 1, ""));
        other.Connect(at, OnlineProtocol.Hello("v", 1, "wrong"));
        var events = new List<NetEvent>();
        int hostSide = -1;
        string? rejected = null;
        var got = new List<byte[]>();
        // Stops once the data and the refusal are both in, or after 400 passes, which is at least
        // two seconds of sleeping.
        for (var i = 0; i < 400 && (got.Count < 1 || rejected is null); i++)
        {
            // The three endpoints share this list, so it is emptied before each Poll to keep one
            // endpoint's events from being handled as another's.
            events.Clear();
            foreach (var e in host.Poll(events))
            {
                if (e.Kind == NetEventKind.Request)
                {
                    OnlineProtocol.ReadHello(e.Data, out _, out _, out _, out var key);
                    if (key == "") hostSide = host.Accept(e.Peer);
                    else host.Reject(e.Peer, OnlineProtocol.Reject(RejectReason.RoomKey));
                }
                if (e.Kind == NetEventKind.Connected) host.Send(e.Peer, [1, 2, 3], NetDelivery.Reliable);
            }
            events.Clear();
            foreach (var e in joiner.Poll(events))
                if (e.Kind == NetEventKind.Data) got.Add(e.Data);
            events.Clear();
            foreach (var e in other.Poll(events))
                if (e.Kind == NetEventKind.Disconnected) rejected = OnlineProtocol.Explain(OnlineProtocol.ReadReject(e.Data));
            Thread.Sleep(5);
        }
        Assert.True(hostSide >= 0, "the joiner with the right key is let in");
        // The loop may go on after the data arrives, while the refusal is still awaited, so a
        // count of exactly 1 would also show a repeated delivery.
        Assert.True(got.Count == 1 && got[0].SequenceEqual(new byte[] { 1, 2, 3 }), "a reliable message arrives whole");
        Assert.True(rejected == "The room key is wrong.", $"the other is told why in one line: {rejected}");
    }
}
