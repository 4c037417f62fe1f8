using System.Net;
using System.Net.Sockets;
using LiteNetLib;

namespace Hingefight.Engine.Net;

/// <summary>How a message travels.</summary>
public enum NetDelivery
{
    /// <summary>May be lost or come late; the newest wins (inputs, states).</summary>
    Sequenced,

    /// <summary>Arrives once, in order (seats, score, rounds).</summary>
    Reliable,
}

/// <summary>What <see cref="NetEndpoint.Poll"/> reports.</summary>
public enum NetEventKind
{
    /// <summary>A peer asks to connect; answer with <see cref="NetEndpoint.Accept"/> or <see cref="NetEndpoint.Reject"/> before the next poll.</summary>
    Request,
    Connected,
    /// <summary>A peer left; <see cref="NetEvent.Data"/> holds what its side gave as the reason, <see cref="NetEvent.Reason"/> the transport's.</summary>
    Disconnected,
    Data,
    /// <summary>A message from outside any connection (a search for matches, or its answer).</summary>
    Unconnected,
}

/// <summary>One thing that happened on the wire. <see cref="Data"/> is a copy the caller owns.</summary>
public readonly record struct NetEvent(NetEventKind Kind, int Peer, byte[] Data, IPEndPoint? From = null, string Reason = "");

/// <summary>
/// The game's one door to the network: a UDP endpoint that hosts (listens on a port) or joins (connects out),
/// with reliable and sequenced messages, searches of the local network, and the transport's simulated latency
/// and loss for tests. Everything it reports is plain bytes and numbers; nothing here reads a message's content.
/// Events queue up until <see cref="Poll"/>, which the game calls once a frame.
/// </summary>
public sealed class NetEndpoint : IDisposable
{
    /// <summary>Largest message either side sends; anything bigger that arrives is dropped.</summary>
    public const int MaxMessage = 4096;

    readonly EventBasedNetListener _listener = new();
    readonly NetManager _net;
    readonly LossLayer _loss = new();
    // What happened, with when it came in (for the simulated latency).
    readonly Queue<(NetEvent Event, long At)> _events = new();
    readonly List<int> _handed = new();
    readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
    int _latencyMs;
    readonly Dictionary<int, NetPeer> _peers = new();
    readonly Dictionary<int, ConnectionRequest> _requests = new();
    int _nextRequest;

    public NetEndpoint()
    {
        _net = new NetManager(_listener, _loss)
        {
            AutoRecycle = true,
            EnableStatistics = true,
            UnconnectedMessagesEnabled = true,
            DisconnectTimeout = 5000,
            // A host that never answers is given up on in about three seconds.
            ReconnectDelay = 300,
            MaxConnectAttempts = 10,
            IPv6Enabled = false,
            // Reliable and sequenced messages each on a channel of their own.
            ChannelsCount = 2,
        };
        _listener.ConnectionRequestEvent += r =>
        {
            var id = --_nextRequest;
            _requests[id] = r;
            Enqueue(new NetEvent(NetEventKind.Request, id, Copy(r.Data.GetRemainingBytesSpan()), r.RemoteEndPoint));
        };
        _listener.PeerConnectedEvent += p =>
        {
            _peers[p.Id] = p;
            Enqueue(new NetEvent(NetEventKind.Connected, p.Id, []));
        };
        _listener.PeerDisconnectedEvent += (p, info) =>
        {
            _peers.Remove(p.Id);
            var data = info.AdditionalData is { AvailableBytes: > 0 and <= MaxMessage } d ? d.GetRemainingBytes() : [];
            Enqueue(new NetEvent(NetEventKind.Disconnected, p.Id, data, Reason: info.Reason.ToString()));
        };
        _listener.NetworkReceiveEvent += (p, reader, _, _) =>
        {
            BytesIn += reader.AvailableBytes;
            MessagesIn++;
            if (reader.AvailableBytes is 0 or > MaxMessage) { Oversized++; return; }
            Enqueue(new NetEvent(NetEventKind.Data, p.Id, reader.GetRemainingBytes()));
        };
        _listener.NetworkReceiveUnconnectedEvent += (from, reader, _) =>
        {
            if (reader.AvailableBytes is 0 or > 512) { Oversized++; return; }
            Enqueue(new NetEvent(NetEventKind.Unconnected, 0, reader.GetRemainingBytes(), from));
        };
    }

