using System.Globalization;
using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.ui;

namespace Hexpop.Game.versus;

/// <summary>
/// Runs a versus match in its scene: the get-ready panel first, then the match stepped each frame while nothing
/// covers it; a round's result over the fields between rounds; Escape pauses (the match stands still, and the
/// window going to the background pauses too); at the end the result panel with both scores, and a match won by
/// the player (the left field) is counted in the store. A match costs no life.
/// </summary>
public sealed class VersusPlay : Component
{
    public sealed class Hud
    {
        public UiText[] Names = new UiText[2], Scores = new UiText[2], Incoming = new UiText[2];
        /// <summary>Each side's round wins as stars in its bar.</summary>
        public UiImage?[,] Stars = new UiImage?[2, VersusRounds.ToWin];
        public UiText? Round, NextRow;
    }

    public sealed class ResultPanel
    {
        public SceneObject? Root;
        public UiText? Winner, Total;
        public UiText[] Names = new UiText[2], Scores = new UiText[2], Rounds = new UiText[2];
    }

    public enum Phase { Ready, Playing, Paused, Over }

    public VersusMatch? match;
    public VersusSetup? setup;
    public FieldView[] views = Array.Empty<FieldView>();
    public Hud hud = new();
    public SceneObject? ready;
    public UiText? banner;
    public SceneObject? pause;
    public ResultPanel result = new();

    public Phase State { get; private set; } = Phase.Ready;

    private readonly int[] shots = new int[2];
    // The frame a panel's button started or resumed play: the press that did it (A on a gamepad) must not shoot too.
    private long playFrom = -1;
    private readonly int[] pending = new int[2];

    protected override void OnStart()
    {
        if (match is null) return;
        match.RoundOver += RoundOver;
        foreach (var v in views) v.Happened += Sound;
        Refresh();
    }

    /// <summary>The get-ready panel's start: the first round begins.</summary>
    public void Begin()
    {
        Click();
        ready?.SetActive(false);
        State = Phase.Playing;
        playFrom = Time.FrameCount + 1;
    }

    public void Resume()
    {
        Click();
        pause?.SetActive(false);
        if (State == Phase.Paused) State = Phase.Playing;
        playFrom = Time.FrameCount + 1;
    }

    /// <summary>Back to the versus menu; the window turns back to portrait with it.</summary>
    public void Leave()
    {
        Click();
        VersusScenes.BackToMenu();
    }

    /// <summary>A new match against the same opponent, on a new seed.</summary>
    public void Again()
    {
        Click();
        var s = setup ?? new VersusSetup();
        // A network match's connection ends with it: another one starts from the hosting and joining panels.
        if (s.Opponent == VersusOpponent.Network)
        {
            VersusScenes.BackToMenu();
            return;
        }
        VersusScenes.StartMatch(new VersusSetup { Opponent = s.Opponent, Seed = VersusScenes.NewSeed(), Remote = s.Remote, Local = s.Local });
    }

    private static void Click() => SoundBase.Instance?.PlayOneShot(SoundBase.Instance.click);

    protected override void OnUpdate()
    {
        if (match is null) return;
        if (Input.BackPressed)
        {
            if (PanelKeys.TopPopup() is { } top) top.back?.Click();
            else if (State == Phase.Playing) OpenPause();
        }
        if (State == Phase.Playing && Time.FrameCount >= playFrom)
        {
            match.Step(Time.DeltaTime);
            if (match.Over) Finish();
        }
        Refresh();
    }

    protected override void OnBackground(bool paused)
    {
        // The other machine plays on: a network match goes on while this window is in the background.
        if (paused && State == Phase.Playing && setup?.Opponent != VersusOpponent.Network) OpenPause();
    }

    private void OpenPause()
    {
        State = Phase.Paused;
        pause?.SetActive(true);
    }

    private void RoundOver(int winner)
    {
        if (banner is null || match is null) return;
        var round = match.Rounds.Round - 1;
        banner.Text = winner < 0
            ? string.Format(CultureInfo.InvariantCulture, "Round {0}: both crossed the line", round)
            : string.Format(CultureInfo.InvariantCulture, "Round {0}: {1} wins", round, match.Side(winner).Label);
        banner.Owner.SetActive(!match.Over);
        SoundBase.Instance?.PlayOneShot(SoundBase.Instance.gameOver);
    }

    private void Finish()
    {
        if (State == Phase.Over || match is null) return;
        State = Phase.Over;
        banner?.Owner.SetActive(false);
        var winner = match.Rounds.Winner ?? 0;
        if (winner == 0) VersusScenes.RecordWin();
        SoundBase.Instance?.PlayOneShot(winner == 0 ? SoundBase.Instance.aplauds : SoundBase.Instance.gameOver);
        if (result.Winner is not null) result.Winner.Text = string.Format(CultureInfo.InvariantCulture, "{0} wins the match!", match.Side(winner).Label);
        for (var i = 0; i < 2; i++)
        {
            result.Names[i].Text = match.Side(i).Label;
            result.Scores[i].Text = match.Fields[i].Score.ToString(CultureInfo.InvariantCulture);
            result.Rounds[i].Text = string.Format(CultureInfo.InvariantCulture, "Rounds won: {0}", match.Rounds.Wins(i));
        }
        if (result.Total is not null) result.Total.Text = string.Format(CultureInfo.InvariantCulture, "Matches won: {0}", VersusScenes.Wins);
        result.Root?.SetActive(true);
    }

    private void Refresh()
    {
        if (match is null) return;
        if (!match.Paused) banner?.Owner.SetActive(false);
        for (var i = 0; i < 2; i++)
        {
            var f = match.Fields[i];
            hud.Scores[i].Text = f.Score.ToString(CultureInfo.InvariantCulture);
            hud.Incoming[i].Text = f.PendingAttack switch
            {
                0 => "",
                1 => "1 ball incoming!",
                var n => string.Format(CultureInfo.InvariantCulture, "{0} balls incoming!", n),
            };
            for (var k = 0; k < VersusRounds.ToWin; k++)
                if (hud.Stars[i, k] is { } star) star.Sprite = content.ArtBook.Get(k < match.Rounds.Wins(i) ? "star_on" : "star_off");
            if (f.Shots > shots[i]) SoundBase.Instance?.PlayOneShot(SoundBase.Instance.swish[0]);
            shots[i] = f.Shots;
            if (f.PendingAttack > pending[i]) SoundBase.Instance?.PlayOneShot(SoundBase.Instance.alert);
            pending[i] = f.PendingAttack;
        }
        if (hud.Round is not null) hud.Round.Text = string.Format(CultureInfo.InvariantCulture, "Round {0}", Math.Min(match.Rounds.Round, 99));
        var f0 = match.Fields[0];
        if (hud.NextRow is not null) hud.NextRow.Text = ((int)MathF.Ceiling(MathF.Max(0f, f0.NextDropAt - f0.Clock))).ToString(CultureInfo.InvariantCulture);
    }

    private void Sound(VersusFieldEvent.Kind kind)
    {
        var bank = SoundBase.Instance;
        if (bank is null) return;
        switch (kind)
        {
            case VersusFieldEvent.Kind.Popped: bank.PlayOneShot(bank.pops); break;
            case VersusFieldEvent.Kind.Landed: bank.PlayOneShot(bank.snap); break;
            case VersusFieldEvent.Kind.AttackLanded: bank.PlayOneShot(bank.hit); break;
        }
    }
}
