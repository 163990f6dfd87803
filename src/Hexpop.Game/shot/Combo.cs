namespace Hexpop.Game.shot;

/// <summary>
/// Matches in a row. Only the count lives here; the level shows each change (the combo sounds, the spiders, the
/// fire) through <see cref="Changed"/>, which fires on every set, a miss with no combo running included: a miss
/// always sends spiders away.
/// </summary>
public sealed class Combo
{
    /// <summary>From this many matches in a row on, pots count double.</summary>
    public const int DoublingFrom = 6;

    public int Count { get; private set; }

    /// <summary>The pots' multiplier the combo gives: 2 from <see cref="DoublingFrom"/> matches in a row, else 1.</summary>
    public int PotMultiplier => Count >= DoublingFrom ? 2 : 1;

    public event Action<int>? Changed;

    /// <summary>One more match in a row.</summary>
    public void Hit() => Set(Count + 1);

    /// <summary>A miss: the run is over.</summary>
    public void Break() => Set(0);

    public void Set(int count)
    {
        Count = count;
        Changed?.Invoke(count);
    }
}
