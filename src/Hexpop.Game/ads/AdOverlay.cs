using System.Globalization;
using Hexpop.Engine;
using Hexpop.Game.ui;

namespace Hexpop.Game.ads;

/// <summary>
/// A full-screen ad on its own canvas above every other: a dark shade that keeps every press off the game and a
/// "Sponsored" card. Videos count down to the reward; the card's buttons close or skip it. While it is up it takes
/// every key too: Escape closes it (a video closed early gives no reward), and no key reaches the scene under it.
/// It runs before every other component of the frame so that it sees the keys first.
/// </summary>
[StartOrder(-10000)]
public sealed class AdOverlay : Component
{
    public const int SortOrder = 30000;
    public const string ObjectName = "AdOverlay";

    private Action<bool>? closed;
    private Action? followed;
    private UiText? countdown;
    private UiText? actionLabel;

    public AdOverlayKind Kind { get; private set; }
    public float WatchSeconds { get; private set; }
    public float Elapsed { get; private set; }
    public bool Closed { get; private set; }

    /// <summary>An interstitial has nothing to watch; a video counts once it has run its time.</summary>
    public bool Watched => Kind == AdOverlayKind.Interstitial || Elapsed >= WatchSeconds;

    /// <summary>The close cross (interstitials and rewarded videos), else null.</summary>
    public UiButton? CloseButton { get; private set; }

    /// <summary>"Learn more" on an interstitial, "Skip" then "Close" on a video of the video service, else null.</summary>
    public UiButton? ActionButton { get; private set; }

    internal static AdOverlay Open(AdOverlayKind kind, float watchSeconds, bool testMode, Action<bool> closed, Action? followed)
    {
        var root = UiBuild.Canvas(ObjectName, SortOrder);
        root.SurvivesLoads = true;
        var overlay = root.AddComponent<AdOverlay>();
        overlay.Kind = kind;
        overlay.WatchSeconds = Math.Max(0f, watchSeconds);
        overlay.closed = closed;
        overlay.followed = followed;
        overlay.Build(testMode);
        AdsRun.Current.Overlay = overlay;
        return overlay;
    }

    /// <summary>The player closed the ad (or skipped the video).</summary>
    public void Close()
    {
        if (!Finish()) return;
        closed?.Invoke(Watched);
    }

    /// <summary>Takes the ad off the screen without telling anyone (the ad was destroyed).</summary>
    internal void Dismiss() => Finish();

    protected override void OnUpdate()
    {
        if (Closed) return;
        var keys = Runner.Current.Input.Raw;
        var escape = keys.KeysPressed.Contains(Key.Escape);
        keys.KeysPressed.Clear();
        keys.KeysHeld.Clear();
        keys.KeysReleased.Clear();
        keys.Wheel = 0f;
        if (escape)
        {
            Close();
            return;
        }
        if (Kind == AdOverlayKind.Interstitial) return;
        Elapsed += Time.DeltaTime;
        ShowCountdown();
    }

    private bool Finish()
    {
        if (Closed) return false;
        Closed = true;
        SceneObject.Remove(Owner);
        var run = AdsRun.Current;
        if (ReferenceEquals(run.Overlay, this)) run.Overlay = null;
        return true;
    }

    private void Build(bool testMode)
    {
        var shade = UiBuild.Image(Owner, "Shade", null, 0, 0, 720, 1280);
        shade.Color = new Color(0.02f, 0.03f, 0.08f, 0.94f);
        var card = UiBuild.Image(Owner, "Card", "panel", 0, 0, 620, 900).Owner;
        UiBuild.Text(card, "Sponsored", "Sponsored", 0, 380, 440, 46);
        var logo = UiBuild.Image(card, "Logo", "logo", 0, 170, 520, 208, blocks: false);
        logo.PreserveAspect = true;
        var caption = UiBuild.Text(card, "Caption", Kind == AdOverlayKind.Interstitial ? "More bubbles are waiting on the map!" : "Watch the video to the end for your reward", 0, -20, 520, 34);
        caption.Wrap = true;
        caption.Size = new System.Numerics.Vector2(520, 100);
        if (Kind != AdOverlayKind.Video)
            CloseButton = UiBuild.Button(card, "Close", "button_close", 282, 420, 84, 84, null, Close);
        if (Kind != AdOverlayKind.Interstitial)
        {
            countdown = UiBuild.Text(card, "Countdown", "", 0, -130, 520, 44);
            ShowCountdown();
        }
        if (Kind == AdOverlayKind.Interstitial)
            ActionButton = UiBuild.Button(card, "Action", "button_green", 0, -300, 300, 100, "Learn more", () => followed?.Invoke());
        else if (Kind == AdOverlayKind.Video)
            ActionButton = UiBuild.Button(card, "Action", "button_green", 0, -300, 300, 100, "Skip", Close);
        actionLabel = ActionButton?.Owner.Transform.Find("Text")?.Owner.GetComponent<UiText>();
        if (testMode) UiBuild.Text(card, "TestMode", "Test ad", 0, -392, 300, 26);
    }

    private void ShowCountdown()
    {
        if (countdown is null) return;
        if (Watched)
        {
            countdown.Text = "Reward earned!";
            if (Kind == AdOverlayKind.Video && actionLabel is not null) actionLabel.Text = "Close";
            return;
        }
        var left = (int)MathF.Ceiling(WatchSeconds - Elapsed - 1e-4f);
        countdown.Text = "Reward in " + left.ToString(CultureInfo.InvariantCulture);
    }
}
