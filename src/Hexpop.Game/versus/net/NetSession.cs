using System.Net;
using System.Net.Sockets;
using Hexpop.Engine;
using LiteNetLib;

namespace Hexpop.Game.versus.net;

/// <summary>
/// One network match seen from one side, over LiteNetLib. A host opens the port the player chose, answers
/// discovery from the local network and takes one player, only while it waits; a joining game asks the local
/// network for hosts (<see cref="Discover"/>) and connects out to one. After the hellos (same protocol, same game
/// version, the host's seed) the match's messages pass both ways through <see cref="Send"/> and
/// <see cref="Receive"/>, every incoming one through the <see cref="NetInbox"/>. A lost connection, five seconds
/// without a valid message, a version mismatch or a flooding peer end the session with a <see cref="NetEnd"/>.
/// The socket lives as long as the session: disposing it (leaving the screen) closes it.
/// Everything runs on the caller's thread in <see cref="Poll"/>; LiteNetLib's own threads only queue.
/// </summary>
public sealed class NetSession : IDisposable
{
    private readonly NetManager manager;
    private readonly Listener listener;
    private readonly Func<long> clock;
    private readonly Queue<NetMessage> received = new();
    private readonly Dictionary<IPEndPoint, (FoundHost Host, long Seen)> found = new();

    /// <summary>A host that has not answered for this long has stopped hosting, and leaves the list.</summary>
    public const int FoundForMs = 3_500;
    private readonly DiscoveryBucket answers = new();
    private NetPeer? peer;
    private NetInbox inbox = new();
    private long lastHeard;
    private uint stateSequence;
    private uint eventSequence;
    private string? connectingTo;
    private bool polling;

    private NetSession(NetRole role, string gameVersion, int seed, Func<long>? clock)
    {
        Role = role;
        GameVersion = gameVersion;
        Seed = seed;
        this.clock = clock ?? (() => Environment.TickCount64);
        listener = new Listener(this);
        manager = new NetManager(listener)
        {
            UnconnectedMessagesEnabled = true,
            BroadcastReceiveEnabled = role == NetRole.Host,
            DisconnectTimeout = NetProtocol.SilenceMs,
            IPv6Enabled = false,
            AutoRecycle = true,
        };
    }

    public NetRole Role { get; }

    public NetPhase Phase { get; private set; } = NetPhase.Waiting;

    /// <summary>Set once the session is over.</summary>
    public NetEnd? End { get; private set; }

    /// <summary>This game's version, as its hello says it.</summary>
    public string GameVersion { get; }

    /// <summary>The match's seed: the host's own, or the one its hello gave the joining game.</summary>
    public int Seed { get; private set; }

    /// <summary>The port this side's socket is bound to (the host's listening port).</summary>
    public int Port => manager.LocalPort;

    /// <summary>The other game's version once its hello came.</summary>
    public string? PeerVersion { get; private set; }

    /// <summary>What came in from the peer this session, taken and dropped.</summary>
    public NetCounters Counters => inbox.Counters;

    /// <summary>Connection requests refused (not waiting, a second player, a wrong key, a joining game asked).</summary>
    public int RefusedConnections { get; private set; }

    /// <summary>Hosts found on the local network, newest answer first.</summary>
    public IReadOnlyList<FoundHost> Found
    {
        get
        {
            var now = clock();
            return found.Values.Where(f => now - f.Seen <= FoundForMs).OrderByDescending(f => f.Seen).Select(f => f.Host).ToList();
        }
    }

