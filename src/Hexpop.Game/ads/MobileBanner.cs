using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.ui;

namespace Hexpop.Game.ads;

/// <summary>A strip ad at the top or bottom of the screen; it shows itself once loaded and stays through scene loads.</summary>
public sealed class MobileBanner(string unitId, Vector2 size, AdPosition position) : MobileAd(unitId)
{
    /// <summary>The service's standard banner, in reference pixels.</summary>
    public static readonly Vector2 StandardSize = new(640, 100);

    private SceneObject? strip;

    public Vector2 Size { get; } = size;
    public AdPosition Position { get; } = position;

    /// <summary>The player followed the banner.</summary>
    public event EventHandler<EventArgs>? OnAdLeavingApplication;

    public bool IsShown => strip is { } s && s && s.ActiveSelf;

    public void Hide() => strip?.SetActive(false);

    public void Show() => strip?.SetActive(true);

    public override void Destroy()
    {
        base.Destroy();
        SceneObject.Remove(strip);
        strip = null;
    }

    private protected override void AfterLoad()
    {
        if (strip is { } old && old) return;
        strip = UiBuild.Canvas("AdBanner", AdOverlay.SortOrder - 1);
        strip.SurvivesLoads = true;
        var y = (Position == AdPosition.Top ? 1 : -1) * (640f - Size.Y / 2f);
        var face = UiBuild.Button(strip, "Banner", "panel", 0, y, Size.X, Size.Y, null, () =>
        {
            RaiseOpening();
            OnAdLeavingApplication?.Invoke(this, EventArgs.Empty);
        });
        UiBuild.Text(face.Owner, "Sponsored", "Sponsored", 0, 0, Size.X - 40, Size.Y * 0.4f);
    }
}
