/*
 * Takes NetSession through its life: connecting, the hellos, play, and the ways it can end.
 * Nothing moves unless Poll is called, so PollUntil polls the sessions it is given until a
 * condition holds, and leaving a session out of that list is how a test lets it fall silent.
 * Playing returns a pair that is past the hellos. Hosts mostly bind port 0 and are reached through
 * Loopback, so tests do not fight over a fixed port.
 */
using System.Net;
using Hexpop.Game.versus;
using Hexpop.Game.versus.net;

namespace Hexpop.Game.Tests.versus.net;

/// <summary>Two sessions in this process over real UDP sockets on the loopback address.</summary>
public class NetSessionTests
{
    private const string Version = "0.3.0 (test)";

    /// <summary>Polls the sessions until <paramref name="done"/> holds; the time limit only guards against a hang.</summary>
    private static void PollUntil(Func<bool> done, params NetSession[] sessions)
    {
        var guard = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            foreach (var s in sessions) s.Poll();
            if (guard.Elapsed > TimeSpan.FromSeconds(30)) throw new TimeoutException("the sessions never got there");
            Thread.Sleep(2);
        }
    }

    private static IPEndPoint Loopback(NetSession host) => new(IPAddress.Loopback, host.Port);

    /// <summary>
    /// The caller owns both sessions and has to dispose them.
    /// </summary>
    private static (NetSession Host, NetSession Join) Playing(int seed = 99)
    {
        var host = NetSession.Host(0, seed, Version);
        var join = NetSession.Join(Version);
        join.Connect(Loopback(host));
        PollUntil(() => host.Phase == NetPhase.Playing && join.Phase == NetPhase.Playing, host, join);
        return (host, join);
    }

    [Fact]
    public void After_the_hellos_both_play_on_the_hosts_seed_and_messages_cross_both_ways()
    {
        var (host, join) = Playing(seed: 4242);
        using var h = host;
        using var j = join;
        Assert.Equal(4242, join.Seed);
        Assert.Equal(Version, host.PeerVersion);

        var state = NetSamples.PlayedState();
        join.Send(new FieldStateMessage(state));
        host.Send(new AttackMessage(1, 5));
        NetMessage? atHost = null, atJoin = null;
        // The ??= keeps the first message and stops reading that side once it has one. Because of
        // the &&, the joining side is not read before the host has its message.
        PollUntil(() => (atHost ??= host.Receive(out var m) ? m : null) is not null
                        && (atJoin ??= join.Receive(out var n) ? n : null) is not null, host, join);

        // The state is compared through SameAs, the attack by the value equality of its type.
        Assert.True(state.SameAs(Assert.IsType<FieldStateMessage>(atHost).State));
        Assert.Equal(new AttackMessage(1, 5), atJoin);
    }

    [Fact]
    public void Games_of_two_versions_both_end_saying_the_others_version()
    {
        using var host = NetSession.Host(0, 1, "0.3.0");
        using var join = NetSession.Join("0.2.9");
        join.Connect(Loopback(host));
        PollUntil(() => host.Phase == NetPhase.Ended && join.Phase == NetPhase.Ended, host, join);

        // Each end names the other's version, not its own: the 0.3.0 host reports 0.2.9 and the
        // joining game reports 0.3.0.
        Assert.Equal(new NetEnd(NetEndReason.VersionMismatch, "0.2.9"), host.End);
        Assert.Equal(new NetEnd(NetEndReason.VersionMismatch, "0.3.0"), join.End);
    }

    [Fact]
    public void A_second_player_is_refused_while_the_first_plays()
    {
        var (host, join) = Playing();
        using var h = host;
        using var j = join;
        using var second = NetSession.Join(Version);
        second.Connect(Loopback(host));
        // The first pair is polled along with the newcomer: the host has to answer it, and the
        // running match must survive the refusal.
        PollUntil(() => second.Phase == NetPhase.Ended, host, join, second);

        Assert.Equal(NetEndReason.Refused, second.End!.Reason);
        Assert.Equal(1, host.RefusedConnections);
        Assert.Equal(NetPhase.Playing, host.Phase);
        Assert.Equal(NetPhase.Playing, join.Phase);
    }

    [Fact]
    public void A_joining_game_accepts_no_connection()
    {
        using var looking = NetSession.Join(Version);
        using var caller = NetSession.Join(Version);
        // A joining session has a port of its own, so it can be called like a host. It must still
        // refuse.
        caller.Connect(new IPEndPoint(IPAddress.Loopback, looking.Port));
        PollUntil(() => caller.Phase == NetPhase.Ended, looking, caller);

        Assert.Equal(NetEndReason.Refused, caller.End!.Reason);
        Assert.Equal(1, looking.RefusedConnections);
        // The refused call leaves the looking session free to go on searching.
        Assert.Equal(NetPhase.Waiting, looking.Phase);
    }

    [Fact]
    public void A_player_who_leaves_ends_the_match_for_the_other()
    {
        var (host, join) = Playing();
        using var h = host;
        join.Leave();
        // Just the host is polled from here on, so Leave itself has to get the word out. The
        // leaving side ends at once with LeftHere, the other with PeerLeft.
        PollUntil(() => host.Phase == NetPhase.Ended, host);

        Assert.Equal(NetEndReason.PeerLeft, host.End!.Reason);
        Assert.Equal(NetEndReason.LeftHere, join.End!.Reason);
    }

    [Fact]
    public void A_peer_that_sends_nothing_for_five_seconds_has_stopped_answering()
    {
        // The joining game's socket stays up (its library still answers pings); only the match's messages stop.
        var (host, join) = Playing();
        using var h = host;
        using var j = join;
        // The joining session is neither polled nor told to send. No clock is passed in, so the
        // silence is waited out in real time, well inside the limit of PollUntil.
        PollUntil(() => host.Phase == NetPhase.Ended, host);

        Assert.Equal(NetEndReason.PeerSilent, host.End!.Reason);
    }

    [Fact]
    public void A_flooding_peer_is_disconnected_and_its_flood_counted()
    {
        var (host, join) = Playing();
        using var h = host;
        using var j = join;
        var state = new FieldStateMessage(NetSamples.PlayedState());
        // The flood goes on until the host acts, a tenth of the limit a turn (far above the limit a second): one burst
        // of hundreds of datagrams can be lost on the way as a whole on a busy machine, and then nothing arrives at all.
        PollUntil(() =>
        {
            // The sending sits in the condition because PollUntil evaluates it before each round
            // of polls. It stops as soon as the host has ended, while the loop goes on until the
            // joining side has noticed.
            if (host.Phase != NetPhase.Ended)
                for (var i = 0; i < NetProtocol.FloodPerSecond / 10; i++) join.Send(state);
            return host.Phase == NetPhase.Ended && join.Phase == NetPhase.Ended;
        }, host, join);

        Assert.Equal(NetEndReason.PeerFlooded, host.End!.Reason);
        // The exact reason on the flooding side is left open; it just must not look like a match
        // played to its end.
        Assert.NotEqual(NetEndReason.MatchOver, join.End!.Reason);
        Assert.True(host.Counters.Dropped(NetDrop.OverRate) > 0, host.Counters.ToString());
    }

    [Fact]
    public void The_host_answers_discovery_only_while_it_waits_and_then_accepts_no_one()
    {
        using var host = NetSession.Host(0, 1, Version);
        using var looking = NetSession.Join(Version);
        PollUntil(() =>
        {
            // Asks again on each turn, since a UDP query or its answer may be lost.
            looking.Discover([Loopback(host)]);
            return looking.Found.Count > 0;
        }, host, looking);
        Assert.Equal(new FoundHost(Loopback(host), Version), looking.Found[0]);

        // FinishMatch closes the host although no one ever joined. The late caller therefore gets
        // no reply at all and ends as Unreachable, where a host in play would have refused it.
        host.FinishMatch();
        using var late = NetSession.Join(Version);
        late.Connect(Loopback(host));
        PollUntil(() => late.Phase == NetPhase.Ended, late);

        Assert.Equal(NetEndReason.Unreachable, late.End!.Reason);
    }

    [Fact]
    public void A_found_host_leaves_the_list_once_it_stops_answering()
    {
        // Drives the looking session's clock alone. It stays at 0 during the search, so the found
        // host's age later equals now.
        long now = 0;
        using var host = NetSession.Host(0, 1, Version);
        using var looking = NetSession.Join(Version, () => now);
        PollUntil(() =>
        {
            looking.Discover([Loopback(host)]);
            return looking.Found.Count > 0;
        }, host, looking);

        host.FinishMatch();
        // The limit is inclusive: at exactly FoundForMs the host is still listed, one millisecond
        // later it is gone. No poll comes between, so Found has to judge the age when it is read.
        now += NetSession.FoundForMs;
        Assert.Single(looking.Found);
        now += 1;
        Assert.Empty(looking.Found);
    }

    [Fact]
    public void A_port_in_use_says_so()
    {
        using var first = NetSession.Host(0, 1, Version);
        // A taken port does not throw here: Host returns a session that has already ended, with
        // the port number as the detail. The first session must stay open until then to hold the
        // port.
        using var second = NetSession.Host(first.Port, 1, Version);

        Assert.Equal(new NetEnd(NetEndReason.PortTaken, first.Port.ToString(System.Globalization.CultureInfo.InvariantCulture)), second.End);
    }
}