    /// <summary>Opens <paramref name="port"/> (0: any free one) and waits for one player.</summary>
    public static NetSession Host(int port, int seed, string gameVersion, Func<long>? clock = null)
    {
        var s = new NetSession(NetRole.Host, gameVersion, seed, clock);
        if (!s.manager.Start(IPAddress.Any, IPAddress.IPv6Any, port))
            s.Finish(new NetEnd(NetEndReason.PortTaken, port.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        else Log.Info($"Versus host listens on port {s.Port}");
        return s;
    }

    /// <summary>Opens a socket on any free port, to look for hosts and join one.</summary>
    public static NetSession Join(string gameVersion, Func<long>? clock = null)
    {
        var s = new NetSession(NetRole.Join, gameVersion, 0, clock);
        if (!s.manager.Start(IPAddress.Any, IPAddress.IPv6Any, 0)) s.Finish(new NetEnd(NetEndReason.PortTaken, "0"));
        return s;
    }

    /// <summary>Asks for hosts at these places (the local network's broadcast address, or a machine's own address).</summary>
    public void Discover(IEnumerable<IPEndPoint> targets)
    {
        if (Role != NetRole.Join || Phase != NetPhase.Waiting) return;
        var query = NetDiscovery.Query();
        foreach (var target in targets) manager.SendUnconnectedMessage(query, target);
    }

    /// <summary>A joining game asks the host at <paramref name="host"/> for the match.</summary>
    public void Connect(IPEndPoint host)
    {
        if (Role != NetRole.Join || Phase != NetPhase.Waiting) return;
        connectingTo = host.ToString();
        Phase = NetPhase.Connecting;
        lastHeard = clock();
        peer = manager.Connect(host, NetProtocol.ConnectKey);
        if (peer is null) Finish(new NetEnd(NetEndReason.Unreachable, connectingTo));
    }

    /// <summary>Handles what arrived and checks the peer is still there; call once a frame.</summary>
    public void Poll()
    {
        if (Phase == NetPhase.Ended) return;
        polling = true;
        try
        {
            manager.PollEvents();
        }
        finally
        {
            polling = false;
        }
        if (Phase == NetPhase.Ended)
        {
            manager.Stop();
            return;
        }
        if (inbox.Flooding)
        {
            Log.Info($"Versus peer floods: {Counters}");
            Disconnect(new ByeMessage(ByeReason.Flooding, GameVersion), new NetEnd(NetEndReason.PeerFlooded));
            return;
        }
        var silent = clock() - lastHeard > NetProtocol.SilenceMs;
        if (silent && Phase is NetPhase.Greeting or NetPhase.Playing)
            Disconnect(null, new NetEnd(NetEndReason.PeerSilent));
        else if (silent && Phase == NetPhase.Connecting)
            Disconnect(null, new NetEnd(NetEndReason.Unreachable, connectingTo ?? ""));
    }

    /// <summary>The next message of the match from the peer, in the order they came.</summary>
    public bool Receive(out NetMessage message) => received.TryDequeue(out message!);

    /// <summary>Sends a field state (unreliable, newest wins) or an event (reliable, in order) to the peer.</summary>
    public void Send(NetMessage message)
    {
        if (Phase != NetPhase.Playing || peer is null) return;
        SendNow(message);
    }

    /// <summary>Counts a message the match did not take where it came (a result sent by the joining game, a late attack).</summary>
    public void Refuse() => inbox.Refuse();

    /// <summary>Sends bytes as they are, bypassing the codec (tests send what a hostile peer would).</summary>
    internal void SendRaw(byte[] bytes, bool reliable)
    {
        if (peer is not null) peer.Send(bytes, reliable ? DeliveryMethod.ReliableOrdered : DeliveryMethod.Unreliable);
    }

    /// <summary>This player leaves: the peer is told, and the session ends.</summary>
    public void Leave()
    {
        if (Phase == NetPhase.Ended) return;
        Disconnect(new ByeMessage(ByeReason.Left, GameVersion), new NetEnd(NetEndReason.LeftHere));
    }

    /// <summary>The match was played out: the peer is told, and the session ends without a fault.</summary>
    public void FinishMatch()
    {
        if (Phase == NetPhase.Ended) return;
        Disconnect(new ByeMessage(ByeReason.MatchOver, GameVersion), new NetEnd(NetEndReason.MatchOver));
    }

    public void Dispose()
    {
        if (Phase != NetPhase.Ended) Leave();
        manager.Stop();
    }

    private void SendNow(NetMessage message)
    {
        var sequence = message.IsEvent ? ++eventSequence : ++stateSequence;
        var bytes = NetCodec.Encode(message, sequence);
        peer!.Send(bytes, message.IsEvent ? DeliveryMethod.ReliableOrdered : DeliveryMethod.Sequenced);
        Counters.Sent++;
    }

    private void Disconnect(ByeMessage? bye, NetEnd end)
    {
        if (peer is not null)
        {
            var data = bye is null ? [] : NetCodec.Encode(bye, ++eventSequence);
            manager.DisconnectPeer(peer, data);
            peer = null;
        }
        Finish(end);
    }

    private void Finish(NetEnd end)
    {
        if (Phase == NetPhase.Ended) return;
        Phase = NetPhase.Ended;
        End = end;
        Log.Info($"Versus network ends: {end.Reason}; {Counters}");
        // The port closes at once (after the events in hand): nothing is answered or accepted after the match.
        if (!polling) manager.Stop();
    }

    private void OnRequest(ConnectionRequest request)
    {
        if (Role != NetRole.Host || Phase != NetPhase.Waiting || peer is not null)
        {
            RefusedConnections++;
            request.Reject();
            return;
        }
        var accepted = request.AcceptIfKey(NetProtocol.ConnectKey);
        if (accepted is null)
        {
            RefusedConnections++;
            return;
        }
        peer = accepted;
        inbox = new NetInbox();
        lastHeard = clock();
        Phase = NetPhase.Greeting;
    }

    private void OnConnected(NetPeer connected)
    {
        if (connected != peer) return;
        if (Role == NetRole.Join)
        {
            inbox = new NetInbox();
            lastHeard = clock();
            Phase = NetPhase.Greeting;
            found.Clear();
            SendNow(new HelloMessage(NetRole.Join, GameVersion, 0));
        }
    }

    private void OnData(NetPeer from, ReadOnlySpan<byte> data)
    {
        if (from != peer || Phase is not (NetPhase.Greeting or NetPhase.Playing)) return;
        if (Phase == NetPhase.Greeting && NetCodec.PeekHelloVersion(data) is { } foreign && foreign.Protocol != NetProtocol.Version)
        {
            Disconnect(new ByeMessage(ByeReason.VersionMismatch, GameVersion), new NetEnd(NetEndReason.VersionMismatch, foreign.GameVersion));
            return;
        }
        var message = inbox.Take(data, clock());
        if (message is null) return;
        lastHeard = clock();
        if (message is ByeMessage bye)
        {
            Disconnect(null, FromBye(bye));
            return;
        }
        if (Phase == NetPhase.Greeting) Greet(message);
        else if (message is HelloMessage) inbox.Refuse();
        else received.Enqueue(message);
    }

    private void Greet(NetMessage message)
    {
        var expected = Role == NetRole.Host ? NetRole.Join : NetRole.Host;
        if (message is not HelloMessage hello || hello.Role != expected)
        {
            inbox.Refuse();
            return;
        }
        PeerVersion = hello.GameVersion;
        if (hello.GameVersion != GameVersion)
        {
            Disconnect(new ByeMessage(ByeReason.VersionMismatch, GameVersion), new NetEnd(NetEndReason.VersionMismatch, hello.GameVersion));
            return;
        }
        if (Role == NetRole.Join) Seed = hello.Seed;
        Phase = NetPhase.Playing;
        if (Role == NetRole.Host) SendNow(new HelloMessage(NetRole.Host, GameVersion, Seed));
        Log.Info($"Versus match with {hello.GameVersion} begins, seed {Seed}");
    }

    private NetEnd FromBye(ByeMessage bye) => bye.Reason switch
    {
        ByeReason.VersionMismatch => new NetEnd(NetEndReason.VersionMismatch, bye.GameVersion),
        ByeReason.MatchOver => new NetEnd(NetEndReason.MatchOver),
        ByeReason.Flooding => new NetEnd(NetEndReason.ConnectionLost),
        _ => new NetEnd(NetEndReason.PeerLeft),
    };

    private void OnDisconnected(NetPeer gone, DisconnectInfo info)
    {
        if (gone != peer || Phase == NetPhase.Ended) return;
        peer = null;
        if (info.AdditionalData.AvailableBytes > 0)
        {
            var message = inbox.Take(info.AdditionalData.GetRemainingBytesSpan(), clock());
            if (message is ByeMessage bye)
            {
                Finish(FromBye(bye));
                return;
            }
        }
        Finish(info.Reason switch
        {
            DisconnectReason.ConnectionRejected => new NetEnd(NetEndReason.Refused),
            DisconnectReason.ConnectionFailed when Phase == NetPhase.Connecting => new NetEnd(NetEndReason.Unreachable, connectingTo ?? ""),
            DisconnectReason.Timeout => new NetEnd(NetEndReason.PeerSilent),
            DisconnectReason.RemoteConnectionClose => new NetEnd(NetEndReason.PeerLeft),
            _ => new NetEnd(NetEndReason.ConnectionLost),
        });
    }

    private void OnUnconnected(IPEndPoint from, ReadOnlySpan<byte> data)
    {
        if (Role == NetRole.Host)
        {
            // Only a host still waiting for its player answers, only its own network, and only so often.
            if (Phase != NetPhase.Waiting || !LocalNetwork.Contains(from.Address) || !NetDiscovery.IsQuery(data) || !answers.TryTake(clock())) return;
            manager.SendUnconnectedMessage(NetDiscovery.Answer(Port, GameVersion), from);
            return;
        }
        if (Phase != NetPhase.Waiting || !NetDiscovery.TryReadAnswer(data, out var port, out var version)) return;
        var endPoint = new IPEndPoint(from.Address.IsIPv4MappedToIPv6 ? from.Address.MapToIPv4() : from.Address, port);
        var now = clock();
        foreach (var gone in found.Where(f => now - f.Value.Seen > FoundForMs).Select(f => f.Key).ToList()) found.Remove(gone);
        if (found.Count < 16 || found.ContainsKey(endPoint)) found[endPoint] = (new FoundHost(endPoint, version), now);
    }

    /// <summary>At most ten discovery answers a second, so the host cannot be used to bounce traffic at others.</summary>
    private sealed class DiscoveryBucket
    {
        private long? windowStart;
        private int count;

        public bool TryTake(long nowMs)
        {
            if (windowStart is not { } start || nowMs - start >= 1000)
            {
                windowStart = nowMs;
                count = 0;
            }
            return ++count <= 10;
        }
    }

    /// <summary>LiteNetLib's events, handed to the session on the thread that polls.</summary>
    private sealed class Listener(NetSession session) : INetEventListener
    {
        public void OnConnectionRequest(ConnectionRequest request) => session.OnRequest(request);

        public void OnPeerConnected(NetPeer peer) => session.OnConnected(peer);

        public void OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo) => session.OnDisconnected(peer, disconnectInfo);

        public void OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod) =>
            session.OnData(peer, reader.GetRemainingBytesSpan());

        public void OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType)
        {
            if (reader.AvailableBytes <= NetDiscovery.MaxBytes) session.OnUnconnected(remoteEndPoint, reader.GetRemainingBytesSpan());
        }

        public void OnNetworkError(IPEndPoint endPoint, SocketError socketError) { }

        public void OnNetworkLatencyUpdate(NetPeer peer, int latency) { }

        public void OnMessageDelivered(NetPeer peer, object userData) { }

        public void OnNtpResponse(LiteNetLib.Utils.NtpPacket packet) { }

        public void OnPeerAddressChanged(NetPeer peer, IPEndPoint previousAddress) { }
    }
}
