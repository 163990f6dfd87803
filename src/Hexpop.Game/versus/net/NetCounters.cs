namespace Hexpop.Game.versus.net;

/// <summary>What came in over a connection: messages taken, and messages dropped by reason.</summary>
public sealed class NetCounters
{
    private readonly int[] dropped = new int[Enum.GetValues<NetDrop>().Length];

    public int Accepted { get; private set; }

    public int Sent { get; internal set; }

    public int Dropped(NetDrop reason) => dropped[(int)reason];

    public int DroppedTotal => dropped.Sum();

    internal void CountAccepted() => Accepted++;

    internal void CountDropped(NetDrop reason) => dropped[(int)reason]++;

    /// <summary>"taken 12, dropped 3 (stale 2, over-rate 1)": the log line at the end of a match.</summary>
    public override string ToString()
    {
        var parts = Enum.GetValues<NetDrop>().Where(d => Dropped(d) > 0).Select(d => $"{d} {Dropped(d)}");
        var detail = string.Join(", ", parts);
        return detail.Length == 0 ? $"taken {Accepted}, dropped 0" : $"taken {Accepted}, dropped {DroppedTotal} ({detail})";
    }
}
