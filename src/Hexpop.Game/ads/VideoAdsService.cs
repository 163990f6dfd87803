namespace Hexpop.Game.ads;

/// <summary>
/// The video ads service as the game sees it: initialised once with a game id, it readies the account's placements
/// after a while; a ready placement can be shown, and the listeners hear when it starts and how it finished.
/// Simulated on game time.
/// </summary>
public static class VideoAdsService
{
    public static bool IsInitialized => AdsRun.Current.VideoInitialized;

    public static bool TestMode => AdsRun.Current.VideoTestMode;

    /// <summary>How this run's service behaves (load delay, failures, watch time).</summary>
    public static AdSimulationOptions Simulation => AdsRun.Current.VideoOptions;

    /// <summary>The placements the account has; others are never ready.</summary>
    public static IList<string> Catalogue => AdsRun.Current.VideoCatalogue;

    public static IReadOnlyList<IVideoAdsListener> Listeners => AdsRun.Current.VideoListeners;

    public static void AddListener(IVideoAdsListener listener)
    {
        var list = AdsRun.Current.VideoListeners;
        if (!list.Contains(listener)) list.Add(listener);
    }

    public static void RemoveListener(IVideoAdsListener listener) => AdsRun.Current.VideoListeners.Remove(listener);

    /// <summary>Starts the service; later calls are ignored, as the service starts once per run.</summary>
    public static void Initialize(string gameId, bool testMode)
    {
        var run = AdsRun.Current;
        if (run.VideoInitialized || string.IsNullOrEmpty(gameId)) return;
        run.VideoInitialized = true;
        run.VideoTestMode = testMode;
        foreach (var placement in run.VideoCatalogue) Load(run, placement);
    }

    public static bool IsReady(string placementId) =>
        AdsRun.Current.Placements.TryGetValue(placementId, out var state) && state == PlacementState.Ready;

    public static PlacementState? StateOf(string placementId) =>
        AdsRun.Current.Placements.TryGetValue(placementId, out var state) ? state : null;

    public static void Show(string placementId)
    {
        var run = AdsRun.Current;
        if (!IsReady(placementId) || run.OverlayShown || run.VideoOptions.FailShows)
        {
            var why = !IsReady(placementId) ? "Placement is not ready" : run.OverlayShown ? "Another ad is showing" : run.VideoOptions.FailMessage;
            Tell(run, l => l.OnVideoError(why));
            Tell(run, l => l.OnVideoFinish(placementId, VideoShowResult.Failed));
            return;
        }
        run.Placements[placementId] = PlacementState.Showing;
        AdOverlay.Open(AdOverlayKind.Video, run.VideoOptions.WatchSeconds, run.VideoTestMode, watched =>
        {
            Load(run, placementId);
            Tell(run, l => l.OnVideoFinish(placementId, watched ? VideoShowResult.Finished : VideoShowResult.Skipped));
        }, null);
        Tell(run, l => l.OnVideoStart(placementId));
    }

    private static void Load(AdsRun run, string placementId)
    {
        run.Placements[placementId] = PlacementState.Loading;
        var options = run.VideoOptions;
        run.After(options.LoadDelaySeconds, () =>
        {
            if (run.Placements[placementId] != PlacementState.Loading) return;
            if (options.FailLoads)
            {
                run.Placements[placementId] = PlacementState.Failed;
                Tell(run, l => l.OnVideoError("Placement failed to load: " + options.FailMessage));
                return;
            }
            run.Placements[placementId] = PlacementState.Ready;
            Tell(run, l => l.OnVideoReady(placementId));
        });
    }

    private static void Tell(AdsRun run, Action<IVideoAdsListener> call)
    {
        foreach (var l in run.VideoListeners.ToArray()) call(l);
    }
}
