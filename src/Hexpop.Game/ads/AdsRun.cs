using Hexpop.Engine;

namespace Hexpop.Game.ads;

/// <summary>
/// What the simulated ads services know during one run (one runner): their options, their pending deliveries and
/// their ad state. Deliveries wait for game time and are made from a frame step, so every event reaches the game
/// on its own thread, in a frame, as a real service's callbacks do once handed to the main thread.
/// </summary>
internal sealed class AdsRun
{
    private readonly List<(double Due, long Seq, Action Deliver)> pending = new();
    private long sequence;
    private AdsPump? pump;

    private AdsRun(Runner runner)
    {
        Runner = runner;
        var shipped = AdsSettings.Current;
        MobileOptions = shipped.Simulation.Copy();
        VideoOptions = shipped.Simulation.Copy();
        RewardAmount = shipped.Mobile.RewardAmount;
        RewardType = shipped.Mobile.RewardType;
        VideoCatalogue = shipped.Video.Placements().ToList();
    }

    /// <summary>The ads of the current runner, made with its first use.</summary>
    public static AdsRun Current => Of(Runner.Current);

    public static AdsRun Of(Runner runner) => runner.Services.GetOrAdd(() => new AdsRun(runner));

    public Runner Runner { get; }
    public AdSimulationOptions MobileOptions { get; }
    public AdSimulationOptions VideoOptions { get; }
    public double RewardAmount { get; set; }
    public string RewardType { get; set; }

    public bool MobileInitialized { get; set; }
    public List<MobileAd> MobileAds { get; } = new();

    public bool VideoInitialized { get; set; }
    public bool VideoTestMode { get; set; }
    public List<string> VideoCatalogue { get; }
    public List<IVideoAdsListener> VideoListeners { get; } = new();
    public Dictionary<string, PlacementState> Placements { get; } = new(StringComparer.Ordinal);

    /// <summary>The mobile ads wrapper that lives for the whole run, once made.</summary>
    public BannerAdsEngine? Banner { get; set; }

    /// <summary>The full-screen ad on screen, if any (one at a time).</summary>
    public AdOverlay? Overlay { get; set; }

    public bool OverlayShown => Overlay is { } o && o && !o.Closed;

    /// <summary>Delivers after this many game seconds, at the earliest in the next frame step.</summary>
    public void After(float seconds, Action deliver)
    {
        pending.Add((Runner.Time.Now + Math.Max(0f, seconds), ++sequence, deliver));
        if (pump is null || !pump)
        {
            var o = new SceneObject("AdServices") { SurvivesLoads = true };
            pump = o.AddComponent<AdsPump>();
        }
    }

    /// <summary>Runs the deliveries that are due, oldest first; ones they schedule wait for a later frame.</summary>
    public void Pump()
    {
        if (pending.Count == 0) return;
        var now = Runner.Time.Now + 1e-9;
        var due = pending.Where(p => p.Due <= now).OrderBy(p => p.Due).ThenBy(p => p.Seq).ToList();
        if (due.Count == 0) return;
        pending.RemoveAll(p => p.Due <= now);
        foreach (var d in due) d.Deliver();
    }
}
