using System.Globalization;
using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.level;
using Hexpop.Game.state;

namespace Hexpop.Game.ui;

/// <summary>A head-up label that shows the value its own object name selects ("Moves", "Score", "Level", "Target", ...).</summary>
public sealed class Counter : Component
{
    private UiText? label;
    private Color normal;
    private bool alerted;

    protected override void OnStart()
    {
        label = GetComponent<UiText>();
        normal = label?.Color ?? Color.White;
    }

    protected override void OnUpdate()
    {
        if (label is null) return;
        var main = mainscript.Instance;
        var inv = CultureInfo.InvariantCulture;
        switch (Name)
        {
            case Names.Moves:
                var moves = (int)LevelData.limitAmount;
                label.Text = moves.ToString(inv);
                var low = moves <= 5 && GamePlay.Instance?.GameStatus == GameState.Playing;
                label.Color = low ? Color.FromHex(0xFF5A5A) : normal;
                if (low && !alerted) SoundBase.Instance?.PlayOneShot(SoundBase.Instance.alert);
                alerted = low;
                break;
            case Names.Score:
                label.Text = mainscript.score.ToString(inv);
                break;
            case Names.Level:
                label.Text = "Level " + (main?.currentLevel ?? 1).ToString(inv);
                break;
            case Names.Target:
                label.Text = LevelData.mode switch
                {
                    ModeGame.Vertical => Math.Min(main?.TargetCounter ?? 0, 6).ToString(inv) + "/6",
                    ModeGame.Animals => (main?.TargetCounter ?? 0).ToString(inv) + "/" + (main?.TotalTargets ?? 0).ToString(inv),
                    _ => (main?.TargetCounter ?? 0).ToString(inv) + "/1",
                };
                break;
            case Names.TargetDescription:
                label.Text = LevelData.mode switch
                {
                    ModeGame.Vertical => "Clear the top",
                    ModeGame.Rounded => "Rescue the Cat",
                    _ => "Free the animals",
                };
                break;
        }
    }
}
