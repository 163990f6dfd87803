namespace Hexpop.Desktop.Tests;

/// <summary>The real program killed at random moments while it saves leaves the save whole every time.</summary>
public sealed class SaveKillTests
{
    [Fact]
    public void Killing_the_program_at_random_moments_never_damages_the_save()
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Hexpop.Desktop.dll");
        var result = SaveKiller.Run(kills: 12, seed: 7, dll);
        Assert.Empty(result.Faults);
        Assert.Equal(12, result.Kills);
    }
}
