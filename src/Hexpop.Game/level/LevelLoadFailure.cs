using Hexpop.Engine;
using Hexpop.Game.core;

namespace Hexpop.Game.level;

/// <summary>
/// A level file that cannot be read never half-builds a board: the player goes back to the map, or, when the
/// program was started on that level directly, the program ends with the message.
/// </summary>
public static class LevelLoadFailure
{
    /// <summary>True when the level scene was the first scene of the run (started with --level).</summary>
    public static bool StartedDirectly { get => GameRun.Current.Level.StartedDirectly; set => GameRun.Current.Level.StartedDirectly = value; }


    public static void Report(string message)
    {
        if (StartedDirectly || !Runner.Current.HasScene(GameBoot.Scenes.Map))
        {
            GameBoot.RequestExit(1, message);
            return;
        }
        Log.Error(message);
        Runner.Current.LoadScene(GameBoot.Scenes.Map);
    }
}
