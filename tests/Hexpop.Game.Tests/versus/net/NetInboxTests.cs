/*
 * Feeds encoded datagrams to a NetInbox and checks which ones it lets through and under which
 * reason it counts the rest. The second argument of Take is the arrival time in milliseconds,
 * given by hand, so rates are tested without waiting. An inbox remembers sequences, rates and
 * counts between calls, which is why each test starts with a new one.
 */
using Hexpop.Game.versus.net;

namespace Hexpop.Game.Tests.versus.net;

public class NetInboxTests
{
    private static byte[] State(uint sequence) => NetCodec.Encode(new FieldStateMessage(NetSamples.PlayedState()), sequence);

    private static byte[] Attack(uint sequence) => NetCodec.Encode(new AttackMessage(1, 2), sequence);

    [Fact]
    public void A_replayed_message_is_dropped_and_counted_as_stale()
    {
        var inbox = new NetInbox();
        var bytes = Attack(1);

        Assert.NotNull(inbox.Take(bytes, 0));
        Assert.Null(inbox.Take(bytes, 10));
        Assert.Equal(1, inbox.Counters.Accepted);
        Assert.Equal(1, inbox.Counters.Dropped(NetDrop.Stale));
    }

    [Fact]
    public void A_message_overtaken_by_a_newer_one_is_dropped()
    {
        var inbox = new NetInbox();

        // The first sequence taken may be any number, here 5. After it 3 and 0 are late, and 6
        // passes.
        Assert.NotNull(inbox.Take(State(5), 0));
        Assert.Null(inbox.Take(State(3), 1));
        Assert.Null(inbox.Take(State(0), 2));
        Assert.NotNull(inbox.Take(State(6), 3));
        Assert.Equal(2, inbox.Counters.Dropped(NetDrop.Stale));
    }

    [Fact]
    public void States_and_events_count_their_sequences_apart()
    {
        // They travel apart (states unreliably, events in order), so an event may come after a newer state.
        var inbox = new NetInbox();

        // With one shared count, attack 1 would be stale after state 40.
        Assert.NotNull(inbox.Take(State(40), 0));
        Assert.NotNull(inbox.Take(Attack(1), 1));
        Assert.NotNull(inbox.Take(Attack(2), 2));
        Assert.Equal(0, inbox.Counters.DroppedTotal);
    }

    [Fact]
    public void More_states_than_a_second_allows_are_dropped_and_the_rate_comes_back()
    {
        var inbox = new NetInbox();
        var taken = 0;
        uint sequence = 0;
        // The sequence rises each time and the clock stands at 100, so the rate is the one reason
        // left for a drop.
        for (var i = 0; i < NetProtocol.StatesPerSecond + 10; i++)
            if (inbox.Take(State(++sequence), 100) is not null) taken++;

        Assert.Equal(NetProtocol.StatesPerSecond, taken);
        Assert.Equal(10, inbox.Counters.Dropped(NetDrop.OverRate));
        Assert.False(inbox.Flooding);
        // Exactly 1000 ms after the burst there is room again.
        Assert.NotNull(inbox.Take(State(++sequence), 1100));
    }

    [Fact]
    public void A_dropped_message_does_not_move_the_sequence_on()
    {
        // A forged message with a huge sequence number that fails its checks must not shut out the real ones.
        var inbox = new NetInbox();
        var forged = Attack(uint.MaxValue);
        // Byte 9 is the ball count, and 200 is out of range. Had the inbox noted the sequence
        // before that check, attack 1 below would be stale.
        forged[9] = 200;

        Assert.Null(inbox.Take(forged, 0));
        Assert.NotNull(inbox.Take(Attack(1), 1));
    }

    [Fact]
    public void A_peer_sending_past_the_flood_bound_in_one_second_floods_even_with_junk()
    {
        var inbox = new NetInbox();
        var junk = new byte[] { 1, 2, 3 };
        // Reaching the bound is still allowed; the one datagram more at 999 ms tips it. Junk
        // counts too, although none of it decodes.
        for (var i = 0; i < NetProtocol.FloodPerSecond; i++) inbox.Take(junk, i * 4);
        Assert.False(inbox.Flooding);

        inbox.Take(junk, 999);

        Assert.True(inbox.Flooding);
        Assert.Equal(NetProtocol.FloodPerSecond + 1, inbox.Counters.Dropped(NetDrop.Malformed));
    }

    [Fact]
    public void The_same_count_spread_over_seconds_is_no_flood()
    {
        var inbox = new NetInbox();
        var junk = new byte[] { 1, 2, 3 };
        // One every 10 ms makes about 100 a second, however large the total grows.
        for (var i = 0; i < 3 * NetProtocol.FloodPerSecond; i++) inbox.Take(junk, i * 10);

        Assert.False(inbox.Flooding);
    }
}
