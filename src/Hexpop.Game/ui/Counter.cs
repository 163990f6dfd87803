using System.Globalization;
using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.level;
using Hexpop.Game.play;
using Hexpop.Game.state;
using InitScriptName;

namespace Hexpop.Game.ui;

/// <summary>A head-up label that shows the value its own object name selects ("Moves", "Score", "Level", "Target", ...).</summary>
public sealed class Counter : Component
{
    /// <summary>The level this run plays, as its file described it, with the moves left.</summary>
    private static LevelData Level => LevelData.Of(Runner.Current);

    /// <summary>The run's player profile.</summary>
    private static Profile Player => Profile.Of(Runner.Current);

    public static readonly Color Alarm = Color.FromHex(0xFF4A4A);
    private const float PulseTime = 0.6f;
    /// <summary>
    /// The low-moves alert repeats for as long as the moves stay low, so it sounds 3 dB under its clip's level: clearly
    /// heard over the music, never over the effects of the shots.
    /// </summary>
    public const float AlertLevel = 0.71f;

    private UiText? label;
    private float pulse = -1f;

    /// <summary>The moves label has turned red; it stays red for the rest of the level.</summary>
    public bool IsRed { get; private set; }

    protected override void OnStart() => label = GetComponent<UiText>();

    /// <summary>A level file's name as the bar has room for it.</summary>
    private static string ShortName(string name) => name.Length > 10 ? name[..9] + "…" : name;

    protected override void OnUpdate()
    {
        if (label is null) return;
        var inv = CultureInfo.InvariantCulture;
        var main = mainscript.Instance;
        switch (Name)
        {
            case Names.Moves:
                label.Text = ((int)Level.limitAmount).ToString(inv);
                if (Level.limitAmount <= 5 && GamePlay.Instance?.GameStatus == GameState.Playing)
                {
                    IsRed = true;
                    label.Color = Alarm;
                    // Each heartbeat comes with its alert, for as long as the moves stay low.
                    if (pulse < 0f)
                    {
                        pulse = 0f;
                        if (SoundBase.Instance is { } bank) bank.PlayOneShot(bank.alert, AlertLevel);
                    }
                }
                Pulse();
                break;
            case Names.Scores:
            case Names.Score:
                label.Text = LevelSession.Current.score.ToString(inv);
                break;
            case Names.Level:
                var open = Prefs.GetInt(Keys.OpenLevel, 0);
                // A level file played from outside shows its name, not the number it plays under.
                label.Text = LevelStart.Of(Runner.Current).FileShownAs(open) is { } name
                    ? ShortName(Path.GetFileNameWithoutExtension(name))
                    : open.ToString(inv);
                break;
            case Names.Target:
                var count = main?.TargetCounter ?? 0;
                label.Text = Level.mode switch
                {
                    ModeGame.Vertical => Math.Clamp(count, 0, TargetStars.ToWin).ToString(inv) + "/" + TargetStars.ToWin.ToString(inv),
                    ModeGame.Rounded => Math.Clamp(count, 0, 1).ToString(inv) + "/1",
                    _ => count.ToString(inv) + "/" + (main?.TotalTargets ?? 0).ToString(inv),
                };
                break;
            case Names.Lifes:
                label.Text = (InitScript.Instance?.GetLife() ?? Player.Lifes).ToString(inv);
                break;
            case Names.Gems:
                label.Text = Player.Gems.ToString(inv);
                break;
            case Names.FiveBallsBoost:
                label.Text = GetPlus(InitScript.Instance?.FiveBallsBoost ?? 0);
                break;
            case Names.ColorBallBoost:
                label.Text = GetPlus(InitScript.Instance?.ColorBallBoost ?? 0);
                break;
            case Names.FireBallBoost:
                label.Text = GetPlus(InitScript.Instance?.FireBallBoost ?? 0);
                break;
            case Names.TargetDescription:
                label.Text = GetTarget();
                break;
            case Names.LevelName:
                label.Text = LevelName();
                break;
        }
    }

    /// <summary>"+" (an invitation to buy) when none is owned, else the count.</summary>
    public static string GetPlus(int boostCount) => boostCount <= 0 ? "+" : boostCount.ToString(CultureInfo.InvariantCulture);

    /// <summary>The name of the level chosen on the map, or of the running level.</summary>
    public static string LevelName()
    {
        if (Scenes.CurrentName != GameBoot.Scenes.Map) return Level.name;
        var open = Prefs.GetInt(Keys.OpenLevel, 0);
        var names = InitScript.Instance?.levelNames ?? Array.Empty<string>();
        return open >= 0 && open < names.Length ? names[open] : "";
    }

    /// <summary>The goal sentence: of the level chosen on the map, or of the running level's mode.</summary>
    public static string GetTarget()
    {
        var goal = Scenes.CurrentName == GameBoot.Scenes.Map
            ? (int)(InitScript.Instance?.currentTarget ?? Target.Top)
            : (int)Level.mode;
        return goal switch
        {
            0 => "Clear the top",
            1 => "Rescue the Cat",
            2 => "Free the animals",
            _ => "",
        };
    }

    /// <summary>The label's own animation: a heartbeat while the moves are low.</summary>
    private void Pulse()
    {
        if (pulse < 0f) return;
        pulse += Time.DeltaTime;
        var t = Math.Min(pulse / PulseTime, 1f);
        var s = 1f + 0.25f * MathF.Sin(t * MathF.PI);
        Transform.LocalScale = new Vector3(s, s, 1);
        if (t >= 1f) pulse = -1f;
    }
}
