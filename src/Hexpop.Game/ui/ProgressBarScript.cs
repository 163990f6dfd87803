using Hexpop.Engine;
using Hexpop.Game.core;

namespace Hexpop.Game.ui;

/// <summary>The score bar of the head-up display; its fill follows score / top star score.</summary>
public sealed class ProgressBarScript : Component
{
    public static ProgressBarScript? Instance;

    static ProgressBarScript() => GameStatics.OnReset(() => Instance = null);

    public UiImage? fill;

    protected override void OnStart() => Instance = this;

    public void UpdateDisplay(float fraction)
    {
        if (fill is not null) fill.FillAmount = Math.Clamp(fraction, 0f, 1f);
    }
}
