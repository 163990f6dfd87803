namespace Hexpop.Game.ads;

/// <summary>How a simulated ads service behaves: every run gets its own copy, so a test can change it freely.</summary>
public sealed class AdSimulationOptions
{
    /// <summary>Game seconds from a load request to its result.</summary>
    public float LoadDelaySeconds { get; set; } = 1.5f;
    /// <summary>Game seconds a rewarded video must run before it counts as watched.</summary>
    public float WatchSeconds { get; set; } = 5f;
    /// <summary>Every load ends with a failure carrying <see cref="FailMessage"/>.</summary>
    public bool FailLoads { get; set; }
    /// <summary>Every show of a loaded ad fails.</summary>
    public bool FailShows { get; set; }
    public string FailMessage { get; set; } = "No fill";

    public AdSimulationOptions Copy() => (AdSimulationOptions)MemberwiseClone();
}
