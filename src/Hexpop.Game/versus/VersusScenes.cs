using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.scenes;

namespace Hexpop.Game.versus;

/// <summary>The versus scenes: the menu, the match, and the command line's ways straight into a match.</summary>
public static class VersusScenes
{
    public const string Menu = "versus";
    public const string Match = "versus-match";
    /// <summary>Not scenes of their own: each opens a match against that opponent (for the command line).</summary>
    public static readonly IReadOnlyDictionary<string, VersusOpponent> Direct = new Dictionary<string, VersusOpponent>
    {
        ["versus-two"] = VersusOpponent.TwoPlayers,
        ["versus-easy"] = VersusOpponent.ComputerEasy,
        ["versus-normal"] = VersusOpponent.ComputerNormal,
        ["versus-hard"] = VersusOpponent.ComputerHard,
    };

    /// <summary>The player's match wins, kept with the progress.</summary>
    public const string WinsKey = "VersusWins";

    public static int Wins => Prefs.GetInt(WinsKey, 0);

    public static void Register(Runner runner)
    {
        runner.RegisterScene(Menu, VersusMenuScene.Build);
        runner.RegisterScene(Match, VersusMatchScene.Build);
        foreach (var (name, opponent) in Direct)
            runner.RegisterScene(name, () => StartMatch(new VersusSetup { Opponent = opponent, Seed = NewSeed() }));
    }

    /// <summary>A seed for a new match, from the run's random numbers (so --seed replays it).</summary>
    public static int NewSeed() => Rng.Range(1, int.MaxValue);

    /// <summary>Plays <paramref name="setup"/> next: the match scene is loaded at the end of the frame.</summary>
    public static void StartMatch(VersusSetup setup)
    {
        GameRun.Current.Versus = setup;
        Scenes.Load(Match);
    }

    /// <summary>The setup the match scene is being built for; a match opened with none plays the computer.</summary>
    public static VersusSetup Take() => GameRun.Current.Versus ??= new VersusSetup { Seed = NewSeed() };

    /// <summary>Back to the versus menu, with <paramref name="message"/> (English; shown translated) on it.</summary>
    public static void BackToMenu(string? message = null)
    {
        GameRun.Current.VersusMessage = message;
        Scenes.Load(Menu);
    }

    /// <summary>Counts a match won by the player (the left field) and keeps it.</summary>
    public static void RecordWin()
    {
        Prefs.SetInt(WinsKey, Wins + 1);
        Prefs.Save();
    }
}
