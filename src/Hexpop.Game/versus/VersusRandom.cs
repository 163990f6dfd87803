namespace Hexpop.Game.versus;

/// <summary>
/// The match's random numbers as a pure function of the seed, the round, a stream and an index: both fields draw
/// the same board, rows and ball queue, and a snapshot need only say how far a field has drawn.
/// </summary>
public static class VersusRandom
{
    public enum Stream { Board = 1, Queue = 2, Row = 3, Attack = 4 }

    /// <summary>A number in [0, <paramref name="count"/>).</summary>
    public static int Pick(int seed, int round, Stream stream, int index, int count) =>
        count <= 0 ? 0 : (int)(Hash(seed, round, stream, index) % (ulong)count);

    private static ulong Hash(int seed, int round, Stream stream, int index)
    {
        var z = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL ^ (ulong)(uint)round << 40 ^ (ulong)stream << 32 ^ (uint)index;
        // SplitMix64's finaliser: neighbouring inputs give unrelated outputs.
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
