namespace Hexpop.Desktop;

/// <summary>
/// How many calls at the start and at the end of a frame's list have stayed the same over the last frames: those
/// may be kept in layers. A call must stay the same a while, so that a layer is not rebuilt every frame while
/// something next to it moves.
/// </summary>
internal sealed class SteadyCalls(int frames)
{
    private readonly int[] prefixes = new int[frames];
    private readonly int[] suffixes = new int[frames];
    private int seen;

    /// <summary>Counts a frame that shares <paramref name="prefix"/> calls at its start and <paramref name="suffix"/> at its end with the frame before.</summary>
    public void Record(int prefix, int suffix)
    {
        prefixes[seen % prefixes.Length] = prefix;
        suffixes[seen % suffixes.Length] = suffix;
        seen++;
    }

    /// <summary>Calls at the start that were the same over the last frames; none before enough frames were seen.</summary>
    public int Prefix => seen < prefixes.Length ? 0 : prefixes.Min();

    /// <summary>Calls at the end that were the same over the last frames; none before enough frames were seen.</summary>
    public int Suffix => seen < suffixes.Length ? 0 : suffixes.Min();

    /// <summary>How many calls two lists share at their start, and at their end (the two never overlap).</summary>
    public static (int Prefix, int Suffix) Common(DrawList? a, DrawList b)
    {
        if (a is null) return (0, 0);
        var n = Math.Min(a.Count, b.Count);
        var prefix = 0;
        while (prefix < n && a[prefix].Same(b[prefix])) prefix++;
        var suffix = 0;
        while (suffix < n - prefix && a[a.Count - 1 - suffix].Same(b[b.Count - 1 - suffix])) suffix++;
        return (prefix, suffix);
    }
}
