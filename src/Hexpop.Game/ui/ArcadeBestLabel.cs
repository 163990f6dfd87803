using System.Globalization;
using Hexpop.Engine;
using Hexpop.Game.play;

namespace Hexpop.Game.ui;

/// <summary>The arcade bar's BEST: the stored best score, as it stands now (a run that beat it shows the new best).</summary>
public sealed class ArcadeBestLabel : Component
{
    private UiText? label;
    private int shown = -1;

    protected override void OnCreate() => label = GetComponent<UiText>();

    protected override void OnUpdate()
    {
        var best = play.ArcadeBoard.Best;
        if (label is null || best == shown) return;
        shown = best;
        label.Text = best.ToString(CultureInfo.InvariantCulture);
    }
}
