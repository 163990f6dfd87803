using Hexpop.Engine;
using Hexpop.Game.core;
using InitScriptName;

namespace Hexpop.Game.ui;

/// <summary>
/// The life shop's own face: a full heart for each life the player has, a faded one for each missing, and the time
/// to the next life. It opens alone: the popups it covers are put aside and come back when it closes.
/// </summary>
public sealed class LifeShop : Component
{
    /// <summary>The run's player profile.</summary>
    private static Profile Player => Profile.Of(Runner.Current);

    public static readonly Color Missing = new(0.35f, 0.35f, 0.45f, 0.45f);

    public UiImage[] hearts = Array.Empty<UiImage>();
    public UiText? nextLife;

    private readonly List<SceneObject> covered = new();

    /// <summary>Shows the shop, putting aside every other popup open under "Canvas".</summary>
    public void Open()
    {
        covered.Clear();
        if (Owner.Transform.Parent is { } canvas)
            foreach (var child in canvas.Children)
            {
                var panel = child.Owner;
                if (panel == Owner || !panel.ActiveSelf || !IsPopup(panel)) continue;
                covered.Add(panel);
                panel.SetActive(false);
            }
        Owner.SetActive(true);
        Refresh();
    }

    /// <summary>Brings back what the shop covered (called as it closes).</summary>
    public void Restore()
    {
        foreach (var panel in covered)
            if (panel != null) panel.SetActive(true);
        covered.Clear();
    }

    protected override void OnUpdate() => Refresh();

    private void Refresh()
    {
        var lives = Player.Lifes;
        for (var i = 0; i < hearts.Length; i++) hearts[i].Color = i < lives ? Color.White : Missing;
        if (nextLife is null) return;
        if (lives >= Player.CapOfLife)
        {
            nextLife.Text = "All lives full";
            return;
        }
        nextLife.Text = "Next life in " + LIFESAddCounter.Clock(Player.RestLifeTimer);
    }

    /// <summary>Popups pop in when shown; the head-up bars and the title's own panel do not count.</summary>
    private static bool IsPopup(SceneObject panel) =>
        panel.GetComponent<AnimationManager>() is { ShowAnimation: true } && panel.Name != AnimationManager.PlayMain;
}
