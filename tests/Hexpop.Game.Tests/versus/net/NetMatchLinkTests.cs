/*
 * Plays versus matches across two NetMatchLinks whose sessions talk over loopback. Linked connects
 * the sessions and wraps them; each VersusMatch then gets its own player as side 0 and the link's
 * Remote as side 1. In a frame the links are pumped first, which takes in what has arrived, and
 * the match step lets the remote side pass it on to the fields. One test plays a whole match and
 * compares both ends, the other sends a single bad message and checks that the host's field stays
 * as it was.
 */
using System.Net;
using Hexpop.Game.versus;
using Hexpop.Game.versus.net;

namespace Hexpop.Game.Tests.versus.net;

/// <summary>Two versus matches in this process, each playing its own field, joined by sessions over loopback UDP.</summary>
public class NetMatchLinkTests
{
    private const string Version = "0.3.0 (test)";
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Checks the condition before each step, so nothing runs once it holds. The limit is real
    /// time, apart from the game clock, and turns a hang into a failure.
    /// </summary>
    private static void Until(Func<bool> done, Action step)
    {
        var guard = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            step();
            if (guard.Elapsed > TimeSpan.FromSeconds(120)) throw new TimeoutException("the match never got there");
        }
    }

    /// <summary>The two sides' steady clock: it moves a frame a step, so the pace of states follows game time.</summary>
    private long now;

    /// <summary>
    /// Port 0 lets the system pick a free port, which the joining side then reads from the host.
    /// The shared clock stands still while they connect, so no time passes on it before the first
    /// frame. The caller disposes both links.
    /// </summary>
    private (NetMatchLink Host, NetMatchLink Join) Linked()
    {
        long Clock() => now;
        var host = NetSession.Host(0, 777, Version, Clock);
        var join = NetSession.Join(Version, Clock);
        join.Connect(new IPEndPoint(IPAddress.Loopback, host.Port));
        Until(() => host.Phase == NetPhase.Playing && join.Phase == NetPhase.Playing, () =>
        {
            host.Poll();
            join.Poll();
            Thread.Sleep(1);
        });
        return (new NetMatchLink(host, Clock), new NetMatchLink(join, Clock));
    }

    [Fact]
    public void Both_machines_play_the_match_to_its_end_and_agree_on_every_round()
    {
        var (host, join) = Linked();
        // A deconstructed tuple cannot be declared with using, so a second variable takes care of
        // the disposal.
        using var h = host;
        using var j = join;
        // Both matches start from the session's seed, which the joining side got from the host.
        var hostMatch = new VersusMatch(host.Session.Seed, host.WrapLocal(new ComputerSide(VersusStrength.Hard, 1)), host.Remote);
        var joinMatch = new VersusMatch(join.Session.Seed, join.WrapLocal(new ComputerSide(VersusStrength.Normal, 2)), join.Remote);
        var attacksLanded = 0;

        Until(() => host.Done && join.Done, () =>
        {
            host.Pump();
            join.Pump();
            hostMatch.Step(Dt);
            joinMatch.Step(Dt);
            // Looks just at field 0 of each match, the one played on that machine, so a landing
            // counted here came from an attack sent by the other side.
            attacksLanded += hostMatch.Fields[0].TakeEvents().Concat(joinMatch.Fields[0].TakeEvents())
                .Count(e => e.What == VersusFieldEvent.Kind.AttackLanded);
            // 17 ms is one frame of 1/60 s, rounded up to whole milliseconds.
            now += 17;
            // A little real time passes too, so what was sent has arrived by the next frame or so.
            Thread.Sleep(1);
        });

        Assert.True(hostMatch.Over);
        Assert.True(joinMatch.Over);
        // The host plays on the left of its screen, the joining game shows the host on its right.
        Assert.Equal(hostMatch.Rounds.Winner, 1 - joinMatch.Rounds.Winner);
        // Side numbers are mirrored: a host win is side 0 in its own match and side 1 in the
        // other, so the wins are compared crosswise.
        Assert.Equal((hostMatch.Rounds.Wins(0), hostMatch.Rounds.Wins(1)), (joinMatch.Rounds.Wins(1), joinMatch.Rounds.Wins(0)));
        Assert.Equal(host.Results.Select(r => (r.Round, r.Loser)), join.Results.Select(r => (r.Round, r.Loser)));
        Assert.Equal(NetEndReason.MatchOver, host.Session.End!.Reason);
        Assert.Equal(NetEndReason.MatchOver, join.Session.End!.Reason);
        Assert.Null(host.Failure);
        // Drops counted as Unexpected are allowed for; a drop for any other reason fails the test.
        Assert.Equal(0, host.Session.Counters.DroppedTotal - host.Session.Counters.Dropped(NetDrop.Unexpected));
        Assert.True(attacksLanded > 0, "no attack crossed");
    }

    /// <summary>
    /// A row holds a name for the failure text, a builder that gets the next sequence number, and
    /// the reason the host must count. Using that fresh number keeps a bad message from being
    /// dropped as stale before its real fault is seen; the replayed attack ignores it and goes out
    /// under 1, which is already used.
    /// </summary>
    public static IEnumerable<object[]> Hostile() =>
    [
        ["junk", (Func<uint, byte[]>)(_ => [1, 2, 3, 4, 5, 6, 7, 8, 9]), NetDrop.Malformed],
        ["oversized", (Func<uint, byte[]>)(_ => new byte[NetProtocol.MaxMessageBytes + 200]), NetDrop.Oversized],
        ["a colour out of range", (Func<uint, byte[]>)(seq =>
        {
            var b = NetCodec.Encode(new FieldStateMessage(NetSamples.PlayedState()), seq);
            b[NetProtocol.HeaderBytes + 3] = 9;
            return b;
        }), NetDrop.OutOfRange],
        ["an attack of a whole board", (Func<uint, byte[]>)(seq =>
        {
            var b = NetCodec.Encode(new AttackMessage(1, 1), seq);
            b[NetProtocol.HeaderBytes + 1] = 200;
            return b;
        }), NetDrop.OutOfRange],
        ["a replayed attack", (Func<uint, byte[]>)(_ => NetCodec.Encode(new AttackMessage(1, 3), 1)), NetDrop.Stale],
        ["another protocol", (Func<uint, byte[]>)(seq =>
        {
            var b = NetCodec.Encode(new AttackMessage(1, 3), seq);
            b[2] = NetProtocol.Version + 1;
            return b;
        }), NetDrop.OtherProtocol],
    ];

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_hostile_message_is_dropped_and_counted_and_leaves_the_own_field_alone(string what, Func<uint, byte[]> make, NetDrop counted)
    {
        var (host, join) = Linked();
        using var h = host;
        using var j = join;
        var hostMatch = new VersusMatch(host.Session.Seed, host.WrapLocal(new ComputerSide(VersusStrength.Normal, 3)), host.Remote);
        for (var i = 0; i < 30; i++) hostMatch.Step(Dt);
        // The joining game's first event took sequence 1 (its hello), so a fresh attack would go as 2.
        join.Session.SendRaw(NetCodec.Encode(new AttackMessage(1, 3), 2), reliable: true);
        var own = hostMatch.Fields[0];
        // An honest attack goes first, to show that this path does reach the own field. The match
        // itself is not stepped here, so the three balls stay pending and do not land.
        Until(() => own.PendingAttack == 3, () =>
        {
            host.Pump();
            host.Remote.Step(hostMatch.Fields[1], own, Dt);
        });
        var before = own.Capture();

        join.Session.SendRaw(make(3), reliable: true);
        // Again just the remote side is stepped. Any difference from the snapshot could then come
        // only from the bad message, not from play.
        Until(() => host.Session.Counters.Dropped(counted) > 0, () =>
        {
            host.Pump();
            join.Pump();
            host.Remote.Step(hostMatch.Fields[1], own, Dt);
        });

        Assert.True(before.SameAs(own.Capture()), what);
        // One bad message costs the peer nothing but that message: the session plays on.
        Assert.Equal(NetPhase.Playing, host.Session.Phase);
    }
}
