using Hexpop.Engine;

namespace Hexpop.Game.ui;

/// <summary>A short-lived banner: pops in, then hides itself after a second.</summary>
public sealed class BannerFade : Component
{
    private float shownAt;

    protected override void OnEnable() => shownAt = Time.Now;

    protected override void OnUpdate()
    {
        var t = Time.Now - shownAt;
        var s = t < 0.15f ? 0.5f + t / 0.15f * 0.5f : 1f;
        Transform.LocalScale = new System.Numerics.Vector3(s, s, 1);
        if (t > 1f) Owner.SetActive(false);
    }
}
