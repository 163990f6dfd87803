namespace Hexpop.Game.versus.net;

/// <summary>
/// The receiving end's gate: every datagram from the peer passes here before the match sees it. It decodes and
/// checks the message (<see cref="NetCodec"/>), takes only sequence numbers above the last one taken of the same
/// stream (states and events count apart, as they travel apart), holds each stream to its rate a second, and
/// counts every drop. Datagrams past <see cref="NetProtocol.FloodPerSecond"/> in one second mark the peer as
/// flooding. Time is passed in, in milliseconds of a steady clock.
/// </summary>
public sealed class NetInbox
{
    private readonly RateBucket states = new(NetProtocol.StatesPerSecond);
    private readonly RateBucket events = new(NetProtocol.EventsPerSecond);
    private uint lastState;
    private uint lastEvent;
    private long? floodWindowStart;
    private int floodWindowCount;

    public NetCounters Counters { get; } = new();

    /// <summary>Set once the peer has sent more in one second than any game would.</summary>
    public bool Flooding { get; private set; }

    /// <summary>The message in <paramref name="data"/>, or null when it was dropped (and counted).</summary>
    public NetMessage? Take(ReadOnlySpan<byte> data, long nowMs)
    {
        if (floodWindowStart is not { } start || nowMs - start >= 1000)
        {
            floodWindowStart = nowMs;
            floodWindowCount = 0;
        }
        if (++floodWindowCount > NetProtocol.FloodPerSecond) Flooding = true;

        var fault = NetCodec.TryDecode(data, out var message, out var sequence);
        if (fault is { } f) return Drop(f);
        ref var last = ref message!.IsEvent ? ref lastEvent : ref lastState;
        // Sequence numbers start at 1, so 0 (and anything not above the last taken) is a replay or overtaken.
        if (sequence <= last) return Drop(NetDrop.Stale);
        // A bye ends the connection whatever the rate: it is the last thing a peer says.
        if (message is not ByeMessage && !(message.IsEvent ? events : states).TryTake(nowMs)) return Drop(NetDrop.OverRate);
        last = sequence;
        Counters.CountAccepted();
        return message;
    }

    /// <summary>Counts a message the match itself refused (a kind it does not take at this point).</summary>
    public void Refuse() => Counters.CountDropped(NetDrop.Unexpected);

    private NetMessage? Drop(NetDrop reason)
    {
        Counters.CountDropped(reason);
        return null;
    }

    /// <summary>Up to <c>perSecond</c> at once, refilled at that rate.</summary>
    private sealed class RateBucket(int perSecond)
    {
        private double tokens = perSecond;
        private long last = long.MinValue;

        public bool TryTake(long nowMs)
        {
            if (last != long.MinValue) tokens = Math.Min(perSecond, tokens + (nowMs - last) * perSecond / 1000.0);
            last = nowMs;
            if (tokens < 1) return false;
            tokens -= 1;
            return true;
        }
    }
}
