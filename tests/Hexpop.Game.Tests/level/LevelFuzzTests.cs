using Hexpop.Tools;

namespace Hexpop.Game.Tests.level;

/// <summary>Seeded generated and damaged documents through the real reader: each loads a playable level or is refused.</summary>
public sealed class LevelFuzzTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_document_loads_a_playable_level_or_is_refused_with_a_short_fault(int seed)
    {
        var result = LevelFuzz.Run(seed, documents: 300);

        Assert.Empty(result.Failures);
        Assert.Equal(300, result.Loaded + result.Refused);
        // Both answers occur, so the generator reaches past the first check in both directions.
        Assert.InRange(result.Loaded, 1, 299);
        // Memory stays bounded whatever a document holds (the bombs inflate to 64 MB each).
        Assert.InRange(result.MostAllocatedBytes, 0, 32L << 20);
    }
}
