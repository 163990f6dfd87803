namespace Hexpop.Game.core;

/// <summary>
/// The game's static state lives for one run of the application. A new runner is a new run, so its statics go
/// back to their start values here (tests make many runners in one process).
/// </summary>
public static class GameStatics
{
    private static readonly List<Action> resets = new();

    /// <summary>Registers how a class puts its statics back to their start values.</summary>
    public static void OnReset(Action reset)
    {
        lock (resets) resets.Add(reset);
    }

    public static void ResetForNewRun()
    {
        Action[] all;
        lock (resets) all = resets.ToArray();
        foreach (var r in all) r();
    }
}