    void Enqueue(NetEvent e) => _events.Enqueue((e, _clock.ElapsedMilliseconds));

    static byte[] Copy(ReadOnlySpan<byte> s) => s.Length is 0 or > MaxMessage ? [] : s.ToArray();

    /// <summary>True once started (hosting, or ready to join).</summary>
    public bool IsRunning => _net.IsRunning;

    /// <summary>The port this endpoint listens on (0 until started).</summary>
    public int LocalPort => _net.IsRunning ? _net.LocalPort : 0;

    /// <summary>Connected peers.</summary>
    public int PeerCount => _peers.Count;

    /// <summary>Payload bytes handed to the wire and received, this endpoint's total.</summary>
    public long BytesOut { get; private set; }
    public long BytesIn { get; private set; }

    /// <summary>Wire bytes (headers, acks and resends included), as the transport counts them.</summary>
    public long WireBytesOut => _net.Statistics.BytesSent;
    public long WireBytesIn => _net.Statistics.BytesReceived;

    /// <summary>Messages received from connected peers.</summary>
    public long MessagesIn { get; private set; }

    /// <summary>Messages dropped for their size before anyone read them.</summary>
    public int Oversized { get; private set; }

    /// <summary>
    /// For tests and benches: everything this endpoint receives is handed on <paramref name="latencyMs"/> late, and
    /// <paramref name="lossPercent"/> of the packets that reach it are lost on the wire (the transport resends what
    /// must arrive). The transport's own simulation is compiled out of its release build, so it is done here.
    /// </summary>
    public void Simulate(int latencyMs, int lossPercent)
    {
        _latencyMs = Math.Max(0, latencyMs);
        _loss.LossPercent = Math.Clamp(lossPercent, 0, 100);
    }

    // Loses packets as they come in off the socket, before the transport reads them.
    sealed class LossLayer : LiteNetLib.Layers.PacketLayerBase
    {
        readonly Random _random = new(17);
        public volatile int LossPercent;

        public LossLayer() : base(0) { }

        public override void ProcessInboundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int length)
        {
            if (LossPercent > 0 && _random.Next(100) < LossPercent) length = 0;
        }

