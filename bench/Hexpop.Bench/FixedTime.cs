namespace Hexpop.Bench;

/// <summary>A wall clock that stands still, so that a benchmark's runs start from the same date.</summary>
internal sealed class FixedTime(DateTimeOffset at) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => at;
}
