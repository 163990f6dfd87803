/*
 * Drives one ad object from load request to use or destruction, with State deciding which steps
 * are allowed. LoadAd answers later through the run's timer; a full-screen subclass then calls
 * Present to open the overlay, whose closing makes the ad Used and runs the subclass's callback.
 * The AdsRun current at construction is kept, so timers and the overlay check stay with that run.
 */
using Hexpop.Engine;

namespace Hexpop.Game.ads;

/// <summary>What every ad object of the mobile ads service has: its unit, a load that answers later, and destruction.</summary>
public abstract class MobileAd
{
    private readonly AdsRun run;
    private int loadToken;
    private AdOverlay? overlay;

    protected MobileAd(string unitId)
    {
        UnitId = unitId;
        run = AdsRun.Current;
        run.MobileAds.Add(this);
    }

    public string UnitId { get; }
    public MobileAdState State { get; private set; } = MobileAdState.Idle;

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdClosed;

    private protected AdsRun Run => run;

    public bool IsLoaded() => State == MobileAdState.Loaded;

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (State is MobileAdState.Destroyed or MobileAdState.Showing) return;
        State = MobileAdState.Loading;
        // Each request outdates the one before: after two quick calls the tokens are 1 and 2, so
        // the first timer finds 1 != 2 and stops, and only the second answers.
        var token = ++loadToken;
        var options = run.MobileOptions;
        run.After(options.LoadDelaySeconds, () =>
        {
            if (token != loadToken || State != MobileAdState.Loading) return;
            if (options.FailLoads || UnitId.Length == 0)
            {
                State = MobileAdState.Failed;
                OnAdFailedToLoad?.Invoke(this, new AdErrorEventArgs(UnitId.Length == 0 ? "Missing ad unit id" : options.FailMessage));
                return;
            }
            State = MobileAdState.Loaded;
            // Runs before the event, so a banner's strip already exists when OnAdLoaded handlers
            // call Hide or Show.
            AfterLoad();
            OnAdLoaded?.Invoke(this, EventArgs.Empty);
        });
    }

    /// <summary>Frees the ad: no more events, and it leaves the screen if it is on it.</summary>
    public virtual void Destroy()
    {
        // Set before Dismiss, so a close callback arriving from it fails the Showing check and
        // raises nothing.
        State = MobileAdState.Destroyed;
        loadToken++;
        overlay?.Dismiss();
        overlay = null;
    }

    private protected virtual void AfterLoad() { }

    /// <summary>Puts a loaded ad on the screen over everything; false when it cannot be shown now.</summary>
    private protected bool Present(AdOverlayKind kind, Action<bool> closed, Action? clicked)
    {
        // A refusal because another overlay is up leaves the ad Loaded, so it can be tried again
        // later.
        if (State != MobileAdState.Loaded || run.OverlayShown) return false;
        State = MobileAdState.Showing;
        overlay = AdOverlay.Open(kind, run.MobileOptions.WatchSeconds, testMode: false, watched =>
        {
            overlay = null;
            if (State != MobileAdState.Showing) return;
            State = MobileAdState.Used;
            closed(watched);
        }, clicked);
        OnAdOpening?.Invoke(this, EventArgs.Empty);
        return true;
    }

    private protected void MarkUsed() => State = MobileAdState.Used;

    private protected void RaiseOpening() => OnAdOpening?.Invoke(this, EventArgs.Empty);

    private protected void RaiseClosed() => OnAdClosed?.Invoke(this, EventArgs.Empty);
}