        public override void ProcessOutBoundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int offset, ref int length) { }
    }

    /// <summary>Listens on <paramref name="bind"/>:<paramref name="port"/> (port 0: any free one). False when the port cannot be had.</summary>
    public bool Host(IPAddress bind, int port)
    {
        _net.BroadcastReceiveEnabled = true;
        return _net.Start(bind, IPAddress.IPv6None, port);
    }

    /// <summary>Starts without listening on a known port, ready to join and to search.</summary>
    public bool Open() => _net.Start(IPAddress.Any, IPAddress.IPv6None, 0);

    /// <summary>Asks <paramref name="address"/>:<paramref name="port"/> to connect, handing it <paramref name="hello"/>. The peer id, or -1.</summary>
    public int Connect(IPEndPoint to, ReadOnlySpan<byte> hello)
    {
        if (!_net.IsRunning && !Open()) return -1;
        var p = _net.Connect(to, hello);
        return p?.Id ?? -1;
    }

    /// <summary>Lets a requesting peer in; the peer id, or -1 when the request is gone.</summary>
    public int Accept(int request)
    {
        if (!_requests.Remove(request, out var r)) return -1;
        return r.Accept()?.Id ?? -1;
    }

    /// <summary>Turns a request away with a reason the other side reads (empty: no answer at all, for floods).</summary>
    public void Reject(int request, ReadOnlySpan<byte> reason)
    {
        if (!_requests.Remove(request, out var r)) return;
        if (reason.IsEmpty) r.RejectForce();
        else r.Reject(reason.ToArray());
    }

    /// <summary>Sends to one peer; false when it is gone or the message is empty or too big (an empty one would spoil the others merged with it).</summary>
    public bool Send(int peer, ReadOnlySpan<byte> data, NetDelivery how)
    {
        if (data.IsEmpty || data.Length > MaxMessage || !_peers.TryGetValue(peer, out var p)) return false;
        if (how == NetDelivery.Reliable) p.Send(data, 0, DeliveryMethod.ReliableOrdered);
        // A sequenced message is never split: one that does not fit a packet is refused, not thrown.
        else if (data.Length > p.GetMaxSinglePacketSize(DeliveryMethod.Sequenced)) return false;
        else p.Send(data, 1, DeliveryMethod.Sequenced);
        BytesOut += data.Length;
        return true;
    }

    /// <summary>A message outside any connection (a search's answer).</summary>
    public void SendUnconnected(IPEndPoint to, ReadOnlySpan<byte> data)
    {
        if (data.Length > 512 || (!_net.IsRunning && !Open())) return;
        _net.SendUnconnectedMessage(data.ToArray(), to);
    }

    /// <summary>Asks every machine on the local network listening on <paramref name="port"/> to answer.</summary>
    public void Broadcast(int port, ReadOnlySpan<byte> data)
    {
        if (data.Length > 512 || (!_net.IsRunning && !Open())) return;
        _net.SendBroadcast(data.ToArray(), port);
    }

    /// <summary>Round trip to a peer in milliseconds, as the transport measures it.</summary>
    public int RoundTripMs(int peer) => _peers.TryGetValue(peer, out var p) ? p.RoundTripTime : 0;

    /// <summary>Ends a peer's connection, telling it why.</summary>
    public void Disconnect(int peer, ReadOnlySpan<byte> reason)
    {
        if (_peers.Remove(peer, out var p)) _net.DisconnectPeer(p, reason.ToArray());
    }

    /// <summary>Reads the wire and returns what happened since the last poll. Unanswered requests are turned away.</summary>
    public List<NetEvent> Poll(List<NetEvent> into)
    {
        foreach (var id in _handed)
            if (_requests.Remove(id, out var r)) r.RejectForce();
        _handed.Clear();
        if (_net.IsRunning) _net.PollEvents();
        var due = _clock.ElapsedMilliseconds - _latencyMs;
        while (_events.Count > 0 && _events.Peek().At <= due)
        {
            var e = _events.Dequeue().Event;
            if (e.Kind == NetEventKind.Request) _handed.Add(e.Peer);
            into.Add(e);
        }
        return into;
    }

    /// <summary>Tells every peer why and stops listening.</summary>
    public void Stop(ReadOnlySpan<byte> reason = default)
    {
        if (!_net.IsRunning) return;
        if (!reason.IsEmpty) _net.DisconnectAll(reason);
        _net.Stop(true);
        _peers.Clear();
        _requests.Clear();
        _handed.Clear();
        _events.Clear();
    }

    public void Dispose() => Stop();

    /// <summary>This machine's IPv4 addresses on its networks (not loopback), to give to friends.</summary>
    public static IEnumerable<string> LocalAddresses()
    {
        var found = new List<string>();
        try
        {
            foreach (var nic in System.Net.NetworkInformation.NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != System.Net.NetworkInformation.OperationalStatus.Up) continue;
                foreach (var a in nic.GetIPProperties().UnicastAddresses)
                    if (a.Address.AddressFamily == AddressFamily.InterNetwork && !IPAddress.IsLoopback(a.Address)) found.Add(a.Address.ToString());
            }
        }
        catch (System.Net.NetworkInformation.NetworkInformationException) { }
        return found;
    }
}
